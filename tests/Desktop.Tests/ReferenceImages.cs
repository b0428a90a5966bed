using System.Reflection;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Compares a window test's screenshot with the reference image of the same name kept in the test
/// project's References folder. A mismatch writes NAME.diff.png beside the screenshot: the
/// screenshot faded toward white with every differing pixel in magenta, so a person sees at once
/// what moved. With WUXING_REFRESH_REFERENCES=1 the screenshot becomes the new reference instead.
/// </summary>
public static class ReferenceImages
{
    // What varies, measured with the same seed and script: nothing, run after run, on an idle machine
    // or under the whole solution's tests (Mesa's software rasteriser and the font's glyphs come out
    // byte for byte the same). What varies on a starved machine is the frame a screenshot shows (see
    // Run): one frame late moves the breathing halo and pennant of the map's next stage, by at most
    // 8 steps of a channel in the main screen's shot (caught near the top of its swing) but by 80 to
    // 500 pixels beyond that in the map and save panel shots, and a battle's swaying roles and
    // rising numbers by thousands. The tolerance below stays tight enough that one changed digit of
    // a coin count (about 250 pixels) fails; a late frame is left to the second run instead.

    /// <summary>A channel that moved by at most this many steps of 255 is not a difference.</summary>
    public const int ChannelTolerance = 8;

    /// <summary>The share of pixels that may differ beyond <see cref="ChannelTolerance"/>: one in ten thousand, 61 pixels at 960 x 640.</summary>
    public const double DifferingFraction = 0.0001;

    public const string RefreshVariable = "WUXING_REFRESH_REFERENCES";

    public const string RefreshCommand = RefreshVariable + "=1 dotnet test tests/Desktop.Tests";

    /// <summary>The references live in the source tree, so a refresh writes where git sees it.</summary>
    public static string Folder { get; } = typeof(ReferenceImages).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ReferenceImageFolder").Value!;

    public static bool Refreshing => Environment.GetEnvironmentVariable(RefreshVariable) == "1";

    /// <summary>The diff image written beside a screenshot that did not match.</summary>
    public static string DiffPath(string screenshot) => Path.ChangeExtension(screenshot, ".diff.png");

    /// <summary>Fails unless the screenshot matches its reference, References/NAME.png for screenshots/NAME.png.</summary>
    public static void AssertMatches(string screenshot) => AssertMatches(screenshot, Path.Combine(Folder, Path.GetFileName(screenshot)));

    /// <summary>Compares, or inside a refreshing <see cref="Run(Action)"/> takes the screenshot as the reference.</summary>
    public static void AssertMatches(string screenshot, string reference) => AssertMatches(screenshot, reference, Adopting.Value ?? Refreshing);

    /// <summary>
    /// Runs a window test whose screenshots are compared. A frame of the game is drawn after its
    /// update, but a machine too busy to keep 60 updates a second gets two updates before one draw,
    /// so a screenshot can show the frame after the one the script asked for; in mid-battle that
    /// moves every swaying role and rising number, thousands of pixels, far more than a tolerance
    /// could let pass and still see a changed digit. So a test whose screen does not match runs once
    /// more, and fails only if the second run misses too: a real change misses every time. A refresh
    /// runs the test twice as well, the second time comparing with what the first one kept, so a
    /// late frame never becomes the reference.
    /// </summary>
    public static void Run(Action test) => Run(test, Refreshing);

    public static void Run(Action test, bool refresh)
    {
        if (refresh)
        {
            for (var attempt = 1; ; attempt++)
            {
                InMode(adopt: true, test);
                try
                {
                    InMode(adopt: false, test);
                    return;
                }
                catch (ScreenMismatchException e) when (attempt == 2)
                {
                    throw new ScreenMismatchException($"the screens differ from one run to the next, so none can be kept as a reference: {e.Message}");
                }
                catch (ScreenMismatchException)
                {
                }
            }
        }
        try
        {
            InMode(adopt: false, test);
        }
        catch (ScreenMismatchException first)
        {
            try
            {
                InMode(adopt: false, test);
            }
            catch (ScreenMismatchException second)
            {
                // The first run's message is nearly always the same one, so only the second is told in full.
                throw new ScreenMismatchException($"{second.Message} (a first run missed too, with {first.Message.Split(": ", 2).Last().Split(';')[0]})");
            }
        }
    }

    private static readonly AsyncLocal<bool?> Adopting = new();

    private static void InMode(bool adopt, Action test)
    {
        var outer = Adopting.Value;
        Adopting.Value = adopt;
        try
        {
            test();
        }
        finally
        {
            Adopting.Value = outer;
        }
    }

    public static void AssertMatches(string screenshot, string reference, bool refresh)
    {
        var diff = DiffPath(screenshot);
        File.Delete(diff);
        Assert.True(File.Exists(screenshot), $"the game wrote no screenshot {screenshot}");
        var name = Path.GetFileName(reference);
        if (!File.Exists(reference))
        {
            if (refresh)
            {
                Adopt(new Screenshot(screenshot), reference);
                return;
            }
            Assert.Fail($"there is no reference image {name} in {Path.GetDirectoryName(reference)}; make it with `{RefreshCommand}` and look at it before committing it");
        }
        var actual = new Screenshot(screenshot);
        var expected = new Screenshot(reference);
        var result = Compare(actual, expected);
        if (result.Identical)
        {
            return;
        }
        if (refresh)
        {
            // Even a difference within the tolerance is taken, so the references follow the screens exactly.
            Adopt(actual, reference);
            return;
        }
        if (result.Matches)
        {
            return;
        }
        if (!result.SameSize)
        {
            Assert.Fail($"{Path.GetFileName(screenshot)} does not look like its reference {reference}: {result.Describe()}");
        }
        PngWriter.WriteRgb(diff, actual.Width, actual.Height, result.Diff!);
        throw new ScreenMismatchException($"{Path.GetFileName(screenshot)} does not look like its reference {reference}: {result.Describe()}"
            + $"; the differing pixels are marked in {diff}. If the change is meant, refresh the references with `{RefreshCommand}`.");
    }

    /// <summary>Counts the pixels where some channel differs by more than the tolerance, and marks them.</summary>
    public static Comparison Compare(Screenshot actual, Screenshot expected)
    {
        if (actual.Width != expected.Width || actual.Height != expected.Height)
        {
            return new Comparison(actual.Width, actual.Height, expected.Width, expected.Height, -1, 0, null);
        }
        var a = actual.Rgb;
        var e = expected.Rgb;
        var diff = new byte[a.Length];
        var differing = 0;
        var largest = 0;
        for (var i = 0; i < a.Length; i += 3)
        {
            var step = Math.Max(Math.Abs(a[i] - e[i]), Math.Max(Math.Abs(a[i + 1] - e[i + 1]), Math.Abs(a[i + 2] - e[i + 2])));
            largest = Math.Max(largest, step);
            if (step > ChannelTolerance)
            {
                differing++;
                (diff[i], diff[i + 1], diff[i + 2]) = ((byte)255, (byte)0, (byte)255);
            }
            else
            {
                // A faded grey copy keeps the screen recognisable without competing with the marks.
                var grey = ((a[i] * 30) + (a[i + 1] * 59) + (a[i + 2] * 11)) / 100;
                var faded = (byte)(170 + (grey / 3));
                (diff[i], diff[i + 1], diff[i + 2]) = (faded, faded, faded);
            }
        }
        return new Comparison(actual.Width, actual.Height, expected.Width, expected.Height, differing, largest, diff);
    }

    /// <summary>Packs the screenshot anew rather than copying it: the same pixels in about half the bytes.</summary>
    private static void Adopt(Screenshot screenshot, string reference)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(reference)!);
        PngWriter.WriteRgb(reference, screenshot.Width, screenshot.Height, screenshot.Rgb.ToArray());
    }

    /// <summary>What a comparison found: the sizes, how many pixels differ, the largest channel step, and the marked image.</summary>
    public sealed record Comparison(int Width, int Height, int ExpectedWidth, int ExpectedHeight, int Differing, int LargestStep, byte[]? Diff)
    {
        public bool SameSize => Width == ExpectedWidth && Height == ExpectedHeight;

        public bool Identical => SameSize && LargestStep == 0;

        public bool Matches => SameSize && Differing <= DifferingFraction * Width * Height;

        public string Describe() => SameSize
            ? $"{Differing} of {Width * Height} pixels differ by more than {ChannelTolerance} (at most {Math.Floor(DifferingFraction * Width * Height)} may), the largest channel step is {LargestStep}"
            : $"it is {Width} x {Height}, the reference {ExpectedWidth} x {ExpectedHeight}";
    }
}
