using StbImageSharp;

namespace Wuxing.Desktop.Tests;

/// <summary>The battle's switches as drawn in the real window: their on and off states must read apart at a glance.</summary>
public sealed class BattleSwitchTests
{
    /// <summary>Mean brightness (0 to 255) of a screen rectangle of a saved screenshot.</summary>
    private static double Brightness(string png, int x0, int y0, int width, int height)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var sum = 0.0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                sum += (0.299 * image.Data[i]) + (0.587 * image.Data[i + 1]) + (0.114 * image.Data[i + 2]);
            }
        }
        return sum / (width * height);
    }

    [Fact]
    public void A_switch_turned_on_is_drawn_unmistakably_brighter_than_when_it_is_off()
    {
        using var data = new TestDataFolder();
        var on = Path.Combine(WindowRun.ScreenshotDir, "switches-on.png");
        var off = Path.Combine(WindowRun.ScreenshotDir, "switches-off.png");
        // The pointer ends each click over 范围, the far switch, so the two measured ones are not hovered.
        var script = string.Join(';',
            "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:40",
            "click:自动", "click:疾速", "click:范围", "click:范围", "wait:5", $"screenshot:{on}",
            "click:自动", "click:常速", "click:范围", "click:范围", "wait:5", $"screenshot:{off}", "quit");
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"");

        Assert.True(code == 0, output);
        // 自动 (a 100 x 48 plate centred 65 pixels from the left edge) and 疾速 (84 x 48, centred at
        // 339) stand in the window's lower left corner, 46 pixels above the bottom. Measured inside
        // their frames; 疾速 goes dark when 常速 is chosen.
        foreach (var (left, width) in new[] { (30, 70), (304, 70) })
        {
            var lit = Brightness(on, left, 580, width, 28);
            var dark = Brightness(off, left, 580, width, 28);
            Assert.True(lit - dark > 50, $"the switch at x {left} is {lit:F0} on and {dark:F0} off: too alike to tell apart");
        }
    }
}
