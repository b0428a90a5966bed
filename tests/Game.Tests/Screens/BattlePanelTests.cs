/*
 * Exercises the battle screen's role, buy, victory and defeat panels against a running game world.
 * The constructor enters a battle with auto battle off, so rounds start only when a test presses
 * 迎战, and each test then drives the game by clicks, by stepping frames or by calling the
 * controllers directly. Small helpers find, touch, fell and dismiss roles, and two more turn a
 * coin display and an expected amount into the same text form for comparison. Game state is
 * reached through static `original` holders, so a value needed for a before-and-after check has to
 * be read before the action that changes it.
 */
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;
using Wuxing.Game.Tests.Battle;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The battle screen's panels as the player meets them: the role panel opened by a touch, and the victory panel.</summary>
public sealed class BattlePanelTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);
    private readonly BattleUI _ui;
    private readonly BattleController _battle;

    /// <summary>
    /// Field initialisers run first, so the world exists when the battle is entered. The 40 frames
    /// let the scene run before a test touches it.
    /// </summary>
    public BattlePanelTests()
    {
        _ui = BattleDriver.Enter(_game, 1, auto: false);
        _battle = BattleController.original;
        _game.Host.Step(40);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the first living role of the camp in list order and throws when the camp has none, so
    /// call it before felling that camp.
    /// </summary>
    private Role First(int camp) => _battle.rolelistall.First(r => r.campid == camp && !r.die);

    /// <summary>
    /// Opens the role's panel through a real tap, and asserts the result here so that a failed
    /// touch is reported as such and not as a missing label later on.
    /// </summary>
    private void Touch(Role r)
    {
        Assert.True(_game.Host.Tap(r.GameObject), $"{r.name} is not on screen");
        _game.Host.Step(2);
        Assert.True(_ui.RoleInfo?.ActiveSelf, $"touching {r.name} opened no panel");
    }

    /// <summary>
    /// The component search fills the list, and labels hidden themselves or under a hidden parent
    /// are then dropped, so a text counts only while it is displayed. A hidden root gives an empty
    /// list.
    /// </summary>
    private static List<TextLabel> ShownTexts(GameObject root)
    {
        var texts = new List<TextLabel>();
        root.GetComponentsInChildren(texts);
        return [.. texts.Where(t => t.GameObject.ActiveInHierarchy)];
    }

    /// <summary>Gold, silver and copper as a coin display shows them, hidden groups left out.</summary>
    private static string Shown(CoinUI coin) =>
        string.Join(' ', new[] { (coin.gold, coin.goldtext), (coin.silver, coin.silvertext), (coin.copper, coin.coppertext) }
            .Where(g => g.Item1.ActiveInHierarchy).Select(g => g.Item2.Text));

    /// <summary>
    /// Splits an amount at 100 copper to the silver and 100 silver to the gold, dropping only
    /// leading zeros: 12345 gives "1 23 45", 305 gives "3 5" and 20000 gives "2 0 0". The index
    /// check keeps the copper part, so 0 gives "0" and not an empty string.
    /// </summary>
    private static string Denominations(int num) =>
        string.Join(' ', new[] { num / 10000, num / 100 % 100, num % 100 }
            .SkipWhile((n, i) => i < 2 && n == 0).Select(n => n.ToString(CultureInfo.InvariantCulture)));

    [Fact]
    public void The_price_of_an_enemy_is_shown_in_gold_silver_and_copper_and_nowhere_as_a_bare_number()
    {
        var enemy = First(GAMEDATA.CAMP_ENEMY);

        Touch(enemy);

        var coin = _ui.RoleInfobuy?.GetComponentInChildren<CoinUI>();
        Assert.True(coin != null && coin.GameObject.ActiveInHierarchy, "the buy part shows no coin display");
        Assert.Equal(Denominations(enemy.pricecoin), Shown(coin!));
        // Both spellings are ruled out, with and without the thousands separator, such as 1234 and
        // 1,234.
        var bare = new[] { enemy.pricecoin.ToString(CultureInfo.InvariantCulture), enemy.pricecoin.ToString("N0", CultureInfo.InvariantCulture) };
        Assert.NotNull(_ui.RoleInfo);
        Assert.DoesNotContain(ShownTexts(_ui.RoleInfo), t => bare.Contains(t.Text));
    }

    [Fact]
    public void The_victory_panel_counts_the_stage_coins_in_gold_silver_and_copper()
    {
        var coins = PosController.original.Stage.coin;

        // Opens the panel through the screen alone, without the round controller's victory, so the
        // amount expected is the stage's plain coin figure.
        _ui.victory();

        var coin = _ui.BattleVictory?.GetComponentInChildren<CoinUI>();
        Assert.True(coin != null && coin.GameObject.ActiveInHierarchy, "the victory panel shows no coin display");
        Assert.Equal(Denominations(coins), Shown(coin!));
        Assert.NotNull(_ui.BattleVictory);
        // This needs a stage worth at least 100 copper: for a smaller sum the copper label by
        // itself reads the same as the bare number.
        Assert.DoesNotContain(ShownTexts(_ui.BattleVictory), t => t.Text == coins.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void The_victory_panel_shows_the_coins_and_experience_the_victory_paid_with_the_shop_bonuses(int goldbuys, int expbuys)
    {
        // Every other shop item is set to 0, so only the two bonuses under test can alter what the
        // victory pays.
        foreach (var item in Reader.shopinfo)
        {
            item.isactive = item.buyid switch { 6 => goldbuys, 7 => expbuys, _ => 0 };
        }
        var stage = PosController.original.Stage;
        var before = GameMaster.original.player.coin;

        RoundController.original.victory();

        var paid = GameMaster.original.player.coin - before;
        // Each purchase adds half of the stage's amount and the cast drops the fraction: with one
        // purchase, 25 coins would pay (int)37.5 = 37. The panel is then compared with the coins
        // really received.
        Assert.Equal((int)(((0.5f * goldbuys) + 1f) * stage.coin), paid);
        Assert.NotNull(_ui.VictoryCoinnum);
        Assert.Equal(Denominations(paid), Shown(_ui.VictoryCoinnum));
        Assert.Equal(((int)(((0.5f * expbuys) + 1f) * stage.exp)).ToString(CultureInfo.InvariantCulture), _ui.VictoryExpnum?.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_victory_and_defeat_panels_swell_in_from_their_first_drawn_frame_and_settle_whole(bool won)
    {
        if (won)
        {
            RoundController.original.victory();
        }
        else
        {
            // Retreating takes two presses, since the first only opens the question.
            _game.Click("撤退");
            _game.Click("确定");
        }
        Assert.NotNull(_ui.BattleVictory);
        Assert.NotNull(_ui.BattleDefeated);
        var (modal, animator) = won ? (_ui.BattleVictory, _ui.Victoryanimator!) : (_ui.BattleDefeated, _ui.Defeatedanimator!);
        var panel = modal.Find("panel")!;
        var shade = modal.Find("shade")!.GetComponent<UIImage>()!;

        Assert.True(modal.ActiveSelf);
        Assert.Equal("show", animator.CurrentState);
        // Checked before any further stepping, because the scale grows with the frames. The bound
        // sits just under full size as the clicks of the defeat path already use up some frames.
        Assert.True(panel.LocalScale.X < 0.95f, $"the panel is drawn at scale {panel.LocalScale.X} before it has swelled in");
        _game.Host.Step(30);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(Ui.Shade.A, shade.Color.A, 2);
    }

    [Fact]
    public void Dismissing_an_own_role_asks_first_and_cancelling_keeps_it_while_confirming_sends_it_away_for_nothing()
    {
        var own = First(GAMEDATA.CAMP_SELF);
        // The same list object is read before and after the dismissal, so the later checks see
        // roles leave it.
        var roster = RolesController.original.rolelist;
        var coin = GameMaster.original.player.coin;
        Touch(own);

        _game.Click("遣散");
        _game.Host.Step();
        Assert.NotNull(_ui.SellConfirm);
        Assert.True(_ui.SellConfirm.ActiveSelf, "no question before the role is dismissed");
        Assert.Contains(own.name, _ui.SellConfirmName?.Text);
        Assert.Contains(ShownTexts(_ui.SellConfirm), t => t.Text == "遣散后不退还钱币");
        Assert.Contains(own, roster);

        _game.Click("取消");
        _game.Host.Step();
        Assert.False(_ui.SellConfirm.ActiveSelf);
        Assert.Contains(own, roster);
        Assert.False(own.die);
        // The panel has to survive the cancel, as the second press on 遣散 below is made from it.
        Assert.True(_ui.RoleInfo?.ActiveSelf, "cancelling closed the role's panel as well");

        _game.Click("遣散");
        _game.Click("确定遣散");
        _game.Host.Step();
        Assert.False(_ui.SellConfirm.ActiveSelf);
        Assert.False(_ui.RoleInfo?.ActiveSelf);
        Assert.DoesNotContain(own, roster);
        Assert.True(own.die);
        Assert.Equal(coin, GameMaster.original.player.coin);
    }

    [Theory]
    [InlineData(GAMEDATA.CAMP_ENEMY)]
    [InlineData(GAMEDATA.CAMP_SELF)]
    public void A_fallen_role_shows_no_hp_bar_and_a_revived_one_shows_it_again(int camp)
    {
        var r = First(camp);
        var bars = r.GameObject.Find("ui")!;
        bool BarShown() => bars.Children.Any(b => b.ActiveInHierarchy);
        // Proves the bar is found while the role lives, without which the later check for its
        // absence would mean nothing.
        Assert.True(BarShown());

        r.changehp(-100000);
        _game.Host.Step(5);

        Assert.True(r.die);
        Assert.False(BarShown(), "an empty hp bar stays over the fallen role");

        r.reliveinbattle(0.3f);
        _game.Host.Step(2);

        Assert.True(BarShown(), "the revived role has no hp bar");
    }

    [Fact]
    public void A_revival_cheers_in_the_developers_log_and_not_on_the_players_console()
    {
        var r = First(GAMEDATA.CAMP_ENEMY);
        // Gives the enemy a skill with a positive revival effect; the scripted draw of 0 then
        // makes the revival certain.
        r.autoskill = Loader.autoskills.First(a => a.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_RELIVE_HP30) > 0f);
        r.changehp(-100000);
        // A draw of 0 revives a role that can revive at all.
        _game.Runtime.Random = ScriptedRandom.Floats(0f).ThenSeeded(7);
        var log = _game.Host.LogSink;

        // Calls the death event directly instead of waiting for the animation to reach it. The
        // role must already be at zero health, hence the blow above.
        r.GameObject.GetComponentInChildren<RoleActionEvent>()!.die();

        Assert.Contains(r, ActionController.original.rolelistreliving);
        Assert.Contains("信春哥！", log.DebugLines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("信春哥"));
    }

    [Theory]
    [InlineData(7, "钱币+7铜")]
    [InlineData(305, "钱币+3银5铜")]
    [InlineData(12345, "钱币+1金23银45铜")]
    [InlineData(20000, "钱币+2金0银0铜")]
    public void A_fallen_enemy_drops_its_coins_with_a_text_in_gold_silver_and_copper(int drop, string text)
    {
        var r = First(GAMEDATA.CAMP_ENEMY);
        // A blank skill rules out a revival, so the death goes through and the coins drop.
        r.autoskill = new AutoSkill();
        r.dropcoin = drop;
        var coin = GameMaster.original.player.coin;
        r.changehp(-100000);

        r.GameObject.GetComponentInChildren<RoleActionEvent>()!.die();

        Assert.Equal(coin + drop, GameMaster.original.player.coin);
        Assert.Contains(text, FeedTexts.Battle.infoqueue.Select(i => i.info));
    }

    /// <summary>
    /// Searches the current roster on each call and throws if the name is absent, so a role already
    /// dismissed can't be fetched again.
    /// </summary>
    private Role Own(string name) => RolesController.original.rolelist.First(r => r.name == name);

    /// <summary>Fells a role between rounds as a hit would, and waits for its death clip to bench or remove it; it cannot rise again.</summary>
    private void Fell(Role r)
    {
        r.autoskill = new AutoSkill();
        r.changehp(-100000);
        // Waits until no role at all is dying, for at most 600 frames, so that a following step
        // finds the roster settled.
        Assert.True(_game.Host.StepUntil(() => ActionController.original.rolelistdieing.Count == 0, 60 * 10), $"{r.name}'s death never ended");
    }

    /// <summary>
    /// The role shown last is the one sold, as `sellrole` takes no argument. Calling it directly
    /// passes over the confirming question.
    /// </summary>
    private void Dismiss(Role r)
    {
        _battle.showroleinfo(r);
        _ui.sellrole();
    }

    /// <summary>
    /// The defeat panel says which of the three ways the battle was lost and names who fell: the
    /// roles felled in it, not one dismissed, and still after the defeat has reloaded the roster.
    /// </summary>
    [Theory]
    [InlineData(DefeatReason.Retreat, "阵亡：弓手")]
    [InlineData(DefeatReason.AllFell, "阵亡：枪兵、火术士、弓手")]
    [InlineData(DefeatReason.RoundsOut, "阵亡：弓手")]
    public void The_defeat_panel_says_why_the_battle_was_lost_and_who_fell_in_it(DefeatReason reason, string fallen)
    {
        // One role is dismissed and one felled in every case, so each expected line shows that 弓手
        // is named and 盾卫 is not.
        Dismiss(Own("盾卫"));
        Fell(Own("弓手"));
        switch (reason)
        {
            case DefeatReason.Retreat:
                _game.Click("撤退");
                _game.Click("确定");
                break;
            case DefeatReason.AllFell:
                // With the dismissed role gone, these two are the last ones standing, and pressing
                // 迎战 then brings the defeat. The expected line lists 弓手 last although it fell
                // first, so names don't follow the order of death.
                Fell(Own("枪兵"));
                Fell(Own("火术士"));
                _game.Click("迎战");
                break;
            case DefeatReason.RoundsOut:
                // Sets the counter one short of the limit, so that a single round played by hand
                // uses up the last one.
                RoundController.original.BattleRound = GAMEDATA.MaxRounds - 1;
                _game.Click("迎战");
                break;
        }
        Assert.True(_game.Host.StepUntil(() => _ui.BattleDefeated?.ActiveSelf == true, 60 * 60), "the battle was not lost");

        Assert.Equal(reason, RoundController.original.DefeatReason);
        Assert.Equal(BattleUI.DefeatText(reason), _ui.DefeatedReasonText?.Text);
        Assert.Equal(fallen, _ui.DefeatedFallen?.Text);
        // Running out of rounds has a fixed tip of its own, while the other two defeats show the
        // stage's help text.
        Assert.Equal(reason == DefeatReason.RoundsOut ? BattleUI.RoundsOutTip : PosController.original.Stage.helpinfo, _ui.DefeatedHelpInfo?.Text);
        // The roster came back from the save: the dismissed role among it and nobody fallen.
        Assert.Contains(RolesController.original.rolelist, r => r.name == "盾卫");
        Assert.All(RolesController.original.rolelist, r => Assert.False(r.die));
    }

    /// <summary>
    /// The victory panel names who fell and was moved to the bench, an enemy bought in the battle
    /// among them, and not the role dismissed; with nobody fallen it says so.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_victory_panel_names_the_fallen_it_benched_a_bought_enemy_among_them(bool losses)
    {
        var enemy = First(GAMEDATA.CAMP_ENEMY);
        // Hands the player exactly the price, so the purchase can be paid whatever the enemy
        // costs.
        GameMaster.original.player.coin = enemy.pricecoin;
        _battle.showroleinfo(enemy);
        _ui.buyrole();
        Assert.Equal(GAMEDATA.CAMP_SELF, enemy.campid);
        Dismiss(Own("盾卫"));
        if (losses)
        {
            Fell(enemy);
            Fell(Own("弓手"));
        }

        RoundController.original.victory();

        Assert.True(_ui.BattleVictory?.ActiveSelf);
        Assert.Equal(losses ? $"阵亡并移至候补区：弓手、{enemy.name}" : "全员凯旋，无一阵亡。", _ui.VictoryFallen?.Text);
        var benched = RolesController.original.rolelist.Where(r => !r.preparebattle).Select(r => r.name);
        // Both sides are sorted, so only who was benched matters. Without losses the bench must be
        // empty, which also shows that the dismissed role was not put there.
        Assert.Equal((losses ? new[] { "弓手", enemy.name } : []).Order(), benched.Order());
    }

    /// <summary>
    /// Up to three names are listed in full; with five, the line gives the count and the first
    /// three followed by 等. An empty list has its own wording on each panel.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "全员凯旋，无一阵亡。", "无人阵亡。")]
    [InlineData(new[] { "山贼" }, "阵亡并移至候补区：山贼", "阵亡：山贼")]
    [InlineData(new[] { "山贼", "弓手", "枪兵" }, "阵亡并移至候补区：山贼、弓手、枪兵", "阵亡：山贼、弓手、枪兵")]
    [InlineData(new[] { "山贼", "弓手", "枪兵", "盾卫", "火术士" }, "阵亡 5 人，已移至候补区：山贼、弓手、枪兵等", "阵亡 5 人：山贼、弓手、枪兵等")]
    public void Many_fallen_are_counted_and_the_first_few_named(string[] fallen, string victory, string defeat)
    {
        Assert.Equal(victory, BattleUI.VictoryFallenLine([.. fallen]));
        Assert.Equal(defeat, BattleUI.DefeatFallenLine([.. fallen]));
    }
}
