using Wuxing.SaveLoop;

namespace Wuxing.Game.Tests;

/// <summary>
/// Every save of the game that spans files, killed at each of its write and replace points in turn
/// and its start-up recovery killed at each of its steps too: the start after it must find the save
/// all old or all new, the game it plays must be the one before the save or the one after, and an
/// award or stamp taken again after the restart must not pay again. The lab's killsave --every-step
/// runs the same; a smaller run does it with real processes that kill themselves.
/// </summary>
public sealed class StepKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wuxing-stepkill-tests", Guid.NewGuid().ToString("N"));

    public static TheoryData<string> Saves => [.. StepKillOps.All.Select(o => o.Name)];

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_killed_at_each_point_is_all_old_or_all_new_and_pays_nothing_twice(string save)
    {
        var result = StepKillRun.Run(StepKillOps.Named(save)!, _dir, recoveryKills: true);

        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems.Take(6)));
        // One commit: each file's four points (temporary begun and written, replace begun and done)
        // and the two of the commit record. A save split in two would have a record of its own each.
        Assert.True(result.Files.Count >= 2, $"the save changed {result.Files.Count} files");
        Assert.Equal((4 * result.Written.Count) + 2, result.Points);
        Assert.True(result.Old > 0 && result.New > 0, $"{result.Old} starts found the old save, {result.New} the new one");
        Assert.True(result.RecoveryPoints > 0, "no start-up recovery was killed");
    }

    [Fact]
    public void A_market_refresh_in_a_process_that_dies_at_each_point_is_all_old_or_all_new()
    {
        var result = StepKillRun.Run(StepKillOps.Named("market-refresh")!, _dir, processes: true);

        Assert.True(result.Problems.Count == 0, string.Join("\n", result.Problems.Take(6)));
        Assert.Equal((4 * result.Written.Count) + 2, result.Points);
        Assert.True(result.Old > 0 && result.New > 0, $"{result.Old} starts found the old save, {result.New} the new one");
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
