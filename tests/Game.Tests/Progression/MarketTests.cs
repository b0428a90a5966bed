/*
 * Plays the recruit market in a whole game world and checks what is offered, charged, shown and
 * saved. Every test goes through OpenMarket, then acts by clicking controls and tapping offers or
 * by calling FreshController.fresh directly, and reads the outcome from the controller's offers,
 * the panel, the player's coins and the save files. A test that needs its own tables calls Restart
 * before OpenMarket, since the packaged files are replaced while the new world is being prepared.
 * Restart swaps the world in _game, so objects fetched earlier belong to the old one and must be
 * fetched again.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// The recruit market as a player uses it: opened from the main screen, refreshed and bought from
/// through its controls and by touching the offers, with the recruit table and options replaced by
/// small fixtures where a rule needs exact numbers.
/// </summary>
public sealed class MarketTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart puts a new world here in the middle of a test; Dispose then
    /// releases whichever world is held last.
    /// </summary>
    private GameWorld _game;

    public MarketTests() => _game = new GameWorld();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it follows a Restart or a reopened scene. Single throws
    /// unless exactly one root is named "Market".
    /// </summary>
    private FreshController Market => _game.Runtime.Roots.Single(r => r.Name == "Market").GetComponent<FreshController>()!;

    private FreshUI Screen => _game.Runtime.Roots.Single(r => r.Name == "Market").GetComponent<FreshUI>()!;

    /// <summary>
    /// Builds a recruit table with just the fields the rules need. The effectnumber argument is the
    /// row's rarity and fills maketimes too, so both counters start equal; qualityprice is the
    /// spending that a row must pass for a top offer, and 1e9 puts that out of reach.
    /// </summary>
    private static string Rows(params (int raceid, int effectnumber, float qualityprice)[] rows) =>
        new JsonArray([.. rows.Select((r, i) => (JsonNode)new JsonObject
        {
            // Ids count from 1 in the order given, so row id n is Reader.freshrole[n - 1].
            ["freshid"] = i + 1,
            ["raceid"] = r.raceid,
            ["weight"] = 10,
            ["maketimes"] = r.effectnumber,
            ["timeeffect"] = 1,
            ["effectnumber"] = r.effectnumber,
            ["qualityprice"] = r.qualityprice,
            ["qualitygold"] = 0,
        })]).ToJsonString();

    /// <summary>A new process, as it were: a new runtime over a save folder that <paramref name="prepare"/> fills.</summary>
    private void Restart(Action<GameWorld> prepare)
    {
        // The old world is disposed only once the new one stands, because prepare may still copy
        // from the old save folder, as the restart test does.
        var old = _game;
        _game = new GameWorld(prepare: prepare);
        old.Dispose();
    }

    /// <summary>A new game with <paramref name="coin"/> coins, the market opened through its entrance.</summary>
    private void OpenMarket(int coin = 1_000_000, Action? atMain = null)
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        // Runs after the main scene has opened but before the market does, so a save file written
        // here is the one the market finds. The coins are set after the new game, which brings its
        // own player.
        atMain?.Invoke();
        GameMaster.original.player.coin = coin;
        _game.Click("招募");
        _game.Host.Step(2);
    }

    private List<(int Kind, int Detail)> ListenToTasks()
    {
        var events = new List<(int, int)>();
        // Plain assignment replaces the listener that was there, so from here on the events reach
        // this list instead. Call it once the market is open, as the controller belongs to the
        // running world.
        BattleController.original.tg = (k, d) => events.Add((k, d));
        return events;
    }

    [Fact]
    public void With_rarities_0_0_6_the_first_two_rows_weigh_2_each_and_the_third_is_never_offered()
    {
        // The expected weight 2 equals the mean rarity, (0 + 0 + 6) / 3, less the row's own 0. For
        // the third row the same sum gives 2 - 6 = -4, and it is left out.
        Restart(g => g.Package("DATA/FRESHROLES.json", Rows((1, 0, 1e9f), (2, 0, 1e9f), (3, 6, 1e9f))));
        OpenMarket();

        Market.fresh(4);

        // In each pair X is the row's id and Y its weight.
        Assert.Equal([new(1, 2), new(2, 2)], Market.randomfreshroleidlist);
        Assert.Equal(9, Market.nowrolelist!.Count);
        Assert.DoesNotContain(Market.nowrolelist!, r => r.raceid == 3);
        Assert.Equal((6, 6), (Reader.freshrole[2].maketimes, Reader.freshrole[2].effectnumber));
        // Rows 1 and 2 started at 0 and took all the offers, so their counts add up to the nine
        // offered, while row 3 stays at 6.
        Assert.Equal(9, Reader.freshrole[0].maketimes + Reader.freshrole[1].maketimes);
    }

    [Fact]
    public void Equal_rarity_everywhere_offers_every_race_alike_and_a_paid_refresh_always_offers_roles()
    {
        // The packaged table with every row brought to the same rarity, as happens once each race has been offered alike.
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/FRESHROLES.json"))!;
        foreach (var row in table)
        {
            // With equal rarities no row lies below the mean, yet each must get weight 1: with
            // nothing to draw from, the player would pay for an empty market.
            row!["effectnumber"] = 2;
        }
        Restart(g => g.Package("DATA/FRESHROLES.json", table.ToJsonString()));
        OpenMarket(coin: 5000);

        Market.fresh(1);

        Assert.Equal(Reader.freshrole.Length, Market.randomfreshroleidlist.Count);
        Assert.All(Market.randomfreshroleidlist, c => Assert.Equal(1f, c.Y));
        Assert.Equal(Reader.freshclick[0].rolecount, Market.nowrolelist!.Count);
        Assert.Equal(5000 - Reader.freshclick[0].price, GameMaster.original.player.coin);
    }

    [Fact]
    public void Refreshes_from_the_packaged_table_always_offer_what_they_charge_for()
    {
        OpenMarket();
        // Sixty refreshes go through the four options fifteen times in one world, so the counters
        // that steer the weights build up from one refresh to the next.
        for (var n = 0; n < 60; n++)
        {
            // Refilled each round, so that a lack of coins cannot stop a refresh and hide a fault
            // in the drawing.
            GameMaster.original.player.coin = 1_000_000;
            var coin = GameMaster.original.player.coin;
            var option = (n % 4) + 1;
            Market.fresh(option);
            Assert.Equal(Reader.freshclick[option - 1].rolecount, Market.nowrolelist!.Count);
            Assert.Equal(coin - Reader.freshclick[option - 1].price, GameMaster.original.player.coin);
        }
    }

    [Fact]
    public void Each_offer_adds_the_cost_per_offer_to_its_row_and_passing_the_threshold_gives_a_top_offer_and_restarts()
    {
        Restart(g =>
        {
            // Row 4's rarity of 6 keeps it out and leaves the offers to rows 1 to 3. Only row 3
            // has a threshold that one refresh can pass.
            g.Package("DATA/FRESHROLES.json", Rows((1, 0, 1e9f), (2, 0, 1e9f), (3, 0, 450f), (4, 6, 1e9f)));
            g.Package("DATA/FRESHCLICK.json", """[{"freshid":1,"price":2000,"qualitylist":"0,1","rolecount":3},{"freshid":2,"price":1000,"qualitylist":"0,1","rolecount":5},{"freshid":3,"price":3000,"qualitylist":"0,1","rolecount":7},{"freshid":4,"price":9000,"qualitylist":"0,1","rolecount":9}]""");
        });
        OpenMarket();

        Market.fresh(2);

        // Option 2 shares its price of 1000 among 5 offers, about 200 each; the cost expected is
        // 200.02.
        Assert.Equal(200.02f, Market.nowcost, 0.001f);
        var rows = Reader.freshrole;
        for (var i = 0; i < 2; i++)
        {
            // These rows never reach their threshold, so their spending only adds up: 3 offers
            // give 600.06.
            Assert.Equal(rows[i].maketimes * 200.02f, rows[i].qualitygold, 0.01f);
        }
        // Row 3's threshold of 450 is passed by its third offer: that one is of the best program (row 10,
        // every quality floor 6 or more) and the row's spending starts again; row 1's are of program 0.
        var third = rows[2].maketimes;
        // Spending goes 200.02, 400.04, then 600.06, which passes 450 and restarts at 0. With 4
        // offers the remainder is 1, so 200.02 is left; with 3 it is 0.
        Assert.Equal((third % 3) * 200.02f, rows[2].qualitygold, 0.01f);
        var top = Market.nowrolelist!.Where(r => r.raceid == 3).Skip(2).Take(1).ToList();
        // The draw may give row 3 fewer than three offers. The list is then empty and this check
        // passes without testing anything, so the next line ties its count to the number of offers
        // made.
        Assert.All(top, r => Assert.True(Enumerable.Range(0, 10).All(k => r.quality.level(k) >= GAMEDATA.getrandomqualitys()[10].Min()), "the third offer of row 3 is not of the top program"));
        Assert.Equal(third >= 3, top.Count == 1);
    }

    /// <summary>
    /// 0 falls to the first option and 9 to the last for price and number of offers, but the first
    /// event still carries the number as pressed: 9 is reported as 9. A second event with 0 follows
    /// each refresh.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(9, 3)]
    public void Options_are_clamped_and_the_task_events_carry_the_pressed_number(int pressed, int row)
    {
        OpenMarket();
        var tasks = ListenToTasks();
        var coin = GameMaster.original.player.coin;

        Market.fresh(pressed);

        Assert.Equal(Reader.freshclick[row].rolecount, Market.nowrolelist!.Count);
        Assert.Equal(coin - Reader.freshclick[row].price, GameMaster.original.player.coin);
        Assert.Equal([(GAMEDATA.TASKTYPE_FRESH, pressed), (GAMEDATA.TASKTYPE_FRESH, 0)], tasks);
    }

    [Fact]
    public void Exactly_the_price_in_coins_buys_nothing_neither_a_refresh_nor_an_offer()
    {
        // The first option costs 2000, and the purse must hold more than the price: 2000 is
        // refused and 2001 is enough. The same rule is then tried on a single offer.
        OpenMarket(coin: 2000);
        var tasks = ListenToTasks();

        _game.Click("招募三人");

        Assert.Equal(FreshController.NoMoney, Screen.info?.Text);
        Assert.Empty(Market.nowrolelist!);
        Assert.Equal(2000, GameMaster.original.player.coin);
        Assert.Empty(tasks);
        // A refused refresh must not even create the offers file.
        Assert.False(File.Exists(_game.SaveFile("FRESHINGROLES")));

        GameMaster.original.player.coin = 2001;
        _game.Click("招募三人");
        var offer = Market.nowrolelist![0];
        // Set to exactly this offer's price after the refresh, so only the comparison of coins and
        // price can refuse the purchase.
        GameMaster.original.player.coin = offer.pricecoin;
        var roster = RolesController.original.rolelist.Count;
        Assert.True(_game.Host.Tap(offer.GameObject), "the offer is not drawn where it can be touched");
        _game.Click("买下");

        Assert.Equal(FreshController.NoBuy + "100", Screen.info?.Text);
        Assert.Contains(offer, Market.nowrolelist!);
        Assert.Equal(roster, RolesController.original.rolelist.Count);
        Assert.Equal(offer.pricecoin, GameMaster.original.player.coin);
    }

    /// <summary>
    /// 12 - 5 gives 7. 4 - 5 would be -1 and is raised to 1, the lowest level; 6 - 5 gives 1
    /// without that.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(12, 7)]
    [InlineData(6, 1)]
    public void Offers_stand_five_levels_below_the_newest_stage(int stagelevel, int offerlevel)
    {
        OpenMarket();
        var player = GameMaster.original.player;
        player.progress = 3;
        // The newest stage is the row at progress - 1, so progress 3 reads index 2.
        Reader.posdata[2].level = stagelevel;

        Market.fresh(1);

        Assert.All(Market.nowrolelist!, r => Assert.Equal(offerlevel, r.level));
        // An offer starts with the experience at which its level begins, not with 0.
        Assert.All(Market.nowrolelist!, r => Assert.Equal(Reader.leveldata[offerlevel - 1].exp, r.exp));
    }

    /// <summary>Buying: a touch on the offer's drawn pixels opens its panel, the buy control moves it into the roster.</summary>
    [Fact]
    public void A_bought_offer_joins_the_roster_leaves_the_market_and_both_files_say_so()
    {
        OpenMarket();
        _game.Click("招募五人");
        var offer = Market.nowrolelist![1];
        var coin = GameMaster.original.player.coin;
        // Counted before the touch, so that the check below finds exactly one new click sound.
        var clicks = _game.Host.Audio.Played.Count(p => p.Clip == "Sound/click");

        Assert.True(_game.Host.Tap(offer.GameObject), "the offer is not drawn where it can be touched");
        _game.Host.Step();
        Assert.True(Screen.RoleInfo?.ActiveSelf, "a touched offer shows no attribute panel");
        Assert.Equal("[" + offer.name + "]", Screen.roleattr?.name?.Text);
        Assert.Equal(clicks + 1, _game.Host.Audio.Played.Count(p => p.Clip == "Sound/click"));
        _game.Click("买下");

        Assert.Equal(FreshController.Bought + offer.name, Screen.info?.Text);
        Assert.Contains(offer, RolesController.original.rolelist);
        Assert.Equal(GAMEDATA.CAMP_SELF, offer.campid);
        Assert.DoesNotContain(offer, Market.nowrolelist!);
        Assert.Equal(coin - offer.pricecoin, GameMaster.original.player.coin);
        Assert.False(Screen.RoleInfo?.ActiveSelf);
        // Five were offered and one bought, so the saved market must already be down to four.
        Assert.Equal(4, ((JsonArray)Json.Parse(_game.ReadSave("FRESHINGROLES"))!).Count);
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        // The saved role is recognised by its quality code, which is made from the qualities of
        // the offer itself.
        Assert.Contains(saved, r => Json.ReadInt(r!["saveposid"]) == 1 && Json.Text(r["qualites"]) == Quality.makequalitycode(offer.quality));
    }

    [Fact]
    public void A_full_roster_keeps_the_offer_and_saves_nothing()
    {
        OpenMarket();
        _game.Click("招募三人");
        var roster = RolesController.original.rolelist;
        // The same role is added over and over, since only the count matters to the limit.
        while (roster.Count < RolesController.MAXROLES_COUNT)
        {
            roster.Add(roster[0]);
        }
        // Both files are read before the attempt and compared byte by byte after it, so a refusal
        // that changed either one is caught.
        var offers = File.ReadAllBytes(_game.SaveFile("FRESHINGROLES"));
        var saved = File.ReadAllBytes(_game.SaveFile("PLAYERROLES"));
        var offer = Market.nowrolelist![0];
        var coin = GameMaster.original.player.coin;

        Assert.True(_game.Host.Tap(offer.GameObject));
        _game.Click("买下");

        Assert.Equal(FreshController.NoBuy + "100", Screen.info?.Text);
        Assert.Contains(offer, Market.nowrolelist!);
        Assert.Equal(coin, GameMaster.original.player.coin);
        Assert.Equal(offers, File.ReadAllBytes(_game.SaveFile("FRESHINGROLES")));
        Assert.Equal(saved, File.ReadAllBytes(_game.SaveFile("PLAYERROLES")));
    }

    [Fact]
    public void A_purchase_after_a_battle_takes_a_cell_no_role_has_in_its_formation_wherever_the_roles_last_stood()
    {
        OpenMarket();
        _game.Click("招募三人");
        // After a battle the roles' current cells carry the party's advance: the spearman's formation
        // cell is the first battle cell, while he last stood three columns on.
        var roster = RolesController.original.rolelist;
        var spear = roster.First(r => r.name == "枪兵");
        (spear.original_x, spear.original_y) = (2, 2);
        foreach (var r in roster)
        {
            (r.x, r.y) = (r.original_x + 3, r.original_y);
        }
        // The offer is picked after the roles have moved, and its cell is chosen only when it is
        // bought.
        var offer = Market.nowrolelist![0];

        Assert.True(_game.Host.Tap(offer.GameObject));
        _game.Click("买下");

        Assert.Contains(offer, roster);
        // Cell (2, 2) looks empty, as the spearman now stands at (5, 2), but it is still his in
        // the formation. The newcomer therefore gets the next free one, (2, 3).
        Assert.Equal((2, 3, true), (offer.original_x, offer.original_y, offer.preparebattle));
        Assert.Equal(roster.Count, roster.Select(r => (r.original_x, r.original_y)).Distinct().Count());
    }

    [Fact]
    public void A_purchase_the_roster_refuses_keeps_the_offer_in_the_market()
    {
        OpenMarket();
        _game.Click("招募三人");
        // Every battle cell is some role's formation cell, yet the shop allows more fighters than the
        // area has cells: the roster looks for a cell, finds none, and takes nobody.
        var item = Reader.shopinfo.First(i => i.typeid == GAMEDATA.BUY_BATTLEROLESNUMBER);
        (item.effectnumber, item.isactive) = (20f, 1);
        var roster = RolesController.original.rolelist;
        var model = roster[0];
        roster.Clear();
        for (var x = 2; x <= 6; x++)
        {
            for (var y = 2; y <= 6; y++)
            {
                // The 25 roles fill columns 2 to 6 of the formation but stand in columns 5 to 9. A
                // search by current position would find columns 2 to 4 free and wrongly take the
                // offer.
                var r = _game.Runtime.Instantiate("Prefabs/Roles/" + model.modelname).GetComponent<Role>()!;
                (r.x, r.y, r.original_x, r.original_y) = (x + 3, y, x, y);
                roster.Add(r);
            }
        }
        var offer = Market.nowrolelist![0];
        var coin = GameMaster.original.player.coin;
        var file = File.ReadAllBytes(_game.SaveFile("FRESHINGROLES"));

        Assert.True(_game.Host.Tap(offer.GameObject));
        _game.Click("买下");

        Assert.Equal(FreshController.NoBuy + "100", Screen.info?.Text);
        Assert.Contains(offer, Market.nowrolelist!);
        Assert.DoesNotContain(offer, roster);
        // Payment must not come before the roster has accepted the role, or the player would lose
        // coins for nothing.
        Assert.Equal(coin, GameMaster.original.player.coin);
        Assert.Equal(file, File.ReadAllBytes(_game.SaveFile("FRESHINGROLES")));
    }

    [Fact]
    public void Offers_outlive_leaving_the_main_scene_and_stand_again_when_it_reopens()
    {
        OpenMarket();
        _game.Click("招募七人");
        // A copy of the list, so the same role objects can be looked for after the scene has been
        // left and reopened.
        var offers = Market.nowrolelist!.ToList();
        _game.Click("返回");

        GameMaster.original.gameselect();
        _game.StepUntilScene(Scenes.GameSelect);
        _game.Host.Step(2);
        Assert.All(offers, r => Assert.False(r.IsDestroyed, $"{r.name} was destroyed with the main scene"));
        GameMaster.original.tomain();
        _game.StepUntilScene(Scenes.Main);
        _game.Click("招募");
        _game.Host.Step(2);

        Assert.Equal(offers, Market.nowrolelist!);
        // The panel's slots must hold the kept offers in the controller's order, because a card
        // and a touch find their offer by slot.
        Assert.Equal(offers, Screen.roles.Take(offers.Count));
        Assert.True(_game.Host.Tap(offers[3].GameObject), "a kept offer is not drawn where it can be touched");
        Assert.Equal("[" + offers[3].name + "]", Screen.roleattr?.name?.Text);
    }

    [Fact]
    public void Refresh_buy_restart_finds_the_same_offers_and_the_bought_role()
    {
        OpenMarket();
        _game.Click("招募九人");
        var bought = Market.nowrolelist![4];
        Assert.True(_game.Host.Tap(bought.GameObject));
        _game.Click("买下");
        // Roles from two worlds are different objects, so they are compared by a text of their
        // lasting values. The invariant culture keeps the number's form the same on any machine.
        string Describe(Role r) => $"{r.name} {r.level} {Quality.makequalitycode(r.quality)} {r.attribute_base.hpmax.ToString(CultureInfo.InvariantCulture)} {r.activeskill.skillid}";
        var offers = Market.nowrolelist!.Select(Describe).ToList();
        var boughtAs = Describe(bought);
        var coin = GameMaster.original.player.coin;

        var saves = Path.Combine(_game.DataDir, "DATA");
        Restart(g => CopyFolder(saves, Path.Combine(g.DataDir, "DATA")));
        _game.ToTitle();
        // The saved game is continued here; OpenMarket would start a new one and overwrite the
        // coins that are to be compared.
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        _game.Click("招募");
        _game.Host.Step(2);

        Assert.Equal(offers, Market.nowrolelist!.Select(Describe));
        Assert.Equal(coin, GameMaster.original.player.coin);
        Assert.Single(RolesController.original.rolelist, r => Describe(r) == boughtAs);
        // Hp is not kept with an offer; brought back, it stands whole, as a fresh one does.
        Assert.All(Market.nowrolelist!, r => Assert.Equal(r.attribute_real.hpmax, r.attribute_real.hpcurrent));
    }

    /// <summary>A card's price as the player reads it: the shown groups of its coin display, each number with its coin.</summary>
    private static string PriceWords(CoinUI coin) => !coin.GameObject.ActiveInHierarchy ? "" :
        (coin.gold.ActiveSelf ? coin.goldtext.Text + "金" : "") + (coin.silver.ActiveSelf ? coin.silvertext.Text + "银" : "") + (coin.copper.ActiveSelf ? coin.coppertext.Text + "铜" : "");

    /// <summary>
    /// Reads one card as it is shown; a card without an offer gives three empty strings.
    /// </summary>
    private (string Quality, string Score, string Price) Card(int slot) =>
        (Screen.qualitytextlist[slot].Text, Screen.scoretextlist[slot].Text, PriceWords(Screen.PriceCoinList[slot]));

    [Fact]
    public void A_cards_price_is_the_offers_price_in_gold_silver_and_copper()
    {
        (int Price, string Words)[] table =
        [
            (0, "0铜"),
            (99, "99铜"),
            (100, "1银0铜"),
            (6120, "61银20铜"),
            (10000, "1金0银0铜"),
            (37065, "3金70银65铜"),
            (1_234_567, "123金45银67铜"),
            (1_000_000_000, "100000金0银0铜"),
            (int.MaxValue, "214748金36银47铜"),
        ];
        OpenMarket();
        _game.Click("招募九人");
        var offers = Market.nowrolelist!;
        for (var i = 0; i < table.Length; i++)
        {
            // Prices are written straight into the nine offers, one per table row, and the panel
            // is then redrawn by hand. 37065 gives 3 gold, 70 silver and 65 copper. Groups above
            // the highest one needed are hidden, while zeros below it stay: 99 shows copper alone,
            // 10000 shows all three.
            offers[i].pricecoin = table[i].Price;
        }

        Screen.showroles(offers);

        Assert.Equal(table.Select(t => t.Words), Enumerable.Range(0, table.Length).Select(i => Card(i).Price));
    }

    [Fact]
    public void A_card_says_its_offers_quality_by_name_and_its_score_and_a_bought_offers_card_goes_with_it()
    {
        OpenMarket();
        _game.Click("招募三人");
        // Copied because the purchase takes the offer out of the live list, and slot numbers must
        // still point to the offers as first shown.
        var offers = Market.nowrolelist!.ToList();
        var names = new[] { "平庸", "寻常", "精良", "稀有", "史诗", "传说", "神话" };
        for (var i = 0; i < offers.Count; i++)
        {
            var (quality, score, price) = Card(i);
            Assert.Equal("品质 " + names[offers[i].rolequalitylevel], quality);
            Assert.Matches("^评分 [0-9]+%$", score);
            Assert.NotEqual("", price);
        }
        var kept = Card(0);

        Assert.True(_game.Host.Tap(offers[1].GameObject), "the offer is not drawn where it can be touched");
        _game.Click("买下");

        // Only the bought offer's card is cleared. The others keep their slots, so card 2 does not
        // move up into the gap.
        Assert.Equal(("", "", ""), Card(1));
        Assert.Equal(kept, Card(0));
        Assert.NotEqual("", Card(2).Price);
    }

    /// <summary>
    /// Copies only the files directly in the folder, not those in subfolders. File.Copy throws if a
    /// target exists, so the new folder must not hold the same names yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
    }

    [Fact]
    public void A_market_file_of_twelve_offers_brings_back_nine_keeps_the_file_aside_and_the_market_opens()
    {
        OpenMarket();
        _game.Click("招募九人");
        var rows = (JsonArray)Json.Parse(_game.ReadSave("FRESHINGROLES"))!;
        for (var i = 0; i < 3; i++)
        {
            // A JSON node can have only one parent, so adding the row itself a second time would
            // throw; the clone has none.
            rows.Add(rows[i]!.DeepClone());
        }
        var names = rows.Take(9).Select(r => Json.Text(r!["name"])).ToList();
        var text = rows.ToJsonString();
        Restart(_ => { });
        // Written into a new world before its market opens, so the twelve rows come from the file
        // alone. Nine are kept in file order, and the log counts records from 0, so record 9 is
        // the tenth.
        OpenMarket(atMain: () => _game.WriteSave("FRESHINGROLES", text));

        Assert.Equal(names, Market.nowrolelist!.Select(r => r.name));
        Assert.Contains(_game.Host.LogSink.Lines, l => l.Contains("FRESHINGROLES record 9", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
        var aside = Directory.GetFiles(Path.Combine(_game.DataDir, "DATA"), "FRESHINGROLES.ele.bad-*");
        // The copy set aside keeps all twelve rows, while the live file is written again with the
        // nine that were accepted.
        Assert.Equal(12, ((JsonArray)Json.Parse(File.ReadAllText(Assert.Single(aside)).TrimStart('\uFEFF'))!).Count);
        Assert.Equal(9, ((JsonArray)Json.Parse(_game.ReadSave("FRESHINGROLES"))!).Count);
    }

    [Fact]
    public void A_market_file_that_is_not_json_is_kept_aside_and_the_market_opens_empty_and_works()
    {
        // The text breaks off in the middle of a record, so nothing can be saved from it. The
        // refresh below shows that the market still offers roles afterwards.
        OpenMarket(atMain: () => _game.WriteSave("FRESHINGROLES", "[{\"id\":0,\"name\":"));

        Assert.Empty(Market.nowrolelist!);
        Assert.Single(Directory.GetFiles(Path.Combine(_game.DataDir, "DATA"), "FRESHINGROLES.ele.bad-*"));
        _game.Click("招募三人");
        Assert.Equal(3, Market.nowrolelist!.Count);
    }
}
