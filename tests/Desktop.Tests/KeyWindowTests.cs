namespace Wuxing.Desktop.Tests;

/// <summary>
/// Keys pressed as a player presses them: real key events sent by xdotool to the game's window on an
/// Xvfb display, while the script has handed the window over. The screenshots and the screen the game
/// ends on say what the keys did.
/// </summary>
public sealed class KeyWindowTests
{
    [Fact]
    public void On_the_title_escape_asks_before_quitting_and_tab_and_enter_start_a_new_game_without_the_mouse()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (asked, ringed) = (WindowRun.Shot("keys-quit-asked"), WindowRun.Shot("keys-focus-ring"));
            // Each mouse step hands the window over for a fixed count of frames, so the screenshots after
            // them are taken at the same frame every run, whenever in the step the key arrived.
            var script = string.Join(';', "wait:20", "mouse:240", $"screenshot:{asked}", "mouse:240", $"screenshot:{ringed}",
                "mouse:300", "where:出战", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");

            run.WaitFor("script: mouse");
            run.Xdotool($"windowfocus --sync {run.Window}");
            run.Xdotool("key Escape");

            run.WaitFor("script: mouse");
            // Escape again closes the question and the game stays; Tab rings the first control.
            run.Xdotool("key Escape");
            run.Xdotool("key Tab");

            run.WaitFor("script: mouse");
            run.Xdotool("key Return");

            // The ringed control was 新游戏: Enter started a game and the camp's 出战 is drawn.
            run.Where("出战");
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(asked);
            ReferenceImages.AssertMatches(ringed);
        });
}
