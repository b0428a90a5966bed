using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>The settings panel in the real window, its music slider dragged by the real pointer.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>The face of a slider's knob, the palette's gold.</summary>
    private static readonly (int R, int G, int B) KnobGold = (0xf0, 0xcf, 0x7a);

    /// <summary>
    /// 设置 opened from the camp, the music knob found on the screenshot and dragged by screen pixels,
    /// the panel closed: settings.json holds the number the knob stands at on the screen.
    /// </summary>
    [Fact]
    public void The_music_knob_dragged_by_screen_pixels_leaves_its_number_in_the_settings_file()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (before, after) = (WindowRun.Shot("settings-before"), WindowRun.Shot("settings-panel"));
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:设置", "wait:30", "where:音乐音量", $"screenshot:{before}",
                "mouse:300", $"screenshot:{after}", "where:音乐音量", "click:关闭", "wait:10", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --size 960x640 --script \"{script}\"");
            var slider = run.Where("音乐音量");
            run.WaitFor("script: mouse");
            var knob = KnobX(new Screenshot(before), slider.X, slider.Y);
            // Untouched, the music plays at full loudness: the knob at the track's right end.
            Assert.True(knob > slider.X + 100f, $"the knob is drawn at {knob}, left of the right end of a track centred at {slider.X}");

            run.Drag(knob, slider.Y, -96f, 0f);
            run.WaitFor($"screenshot: {after}");
            var moved = KnobX(new Screenshot(after), slider.X, slider.Y);
            Assert.InRange(moved, knob - 98f, knob - 94f);
            Assert.True(run.Finish() == 0, run.Output);

            // The track, read off the screen: it ends on the right where the knob stood at full loudness
            // and begins on the left where the cinnabar fill behind the knob begins.
            var right = knob;
            var left = FillLeft(new Screenshot(after), slider.X, slider.Y);
            Assert.InRange(right - left, 150f, 400f);
            var shown = (int)MathF.Round((moved - left) / (right - left) * 100f);
            var audio = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))?["audio"];
            var stored = audio?["music"]?.GetValue<int>();
            Assert.True(stored != null, $"settings.json holds no music volume: {audio}");
            Assert.InRange(stored!.Value, shown - 1, shown + 1);
            Assert.Equal($"value {stored}", run.Where("音乐音量").Detail);
            ReferenceImages.AssertMatches(after);
        });

    /// <summary>The left end of the cinnabar fill on the slider's row.</summary>
    private static float FillLeft(Screenshot shot, float centreX, float y)
    {
        var row = (int)MathF.Round(y);
        for (var x = (int)centreX - 200; x <= (int)centreX; x++)
        {
            var (r, g, b) = shot.Pixel(x, row);
            if (Math.Abs(r - 0xb8) < 24 && Math.Abs(g - 0x32) < 24 && Math.Abs(b - 0x2a) < 24)
            {
                return x;
            }
        }
        Assert.Fail($"no cinnabar fill is drawn left of {centreX} on the row {row}");
        return 0f;
    }

    /// <summary>The middle of the gold knob's pixels on the slider's row, within the track's reach.</summary>
    private static float KnobX(Screenshot shot, float centreX, float y)
    {
        var row = (int)MathF.Round(y);
        var hits = new List<int>();
        for (var x = (int)centreX - 150; x <= (int)centreX + 150; x++)
        {
            var (r, g, b) = shot.Pixel(x, row);
            if (Math.Abs(r - KnobGold.R) < 24 && Math.Abs(g - KnobGold.G) < 24 && Math.Abs(b - KnobGold.B) < 24)
            {
                hits.Add(x);
            }
        }
        Assert.True(hits.Count >= 10, $"no knob is drawn on the row {row} of the slider centred at {centreX}");
        return (hits.Min() + hits.Max()) / 2f;
    }
}
