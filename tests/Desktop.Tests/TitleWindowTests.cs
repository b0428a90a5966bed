namespace Wuxing.Desktop.Tests;

/// <summary>The title screen under the real mouse: what a first-time player meets when pressing 继续游戏.</summary>
public sealed class TitleWindowTests
{
    [Fact]
    public void Continuing_with_no_save_opens_a_new_camp_that_says_no_save_was_found()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var camp = WindowRun.Shot("continue-nosave");
            // The note stays up for 480 frames from the camp's opening; the mouse step ends well within them.
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"wait:20;where:继续游戏;mouse:240;screenshot:{camp};quit\"");
            var button = run.Where("继续游戏");
            run.WaitFor("script: mouse");

            run.MoveTo(button.X, button.Y);
            run.Xdotool("click 1");

            Assert.True(run.Finish() == 0, run.Output);
            Assert.True(File.Exists(Path.Combine(data, "DATA", "PLAYERINFO.ele")), "the click started no game");
            ReferenceImages.AssertMatches(camp);
        });
}
