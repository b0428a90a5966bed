using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The first battle's guide as a new player meets it: its hints one after another, moved on by taps and by the first round.</summary>
public sealed class GuideTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private BattleUI Enter(int progress = 1)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false, roster: _ => GameMaster.original.player.progress = progress);
        _game.Host.Step(20);
        return ui;
    }

    /// <summary>The step whose hint is on screen, or "closed" when the guide is gone.</summary>
    private string Shown(BattleUI ui)
    {
        _game.Host.Step(20);
        var guide = ui.guideob!.GameObject;
        if (!guide.ActiveInHierarchy)
        {
            return "closed";
        }
        var shown = new[] { "clickgo", "drag", "buyrole" }.Where(s => guide.Find(s)!.ActiveSelf).ToList();
        return string.Join('+', shown);
    }

    [Fact]
    public void In_the_first_battle_each_tap_on_the_hint_shows_the_next_one_and_the_last_tap_closes_the_guide()
    {
        var ui = Enter();

        Assert.Equal("clickgo", Shown(ui));
        _game.Click("点此继续");
        Assert.Equal("drag", Shown(ui));
        _game.Click("点此继续");
        Assert.Equal("buyrole", Shown(ui));
        _game.Click("点此关闭");
        Assert.Equal("closed", Shown(ui));
        // Nothing of it stays to be pressed.
        Assert.Null(_game.Runtime.FindControl("点此继续"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guide_steps_aside_when_the_battle_ends(bool won)
    {
        var ui = Enter();
        _game.Click("点此继续");

        if (won)
        {
            RoundController.original.victory();
        }
        else
        {
            ui.exit();
            ui.ConfirmRetreat();
        }

        Assert.Equal("closed", Shown(ui));
    }

    [Fact]
    public void The_first_round_started_moves_the_guide_from_the_first_hint_on_and_later_rounds_do_not()
    {
        var ui = Enter();
        var sequencer = ActionController.original;

        _game.Click("迎战");
        Assert.Equal("drag", Shown(ui));
        Assert.NotEqual(GAMEDATA.ACTIONSTATE_SLEEP, sequencer.actionstate);
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP, 60 * 60), "the first round never ended");

        _game.Click("迎战");
        Assert.Equal("drag", Shown(ui));
    }

    [Fact]
    public void The_guide_points_at_the_round_controls_then_at_an_own_role_then_at_an_enemy()
    {
        var ui = Enter();
        var guide = ui.guideob!.GameObject;
        var frame = _game.Runtime.Frame;
        var battle = BattleController.original;

        // The first hint's arrows stand over the two round controls.
        var go = frame.ScreenCenterOf(_game.Runtime.FindControl("前进")!.GameObject)!.Value;
        var arrow = OnScreen(guide.Find("clickgo/mark/a1")!);
        Assert.InRange(arrow.X - go.X, -4f, 4f);
        Assert.InRange(go.Y - arrow.Y, 40f, 110f);

        _game.Click("点此继续");
        _game.Host.Step(20);
        Near(guide.Find("drag/mark/hand")!, battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_SELF && !r.die));
        _game.Click("点此继续");
        _game.Host.Step(20);
        Near(guide.Find("buyrole/mark/arrow")!, battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die));
    }

    /// <summary>The mark is drawn within a cell and a half of the role, on screen.</summary>
    private void Near(GameObject mark, Role role)
    {
        var frame = _game.Runtime.Frame;
        var at = OnScreen(mark);
        var r = frame.Camera!.WorldToScreenPoint(_game.Runtime.Screen, role.GameObject.Position);
        var pitch = frame.Camera.PixelsPerUnit(_game.Runtime.Screen) * ActionMoveController.original.standerlen;
        Assert.True(System.Numerics.Vector2.Distance(at, r) < 1.5f * pitch, $"the mark at {at} is far from {role.name} at {r}");
    }

    /// <summary>A mark takes no pointer, so it has no hit area to ask for: its place on screen comes from the canvas's scale.</summary>
    private System.Numerics.Vector2 OnScreen(GameObject mark)
    {
        var screen = _game.Runtime.Screen;
        var s = MathF.Min(screen.Width / 960f, screen.Height / 640f);
        var p = mark.Position;
        return new System.Numerics.Vector2((screen.Width * 0.5f) + (p.X * s), (screen.Height * 0.5f) - (p.Y * s));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(25)]
    public void Once_the_first_stage_is_won_no_battle_shows_the_guide(int progress)
    {
        var ui = Enter(progress);

        Assert.Equal("closed", Shown(ui));
        ui.roundgo();
        Assert.Equal("closed", Shown(ui));
    }

    [Fact]
    public void Every_battle_opened_before_the_first_win_starts_the_guide_again_from_its_first_hint()
    {
        var ui = Enter();
        _game.Click("点此继续");
        Assert.Equal("drag", Shown(ui));
        _game.Click("点此继续");
        Assert.Equal("buyrole", Shown(ui));

        // Lost and back to the map, then into the first stage again.
        _game.Click("撤退");
        _game.Click("确定");
        _game.Host.Step(30);
        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);
        var again = Battle.BattleDriver.Screen();

        Assert.NotSame(ui, again);
        Assert.Equal("clickgo", Shown(again));
        Assert.Equal(2, again.guideob!.guideid);
    }
}
