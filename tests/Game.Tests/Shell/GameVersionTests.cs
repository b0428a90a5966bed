/*
 * Holds the version in Directory.Build.props against GameVersion.text, the assembly's version and
 * the title screen's label, and checks that a numeric id formats as three parts.
 */
using System.Text.RegularExpressions;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

public sealed partial class GameVersionTests
{
    /// <summary>
    /// The second and third parts are one digit each, so 1.10.0 would not match.
    /// </summary>
    [GeneratedRegex("<Version>([0-9]+)\\.([0-9])\\.([0-9])</Version>")]
    private static partial Regex VersionProperty();

    [Fact]
    public void The_build_version_is_the_one_the_build_sets_and_the_title_screen_shows_it()
    {
        var props = File.ReadAllText(Path.Combine(Path.GetDirectoryName(SourceFile())!, "..", "..", "..", "Directory.Build.props"));
        var parts = VersionProperty().Match(props).Groups;
        // Group 0 is the whole match, so a missing version fails here with a message instead of as
        // a comparison of empty parts.
        Assert.True(parts[0].Success, "Directory.Build.props sets no <Version>M.m.p</Version>");
        Assert.Equal($"{parts[1].Value}.{parts[2].Value}.{parts[3].Value}", GameVersion.text);
        // The assembly's own version is the same one, not the default 1.0.0.
        Assert.Equal(GameVersion.text, typeof(GameVersion).Assembly.GetName().Version!.ToString(3));

        using var game = new GameWorld();
        game.ToTitle();
        var shown = game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("version")!.GetComponent<TextLabel>()!.Text;
        Assert.Equal("版本 " + GameVersion.text, shown);
    }

    /// <summary>
    /// The compiler passes the calling file's path, so the props file is found from the source
    /// tree, whatever the working directory.
    /// </summary>
    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    [Theory]
    [InlineData(120, "1.2.0")]
    [InlineData(100, "1.0.0")]
    [InlineData(135, "1.3.5")]
    public void A_version_id_reads_as_three_parts(int id, string text) => Assert.Equal(text, GameVersion.Format(id));
}
