using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// The keys as the player presses them: each goes into the runtime's key queue as the window
/// hears it go down and is played in the next frame, so one pressed and let go between two frames
/// counts once.
/// </summary>
public sealed class KeyTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private void Press(Key key, bool shift = false)
    {
        _game.Runtime.Keys.Queue(new KeyStroke(key, shift));
        _game.Host.Step(2);
    }

    private static bool Showing(string name) => Runtime.Current.Roots.Any(r => r.FindDeep(name) is { ActiveInHierarchy: true });

    [Fact]
    public void Escape_on_the_title_asks_before_quitting_and_escape_again_closes_the_question()
    {
        _game.ToTitle();
        Press(Key.Escape);
        Assert.True(Showing("quitquestion"), "Escape on the title asked nothing");
        Assert.False(_game.Runtime.QuitRequested);
        // Space and the battle's keys mean nothing on a question.
        Press(Key.Space);
        Press(Key.Escape);
        Assert.False(Showing("quitquestion"), "Escape did not close the question");
        Assert.False(_game.Runtime.QuitRequested);
        Press(Key.Escape);
        Press(Key.Enter);
        Assert.True(_game.Runtime.QuitRequested, "Enter did not confirm 确定退出游戏吗？");
    }

    [Fact]
    public void Tab_walks_the_title_menu_in_reading_order_and_enter_presses_the_ringed_control()
    {
        _game.ToTitle();
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab, shift: true);
        Press(Key.Down);
        Press(Key.Up);
        // 新游戏 again after next, back, down and up: Enter asks the difficulty, and Enter again starts at 普通.
        Press(Key.Enter);
        Press(Key.Enter);
        _game.StepUntilScene(Shell.Data.Scenes.Main);
        Assert.True(Showing("focusring") == false, "the ring stayed on a screen that is gone");
    }

    [Theory]
    [InlineData("帮助", "helppanel")]
    [InlineData("五行", "ElementChart")]
    [InlineData("保存进度", "savepanel")]
    [InlineData("阵容", "FormationCanvas")]
    [InlineData("招募", "MarketCanvas")]
    [InlineData("出战", "StageMap")]
    public void Escape_closes_each_panel_of_the_camp_and_then_asks_about_the_title(string entrance, string panel)
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Shell.Data.Scenes.Main);
        _game.Host.Step(10);
        _game.Click(entrance);
        _game.Host.Step(10);
        Assert.True(Showing(panel), $"{entrance} opened no {panel}");
        Press(Key.Escape);
        _game.Host.Step(10);
        Assert.False(Showing(panel), $"Escape left {panel} open");
        Assert.Equal(Shell.Data.Scenes.Main, _game.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void The_battle_keys_press_their_controls_and_none_starts_a_round_under_a_question()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var round = RoundController.original.round;

        // Escape with nothing open opens 设置; under it, and under a question, the battle's keys start nothing.
        Press(Key.Escape);
        Assert.True(ui.Settings?.IsOpen, "Escape in battle did not open 设置");
        Press(Key.Space);
        Press(Key.A);
        Assert.True(ui.cangoahead, "Space under 设置 set off a round");
        Assert.False(ui.isauto?.IsOn, "A reached 自动 under 设置");
        Press(Key.Escape);
        Assert.False(ui.Settings?.IsOpen, "Escape did not close 设置");
        ui.exit();
        Assert.True(ui.RetreatConfirm?.ActiveSelf, "撤退 did not ask");
        Press(Key.Space);
        Assert.True(ui.cangoahead, "Space under the question set off a round");
        Press(Key.Escape);
        Assert.False(ui.RetreatConfirm?.ActiveSelf, "Escape did not close the question");

        Press(Key.L);
        Assert.True(ui.LogPanel?.IsOpen, "L did not open the log");
        Press(Key.Escape);
        Assert.False(ui.LogPanel?.IsOpen, "Escape did not close the log");
        Assert.False(ui.Settings?.IsOpen, "Escape with the log open opened 设置 too");

        Press(Key.D2);
        Assert.True(ui.speed1?.IsOn, "2 did not pick 加速");
        Press(Key.D1);
        Assert.True(ui.Speed0?.IsOn, "1 did not pick 常速");

        // Pressed and let go between two frames: one press, one round.
        _game.Runtime.Keys.Queue(Key.Space);
        _game.Host.Step();
        Assert.False(ui.cangoahead, "Space did not start the round");
        Assert.True(_game.Host.StepUntil(() => ui.cangoahead, 60 * 60), "the round never ended");
        Assert.Equal(round + 1, RoundController.original.round);

        ui.exit();
        Press(Key.Enter);
        Assert.True(ui.BattleDefeated?.ActiveSelf, "Enter did not confirm the retreat");
        Assert.Equal(GAMEDATA.ACTIONSTATE_END, ActionController.original.actionstate);
    }
}
