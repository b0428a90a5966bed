using System.Buffers.Binary;
using System.Diagnostics;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Runs the real game window as a child process, under the current display or a fresh Xvfb, with a
/// script of steps, and keeps its screenshots beside the test output for a person to look at.
/// </summary>
public static class WindowRun
{
    public static string ScreenshotDir { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Wuxing.dll");

    /// <summary>Where the runs that name no state folder of their own write their logs, away from the player's.</summary>
    public static string StateHome => Path.Combine(AppContext.BaseDirectory, "state");

    /// <summary>
    /// The environment every test's window starts with: unthrottled, since the game's clock counts
    /// frames and a frame shows the same at any pace (the window still keeps 60 a second in a script's
    /// mouse steps, where the real pointer moves in real time). A test whose waits stand for real time
    /// (another program acting meanwhile, sound being written) sets <see cref="DesktopHost.UnthrottledVariable"/> to 0.
    /// </summary>
    public static void Prepare(IDictionary<string, string?> target, IReadOnlyDictionary<string, string>? environment)
    {
        // No sound device in CI: OpenAL must fall back to silence rather than fail.
        target["ALSOFT_DRIVERS"] = "null";
        target["XDG_STATE_HOME"] = StateHome;
        target[Wuxing.Engine.Desktop.DesktopHost.UnthrottledVariable] = "1";
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            target[key] = value;
        }
    }

    /// <summary>The environment of a window kept at 60 frames a second throughout, for waits that stand for real time.</summary>
    public static IReadOnlyDictionary<string, string> Paced { get; } = new Dictionary<string, string> { [Wuxing.Engine.Desktop.DesktopHost.UnthrottledVariable] = "0" };

    public static (int ExitCode, string Output) Run(string arguments, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        Directory.CreateDirectory(ScreenshotDir);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        using var own = string.IsNullOrEmpty(display) ? new VirtualDisplay() : null;
        var psi = new ProcessStartInfo("dotnet", $"\"{GameDll}\" {arguments}");
        if (own != null)
        {
            psi.Environment["DISPLAY"] = own.Name;
        }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        Prepare(psi.Environment, environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeoutSeconds} s:\n{stdout.Result}\n{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static (int Width, int Height) PngSize(string file)
    {
        var head = new byte[24];
        using (var fs = File.OpenRead(file))
        {
            fs.ReadExactly(head);
        }
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>The mean colour of a rectangle of a screenshot, in 0..255 per channel.</summary>
    public static (double R, double G, double B) MeanColour(string file, int x, int y, int width, int height)
    {
        using var fs = File.OpenRead(file);
        var image = StbImageSharp.ImageResult.FromStream(fs, StbImageSharp.ColorComponents.RedGreenBlue);
        double r = 0, g = 0, b = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var i = ((row * image.Width) + col) * 3;
                (r, g, b) = (r + image.Data[i], g + image.Data[i + 1], b + image.Data[i + 2]);
            }
        }
        var n = (double)(width * height);
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// The path of a screenshot a run is about to write, with any copy from an earlier run removed,
    /// so a run that fails before its screenshot can never be judged on a stale picture.
    /// </summary>
    public static string Shot(string name)
    {
        Directory.CreateDirectory(ScreenshotDir);
        var file = Path.Combine(ScreenshotDir, name + ".png");
        File.Delete(file);
        File.Delete(ReferenceImages.DiffPath(file));
        return file;
    }
}
