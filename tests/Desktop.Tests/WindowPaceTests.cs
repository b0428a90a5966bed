using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The game's clock counts frames, so a scripted run must draw the same frames however fast the
/// window goes: on a machine too busy for 60 a second, where several updates come before each draw,
/// and unthrottled, as the window tests run it.
/// </summary>
public sealed class WindowPaceTests
{
    [Fact]
    public void A_scripted_battle_draws_the_same_frames_at_60_a_second_behind_a_slow_draw_and_unthrottled()
    {
        var paces = new Dictionary<string, Dictionary<string, string>>
        {
            ["steady"] = new(WindowRun.Paced),
            // 25 ms more a draw: one or two updates pile up before each one.
            ["slow-draw"] = new(WindowRun.Paced) { [DesktopHost.SlowDrawVariable] = "25" },
            ["unthrottled"] = new() { [DesktopHost.UnthrottledVariable] = "1" },
        };
        var runs = paces.Select(p => Task.Run(() => Play(p.Key, p.Value))).ToArray();
        var shots = runs.Select(r => r.GetAwaiter().GetResult()).ToDictionary(s => s.Pace);

        foreach (var pace in new[] { "slow-draw", "unthrottled" })
        {
            foreach (var (moment, steady) in new[] { ("placed", shots["steady"].Placed), ("fought", shots["steady"].Fought) })
            {
                var paced = moment == "placed" ? shots[pace].Placed : shots[pace].Fought;
                var comparison = ReferenceImages.Compare(new Screenshot(paced), new Screenshot(steady));
                Assert.True(comparison.Matches, $"{Path.GetFileName(paced)} is not the frame {Path.GetFileName(steady)} shows: {comparison.Describe()}");
            }
        }
    }

    private static (string Pace, string Placed, string Fought) Play(string pace, Dictionary<string, string> environment)
    {
        using var data = new TestDataFolder();
        var (placed, fought) = (WindowRun.Shot($"pace-{pace}-placed"), WindowRun.Shot($"pace-{pace}-fought"));
        // The roster's roles sway from the camp on, so the frames spent finding 出战 and the stage show in their pose.
        var script = string.Join(';', "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:90",
            $"screenshot:{placed}", "click:前进", "wait:120", $"screenshot:{fought}", "quit");
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"", environment: environment);
        Assert.True(code == 0, output);
        return (pace, placed, fought);
    }
}
