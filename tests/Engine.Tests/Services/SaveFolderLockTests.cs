using Xunit;

namespace Wuxing.Engine.Tests;

/// <summary>
/// The lock that keeps a save folder to one process. Two opens in one process conflict as two
/// processes' do (the lock belongs to the open file, not to the process), so the holder and the
/// refused second copy can both be played here; a holder in another process is in the game tests.
/// </summary>
public sealed class SaveFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go_and_then_taken_again()
    {
        var root = _dir.File("data");

        using (var first = SaveFolderLock.Take(root))
        {
            Assert.Equal(SaveFolderLockOutcome.Taken, first.Outcome);
            Assert.True(File.Exists(Path.Combine(root, SaveFolderLock.FileName)), "the missing folder and its lock file were not made");
            for (var attempt = 0; attempt < 3; attempt++)
            {
                using var second = SaveFolderLock.Take(root);
                Assert.Equal(SaveFolderLockOutcome.InUse, second.Outcome);
                Assert.Null(second.Problem);
            }
        }

        using var later = SaveFolderLock.Take(root);
        Assert.Equal(SaveFolderLockOutcome.Taken, later.Outcome);
        Assert.Equal(SaveFolderLockOutcome.InUse, SaveFolderLock.Take(root).Outcome);
    }

    [Fact]
    public void A_lock_file_left_behind_by_an_earlier_run_does_not_hold_the_folder_and_is_kept_as_it_was()
    {
        var root = _dir.File("data");
        _dir.Write("data/" + SaveFolderLock.FileName, "pid 4242, still running?");
        var lockFile = Path.Combine(root, SaveFolderLock.FileName);
        File.SetLastWriteTimeUtc(lockFile, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        using (var taken = SaveFolderLock.Take(root))
        {
            Assert.Equal(SaveFolderLockOutcome.Taken, taken.Outcome);
        }

        Assert.Equal("pid 4242, still running?", File.ReadAllText(lockFile));
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(lockFile));
    }

    public static TheoryData<string> Obstacles => ["file at the folder", "folder at the lock file"];

    /// <summary>Trouble on the disk is no holder: the game must say it cannot lock and play on, not claim another copy runs.</summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_folder_that_cannot_hold_a_lock_file_is_unavailable_with_the_reason_and_never_in_use(string obstacle)
    {
        var root = _dir.File("data");
        if (obstacle == "file at the folder")
        {
            _dir.Write("data", "a file");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(root, SaveFolderLock.FileName));
        }

        using var attempt = SaveFolderLock.Take(root);

        Assert.Equal(SaveFolderLockOutcome.Unavailable, attempt.Outcome);
        Assert.False(string.IsNullOrEmpty(attempt.Problem));
    }
}
