using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The formation screen in the real window: the real mouse presses on a role where it is drawn
/// and drags it by screen pixels to another cell; the game's account and its save say where it landed.
/// </summary>
public sealed class FormationWindowTests
{
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_role_dragged_by_screen_pixels_on_the_formation_screen_lands_on_the_cell_it_was_dragged_to_and_is_saved_there(int width, int height)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var before = WindowRun.Shot($"formation-{width}x{height}-before");
            var after = WindowRun.Shot($"formation-{width}x{height}-after");
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:阵容", "wait:60",
                "where:弓手", "where:火术士", "where:枪兵", $"screenshot:{before}", "mouse:420", "wait:60", $"screenshot:{after}", "where:枪兵",
                "click:关闭", "wait:10", "quit");
            using (var run = new RealPointer($"--data-dir {data} --seed 3 --size {width}x{height} --script \"{script}\""))
            {
                var archer = run.Where("弓手");
                var mage = run.Where("火术士");
                var spear = run.Where("枪兵");
                run.WaitFor("script: mouse");
                var (ax, ay) = Cell(archer.Detail);
                Assert.Equal((ax + 1, ay), Cell(mage.Detail));
                var (sx, sy) = Cell(spear.Detail);
                Assert.Contains("fights", spear.Detail);

                // The cell pitch in pixels, read off the drawn hp bars of two neighbours in a row.
                var bars = new Screenshot(before).OwnHpBars();
                var archerBar = BarAbove(bars, archer.X, archer.Y);
                var pitch = BarAbove(bars, mage.X, mage.Y).X - archerBar.X;
                Assert.InRange(pitch, 40f, 160f);
                var spearBar = BarAbove(bars, spear.X, spear.Y);

                // Press on the spear's body, wobble a little, then drag it one cell right and one down: out of the battle area onto the bench.
                run.Drag(spear.X, spear.Y, 2f, 2f, steps: 2);
                run.Drag(spear.X + 2f, spear.Y + 2f, pitch, pitch);

                Assert.Equal($"cell {sx + 1},{sy - 1} formation {sx + 1},{sy - 1} bench", run.Where("枪兵").Detail);
                var moved = new Screenshot(after).OwnHpBars();
                Assert.Contains(moved, b => MathF.Abs(b.X - (spearBar.X + pitch)) < 4f && MathF.Abs(b.Y - (spearBar.Y + pitch)) < 4f);
                Assert.DoesNotContain(moved, b => MathF.Abs(b.X - spearBar.X) < 4f && MathF.Abs(b.Y - spearBar.Y) < 4f);
                Assert.True(run.Finish() == 0, run.Output);

                // Closing the screen saved the roster with the spear on its new cell, benched.
                var roster = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data.ToString(), "DATA", "PLAYERROLES.ele")).TrimStart('\uFEFF'))!;
                var saved = roster.First(r => (string?)r!["name"] == "枪兵" && r["saveposid"]!.ToString() == "1")!;
                Assert.Equal((sx + 1, sy - 1), (int.Parse(saved["x"]!.ToString()), int.Parse(saved["y"]!.ToString())));
                Assert.Equal("false", saved["preparebattle"]!.ToString().ToLowerInvariant());
                ReferenceImages.AssertMatches(after);
            }
        });

    [Fact]
    public void With_a_role_on_the_bench_sortie_asks_first_and_quick_fielding_pressed_with_the_real_mouse_fields_it()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var before = WindowRun.Shot("sortie-before");
            var question = WindowRun.Shot("sortie-question");
            var filled = WindowRun.Shot("quickfield");
            // Each mouse step hands the real pointer over for long enough to act; the next where tells when it is done.
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:阵容", "wait:60", "where:弓手", "where:火术士", "where:枪兵", "where:关闭",
                $"screenshot:{before}", "mouse:301", "wait:20", "where:出战", "mouse:302", "wait:20", $"screenshot:{question}", "where:去阵容",
                "mouse:303", "wait:60", "where:一键上阵", "mouse:304", "wait:120", $"screenshot:{filled}", "where:枪兵", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            void Click((float X, float Y, string) at)
            {
                run.MoveTo(at.X, at.Y);
                run.Xdotool("click 1");
            }
            var archer = run.Where("弓手");
            var mage = run.Where("火术士");
            var spear = run.Where("枪兵");
            var close = run.Where("关闭");
            run.WaitFor("script: mouse 301");
            var bars = new Screenshot(before).OwnHpBars();
            var pitch = BarAbove(bars, mage.X, mage.Y).X - BarAbove(bars, archer.X, archer.Y).X;
            Assert.InRange(pitch, 40f, 160f);
            var (sx, sy) = Cell(spear.Detail);

            // The spearman one cell right, onto the bench; then the screen closed.
            run.Drag(spear.X, spear.Y, pitch, 0f);
            Click(close);
            Click(run.Where("出战"));
            run.WaitFor($"screenshot: {question}");
            Click(run.Where("去阵容"));
            Click(run.Where("一键上阵"));

            // The only waiting role takes the first free battle cell from the front: the top row of the front column.
            Assert.Equal($"cell {sx},2 formation {sx},2 fights", run.Where("枪兵").Detail);
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(question);
            ReferenceImages.AssertMatches(filled);
        });

    [Fact]
    public void A_role_dragged_by_screen_pixels_off_the_grid_onto_the_side_panel_goes_back_to_the_cell_it_was_picked_up_from()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var after = WindowRun.Shot("formation-off-after");
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:阵容", "wait:60",
                "where:枪兵", "where:关闭", "mouse:420", "wait:60", $"screenshot:{after}", "where:枪兵", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var spear = run.Where("枪兵");
            var close = run.Where("关闭");
            run.WaitFor("script: mouse");

            // Across the bench and onto the screen's side panel, over its 关闭 control's column.
            run.Drag(spear.X, spear.Y, close.X - spear.X, 0f);

            Assert.Equal(spear.Detail, run.Where("枪兵").Detail);
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(after);
        });

    private static (int X, int Y) Cell(string detail)
    {
        Assert.StartsWith("cell ", detail);
        var xy = detail["cell ".Length..].Split(' ')[0].Split(',');
        return (int.Parse(xy[0]), int.Parse(xy[1]));
    }

    /// <summary>The hp bar drawn over a role: the nearest bar above the role's drawn centre.</summary>
    private static (float X, float Y) BarAbove(List<(float X, float Y)> bars, float x, float y)
    {
        var over = bars.Where(b => MathF.Abs(b.X - x) < 30f && b.Y < y && y - b.Y < 150f).OrderBy(b => y - b.Y).ToList();
        Assert.True(over.Count > 0, $"no hp bar is drawn over the role at {x},{y}; bars at {string.Join(" ", bars)}");
        return over[0];
    }
}
