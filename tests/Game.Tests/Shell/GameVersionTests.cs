using System.Text.RegularExpressions;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

public sealed partial class GameVersionTests
{
    [GeneratedRegex("<WuxingVersion>([0-9]+)</WuxingVersion>")]
    private static partial Regex VersionProperty();

    [Fact]
    public void The_build_version_is_the_project_files_and_the_title_screen_shows_it()
    {
        var project = File.ReadAllText(Path.Combine(Path.GetDirectoryName(SourceFile())!, "..", "..", "..", "src", "Game", "Game.csproj"));
        var set = int.Parse(VersionProperty().Match(project).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(set, GameVersion.id);

        using var game = new GameWorld();
        game.ToTitle();
        var shown = game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("version")!.GetComponent<TextLabel>()!.Text;
        Assert.Equal("版本 " + GameVersion.text, shown);
    }

    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    [Theory]
    [InlineData(120, "1.2.0")]
    [InlineData(100, "1.0.0")]
    [InlineData(135, "1.3.5")]
    public void A_version_id_reads_as_three_parts(int id, string text) => Assert.Equal(text, GameVersion.Format(id));
}
