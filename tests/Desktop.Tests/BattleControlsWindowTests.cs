using System.Globalization;
using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The battle screen's switches pressed with the real mouse (xdotool on an Xvfb display) where they
/// are drawn: auto battle switched on between rounds, and the choice of speed. The game's account
/// (where lines), its save and the screenshots' pixels say what came of the presses.
/// </summary>
public sealed class BattleControlsWindowTests
{
    private const string ToBattle = $"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:40";

    /// <summary>
    /// Mean brightness of a strip of a switch's plate right of its caption, where neither the
    /// caption's hover colours nor the lamp reach: gold while it is on, dark while off.
    /// </summary>
    private static double Plate(string png, (float X, float Y, string Detail) control)
    {
        var c = WindowRun.MeanColour(png, (int)control.X + 24, (int)control.Y - 10, 14, 20);
        return (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
    }

    private static int Round(string detail)
    {
        Assert.Matches(@"^第 \d+ / 100 回合$", detail);
        return int.Parse(detail.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Auto_switched_on_between_rounds_with_the_real_mouse_plays_the_next_rounds_by_itself_and_the_counter_counts_them()
    {
        using var data = new TestDataFolder();
        var (between, after) = (WindowRun.Shot("auto-between"), WindowRun.Shot("auto-after"));
        // One round started by the script's own press, then well past its end (it takes about
        // 190 frames) the real mouse gets the window; nothing presses a round control again.
        var script = string.Join(';', ToBattle, "click:迎战", "wait:480", "where:自动", "where:回合", $"screenshot:{between}",
            "mouse:900", "where:回合", $"screenshot:{after}", "quit");
        using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
        var auto = run.Where("自动");
        var counter = run.Where("回合");
        Assert.Equal(1, Round(counter.Detail));
        run.WaitFor("script: mouse");

        run.MoveTo(auto.X, auto.Y);
        run.Xdotool("click 1");
        run.MoveTo(480f, 520f);

        var later = Round(run.Where("回合").Detail);
        Assert.True(run.Finish() == 0, run.Output);
        Assert.True(later >= 2, $"auto battle switched on between rounds played no round in 15 s: the counter still shows round {later}");
        var (off, on) = (Plate(between, auto), Plate(after, auto));
        Assert.True(on - off > 50, $"自动 is {on:F0} bright after the press and {off:F0} before: it does not look switched on");
        // The counter's digits were redrawn: its plate shows other pixels than at round 1.
        var changed = Screenshot.Differing(between, after, (int)counter.X - 80, (int)counter.Y - 14, 160, 28);
        Assert.True(changed > 20, $"only {changed} pixels of the counter differ between round 1 and round {later}");
    }

    /// <summary>
    /// 撤退 pressed with the real mouse asks before it loses the battle, and 取消 pressed the same way
    /// closes the question over a battle still on: no defeat panel, the field as it was.
    /// </summary>
    /// <summary>
    /// A control that opens a panel over the battle, pressed with the real mouse, and the panel's own
    /// way out pressed after it: the panel shows (its reference), goes, and the battle is still in its
    /// first round, untouched. 撤退 asks before it loses; 五行 shows the chart.
    /// </summary>
    [Theory]
    [InlineData("撤退", "取消", "retreat-asked", "retreat-cancelled")]
    [InlineData("五行", "关闭", "chart", "chart-closed")]
    public void A_panel_opened_over_the_battle_with_the_real_mouse_closes_and_leaves_the_battle_on(string control, string way, string openShot, string closedShot)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (open, closed) = (WindowRun.Shot(openShot), WindowRun.Shot(closedShot));
            // Each mouse step hands the window to the real pointer for a fixed count of frames, so the
            // screenshots after them are taken at the same frame every run, wherever the click fell.
            var script = string.Join(';', ToBattle, "wait:50", "where:" + control, "mouse:240", "where:" + way, $"screenshot:{open}",
                "mouse:240", $"screenshot:{closed}", "where:回合", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var button = run.Where(control);
            run.WaitFor("script: mouse");
            run.MoveTo(button.X, button.Y);
            run.Xdotool("click 1");

            // The script finds the way out only once the panel is drawn.
            var exit = run.Where(way);
            run.WaitFor("script: mouse");
            run.MoveTo(exit.X, exit.Y);
            run.Xdotool("click 1");
            run.MoveTo(480f, 520f);

            Assert.Equal(1, Round(run.Where("回合").Detail));
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(open);
            ReferenceImages.AssertMatches(closed);
        });

    /// <summary>
    /// 加速, 疾速, 疾速 again, 常速, 加速: after every press exactly one of the three speeds is lit, the
    /// one pressed last, and at the end the stored pair of speed-ups is 加速's.
    /// </summary>
    [Fact]
    public void The_speeds_pressed_with_the_real_mouse_light_exactly_one_the_one_pressed_last()
    {
        using var data = new TestDataFolder();
        string[] speeds = ["常速", "加速", "疾速"];
        int[] presses = [1, 2, 2, 0, 1];
        var shots = presses.Select((_, i) => WindowRun.Shot($"speed-{i + 1}")).ToArray();
        // A mouse step of its own (of a length of its own, so each is told apart) and a picture after every press.
        var steps = presses.SelectMany((_, i) => new[] { $"mouse:{240 + i}", $"screenshot:{shots[i]}" });
        var script = string.Join(';', [ToBattle, .. speeds.Select(s => "where:" + s), .. steps, "quit"]);
        using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
        var at = speeds.Select(run.Where).ToArray();

        for (var i = 0; i < presses.Length; i++)
        {
            run.WaitFor($"script: mouse {240 + i}");
            run.MoveTo(at[presses[i]].X, at[presses[i]].Y);
            run.Xdotool("click 1");
            run.MoveTo(480f, 520f);
            run.WaitFor($"screenshot: {shots[i]}");
        }
        Assert.True(run.Finish() == 0, run.Output);

        for (var i = 0; i < presses.Length; i++)
        {
            var bright = at.Select(c => Plate(shots[i], c)).ToArray();
            var lit = presses[i];
            var others = bright.Where((_, k) => k != lit).Max();
            Assert.True(bright[lit] - others > 50,
                $"after pressing {speeds[lit]} (press {i + 1}) the plates are {string.Join(", ", speeds.Zip(bright, (s, b) => $"{s} {b:F0}"))}: not {speeds[lit]} alone lit");
        }
        var info = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "INFO.ele")).TrimStart('\uFEFF'))!;
        Assert.Equal(("1", "0"), (info[10]!["infonumber"]!.ToString(), info[11]!["infonumber"]!.ToString()));
    }
}
