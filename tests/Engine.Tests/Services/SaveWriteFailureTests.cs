using Xunit;

namespace Wuxing.Engine.Tests;

/// <summary>
/// Writes the disk refuses. Each obstacle here stops root as well as anyone (tests run as root in
/// CI, and root ignores permission bits): a folder where the file or its temporary file goes, a
/// file where the folder goes, and a temporary file that leads to a full device.
/// </summary>
public sealed class SaveWriteFailureTests : IDisposable
{
    private const string Save = "DATA/PLAYERINFO.ele";
    private const string Roster = "DATA/PLAYERROLES.ele";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, SaveWriteFailureKind> Obstacles => new()
    {
        { "folder at tmp", SaveWriteFailureKind.FolderInTheWay },
        { "file at DATA", SaveWriteFailureKind.FileInTheWay },
        { "file at root", SaveWriteFailureKind.FileInTheWay },
        { "full disk", SaveWriteFailureKind.DiskFull },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_refused_write_says_why_leaves_the_old_file_and_the_next_write_goes_through(string obstacle, SaveWriteFailureKind kind)
    {
        var root = _dir.File("data");
        var saves = new SaveStore(root);
        var keepsOld = obstacle is "folder at tmp" or "full disk";
        if (keepsOld)
        {
            saves.WriteText(Save, "old save", withBom: false);
        }
        var remove = Block(obstacle, root);

        var failure = saves.TryWriteText(Save, "new save", withBom: false);

        Assert.NotNull(failure);
        Assert.Equal(kind, failure.Kind);
        Assert.Equal(Path.Combine(root, "DATA"), failure.Folder);
        if (keepsOld)
        {
            Assert.Equal("old save", saves.ReadText(Save));
        }
        remove();
        Assert.Null(saves.TryWriteText(Save, "new save", withBom: false));
        Assert.Equal("new save", saves.ReadText(Save));
    }

    [Fact]
    public void A_commit_with_a_folder_where_its_second_file_goes_leaves_the_first_one_old()
    {
        var saves = new SaveStore(_dir.File("data"));
        saves.WriteText(Roster, "old roster", withBom: false);
        // A folder where the slot table goes: its temporary file writes, its replace could not.
        Directory.CreateDirectory(_dir.File("data/" + Save));

        var failure = saves.TryWriteAll([(Roster, "new roster"), (Save, "new table")], withBom: false);

        Assert.NotNull(failure);
        Assert.Equal(SaveWriteFailureKind.FolderInTheWay, failure.Kind);
        Assert.Equal("old roster", saves.ReadText(Roster));
        Assert.False(File.Exists(_dir.File("data/" + Roster + ".tmp")));
        Assert.False(File.Exists(_dir.File("data/" + Save + ".tmp")));
    }

    [Theory]
    [InlineData("data", true)]
    [InlineData("data/DATA", true)]
    [InlineData("elsewhere", false)]
    public void A_save_folder_that_a_file_stands_in_is_told_at_start(string file, bool blocked)
    {
        _dir.Write(file, "not a folder");

        Assert.Equal(blocked ? _dir.File(file) : null, SaveStore.FileInTheWay(_dir.File("data")));
    }

    /// <summary>Sets up the obstacle and returns how to take it away again.</summary>
    private Action Block(string obstacle, string root)
    {
        var tmp = Path.Combine(root, "DATA", "PLAYERINFO.ele.tmp");
        switch (obstacle)
        {
            case "folder at tmp":
                Directory.CreateDirectory(tmp);
                return () => Directory.Delete(tmp);
            case "file at DATA":
                Directory.CreateDirectory(root);
                File.WriteAllText(Path.Combine(root, "DATA"), "x");
                return () => File.Delete(Path.Combine(root, "DATA"));
            case "file at root":
                File.WriteAllText(root, "x");
                return () => File.Delete(root);
            default:
                Assert.True(File.Exists("/dev/full"), "the full-disk case needs /dev/full");
                File.CreateSymbolicLink(tmp, "/dev/full");
                return () => { };
        }
    }
}
