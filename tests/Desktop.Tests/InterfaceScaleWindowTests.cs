using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// 界面缩放 in the real window: 150 % chosen on the camp's 设置 draws the help panel larger, 100 %
/// chosen again draws the battle as laid out, 150 % chosen on the battle's 设置 grows its controls at
/// once, a press of the real pointer where only the grown 撤退 is drawn reaches it, and the choice is
/// in settings.json. The help, the battle and its question at 150 % are compared with their references.
/// </summary>
public sealed class InterfaceScaleWindowTests
{
    private const int Width = 1600;
    private const int Height = 800;

    /// <summary>The red of a lacquered button's face, darker or lighter where it is lit.</summary>
    private static bool Lacquer((int R, int G, int B) c) => c.R > 120 && c.R > c.G + 70 && c.R > c.B + 70;

    /// <summary>
    /// The rows and columns of the lacquered button at the top right corner, 撤退, read off the
    /// picture: the topmost rows with lacquer in the right quarter, and the columns of lacquer that
    /// run on from the rightmost one (跳过 stands a little apart to its left; a caption leaves lacquer above and below it).
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Retreat(Screenshot shot)
    {
        var from = shot.Width * 3 / 4;
        bool RowHas(int y) => Enumerable.Range(from, shot.Width - from).Any(x => Lacquer(shot.Pixel(x, y)));
        var top = Enumerable.Range(0, shot.Height / 3).First(RowHas);
        var bottom = top;
        while (bottom + 1 < shot.Height && RowHas(bottom + 1))
        {
            bottom++;
        }
        bool ColumnHas(int x) => Enumerable.Range(top, bottom - top + 1).Any(y => Lacquer(shot.Pixel(x, y)));
        var right = Enumerable.Range(from, shot.Width - from).Last(ColumnHas);
        var left = right;
        for (var x = right - 1; x >= from && right - x < shot.Width; x--)
        {
            if (ColumnHas(x))
            {
                left = x;
            }
            else if (left - x > 3)
            {
                break;
            }
        }
        return (left, top, right, bottom);
    }

    /// <summary>The top edge of the help panel's frame on the middle column: the first row below the top bar of the frame's gold or lacquer.</summary>
    private static int PanelTop(Screenshot shot)
    {
        var x = shot.Width / 2;
        // The panel's paper is the palest thing on the middle column; its frame lies just above it.
        return Enumerable.Range(0, shot.Height / 2).First(y => shot.Pixel(x, y) is var (r, g, b) && r > 225 && g > 210 && b > 180);
    }

    [Fact]
    public void At_150_percent_the_battle_controls_grow_at_once_and_take_a_press_where_they_are_drawn()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (plain, grown, asked, help) = (WindowRun.Shot("scale-battle-100"), WindowRun.Shot("scale-battle-150"),
                WindowRun.Shot("scale-retreat-150"), WindowRun.Shot("scale-camp-help-150"));
            var start = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:40;quit\"");
            Assert.True(start.ExitCode == 0, start.Output);
            // Past stage 1, so the battle opens without the guide, whose hints change in real time.
            var file = Path.Combine(data, "DATA", "PLAYERINFO.ele");
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(file).TrimStart('\uFEFF'))!;
            slots[1]!["progress"] = 2;
            File.WriteAllText(file, slots.ToJsonString());
            var script = string.Join(';',
                "wait:20", "click:继续游戏", "wait:40", "click:设置", "wait:10", "click:150%", "wait:5", "click:关闭", "wait:10",
                // The roles live on from the camp into the battle and keep their poses' count of frames, so
                // the help's tabs are given time to show before each press and no press waits for one.
                "click:帮助", "wait:30", "click:第一章", "wait:30", "click:第 1 关　林间小径", "wait:30", $"screenshot:{help}", "click:返回",
                "click:设置", "wait:10", "click:100%", "wait:5", "click:关闭", "wait:10",
                "click:出战", "click:1", "wait:60", $"screenshot:{plain}",
                "click:设置", "wait:10", "click:150%", "wait:5", "click:关闭", "wait:20", $"screenshot:{grown}",
                "mouse:240", $"screenshot:{asked}", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --size {Width}x{Height} --script \"{script}\"");
            run.WaitFor("script: mouse");

            var before = Retreat(new Screenshot(plain));
            var after = Retreat(new Screenshot(grown));
            var (w0, h0) = (before.X1 - before.X0, before.Y1 - before.Y0);
            var (w1, h1) = (after.X1 - after.X0, after.Y1 - after.Y0);
            Assert.True(w1 > w0 * 1.3 && h1 > h0 * 1.3, $"撤退 is drawn {w1} x {h1} at 150 % and {w0} x {h0} at 100 %");
            // Near the inner bottom corner of the grown button, where the button as laid out never reached.
            var (px, py) = (after.X0 + 8, after.Y1 - 8);
            Assert.False(px >= before.X0 && py <= before.Y1, $"the press at {px}, {py} would land on 撤退 at 100 % too ({before})");
            run.MoveTo(px, py);
            run.Xdotool("click 1");
            run.MoveTo(Width / 2f, Height - 40f);
            Assert.True(run.Finish(180) == 0, run.Output);

            // The question's paper in the middle of the screen, over the shaded field.
            var paper = WindowRun.MeanColour(asked, (Width / 2) - 60, (Height / 2) - 90, 120, 12);
            Assert.True(paper.R > 200 && paper.G > 185 && paper.B > 150, $"no retreat question after the press on the grown 撤退 ({paper})");
            var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))?["display"]?["interface"]?.GetValue<int>();
            Assert.Equal(150, stored);
            // The help panel at 150 % reaches higher up the screen than the same panel as laid out.
            var laid = PanelTop(new Screenshot(Path.Combine(ReferenceImages.Folder, "camp-960x640-help.png"))) * (Height / 640.0);
            Assert.True(PanelTop(new Screenshot(help)) < laid - 10, $"the help panel's paper starts at row {PanelTop(new Screenshot(help))}, as laid out at {laid:F0}");
            foreach (var shot in new[] { grown, asked, help })
            {
                ReferenceImages.AssertMatches(shot);
            }
        });
}
