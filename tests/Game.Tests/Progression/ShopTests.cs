/*
 * Drives the shop panel through simulated clicks and checks each grant in up to three places: the
 * panel's own text, the shop table in memory and the saved JSON. The constructor brings a game to
 * the main screen and opens the shop, so a test starts with the panel showing and nothing bought.
 * xUnit builds a new instance for each test case, theory rows included, so purchases do not add up
 * between them. Most tests buy through Press, which turns pages until the caption can be found; a
 * grant that must be refused calls buysuccess2 directly.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Progression;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// The item shop as the player uses it: a new game on the main screen, the shop panel opened over
/// it, items granted by pressing their buttons through the pointer. The packaged shop table serves:
/// items 1 and 5 hand out 5 and 20 gold, 2 and 6 raise coin income by 10 % and 50 %, 3 and 7
/// experience by 10 % and 50 %, 4 and 8 the battle places by 1 and 2.
/// </summary>
public sealed class ShopTests : IDisposable
{
    private readonly GameWorld _game = new();
    private readonly CoinUI _maincoin;

    public ShopTests()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        // The canvas belongs to the main scene, so this lookup has to come after StepUntilScene.
        _maincoin = Canvas.FindDeep("coin")!.GetComponent<CoinUI>()!;
        _game.Click("宝物阁");
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private GameObject Canvas => _game.Runtime.Roots.Single(r => r.Name == "Canvas");

    private ItemBuyUI Ui => Canvas.GetComponentInChildren<ItemBuyUI>(includeInactive: true)!;

    private string Notice => Ui.Notice.Text;

    /// <summary>
    /// Item numbers start at 1 and table rows at 0: item 5 is shopinfo[4]. The saved array is
    /// indexed the same way.
    /// </summary>
    private static ITEM Item(int buyid) => Reader.shopinfo[buyid - 1];

    /// <summary>
    /// The order is gold bought, coin boost, experience boost, extra places; the expected arrays in
    /// the tests rely on it.
    /// </summary>
    private string[] Lines() => [Ui.gold.Text, Ui.goldbuff.Text, Ui.expbuff.Text, Ui.battlerolenumber.Text];

    /// <summary>Turns the pages until the item's button shows, then presses it as a player does.</summary>
    private void Press(string caption)
    {
        // Six turns are enough to pass the front leaf and go round all four pages. Each turn must
        // end before the next click, because a press during a turn is ignored.
        for (var turns = 0; _game.Runtime.FindControl(caption) == null && turns < 6; turns++)
        {
            _game.Click("翻页");
            Assert.True(_game.Host.StepUntil(() => !Turner.inturning, 60), "the page turn never ended");
        }
        _game.Click(caption);
    }

    private Itemtabelturn Turner => Canvas.GetComponentInChildren<Itemtabelturn>(includeInactive: true)!;

    private JsonArray SavedShop() => (JsonArray)Json.Parse(_game.ReadSave("SHOPINFO"))!;

    [Fact]
    public void With_nothing_bought_the_lines_read_nothing()
    {
        Assert.Equal(["已累计购买金元宝：0G", "游戏内钱币产量总加成：0%", "经验获取和额外属性获取率+0%", "战场额外上场人数+0"], Lines());
        Assert.Same(Ui, GameMaster.original.itemui);
    }

    /// <summary>
    /// The refusal text depends on the limit: the rows limited to one grant expect BoughtOnce,
    /// those limited to five expect AtLimit.
    /// </summary>
    [Theory]
    [InlineData(5, "金元宝 20G", 5, "已获得 20 金", ItemBuyUI.AtLimit)]
    [InlineData(2, "钱币产量+10%", 5, "已获得「钱币产量+10%」", ItemBuyUI.AtLimit)]
    [InlineData(6, "钱币产量+50%", 1, "已获得「钱币产量+50%」", ItemBuyUI.BoughtOnce)]
    [InlineData(8, "上场人数+2", 1, "已获得「上场人数+2」", ItemBuyUI.BoughtOnce)]
    public void An_item_is_granted_up_to_its_limit_its_button_then_hides_and_a_further_grant_is_refused(int buyid, string caption, int limit, string granted, string refusal)
    {
        for (var i = 1; i <= limit; i++)
        {
            Press(caption);
            Assert.Equal(granted, Notice);
            Assert.Equal(i, Item(buyid).isactive);
            Assert.Equal(i, Json.ReadInt(SavedShop()[buyid - 1]!["isactive"]));
        }
        _game.Host.Step();
        Assert.Null(_game.Runtime.FindControl(caption));
        Assert.True(Canvas.FindDeep("item" + buyid)!.Find("soldout")!.ActiveInHierarchy, "no sold-out plate in the button's place");

        // The button is hidden by now, so the grant is called directly; the refusal must leave
        // both the table and the save at the limit.
        Assert.Equal(refusal, Ui.buysuccess2(buyid));
        Assert.Equal(limit, Item(buyid).isactive);
        Assert.Equal(limit, Json.ReadInt(SavedShop()[buyid - 1]!["isactive"]));
    }

    [Fact]
    public void The_answer_to_a_grant_goes_with_the_page_it_was_on()
    {
        Press("钱币产量+10%");
        Assert.Equal("已获得「钱币产量+10%」", Notice);

        _game.Click("翻页");

        Assert.Equal("", Notice);
        Assert.True(_game.Host.StepUntil(() => !Turner.inturning, 60), "the page turn never ended");
        Assert.Equal("", Notice);
    }

    [Fact]
    public void Two_coin_items_of_five_gold_give_ten_gold_saved_and_shown_on_the_main_coin_display()
    {
        var before = GameMaster.original.player.coin;

        Press("金元宝 5G");
        Press("金元宝 5G");

        // One gold is 10000 coins, so two items of 5 gold add 2 * 50000 = 100000.
        Assert.Equal(before + (2 * 50000), GameMaster.original.player.coin);
        Assert.Equal("已累计购买金元宝：10G", Ui.gold.Text);
        var slots = (JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!;
        Assert.Equal((before + 100000).ToString(System.Globalization.CultureInfo.InvariantCulture), Json.Text(slots[1]!["coin"]));
        Assert.Equal(((before + 100000) / 10000).ToString(System.Globalization.CultureInfo.InvariantCulture), _maincoin.goldtext.Text);
        // The next new game starts with the bought coin as well.
        var next = new Playerinfo();
        // INIT fills a fresh Playerinfo with the starting values; the expected coin is the
        // packaged entry 0 plus the 100000 bought.
        Reader.setplayerinfo((int)LOADTYPE.INIT, next);
        Assert.Equal(Json.ReadInt(Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))![0]!["coin"]) + 100000, next.coin);
    }

    [Fact]
    public void A_coin_item_whose_count_the_disk_refuses_leaves_the_saved_coin_as_it_was()
    {
        var saved = Json.Text(((JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!)[1]!["coin"]);
        // A folder where the shop's file would go: that one file cannot be written.
        File.Delete(_game.SaveFile("SHOPINFO"));
        // The file has to be deleted first, since a directory cannot be created under a name a
        // file still holds.
        Directory.CreateDirectory(_game.SaveFile("SHOPINFO"));

        Press("金元宝 5G");

        // The coin and the item's count are one commit: neither reached the disk, so a restart
        // cannot find the coin paid and the item still to be granted.
        Assert.Equal(saved, Json.Text(((JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!)[1]!["coin"]));
    }

    [Fact]
    public void A_boost_counts_as_often_as_it_was_bought_and_the_lines_say_so()
    {
        Press("经验获取+10%");
        Press("经验获取+10%");
        Press("经验获取+10%");
        Press("经验获取+50%");
        Press("钱币产量+10%");
        Press("上场人数+1");
        Press("上场人数+2");

        // Three grants of 0.1 and one of 0.5 make 0.8, compared to five decimals because the sum
        // is a float.
        Assert.Equal(0.8f, ShopController.geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF), 5);
        Assert.Equal(["已累计购买金元宝：0G", "游戏内钱币产量总加成：10%", "经验获取和额外属性获取率+80%", "战场额外上场人数+3"], Lines());
    }

    [Fact]
    public void Every_grant_and_only_a_grant_asks_the_daily_award_to_work_its_amount_out_again()
    {
        var asked = 0;
        // Replaces the static callback with a counter, so the award's own recalculation does not
        // run in this test.
        ShopController.dealawardnum = () => asked++;

        Press("钱币产量+50%");
        Assert.Equal(1, asked);
        // Item 6 is limited to one grant, so this call is refused and the count stays at 1.
        Ui.buysuccess2(6);
        Assert.Equal(1, asked);
        Press("金元宝 5G");
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_grant_works_out_the_camps_daily_award_again_from_what_the_shop_has_sold()
    {
        var award = Canvas.GetComponentInChildren<Day_Award>(includeInactive: true)!;
        Assert.Equal(30 * 160, award.awardnum);

        Press("钱币产量+50%");

        // The price joins the base of 30 before the multiplication: a price of 10 would give 40 *
        // 160 = 6400. The inequality below rules out a price of zero, with which the first check
        // would pass without any recalculation.
        Assert.Equal((30 + (int)Item(6).price) * 160, award.awardnum);
        Assert.NotEqual(30 * 160, award.awardnum);
    }

    [Fact]
    public void The_turner_sends_the_front_leaf_once_then_the_item_pages_round_and_round_and_ignores_a_press_mid_turn()
    {
        var shown = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            _game.Click("翻页");
            // A second press while the leaf is turning changes nothing.
            _game.Click("翻页");
            Assert.True(_game.Host.StepUntil(() => !Turner.inturning, 60), "the page turn never ended");
            shown.Add(ShownPage());
        }
        // The first turn uncovers page1 and the fifth comes back to it, so seven turns end on
        // page3.
        Assert.Equal(["page1", "page2", "page3", "page4", "page1", "page2", "page3"], shown);
        Assert.Equal(3, Turner.turnnumber);
    }

    [Fact]
    public void A_shop_closed_mid_turn_finishes_its_page_and_turns_again_when_opened()
    {
        _game.Click("翻页");
        _game.Host.Step();
        _game.Click("关闭");
        // Checked with no step after the click: closing itself must end the turn, or the flag
        // would block presses once the shop is reopened.
        Assert.False(Turner.inturning);
        Assert.Null(_game.Runtime.FindControl("翻页"));

        _game.Click("宝物阁");
        Assert.Equal("page1", ShownPage());
        _game.Click("翻页");
        Assert.True(_game.Host.StepUntil(() => !Turner.inturning, 60), "the page turn never ended");
        Assert.Equal("page2", ShownPage());
    }

    private string ShownPage()
    {
        var book = Canvas.FindDeep("book")!;
        // Assert.Single also fails when no page or two pages are active, so each call checks that
        // exactly one shows.
        return Assert.Single(book.Children, c => c.Name.StartsWith("page", StringComparison.Ordinal) && c.ActiveSelf).Name;
    }
}
