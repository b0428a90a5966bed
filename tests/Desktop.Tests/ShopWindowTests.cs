/*
 * Runs the game with a scripted command line through WindowRun and judges it by exit code,
 * screenshots and the save files it leaves. The two window tests sit inside ReferenceImages.Run,
 * which may call the body again after a pixel mismatch, so each body makes its own data folder and
 * screenshot paths and starts afresh. The exit code is checked first, since the pictures and saves
 * mean little after a failed run, and the reference images come last.
 */
using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The shop and the version award in the real window, reached through the main screen's
/// board entrance 宝物阁.
/// </summary>
public sealed class ShopWindowTests
{

    [Fact]
    public void The_shop_grants_an_item_and_its_summary_line_changes()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (before, after) = (WindowRun.Shot("shop"), WindowRun.Shot("shop-granted"));
            // Only the click on the item and ten frames lie between the two screenshots, so a
            // difference between them comes from the grant.
            var script = string.Join(';',
                "wait:20", "click:新游戏", "wait:40", "click:宝物阁", "wait:10", "click:翻页", "wait:30", "click:翻页", "wait:30",
                $"screenshot:{before}", "click:经验获取+10%", "wait:10", $"screenshot:{after}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"");

            Assert.True(code == 0, output);
            // At 960 x 640 the experience line is the lower left one under the book, the coin line above it.
            Assert.True(Changed(before, after, 118, 446, 360, 26) > 40, "the experience line did not change");
            // Rows 410 to 435 end above the experience line's 446, so the two rectangles share no
            // pixel. Zero here means the grant left the coin line as it was.
            Assert.Equal(0, Changed(before, after, 118, 410, 360, 26));
            // JsonNode.Parse rejects a byte order mark at the start of a string, so one is trimmed
            // first.
            var shop = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "SHOPINFO.ele")).TrimStart('\uFEFF'))!;
            Assert.Equal(1, shop[2]!["isactive"]!.GetValue<int>());
            ReferenceImages.AssertMatches(before);
            ReferenceImages.AssertMatches(after);
        });

    [Fact]
    public void A_player_from_an_older_build_is_offered_the_award_once()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            Directory.CreateDirectory(Path.Combine(data, "DATA"));
            // The older save must be in place before the first run. The second run uses the same
            // folder, so it sees what the first one saved after the award was taken.
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", "no-version")))
            {
                File.Copy(file, Path.Combine(data, "DATA", Path.GetFileName(file)));
            }
            var (offered, taken, again) = (WindowRun.Shot("award"), WindowRun.Shot("award-taken"), WindowRun.Shot("award-again"));
            var first = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;click:继续游戏;wait:40;screenshot:{offered};click:领取;wait:10;screenshot:{taken};quit\"");
            var second = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;click:继续游戏;wait:40;screenshot:{again};quit\"");

            Assert.True(first.ExitCode == 0, first.Output);
            Assert.True(second.ExitCode == 0, second.Output);
            // The lacquer of the award's confirm button under the panel, where the map lies once it is gone.
            static bool Red((double R, double G, double B) c) => c.R > c.G + 60 && c.R > c.B + 60;
            // The same rectangle is judged in all three pictures by its mean colour: (150, 60, 50)
            // would count as red, an even grey would not.
            Assert.True(Red(WindowRun.MeanColour(offered, 420, 500, 120, 16)), "no award panel for a player from an older build");
            Assert.False(Red(WindowRun.MeanColour(taken, 420, 500, 120, 16)), "the award panel stayed after it was taken");
            Assert.False(Red(WindowRun.MeanColour(again, 420, 500, 120, 16)), "the award was offered a second time");
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "PLAYERINFO.ele")).TrimStart('\uFEFF'))!;
            // 123456 saved by the older build, and the packaged award for stages 2 and 6.
            Assert.Equal("173456", slots[1]!["coin"]!.GetValue<string>());
            ReferenceImages.AssertMatches(offered);
            ReferenceImages.AssertMatches(taken);
        });

    /// <summary>
    /// The version and build number are spelled out, so raising either means changing this text
    /// too.
    /// </summary>
    [Fact]
    public void The_version_option_prints_the_build_version()
    {
        var (code, output) = WindowRun.Run("--version");
        Assert.True(code == 0, output);
        Assert.Contains("五行战阵 1.2.0 (120)", output);
    }

    /// <summary>How many pixels of a rectangle differ between two screenshots by more than a faint shade.</summary>
    private static int Changed(string a, string b, int x, int y, int width, int height)
    {
        StbImageSharp.ImageResult Load(string f)
        {
            // The stream is closed before the pixels are used, so no open handle stands in the way
            // when a later run replaces the screenshot.
            using var fs = File.OpenRead(f);
            return StbImageSharp.ImageResult.FromStream(fs, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        var (p, q) = (Load(a), Load(b));
        var n = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                // The first picture's width gives the row length for both, so the two must be
                // equally wide and contain the whole rectangle.
                var i = ((row * p.Width) + col) * 3;
                // The three channel differences are added up: 20 + 20 + 20 = 60 is still a faint
                // shade, 61 counts as a change.
                if (Math.Abs(p.Data[i] - q.Data[i]) + Math.Abs(p.Data[i + 1] - q.Data[i + 1]) + Math.Abs(p.Data[i + 2] - q.Data[i + 2]) > 60)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
