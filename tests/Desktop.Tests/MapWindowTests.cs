namespace Wuxing.Desktop.Tests;

/// <summary>The stage map under the real mouse: a new player presses a stage that is still locked.</summary>
public sealed class MapWindowTests
{
    [Fact]
    public void A_locked_stage_clicked_with_the_real_mouse_says_which_stage_to_win_first_and_the_map_stays()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("map-locked");
            // The note stays up for 180 frames; the mouse step ends 80 frames after it begins, the click early in it.
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "wait:10", "where:2", "mouse:80", $"screenshot:{shot}", "where:返回", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var locked = run.Where("2");
            run.WaitFor("script: mouse");

            run.MoveTo(locked.X, locked.Y);
            run.Xdotool("click 1");

            // Still on the map: its back control is there, and no battle began.
            run.Where("返回");
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(shot);
        });
}
