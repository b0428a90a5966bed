namespace Wuxing.Desktop.Tests;

/// <summary>
/// The battle log with the real mouse (xdotool on an Xvfb display): 记录 pressed where it is drawn
/// opens the plate of lines, the wheel turned over the plate scrolls it, and 记录 again closes it.
/// </summary>
public sealed class BattleLogWindowTests
{
    private const string ToBattle = $"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:40";

    /// <summary>The plate's centre from 记录's in a 960 × 640 window, where a reference pixel is a window pixel.</summary>
    private const float PlateDx = -125f;
    private const float PlateDy = 270f;

    [Fact]
    public void The_log_opened_with_the_real_mouse_shows_the_battle_scrolls_with_the_wheel_and_closes_again()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (open, scrolled, closed) = (WindowRun.Shot("log-open"), WindowRun.Shot("log-scrolled"), WindowRun.Shot("log-closed"));
            // Auto battle plays a few rounds and is switched off again, so the battle waits between
            // rounds, still, while the real mouse has the window; each mouse step is frame-counted.
            var script = string.Join(';', ToBattle, "click:自动", "click:前进", "wait:700", "click:自动", "wait:500", "where:记录",
                "mouse:240", $"screenshot:{open}", "mouse:241", $"screenshot:{scrolled}", "mouse:242", $"screenshot:{closed}", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var button = run.Where("记录");
            var (px, py) = (button.X + PlateDx, button.Y + PlateDy);

            run.WaitFor("script: mouse 240");
            run.MoveTo(button.X, button.Y);
            run.Xdotool("click 1");

            // Two notches up over the plate: six lines further back.
            run.WaitFor("script: mouse 241");
            run.MoveTo(px, py);
            run.Xdotool("click 4");
            Thread.Sleep(200);
            run.Xdotool("click 4");

            run.WaitFor("script: mouse 242");
            run.MoveTo(button.X, button.Y);
            run.Xdotool("click 1");
            run.MoveTo(480f, 320f);

            Assert.True(run.Finish() == 0, run.Output);
            // The lines' area of the plate: what the wheel moved, and what closing took away.
            var (x, y, w, h) = ((int)px - 180, (int)py - 150, 340, 300);
            var moved = Screenshot.Differing(open, scrolled, x, y, w, h);
            Assert.True(moved > 400, $"only {moved} pixels of the lines changed with two notches of the wheel");
            var gone = Screenshot.Differing(open, closed, x, y, w, h);
            Assert.True(gone > 2000, $"only {gone} pixels of the plate changed when 记录 was pressed again");
            ReferenceImages.AssertMatches(open);
            ReferenceImages.AssertMatches(scrolled);
            ReferenceImages.AssertMatches(closed);
        });
}
