namespace Wuxing.Desktop.Tests;

/// <summary>The camp's help under the real mouse: every tab a new player clicks turns to a page of its own.</summary>
public sealed class HelpWindowTests
{
    private static readonly (string Tab, string Shot)[] Tabs =
    [
        ("钱币", "help-coins"), ("前进与迎战", "help-rounds"), ("候补区", "help-bench"), ("第一章", "help-chapter1"), ("五行生克", "help-elements-again"),
    ];

    [Fact]
    public void Each_help_tab_clicked_with_the_real_mouse_shows_its_own_page()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var opened = WindowRun.Shot("help-elements");
            var shots = Tabs.Select(t => WindowRun.Shot(t.Shot)).ToList();
            // Each mouse step is a second and a half of real frames; its click comes early in it and the screenshot after it.
            var steps = new List<string> { "wait:20", NewGameSteps.Normal, "wait:40", "where:帮助", "mouse:90", $"screenshot:{opened}" };
            steps.AddRange(Tabs.Select(t => "where:" + t.Tab));
            foreach (var shot in shots)
            {
                steps.Add("mouse:90");
                steps.Add($"screenshot:{shot}");
            }
            steps.Add("quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{string.Join(';', steps)}\"");

            var help = run.Where("帮助");
            Click(run, help.X, help.Y);
            var at = Tabs.Select(t => run.Where(t.Tab)).ToList();
            foreach (var (x, y, _) in at)
            {
                Click(run, x, y);
            }

            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(opened);
            foreach (var shot in shots.SkipLast(1))
            {
                ReferenceImages.AssertMatches(shot);
            }
            // Back on the first tab, its page is what the help opened on.
            ReferenceImages.AssertMatches(shots[^1], Path.Combine(ReferenceImages.Folder, "help-elements.png"), refresh: false);
        });

    private static void Click(RealPointer run, float x, float y)
    {
        run.WaitFor("script: mouse");
        run.MoveTo(x, y);
        run.Xdotool("click 1");
    }
}
