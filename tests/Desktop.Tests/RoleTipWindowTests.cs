namespace Wuxing.Desktop.Tests;

/// <summary>
/// The note beside a role on the battlefield, opened by resting the real mouse on the role's drawn
/// body (xdotool on the window, no press) and closed by moving off it.
/// </summary>
public sealed class RoleTipWindowTests
{
    [Fact]
    public void The_real_pointer_resting_on_a_role_opens_its_note_beside_it_and_moving_off_closes_it()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (shown, gone) = (WindowRun.Shot("roletip-shown"), WindowRun.Shot("roletip-gone"));
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:90", "where:弓手", "where:火术士",
                "mouse:150", $"screenshot:{shown}", "mouse:150", $"screenshot:{gone}", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var archer = run.Where("弓手");
            var mage = run.Where("火术士");
            run.WaitFor("script: mouse");
            run.MoveTo(archer.X + 3f, archer.Y + 5f);
            run.WaitFor($"screenshot: {shown}");
            // Up and away from every role, over the empty ground between the two sides.
            run.MoveTo(archer.X, archer.Y - 200f);
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(shown);
            ReferenceImages.AssertMatches(gone);
        });
}
