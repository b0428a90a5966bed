/*
 * Checks how DesktopOptions.Parse turns a command line into settings. Each test hands it an
 * argument array, then reads the properties of the result or the message of the
 * DesktopOptionsException it throws. The tests share no state, so their order does not matter. A
 * new option that takes a value belongs in both spelling arrays, and its name in the usage list.
 */
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_window()
    {
        var o = DesktopOptions.Parse([]);

        Assert.Equal((960, 640), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Empty(o.ScriptSteps);
        Assert.False(o.EmptyWindow);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The seed is negative on purpose: "-7" after a space must be read as a value, though it
        // starts with a dash.
        string[] spaced = ["--data-dir", "/tmp/d", "--seed", "-7", "--screenshot", "/tmp/s.png", "--frames", "30", "--script", "wait:2;quit", "--font", "/f.ttc", "--size", "1280x720"];
        string[] joined = ["--data-dir=/tmp/d", "--seed=-7", "--screenshot=/tmp/s.png", "--frames=30", "--script=wait:2;quit", "--font=/f.ttc", "--size=1280x720"];

        foreach (var args in new[] { spaced, joined })
        {
            var o = DesktopOptions.Parse(args);
            Assert.Equal("/tmp/d", o.DataDir);
            Assert.Equal(-7, o.Seed);
            Assert.Equal("/tmp/s.png", o.Screenshot);
            Assert.Equal(30, o.Frames);
            // Only the kinds and order of the steps are compared, so the 2 of "wait:2" is not
            // checked here.
            Assert.Equal([ScriptStepKind.Wait, ScriptStepKind.Quit], o.ScriptSteps.Select(s => s.Kind));
            Assert.Equal("/f.ttc", o.Font);
            Assert.Equal((1280, 720), (o.Width, o.Height));
        }
    }

    [Fact]
    public void Flags_switch_on_their_mode()
    {
        Assert.True(DesktopOptions.Parse(["--empty-window", "--frames", "100"]).EmptyWindow);
        Assert.Equal(SyntheticOrder.Sorted, DesktopOptions.Parse(["--synthetic-frame", "sorted"]).SyntheticFrame);
        Assert.Equal(SyntheticOrder.Interleaved, DesktopOptions.Parse(["--synthetic-frame=interleaved"]).SyntheticFrame);
        // Null stands for the option being absent, which keeps it distinct from either order.
        Assert.Null(DesktopOptions.Parse([]).SyntheticFrame);
        Assert.True(DesktopOptions.Parse(["--help"]).Help);
        Assert.True(DesktopOptions.Parse(["-h"]).Help);
    }

    /// <summary>
    /// Each row pairs a command line with the text its error must contain. That is usually the
    /// option given, but a screenshot without a frame count must name --frames, and a bad script
    /// must quote the step. In "--font --seed 3" the next option must not be swallowed as the
    /// font's value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 0x600", "--size")]
    [InlineData("--size 1280x-5", "--size")]
    [InlineData("--screenshot /tmp/a.png", "--frames")]
    [InlineData("--script jump:3", "jump:3")]
    [InlineData("--font --seed 3", "--font")]
    [InlineData("--synthetic-frame shuffled", "--synthetic-frame")]
    [InlineData("--help=yes", "--help")]
    public void Bad_command_lines_say_which_option_is_wrong(string line, string named)
    {
        // Splitting on spaces makes "--frames 0" two arguments, so no value in the rows may
        // contain a space.
        var e = Assert.Throws<DesktopOptionsException>(() => DesktopOptions.Parse(line.Split(' ')));

        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        foreach (var option in new[] { "--data-dir", "--seed", "--screenshot", "--frames", "--script", "--font", "--size", "--empty-window", "--synthetic-frame", "--help" })
        {
            Assert.Contains(option, DesktopOptions.Usage);
        }
    }
}
