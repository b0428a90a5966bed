using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Wuxing.Engine;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The window as the X server holds it, changed the way a player or a window manager changes it:
/// its icon, a resize asked of the server below the minimum, F11 and Alt+Enter as real key presses,
/// and a second start on the same data folder. The display has no window manager, so nothing but
/// the game itself keeps the window to its minimum or makes it cover the screen.
/// </summary>
public sealed partial class WindowModesWindowTests
{
    // The virtual display's screen (see VirtualDisplay).
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 1000;

    [Fact]
    public void The_windows_icon_is_the_title_emblem_pixel_for_pixel()
    {
        using var data = new TestDataFolder();
        using var run = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:240;quit\"");
        run.WaitFor("script: mouse");

        // -len lifts xprop's cut of long properties (a quarter of a megabyte), which the 256 × 256 icon passes.
        var numbers = run.Tool("xprop", $"-id {run.Window} -len 1000000 -notype 32c _NET_WM_ICON");
        var values = numbers[(numbers.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var emblem = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(ContentStore.DefaultRoot, "Sprites", "Title", "emblem.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.True(values.Length >= 2, numbers);
        Assert.Equal((emblem.Width, emblem.Height), ((int)values[0], (int)values[1]));
        Assert.Equal(2 + (emblem.Width * emblem.Height), values.Length);
        var differ = 0;
        for (var p = 0; p < emblem.Width * emblem.Height; p++)
        {
            var d = emblem.Data.AsSpan(p * 4, 4);
            var argb = ((uint)d[3] << 24) | ((uint)d[0] << 16) | ((uint)d[1] << 8) | d[2];
            // A pixel no one sees has no colour worth comparing.
            if (values[2 + p] != argb && (d[3] != 0 || values[2 + p] >> 24 != 0))
            {
                differ++;
            }
        }
        Assert.Equal(0, differ);
        Assert.True(run.Finish() == 0, run.Output);
    }

    [Theory]
    [InlineData(400, 300, 800, 533)]
    [InlineData(1200, 200, 1200, 533)]
    [InlineData(500, 900, 800, 900)]
    public void A_resize_below_the_minimum_asked_of_the_x_server_leaves_the_window_at_least_800_by_533(int askedWidth, int askedHeight, int width, int height)
    {
        using var data = new TestDataFolder();
        using var run = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:600;quit\"");
        run.WaitFor("script: mouse");
        run.Xdotool($"windowsize {run.Window} {askedWidth} {askedHeight}");
        var settled = WaitForGeometry(run, g => g.Width == width && g.Height == height);
        Assert.True(settled.Width == width && settled.Height == height, $"asked {askedWidth}x{askedHeight}, the window is {settled.Width}x{settled.Height}");
        // It stays so: the game does not let go of it a moment later.
        Thread.Sleep(1000);
        Assert.Equal((width, height), (Geometry(run).Width, Geometry(run).Height));
        Assert.True(run.Finish() == 0, run.Output);
    }

    [Fact]
    public void F11_and_alt_enter_toggle_full_screen_over_the_whole_screen_and_back_and_the_next_start_opens_as_this_one_was_left()
    {
        using var data = new TestDataFolder();
        using (var first = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:1500;quit\""))
        {
            first.WaitFor("script: mouse");
            var window = first.Window;
            first.Xdotool($"windowmove {window} 200 100");
            Assert.Equal((200, 100, 960, 640), WaitForGeometry(first, g => g.X == 200));
            first.Xdotool($"windowfocus --sync {window}");

            first.Xdotool("key F11");
            Assert.Equal((0, 0, ScreenWidth, ScreenHeight), WaitForGeometry(first, g => g.Width == ScreenWidth));
            first.Xdotool("key F11");
            Assert.Equal((200, 100, 960, 640), WaitForGeometry(first, g => g.Width == 960));
            first.Xdotool("key alt+Return");
            Assert.Equal((0, 0, ScreenWidth, ScreenHeight), WaitForGeometry(first, g => g.Width == ScreenWidth));
            Assert.True(first.Finish() == 0, first.Output);
        }
        var settings = File.ReadAllText(Path.Combine(data.Path, MachineSettings.FileName));
        Assert.Contains("\"fullScreen\":true", settings);

        using var second = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:900;quit\"");
        second.WaitFor("script: mouse");
        Assert.Equal((0, 0, ScreenWidth, ScreenHeight), WaitForGeometry(second, g => g.Width == ScreenWidth));
        second.Xdotool($"windowfocus --sync {second.Window}");
        // Leaving full screen gives back the place the window had before it, across the restart.
        second.Xdotool("key F11");
        Assert.Equal((200, 100, 960, 640), WaitForGeometry(second, g => g.Width == 960));
        Assert.True(second.Finish() == 0, second.Output);
    }

    /// <summary>A script's resize while in full screen leaves full screen: the window has its frame and the new size, and the file says windowed.</summary>
    [Fact]
    public void A_resize_asked_in_full_screen_gives_a_window_of_that_size_and_the_file_agrees()
    {
        using var data = new TestDataFolder();
        using var run = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:300;resize:1024x768;mouse:300;quit\"");
        run.WaitFor("script: mouse");
        run.Xdotool($"windowfocus --sync {run.Window}");
        run.Xdotool("key F11");
        Assert.Equal(ScreenWidth, WaitForGeometry(run, g => g.Width == ScreenWidth).Width);
        var resized = WaitForGeometry(run, g => g.Width == 1024);
        Assert.Equal((1024, 768), (resized.Width, resized.Height));
        Assert.True(run.Finish() == 0, run.Output);
        var settings = File.ReadAllText(Path.Combine(data.Path, MachineSettings.FileName));
        Assert.Contains("\"fullScreen\":false", settings);
        Assert.Contains("\"width\":1024", settings);
    }

    /// <summary>The window's place and size as the X server has them.</summary>
    private static (int X, int Y, int Width, int Height) Geometry(RealPointer run)
    {
        var text = run.Tool("xdotool", $"getwindowgeometry {run.Window}");
        var m = GeometryText().Match(text);
        Assert.True(m.Success, text);
        int N(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return (N(1), N(2), N(3), N(4));
    }

    /// <summary>The geometry once it satisfies <paramref name="done"/>, or the last one seen after ten seconds.</summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(RealPointer run, Func<(int X, int Y, int Width, int Height), bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var g = Geometry(run);
        while (!done(g) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            g = Geometry(run);
        }
        // A moment more, so a change that comes in two steps (place, then size) is whole.
        Thread.Sleep(300);
        return Geometry(run);
    }

    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryText();
}
