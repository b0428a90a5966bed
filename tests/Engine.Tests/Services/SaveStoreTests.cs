/*
 * Exercises the save store's handling of single files against a real temporary folder: writing,
 * reading, backing up, moving aside and choosing the root. A write goes to a ".tmp" file first and
 * then replaces the target, with the previous version kept as a backup; several tests stop or
 * disturb that sequence and inspect what is left. Others feed in damaged files and paths that
 * climb out of the root. The store's step hook and clock are replaced where a test needs an exact
 * moment.
 */
using Xunit;

namespace Wuxing.Engine.Tests;

public sealed class SaveStoreTests : IDisposable
{
    private const string Save = "DATA/PLAYERINFO.ele";

    private readonly TempFolder _dir = new();
    private readonly SaveStore _saves;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own folder and
    /// store, and no saved file carries over.
    /// </summary>
    public SaveStoreTests()
    {
        _saves = new SaveStore(_dir.File("data"));
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void First_write_creates_the_folder_and_leaves_no_backup()
    {
        _saves.WriteText(Save, "{\"名\":\"甲\"}", withBom: false);

        Assert.Equal("{\"名\":\"甲\"}", _saves.ReadText(Save));
        Assert.Null(_saves.ReadBackup(Save));
        Assert.False(_saves.FileExists(Save + ".tmp"));
    }

    [Fact]
    public void Rewrite_replaces_the_content_and_keeps_the_previous_version_as_bak()
    {
        // The texts get shorter with each write, so a leftover tail of an earlier one would show
        // up in the comparison. Only one older version is kept: after the third write the backup
        // holds "second", and "first" is gone.
        _saves.WriteText(Save, "first, and longer than what follows", withBom: false);
        _saves.WriteText(Save, "second", withBom: false);
        _saves.WriteText(Save, "third", withBom: false);

        Assert.Equal("third", _saves.ReadText(Save));
        Assert.Equal("second", _saves.ReadBackup(Save));
        Assert.False(_saves.FileExists(Save + ".tmp"));
    }

    [Fact]
    public void A_crash_before_the_replace_leaves_the_old_file_intact_and_the_next_write_succeeds()
    {
        _saves.WriteText(Save, "old save", withBom: false);
        var tmpSeen = _dir.File("data/" + Save + ".tmp");
        _saves.AtStep = (step, _) =>
        {
            if (step == SaveStep.BeforeReplace)
            {
                throw new IOException("simulated crash");
            }
        };

        // WriteText lets the exception out to its caller, so a failed save cannot pass for a
        // finished one.
        Assert.Throws<IOException>(() => _saves.WriteText(Save, "new save that never landed", withBom: false));

        Assert.Equal("old save", _saves.ReadText(Save));
        // The new data did reach the temporary file: the crash came after the flush, before the rename.
        Assert.Equal("new save that never landed", File.ReadAllText(tmpSeen!));

        // The hook would throw again on the next write if it stayed set.
        _saves.AtStep = null;
        _saves.WriteText(Save, "after restart", withBom: false);
        Assert.Equal("after restart", _saves.ReadText(Save));
        // The interrupted text never became the current file, so the backup is the version before
        // it, not the text that was left in the temporary file.
        Assert.Equal("old save", _saves.ReadBackup(Save));
        Assert.False(File.Exists(tmpSeen));
    }

    [Fact]
    public void A_stale_temporary_file_longer_than_the_new_text_does_not_leak_into_it()
    {
        // The single character written next takes 3 bytes in UTF-8. If the old temporary file were
        // overwritten without being cut to length, 4093 of its bytes would follow the new text.
        _dir.Write("data/" + Save + ".tmp", new string('x', 4096));

        _saves.WriteText(Save, "短", withBom: false);

        Assert.Equal("短", _saves.ReadText(Save));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_reads_back_the_same_with_or_without_a_bom(bool withBom)
    {
        _saves.WriteText(Save, "五行战阵", withBom);

        // The raw bytes are checked because ReadText returns the same string in both cases and
        // would hide whether the mark was written.
        var bytes = File.ReadAllBytes(_dir.File("data/" + Save));
        Assert.Equal(withBom, bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        Assert.Equal("五行战阵", _saves.ReadText(Save));
    }

    [Fact]
    public void A_bom_written_by_another_tool_is_stripped()
    {
        _dir.Write("data/" + Save, "{\"a\":1}", withBom: true);

        Assert.Equal("{\"a\":1}", _saves.ReadText(Save));
    }

    [Fact]
    public void Missing_files_read_as_null()
    {
        Assert.Null(_saves.ReadText(Save));
        // Here the parent folder is missing too, which must give null just as a missing file does.
        Assert.Null(_saves.ReadText("NOFOLDER/x.ele"));
        Assert.False(_saves.FileExists(Save));
        Assert.False(_saves.DirectoryExists("DATA"));
    }

    /// <summary>
    /// A null text with a null problem means there is nothing to read, while a null text with a
    /// problem means something is there but unusable. Callers need the two kept apart.
    /// </summary>
    [Theory]
    [InlineData("missing", null, null)]
    [InlineData("text", "{\"名\":1}", null)]
    [InlineData("folder", null, "folder")]
    [InlineData("latin1", null, "not UTF-8")]
    [InlineData("overlong", null, "not UTF-8")]
    [InlineData("data is a file", null, null)]
    public void Read_never_throws_and_says_why_a_file_cannot_be_read(string what, string? text, string? problem)
    {
        var data = _dir.File("data/DATA");
        switch (what)
        {
            case "text":
                _dir.Write("data/" + Save, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text!)]);
                break;
            case "folder":
                Directory.CreateDirectory(_dir.File("data/" + Save));
                break;
            case "latin1":
                // In UTF-8, 0xE9 opens a three-byte sequence, but a plain quote follows it, so
                // strict decoding must fail instead of substituting a character.
                _dir.Write("data/" + Save, [(byte)'[', (byte)'"', 0xE9, (byte)'"', (byte)']']);
                break;
            case "overlong":
                // 0xC0 is never valid in UTF-8, so this must be refused even though 0xAF has the
                // form of a continuation byte.
                _dir.Write("data/" + Save, [(byte)'"', 0xC0, 0xAF, (byte)'"']);
                break;
            case "data is a file":
                // With a file standing where the DATA folder belongs, the save cannot exist below
                // it, so the result is the same as for a missing file.
                Directory.CreateDirectory(Path.GetDirectoryName(data)!);
                File.WriteAllText(data, "not a folder");
                break;
        }

        var read = _saves.Read(Save);

        Assert.Equal(text, read.Text);
        Assert.Equal(problem != null, read.Problem != null);
        if (problem != null)
        {
            Assert.Contains(problem, read.Problem);
        }
        // An unreadable file or a folder still counts as existing; only the "missing" and "data is
        // a file" cases expect false.
        Assert.Equal(text != null || problem != null, read.Exists);
        Assert.Equal(what == "folder", read.IsFolder);
    }

    [Fact]
    public void Quarantine_moves_the_file_aside_and_same_second_quarantines_do_not_collide()
    {
        // The clock is frozen so that all three moves ask for the same timestamped name. The first
        // gets it bare, and the later ones must add -1 and -2 instead of overwriting it.
        _saves.UtcNow = () => new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        _saves.WriteText(Save, "broken one", withBom: false);
        var first = _saves.QuarantineFile(Save);
        _saves.WriteText(Save, "broken two", withBom: false);
        var second = _saves.QuarantineFile(Save);
        _saves.WriteText(Save, "broken three", withBom: false);
        var third = _saves.QuarantineFile(Save);

        Assert.Equal(Save + ".bad-20240102-030405", first);
        Assert.Equal(Save + ".bad-20240102-030405-1", second);
        Assert.Equal(Save + ".bad-20240102-030405-2", third);
        Assert.False(_saves.FileExists(Save));
        // The names returned are relative to the store's root, so they can be passed straight back
        // to its own methods.
        Assert.Equal("broken one", _saves.ReadText(first));
        Assert.Equal("broken two", _saves.ReadText(second));
        Assert.Equal("broken three", _saves.ReadText(third));
    }

    [Fact]
    public void Quarantine_of_a_missing_file_throws_instead_of_inventing_one()
    {
        Assert.Throws<FileNotFoundException>(() => _saves.QuarantineFile(Save));
    }

    /// <summary>
    /// The backslash form must be refused as well, even on platforms where a backslash is an
    /// ordinary file name character. The empty path names no file and is refused with the rest.
    /// </summary>
    [Theory]
    [InlineData("../escape.ele")]
    [InlineData("DATA/../../escape.ele")]
    [InlineData("..\\escape.ele")]
    [InlineData("/tmp/escape.ele")]
    [InlineData("")]
    public void Paths_that_leave_the_save_folder_are_rejected(string rel)
    {
        Assert.Throws<ArgumentException>(() => _saves.WriteText(rel, "x", withBom: false));
        Assert.Throws<ArgumentException>(() => _saves.ReadText(rel));
        Assert.Throws<ArgumentException>(() => _saves.FileExists(rel));
        Assert.Throws<ArgumentException>(() => _saves.QuarantineFile(rel));
        // The store's root is the "data" folder inside the temporary one, so this is where
        // "../escape.ele" would have landed.
        Assert.False(File.Exists(_dir.File("escape.ele")));
    }

    [Theory]
    [MemberData(nameof(RootCases))]
    public void ResolveRoot_prefers_option_then_variable_then_platform_folder(
        string? option, string? dataDir, string? xdg, string platform, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["WUXING_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/p",
            ["APPDATA"] = "/appdata",
        };

        var root = SaveStore.ResolveRoot(option, name => env.GetValueOrDefault(name), Enum.Parse<SaveStore.DataPlatform>(platform));

        // Both sides are made full paths, so separators and drive prefixes do not decide the
        // result.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(root));
    }

    /// <summary>
    /// The option and WUXING_DATA_DIR are used as given, while platform folders get
    /// "wuxing-zhanzhen" appended. Empty strings count as unset, so the third row falls through to
    /// XDG_DATA_HOME. The Windows row sets that variable too, yet expects APPDATA to be used.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> RootCases() => new()
    {
        { "/opt/saves", "/env/saves", "/xdg", "Linux", "/opt/saves" },
        { null, "/env/saves", "/xdg", "Linux", "/env/saves" },
        { "", "", "/xdg", "Linux", "/xdg/wuxing-zhanzhen" },
        { null, null, null, "Linux", "/home/p/.local/share/wuxing-zhanzhen" },
        // A relative XDG_DATA_HOME is invalid and ignored.
        { null, null, "relative/dir", "Linux", "/home/p/.local/share/wuxing-zhanzhen" },
        { null, null, "/xdg", "Windows", "/appdata/wuxing-zhanzhen" },
        { null, null, null, "MacOS", "/home/p/Library/Application Support/wuxing-zhanzhen" },
    };
}
