using Xunit;

namespace Wuxing.Engine.Tests;

public sealed class ContentStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ContentStore _content;

    public ContentStoreTests()
    {
        _dir.Write("content/DATA/PLAYERINFO.json", "{\"名字\":\"木\"}", withBom: true);
        _dir.Write("content/DATA/NOTES.txt", "五行相生");
        _dir.Write("content/DATA/BOTH.json", "json");
        _dir.Write("content/DATA/BOTH.txt", "txt");
        _dir.Write("content/DATA/RAW", "exact");
        _dir.Write("content/DATA/RAW.json", "not this one");
        _dir.Write("content/DATA/a..b.json", "dots inside a name");
        // A folder named like the asset, as when a template sits next to a folder of its parts.
        Directory.CreateDirectory(_dir.File("content/Prefabs/Systems/GameMaster"));
        _dir.Write("content/Prefabs/Systems/GameMaster.json", "{}");
        _dir.Write("content/Sound/click.wav", [1, 2, 3]);
        // A file next to the content folder, which an escaping path would reach if it were followed.
        _dir.Write("outside.json", "secret");
        _content = new ContentStore(_dir.File("content"));
    }

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("DATA/PLAYERINFO", "{\"名字\":\"木\"}")] // .json, BOM stripped
    [InlineData("DATA/NOTES", "五行相生")] // falls back to .txt
    [InlineData("DATA/BOTH", "json")] // .json before .txt
    [InlineData("DATA/RAW", "exact")] // the exact name before any extension
    [InlineData("DATA/NOTES.txt", "五行相生")] // the name given with its extension
    [InlineData("DATA/a..b", "dots inside a name")]
    [InlineData("Prefabs/Systems/GameMaster", "{}")] // a folder of the same name is skipped
    [InlineData("DATA\\NOTES", "五行相生")] // backslashes from data authored on Windows
    public void ReadText_finds_the_asset_in_order(string path, string expected)
    {
        Assert.Equal(expected, _content.ReadText(path));
    }

    [Fact]
    public void Missing_assets_are_null_not_errors()
    {
        Assert.Null(_content.ReadText("DATA/NOPE"));
        Assert.Null(_content.ReadBytes("Sound/nope", ".wav"));
        Assert.False(_content.Exists("DATA/NOPE", ".json"));
        Assert.Null(_content.FindFile("Prefabs/Systems/GameMaster"));
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData("wav")]
    public void ReadBytes_tries_the_given_extensions(string extension)
    {
        Assert.Equal(new byte[] { 1, 2, 3 }, _content.ReadBytes("Sound/click", ".ogg", extension));
        Assert.Equal(_dir.File("content/Sound/click.wav"), _content.FindFile("Sound/click", ".ogg", extension));
    }

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public void Paths_that_leave_the_content_folder_are_rejected(string path)
    {
        Assert.Throws<ArgumentException>(() => _content.ReadText(path));
        Assert.Throws<ArgumentException>(() => _content.Exists(path, ".json"));
        Assert.Throws<ArgumentException>(() => _content.ReadBytes(path, ".json"));
    }

    public static TheoryData<string> EscapingPaths() => new()
    {
        "../outside",
        "DATA/../../outside",
        "..\\outside",
        "DATA/..",
        "",
        Path.Combine(Path.GetTempPath(), "outside"),
        "/etc/passwd",
    };
}
