/*
 * Checks ReferenceImages in layers: Compare on two pictures in memory, AssertMatches on PNG files
 * with its diff image and refresh mode, and Run, which repeats a test whose screen missed. Painted
 * returns the same bytes for the same size, so a test can call it again instead of keeping a copy,
 * and Shifted and Patch then change a known number of pixels. Write saves such a buffer through
 * PngWriter and Screenshot reads it back, so the round trip of those two is checked as well. xUnit
 * builds a new instance for each case, which gives each one its own TestDataFolder, disposed
 * afterwards.
 */
namespace Wuxing.Desktop.Tests;

/// <summary>The screenshot comparison itself, on small images made in memory and written to a temporary folder.</summary>
public sealed class ReferenceImagesTests : IDisposable
{
    // 200 x 100 pixels: the tolerance lets exactly two of them differ.
    private const int W = 200;
    private const int H = 100;

    private readonly TestDataFolder _folder = new();

    /// <summary>
    /// CreateDirectory accepts a folder that already exists; the tests write their files straight
    /// into this one.
    /// </summary>
    public ReferenceImagesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A 7 x 3 picture has rows of 21 bytes, so a writer or reader that padded rows to a multiple
    /// of four would show up here.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(W, H)]
    public void A_written_png_reads_back_as_the_same_pixels(int width, int height)
    {
        var rgb = Painted(width, height);
        var file = Path.Combine(_folder, "round.png");

        PngWriter.WriteRgb(file, width, height, rgb);

        var back = new Screenshot(file);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(rgb, back.Rgb.ToArray());
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(W * H, ReferenceImages.ChannelTolerance, true)] // the whole picture a shade off
    [InlineData(W * H, ReferenceImages.ChannelTolerance + 1, false)]
    [InlineData(2, 100, true)] // as many stray pixels as the share allows
    [InlineData(3, 100, false)]
    public void Pixels_count_as_different_beyond_the_channel_step_and_a_few_may_differ(int changed, int step, bool matches)
    {
        var expected = Painted(W, H);
        // Shifted works on a copy, so expected stays untouched and the two buffers differ in
        // exactly the chosen pixels.
        var actual = Shifted(expected, changed, step);

        var result = ReferenceImages.Compare(new Screenshot(W, H, actual), new Screenshot(W, H, expected));

        Assert.Equal(matches, result.Matches);
        // A step within the tolerance counts no pixel as different, yet LargestStep below still
        // reports it: a whole picture off by ChannelTolerance gives 0 differing pixels and a
        // largest step of ChannelTolerance.
        Assert.Equal(step > ReferenceImages.ChannelTolerance ? changed : 0, result.Differing);
        Assert.Equal(changed > 0 ? step : 0, result.LargestStep);
    }

    /// <summary>
    /// Swapping the sides keeps 20000 pixels and the same byte count, so only a check of width and
    /// height can tell these two apart; comparing buffer lengths would not.
    /// </summary>
    [Fact]
    public void Screens_of_another_size_never_match()
    {
        var result = ReferenceImages.Compare(new Screenshot(W, H, Painted(W, H)), new Screenshot(H, W, Painted(H, W)));

        Assert.False(result.Matches);
        Assert.Contains("200 x 100, the reference 100 x 200", result.Describe());
    }

    [Fact]
    public void A_changed_patch_fails_and_its_pixels_are_marked_in_the_diff_image_beside_the_screenshot()
    {
        var reference = Write("reference.png", Painted(W, H));
        var changed = Painted(W, H);
        // The patch covers 12 x 8 = 96 pixels, the number expected in the message. Green there is
        // 80 to 87 before the change and 200 after, so each of them is off by at least 113.
        Patch(changed, 50, 20, 12, 8, (20, 200, 20));
        var shot = Write("shot.png", changed);

        var failure = Assert.ThrowsAny<Exception>(() => ReferenceImages.AssertMatches(shot, reference, refresh: false));

        Assert.Contains("96 of 20000 pixels differ", failure.Message);
        Assert.Contains(ReferenceImages.RefreshCommand, failure.Message);
        var diff = new Screenshot(ReferenceImages.DiffPath(shot));
        Assert.Contains(ReferenceImages.DiffPath(shot), failure.Message);
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // The same patch as half-open ranges: 50 + 12 = 62 and 20 + 8 = 28. The check
                // below works both ways, so a mark outside the patch fails just as an unmarked
                // pixel inside it does.
                var inPatch = x is >= 50 and < 62 && y is >= 20 and < 28;
                var (r, g, b) = diff.Pixel(x, y);
                // Marks are magenta; the rest is a light grey copy, never magenta.
                Assert.Equal(inPatch, r == 255 && g == 0 && b == 255);
                Assert.True(inPatch || (r == g && g == b && r >= 170), $"pixel {x},{y} of the diff is {(r, g, b)}");
            }
        }
    }

    [Fact]
    public void A_match_passes_and_clears_the_diff_image_of_an_earlier_failure()
    {
        var reference = Write("reference.png", Painted(W, H));
        // Each pixel is off by the full tolerance, so this passes as a match without being
        // identical. The text file below stands for the leftover diff and need not be a real PNG.
        var shot = Write("shot.png", Shifted(Painted(W, H), W * H, ReferenceImages.ChannelTolerance));
        File.WriteAllText(ReferenceImages.DiffPath(shot), "old");

        ReferenceImages.AssertMatches(shot, reference, refresh: false);

        Assert.False(File.Exists(ReferenceImages.DiffPath(shot)));
    }

    [Fact]
    public void A_missing_reference_fails_and_names_the_refresh_command_and_a_refresh_makes_it()
    {
        var shot = Write("shot.png", Painted(W, H));
        // The References folder does not exist yet, so the refresh has to create it as well as the
        // file.
        var reference = Path.Combine(_folder, "References", "shot.png");

        var failure = Assert.ThrowsAny<Exception>(() => ReferenceImages.AssertMatches(shot, reference, refresh: false));
        Assert.Contains("no reference image shot.png", failure.Message);
        Assert.Contains(ReferenceImages.RefreshCommand, failure.Message);

        ReferenceImages.AssertMatches(shot, reference, refresh: true);
        Assert.Equal(Painted(W, H), new Screenshot(reference).Rgb.ToArray());
        // The picture just kept must satisfy a normal comparison at once.
        ReferenceImages.AssertMatches(shot, reference, refresh: false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_the_game_never_wrote_fails_and_is_never_kept(bool refresh)
    {
        var reference = Write("reference.png", Painted(W, H));

        // Nothing has written shot.png. With refresh on, this must still fail before the reference
        // is touched, which the last assertion checks by reading its pixels back.
        var failure = Assert.ThrowsAny<Exception>(() => ReferenceImages.AssertMatches(Path.Combine(_folder, "shot.png"), reference, refresh));

        Assert.Contains("the game wrote no screenshot", failure.Message);
        Assert.Equal(Painted(W, H), new Screenshot(reference).Rgb.ToArray());
    }

    [Fact]
    public void A_screenshot_path_handed_to_a_run_holds_no_picture_or_diff_left_from_an_earlier_run()
    {
        // ScreenshotDir lies outside this test's own folder, so a fresh GUID keeps the name from
        // clashing with the screenshots of other tests.
        var name = "stale-" + Guid.NewGuid().ToString("N");
        var file = Path.Combine(WindowRun.ScreenshotDir, name + ".png");
        Directory.CreateDirectory(WindowRun.ScreenshotDir);
        File.WriteAllText(file, "earlier run");
        File.WriteAllText(ReferenceImages.DiffPath(file), "earlier run");

        Assert.Equal(file, WindowRun.Shot(name));

        Assert.False(File.Exists(file));
        Assert.False(File.Exists(ReferenceImages.DiffPath(file)));
    }

    [Fact]
    public void A_refresh_takes_even_a_change_within_the_tolerance()
    {
        var reference = Write("reference.png", Painted(W, H));
        // One pixel off by 3 is few enough to match, so a refresh that first compared and skipped
        // matching pictures would leave the old bytes in place.
        var shaded = Shifted(Painted(W, H), 1, 3);
        var shot = Write("shot.png", shaded);

        ReferenceImages.AssertMatches(shot, reference, refresh: true);

        Assert.Equal(shaded, new Screenshot(reference).Rgb.ToArray());
    }

    /// <summary>
    /// Each word in screens is what one run draws. A normal test gets two runs at most. A refresh
    /// works in pairs, one run to keep a screen and one to check it: "late on on on" fails its
    /// first pair and passes its second, while "late on late on" disagrees in both and gives up
    /// after four.
    /// </summary>
    [Theory]
    [InlineData(false, "on", 1, true)]
    [InlineData(false, "late on", 2, true)] // a frame drawn late once
    [InlineData(false, "late late", 2, false)] // a real change misses every time
    [InlineData(true, "on on", 2, true)] // a refresh keeps a screen only once a second run agrees
    [InlineData(true, "late on on on", 4, true)]
    [InlineData(true, "late on late on", 4, false)]
    public void A_window_test_whose_screen_misses_runs_once_more_and_a_refresh_checks_what_it_keeps(bool refresh, string screens, int runs, bool passes)
    {
        var onTime = Painted(W, H);
        var late = Painted(W, H);
        Patch(late, 10, 10, 30, 30, (255, 255, 255));
        // A refresh starts from the wrong picture, so finding onTime in the file at the end proves
        // that it was rewritten.
        var reference = Write("reference.png", refresh ? late : onTime);
        var shot = Path.Combine(_folder, "shot.png");
        var sequence = screens.Split(' ');
        var ran = 0;
        void Test()
        {
            // ran++ takes the next word and counts the run. A run beyond the listed ones would
            // index past the array and throw, and the count would be off too.
            PngWriter.WriteRgb(shot, W, H, sequence[ran++] == "on" ? onTime : late);
            // No refresh argument is passed here, so the mode has to come from the surrounding
            // ReferenceImages.Run.
            ReferenceImages.AssertMatches(shot, reference);
        }

        var failure = Record.Exception(() => ReferenceImages.Run(Test, refresh));

        Assert.Equal(runs, ran);
        Assert.Equal(passes, failure == null);
        if (passes)
        {
            Assert.Equal(onTime, new Screenshot(reference).Rgb.ToArray());
        }
        else
        {
            Assert.IsType<ScreenMismatchException>(failure);
            Assert.Contains(refresh ? "differ from one run to the next" : "a first run missed too", failure!.Message);
        }
    }

    [Fact]
    public void A_window_test_that_fails_on_anything_but_its_pixels_is_not_run_again()
    {
        // ++ran is at least 1, so the assertion fails on each run while counting it. Its exception
        // is not a ScreenMismatchException, and only that type earns another run.
        var ran = 0;

        Assert.ThrowsAny<Exception>(() => ReferenceImages.Run(() => Assert.True(++ran == 0, "the game exited with 1"), refresh: false));

        Assert.Equal(1, ran);
    }

    /// <summary>Something like a painted screen: smooth gradients with a hard-edged block, so every PNG filter gets used.</summary>
    private static byte[] Painted(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                var block = x % 40 < 20 && y % 30 < 15;
                // The gradients stay within a byte for the sizes used here: red reaches 40 + 199 =
                // 239 and green 60 + 199 = 259 only if a picture were 200 high and unblocked
                // there, where the cast keeps the low eight bits, as it does for blue.
                rgb[i] = (byte)(block ? 200 : 40 + x);
                rgb[i + 1] = (byte)(block ? 30 : 60 + y);
                rgb[i + 2] = (byte)((x * 7) ^ (y * 13));
            }
        }
        return rgb;
    }

    /// <summary>The first <paramref name="count"/> pixels with one channel moved by <paramref name="step"/>, up or down as room allows.</summary>
    private static byte[] Shifted(byte[] rgb, int count, int step)
    {
        var copy = (byte[])rgb.Clone();
        for (var p = 0; p < count; p++)
        {
            var i = (p * 3) + 1;
            // Only green moves, and by exactly step in either direction: with a step of 100, 30
            // becomes 130, while 200 has no room above and becomes 100.
            copy[i] = (byte)(copy[i] + step <= 255 ? copy[i] + step : copy[i] - step);
        }
        return copy;
    }

    /// <summary>
    /// Rows are W pixels apart whatever the patch size, so the buffer must be W wide; nothing is
    /// clipped, and the patch has to lie inside the picture.
    /// </summary>
    private static void Patch(byte[] rgb, int x0, int y0, int width, int height, (byte R, byte G, byte B) colour)
    {
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var i = ((y * W) + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = colour;
            }
        }
    }

    private string Write(string name, byte[] rgb)
    {
        var file = Path.Combine(_folder, name);
        PngWriter.WriteRgb(file, W, H, rgb);
        return file;
    }
}
