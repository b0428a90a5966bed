using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The shop and the version award in the real window, reached through the main screen's
/// board entrance 宝物阁.
/// </summary>
public sealed class ShopWindowTests
{

    /// <summary>
    /// An item granted with the real pointer on its drawn button: its summary line changes and the
    /// shop says what was granted; the page turned with the real pointer leaves that answer behind.
    /// </summary>
    [Fact]
    public void The_shop_grants_an_item_says_what_was_granted_and_a_page_turn_takes_the_message_away()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (before, after, turned) = (WindowRun.Shot("shop"), WindowRun.Shot("shop-granted"), WindowRun.Shot("shop-turned"));
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:宝物阁", "wait:10", "click:翻页", "wait:30", "click:翻页", "wait:30",
                $"screenshot:{before}", "where:经验获取+10%", "where:翻页", "mouse:200", $"screenshot:{after}", "mouse:201", $"screenshot:{turned}", "quit");
            using (var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\""))
            {
                var item = run.Where("经验获取+10%");
                var page = run.Where("翻页");
                run.WaitFor("script: mouse 200");
                run.MoveTo(item.X, item.Y);
                run.Xdotool("click 1");
                run.WaitFor("script: mouse 201");
                run.MoveTo(page.X, page.Y);
                run.Xdotool("click 1");
                Assert.True(run.Finish() == 0, run.Output);
            }

            // At 960 x 640 the experience line is the lower left one under the book, the coin line above it.
            Assert.True(Changed(before, after, 118, 446, 360, 26) > 40, "the experience line did not change");
            Assert.Equal(0, Changed(before, after, 118, 410, 360, 26));
            // The answer's line above the close control: written after the grant, bare after the page turn.
            Assert.True(Cinnabar(after, 300, 492, 360, 30) > 100, "the shop said nothing after the grant");
            Assert.Equal(0, Cinnabar(turned, 300, 492, 360, 30));
            var shop = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "SHOPINFO.ele")).TrimStart('\uFEFF'))!;
            Assert.Equal(1, shop[2]!["isactive"]!.GetValue<int>());
            ReferenceImages.AssertMatches(before);
            ReferenceImages.AssertMatches(after);
            ReferenceImages.AssertMatches(turned);
        });

    /// <summary>
    /// The shop's coin display with the most coin a save can hold (past the soft cap of a billion):
    /// every figure stays on the paper, clear of the frame on the right.
    /// </summary>
    [Fact]
    public void The_shops_coin_display_stays_inside_the_frame_with_the_most_coin_a_save_holds()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("shop-rich");
            var start = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:40;quit\"");
            Assert.True(start.ExitCode == 0, start.Output);
            var file = Path.Combine(data, "DATA", "PLAYERINFO.ele");
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(file).TrimStart('\uFEFF'))!;
            slots[1]!["coin"] = int.MaxValue;
            File.WriteAllText(file, slots.ToJsonString());
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;click:继续游戏;wait:40;click:宝物阁;wait:10;screenshot:{shot};quit\"");

            Assert.True(code == 0, output);
            var image = new Screenshot(shot);
            var paper = image.Pixel(600, 100);
            // The row of the coins, right of the heading (which ends at 534): its ink begins clear of
            // the heading and ends well before the frame, whose corner ornament starts at 845.
            static bool Ink((int R, int G, int B) p, (int R, int G, int B) q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 150;
            var (left, right) = (int.MaxValue, -1);
            for (var y = 62; y < 88; y++)
            {
                for (var x = 536; x < 845; x++)
                {
                    if (Ink(image.Pixel(x, y), paper))
                    {
                        (left, right) = (Math.Min(left, x), Math.Max(right, x));
                    }
                }
            }
            Assert.True(right > 0, "no coin display in the shop's heading row");
            Assert.InRange(right, 700, 836);
            Assert.True(left >= 546, $"the coin display reaches into the heading (from x {left})");
            ReferenceImages.AssertMatches(shot);
        });

    /// <summary>How many pixels of a rectangle are the cinnabar of the shop's answers.</summary>
    private static int Cinnabar(string file, int x, int y, int width, int height)
    {
        var shot = new Screenshot(file);
        var n = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var p = shot.Pixel(col, row);
                if (p.R > 140 && p.R > p.G + 70 && p.R > p.B + 70)
                {
                    n++;
                }
            }
        }
        return n;
    }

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
