using Wuxing.SaveLoop;

namespace Wuxing.Game.Tests;

/// <summary>
/// A real process saving in a loop, killed with SIGKILL at random moments: every kill must leave
/// both save files readable, and the next start must load the slot table and the roster of one and
/// the same save. The lab's killsave runs the same thousands of times, in one loop.
/// </summary>
public sealed class KillSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wuxing-kill-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_roster_and_the_slot_table_of_one_save()
    {
        // Four loops killed side by side, 50 times each: every kill is checked on its own folder.
        var report = KillRun.Run(_dir, kills: 200, seed: 20250101, maxDelayMs: 30, chains: 4);

        Assert.Empty(report.Problems);
        Assert.Equal(200, report.Kills);
        // Enough saves went through, and enough were cut off, for the run to have meant something.
        // How many go through depends on the machine's load, so the bar is one completed save per kill.
        Assert.True(report.SavesDone > report.Kills, $"only {report.SavesDone} saves completed in {report.Kills} kills");
        Assert.True(report.SavesTried - report.SavesDone > 50, $"only {report.SavesTried - report.SavesDone} saves were cut off");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
