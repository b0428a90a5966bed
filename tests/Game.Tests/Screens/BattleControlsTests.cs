using System.Numerics;
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// The battle screen's switches and counter as the player works them through the pointer: auto
/// battle, the choice of speed, and the round counter.
/// </summary>
public sealed class BattleControlsTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    /// <summary>Frames of the auto countdown at the plain speed: 51 fixed steps of 0.02 s at 60 frames a second.</summary>
    private const int CountdownFrames = (GAMEDATA.CLICK_INTERVAL + 1) * 60 / 50;

    /// <summary>Whether the screen has set off the next round: the party advancing to it, or the round itself.</summary>
    private static Func<bool> Started(BattleUI ui, int roundsBefore) => () => !ui.cangoahead || RoundController.original.round > roundsBefore;

    private static void WaitBetweenRounds(GameWorld game) =>
        Assert.True(game.Host.StepUntil(() => ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_SLEEP && Battle.BattleDriver.Screen().cangoahead, 60 * 60), "the round never ended");

    private Vector2 ScreenOf(GameObject go)
    {
        _game.Host.Step();
        var at = _game.Runtime.Frame.ScreenCenterOf(go);
        Assert.True(at != null, $"{go.Name} is not on screen");
        return at!.Value;
    }

    private static JsonArray SavedInfo(GameWorld game) => (JsonArray)Json.Parse(game.ReadSave("INFO"))!;

    public enum Hold
    {
        Nothing,
        RolePanel,
        RoleInHand,
        RetreatQuestion,
        ElementChart,
    }

    /// <summary>
    /// Auto switched on after a round played by hand counts down as after a round of its own and
    /// then sets off the next round; while the player holds a role, reads a role's panel or is asked
    /// whether to retreat or reads the element chart, the round waits, and it starts once the role is
    /// let go or the panel closed.
    /// </summary>
    [Theory]
    [InlineData(Hold.Nothing)]
    [InlineData(Hold.RolePanel)]
    [InlineData(Hold.RoleInHand)]
    [InlineData(Hold.RetreatQuestion)]
    [InlineData(Hold.ElementChart)]
    public void Auto_switched_on_between_rounds_starts_the_next_round_after_the_auto_countdown(Hold hold)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        _game.Click("迎战");
        WaitBetweenRounds(_game);
        var before = RoundController.original.round;

        _game.Click("自动");
        Assert.True(ui.isauto?.IsOn);
        // The countdown a round of auto battle ends with, a step or two of it gone in the click's last frame.
        Assert.True(ui.incount);
        Assert.InRange(ui.clickcount, GAMEDATA.CLICK_INTERVAL - 2, GAMEDATA.CLICK_INTERVAL);
        var pointer = _game.Runtime.Pointer;
        var own = BattleController.original.rolelistall.First(r => r.campid == GAMEDATA.CAMP_SELF && !r.die);
        var enemy = BattleController.original.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
        switch (hold)
        {
            case Hold.RolePanel:
                Assert.True(_game.Host.Tap(enemy.GameObject));
                Assert.True(ui.RoleInfo?.ActiveSelf);
                break;
            case Hold.RoleInHand:
                var at = ScreenOf(own.GameObject);
                pointer.SetState(at, down: false);
                _game.Host.Step();
                pointer.SetState(at, down: true);
                _game.Host.Step();
                Assert.True(ui.RoleHeld);
                break;
            case Hold.RetreatQuestion:
                _game.Click("撤退");
                Assert.True(ui.RetreatConfirm?.ActiveSelf);
                break;
            case Hold.ElementChart:
                _game.Click("五行");
                Assert.True(ui.Chart?.IsOpen);
                break;
        }

        _game.Host.Step(CountdownFrames - 10);
        Assert.False(Started(ui, before)(), "the round started before the countdown ran out");
        if (hold != Hold.Nothing)
        {
            _game.Host.Step(CountdownFrames * 3);
            Assert.False(Started(ui, before)(), $"the round started while the player still had {hold}");
            if (hold is Hold.RolePanel or Hold.ElementChart)
            {
                _game.Click("关闭");
            }
            else if (hold == Hold.RetreatQuestion)
            {
                _game.Click("取消");
            }
            else
            {
                pointer.SetState(pointer.Position, down: false);
            }
        }
        Assert.True(_game.Host.StepUntil(Started(ui, before), 30), "auto battle switched on started no round");
        Assert.True(_game.Host.StepUntil(() => RoundController.original.round > before, 60 * 10), "the advance never became a round");
    }

    /// <summary>
    /// Auto battle is lit exactly while it is on: restored on, it starts the first round by itself;
    /// at the battle's end it stays on and lit on the panel as stored, starts nothing behind the
    /// panel, and comes back lit at the next battle, which it starts by itself again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_battle_stays_lit_as_stored_through_the_panels_and_starts_the_next_battle_by_itself(bool won)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: true);
        Assert.NotNull(ui.isauto);
        Assert.True(ui.isauto.IsOn && ui.isauto.Checkmark!.ActiveSelf);
        Assert.True(_game.Host.StepUntil(Started(ui, RoundController.original.round), CountdownFrames + 10), "auto battle restored on started no round");
        WaitBetweenRounds(_game);
        var party = ActionMoveController.original.TeamXY;
        var rounds = RoundController.original.round;

        if (won)
        {
            RoundController.original.victory();
        }
        else
        {
            _game.Click("撤退");
            _game.Click("确定");
        }
        Assert.True((won ? ui.BattleVictory : ui.BattleDefeated)?.ActiveSelf);
        _game.Host.Step(CountdownFrames * 3);
        Assert.True(ui.isauto.IsOn, "auto battle was switched off at the battle's end");
        Assert.True(ui.isauto.Checkmark!.ActiveSelf, "auto battle is on but not lit on the panel");
        Assert.Equal(1, Json.ReadInt(SavedInfo(_game)[GAMEDATA.INFO_AUTOBATTLE]!["infonumber"]));
        Assert.Equal((party, rounds), (ActionMoveController.original.TeamXY, RoundController.original.round));

        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);
        var next = Battle.BattleDriver.Screen();
        Assert.NotNull(next.isauto);
        Assert.True(next.isauto.IsOn && next.isauto.Checkmark!.ActiveSelf, "auto battle did not come back lit");
        Assert.True(_game.Host.StepUntil(Started(next, RoundController.original.round), CountdownFrames + 10), "the next battle did not start by itself");
    }

    /// <summary>
    /// 撤退 asks before it loses the battle. 取消 leaves the battle as it was, nothing saved, with the
    /// round controls working again; 确定 loses it for the retreat and leaves the saves as they were
    /// before the battle. While the question is open, the round controls behind it start nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retreat_asks_first_and_only_confirming_loses_the_battle(bool confirm)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var saved = (_game.ReadSave("PLAYERINFO"), _game.ReadSave("PLAYERROLES"));
        var coin = GameMaster.original.player.coin;
        var party = ActionMoveController.original.TeamXY;
        var before = RoundController.original.round;

        _game.Click("撤退");
        _game.Host.Step();
        Assert.NotNull(ui.RetreatConfirm);
        Assert.True(ui.RetreatConfirm.ActiveSelf, "撤退 asked nothing");
        var texts = new List<TextLabel>();
        ui.RetreatConfirm.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == "撤退将视为战败，确定撤退吗？" && t.GameObject.ActiveInHierarchy);
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
        Assert.False(ui.BattleDefeated?.ActiveSelf, "the battle was lost before the player answered");
        // The round controls lie under the question's shade: a press there reaches the shade.
        foreach (var control in new[] { "迎战", "前进" })
        {
            var behind = _game.Runtime.FindControl(control);
            Assert.NotNull(behind);
            _game.Host.Tap(behind.GameObject);
            _game.Host.Step(5);
        }
        Assert.True(ui.cangoahead, "a round control behind the question set off a round");
        Assert.Equal(before, RoundController.original.round);

        _game.Click(confirm ? "确定" : "取消");
        _game.Host.Step(2);

        Assert.False(ui.RetreatConfirm.ActiveSelf, "the question stayed open");
        Assert.Equal(saved, (_game.ReadSave("PLAYERINFO"), _game.ReadSave("PLAYERROLES")));
        if (confirm)
        {
            Assert.Equal(GAMEDATA.ACTIONSTATE_END, ActionController.original.actionstate);
            Assert.True(ui.BattleDefeated?.ActiveSelf);
            Assert.Equal(DefeatReason.Retreat, RoundController.original.DefeatReason);
            Assert.Equal(BattleUI.DefeatText(DefeatReason.Retreat), ui.DefeatedReasonText?.Text);
            return;
        }
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
        Assert.False(ui.BattleDefeated?.ActiveSelf);
        Assert.Equal(DefeatReason.None, RoundController.original.DefeatReason);
        Assert.Equal((coin, party), (GameMaster.original.player.coin, ActionMoveController.original.TeamXY));
        Assert.True(BattleController.original.rolelistself.Count > 0, "the player's roles left the field");
        _game.Click("迎战");
        Assert.True(_game.Host.StepUntil(() => RoundController.original.round > before, 60), "the battle does not go on after 取消");
    }

    /// <summary>
    /// A round auto battle plays while the question is open may end the battle: the question closes
    /// and the panel of that end shows, with no retreat left to confirm; the element chart makes way
    /// for the panel too.
    /// </summary>
    [Theory]
    [InlineData(true, "撤退")]
    [InlineData(false, "撤退")]
    [InlineData(true, "遣散")]
    [InlineData(false, "遣散")]
    [InlineData(true, "五行")]
    [InlineData(false, "五行")]
    public void A_question_closes_when_the_battle_ends_under_it(bool won, string question)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: true);
        Assert.True(_game.Host.StepUntil(() => ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP, CountdownFrames * 4), "auto battle started no round");

        if (question == "遣散")
        {
            BattleController.original.showroleinfo(BattleController.original.rolelistself[0]);
            ui.AskSellRole();
        }
        else
        {
            _game.Click(question);
        }
        var asked = question switch
        {
            "撤退" => ui.RetreatConfirm,
            "遣散" => ui.SellConfirm,
            _ => ui.Chart?.GameObject,
        };
        Assert.NotNull(asked);
        Assert.True(asked.ActiveSelf, question + " during an auto round asked nothing");
        if (won)
        {
            RoundController.original.victory();
        }
        else
        {
            RoundController.original.defeated();
        }
        _game.Host.Step(2);

        Assert.False(asked.ActiveSelf, "the question stayed open over the ended battle");
        Assert.True((won ? ui.BattleVictory : ui.BattleDefeated)?.ActiveSelf);
        Assert.Null(_game.Runtime.FindControl("确定"));
        Assert.NotEqual(DefeatReason.Retreat, RoundController.original.DefeatReason);
    }

    private static readonly string[] Speeds = ["常速", "加速", "疾速", "三倍"];

    private static readonly float[] Factors = [1f, 1.4f, 1.8f, 3f];

    /// <summary>
    /// Whatever the player presses among the speeds, in any order, one of them is lit, the clock
    /// runs at its factor, and the stored pair of speed-ups (saved at once) says the same; a stage
    /// won before adds the fourth, 三倍, stored as 2 in the second.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_presses_of_the_speed_controls_leave_exactly_one_lit_and_it_is_the_speed_in_use_and_stored(bool wonBefore)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false, settings: _ => PlayerState.Current.player.progress = wonBefore ? 2 : 1);
        var toggles = new[] { ui.Speed0, ui.speed1, ui.speed2, ui.Speed3 }.Take(wonBefore ? 4 : 3).ToArray();
        var lit = 0;
        // Sequences from a fixed seed, so a run is repeatable; they carry on from one another in one battle.
        foreach (var presses in Gen.Int[0, toggles.Length - 1].Array[1, 6].Array[25].Generate(new PCG(7, 20250101), null!, out _))
        {
            foreach (var p in presses)
            {
                _game.Click(Speeds[p]);
                // A press on the lit speed leaves it lit; any other becomes the speed.
                lit = p;
                _game.Host.Step();
                var on = toggles.Select(t => t?.IsOn == true).ToArray();
                Assert.Equal(Enumerable.Range(0, toggles.Length).Select(i => i == lit), on);
                Assert.Equal(on, toggles.Select(t => t?.Checkmark!.ActiveSelf == true));
                Assert.Equal(Factors[lit], _game.Runtime.Clock.TimeScale, 3);
                Assert.Equal(Factors[lit], BattleController.original.actionspeed, 3);
                var saved = SavedInfo(_game);
                Assert.Equal((lit == 1 ? 1 : 0, lit == 2 ? 1 : lit == 3 ? 2 : 0),
                    (Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP1]!["infonumber"]), Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP2]!["infonumber"])));
            }
        }
    }

    /// <summary>
    /// A stored pair of speed-ups comes back as the one speed it meant; both on (as an older build
    /// could store) is 疾速, and the threefold speed's 2 is 三倍 on a stage won before, 疾速 elsewhere.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(1, 0, false, 1)]
    [InlineData(0, 1, false, 2)]
    [InlineData(1, 1, false, 2)]
    [InlineData(0, 2, false, 2)]
    [InlineData(1, 2, false, 2)]
    [InlineData(0, 1, true, 2)]
    [InlineData(0, 2, true, 3)]
    [InlineData(1, 2, true, 3)]
    public void Stored_speed_ups_come_back_as_one_lit_speed(int speedup1, int speedup2, bool wonBefore, int lit)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false, settings: info =>
        {
            PlayerState.Current.player.progress = wonBefore ? 2 : 1;
            info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP1, speedup1);
            info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP2, speedup2);
        });

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == lit), new[] { ui.Speed0, ui.speed1, ui.speed2, ui.Speed3 }.Select(t => t?.IsOn == true && t.Checkmark!.ActiveSelf));
        Assert.Equal(Factors[lit], _game.Runtime.Clock.TimeScale, 3);
    }

    /// <summary>
    /// The counter shows the round being fought, round 1 until the second starts, and its text is
    /// made when the round changes, not frame after frame.
    /// </summary>
    [Fact]
    public void The_round_counter_shows_the_round_being_fought_out_of_the_hundred()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var counter = _game.Runtime.FindControl("回合") as BattleUIRound;
        Assert.NotNull(counter);
        string Shown() => counter!.round.Text;

        Assert.Equal("第 1 / 100 回合", Shown());
        _game.Click("迎战");
        WaitBetweenRounds(_game);
        Assert.Equal("第 1 / 100 回合", Shown());
        _game.Click("迎战");
        _game.Host.Step(2);
        Assert.Equal("第 2 / 100 回合", Shown());
        var text = Shown();
        _game.Host.Step(30);
        Assert.Same(text, Shown());

        RoundController.original.BattleRound = GAMEDATA.MaxRounds;
        _game.Host.Step();
        Assert.Equal("第 100 / 100 回合", Shown());
    }
}
