/*
 * Checks the panel that closes the game after the last stage is won. The constructor enters that
 * stage, calls the victory routine directly instead of playing the fight, and steps two frames, so
 * each test starts with the closing panel already up over the victory panel. Tests then advance
 * the panel either by a real tap through the host or by calling its show method, and step frames
 * to move its animation and its frame count.
 */
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The closing panel after the last stage: over the victory panel, two parts, and a cushion before it can be closed.</summary>
public sealed class CongratulationTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);
    private readonly BattleUI _ui;

    public CongratulationTests()
    {
        // The roster callback is used only to set the player's progress to the last stage while
        // the battle is being entered.
        _ui = BattleDriver.Enter(_game, GAMEDATA.POS_MAXID, auto: false, roster: _ => GameMaster.original.player.progress = GAMEDATA.POS_MAXID);
        _game.Host.Step(10);
        RoundController.original.victory();
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private CongratulationButton Panel => _ui.Congratulations?.GetComponent<CongratulationButton>()!;

    /// <summary>A tap in the middle of the screen, where the victory panel lies under the closing one.</summary>
    private void TapMiddle()
    {
        var screen = _game.Runtime.Screen;
        _game.Host.TapAt(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
    }

    [Fact]
    public void Winning_the_last_stage_lays_the_closing_panel_over_the_victory_panel_and_taps_reach_it_not_the_victory_panel()
    {
        Assert.True(_ui.BattleVictory?.ActiveSelf);
        Assert.True(_ui.Congratulations?.ActiveSelf);
        Assert.Equal("congratulation1", Panel.ani?.CurrentState);

        TapMiddle();
        _game.Host.Step(30);

        Assert.Equal(2, Panel.state);
        Assert.Equal("congratulation2", Panel.ani?.CurrentState);
        // Still being in the battle scene shows that the tap did not leave through the victory
        // panel beneath.
        Assert.Equal(Scenes.MainBattle, _game.Runtime.Scenes.ActiveScene);
        Assert.True(_ui.Congratulations?.Find("panel/epilogue")!.ActiveSelf, "the second part shows nothing new");
    }

    [Fact]
    public void A_second_tap_within_the_cushion_does_nothing_and_one_after_it_closes_the_panel_and_frees_the_victory_panel()
    {
        var panel = Panel;
        panel.show();
        // The first call moves on to the second part and restarts the count, so the wait is
        // measured from here.
        Assert.Equal(0, panel.cushiontime);

        // Exactly the maximum number of frames is not yet enough to close; the count has to go
        // past it.
        _game.Host.Step(panel.cushiontimemax);
        panel.show();
        Assert.True(_ui.Congratulations?.ActiveSelf, $"closed after only {panel.cushiontime} frames");
        Assert.False(_ui.Congratulations?.Find("panel/close")!.ActiveSelf, "it says it can be closed before it can");

        _game.Host.Step(60);
        Assert.True(_ui.Congratulations?.Find("panel/close")!.ActiveSelf, "it never says it can be closed");
        TapMiddle();
        Assert.False(_ui.Congratulations?.ActiveSelf);

        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
    }

    [Fact]
    public void A_tap_before_the_panel_has_swelled_in_still_leaves_it_whole_with_its_seal()
    {
        var panel = Panel;
        // Guards the test itself: had the panel already reached full size, the early call below
        // would prove nothing.
        Assert.True(_ui.Congratulations?.Find("panel")!.LocalScale.X < 0.9f, "the panel did not start small");

        panel.show();
        _game.Host.Step(30);

        Assert.Equal(1f, _ui.Congratulations.Find("panel")!.LocalScale.X, 3);
        Assert.True(_ui.Congratulations.Find("panel/seal")!.ActiveSelf, "the seal never came");
        Assert.True(_ui.Congratulations.Find("shade")!.GetComponent<UIImage>()!.Color.A > 0.6f, "the shade never darkened");
    }

    [Fact]
    public void The_frame_count_stops_at_ten_thousand()
    {
        var panel = Panel;
        // Two below the cap, five more frames would overshoot by three if the count did not stop.
        panel.cushiontime = CongratulationButton.CushionCap - 2;

        _game.Host.Step(5);

        Assert.Equal(10000, panel.cushiontime);
    }
}
