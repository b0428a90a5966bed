namespace Wuxing.Desktop.Tests;

/// <summary>
/// The real mouse on the real window: xdotool presses, moves and releases on an Xvfb display, in
/// screen pixels, and the test reads the result off the screenshots and the game's own account.
/// </summary>
public sealed class RealPointerTests
{
    [Fact]
    public void A_click_whose_press_and_release_fall_within_one_frame_still_clicks()
    {
        using var data = new TestDataFolder();
        using (var run = new RealPointer($"--data-dir {data} --script \"wait:20;{NewGameSteps.Normal};wait:40;where:返回标题;mouse:300;where:新游戏;quit\""))
        {
            var back = run.Where("返回标题");
            run.WaitFor("script: mouse");
            run.MoveTo(back.X, back.Y);
            // xdotool's click sends the press and the release together, as a touchpad tap does.
            run.Xdotool("click 1");

            // The title's 新游戏 is only there if the click took the player back.
            run.Where("新游戏");
            Assert.True(run.Finish() == 0, run.Output);
        }
    }

    [Theory]
    [InlineData(960, 640)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_role_pressed_on_its_body_and_dragged_by_screen_pixels_lands_on_the_cell_it_was_dragged_to(int width, int height)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var before = WindowRun.Shot($"drag-{width}x{height}-before");
            var after = WindowRun.Shot($"drag-{width}x{height}-after");
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:90",
                "where:弓手", "where:火术士", $"screenshot:{before}", "mouse:420", "wait:40", $"screenshot:{after}", "where:弓手", "quit");
            using (var run = new RealPointer($"--data-dir {data} --seed 3 --size {width}x{height} --script \"{script}\""))
            {
                var archer = run.Where("弓手");
                var mage = run.Where("火术士");
                run.WaitFor("script: mouse");
                var (ax, ay) = Cell(archer.Detail);
                Assert.Equal((ax + 1, ay), Cell(mage.Detail));

                // The cell pitch in pixels, read off the drawn hp bars of two neighbours in a row.
                var bars = new Screenshot(before).OwnHpBars();
                var archerBar = BarAbove(bars, archer.X, archer.Y);
                var mageBar = BarAbove(bars, mage.X, mage.Y);
                var pitch = mageBar.X - archerBar.X;
                Assert.InRange(pitch, 40f, 160f);

                // Press on the archer's body, wobble a little, then drag two cells down: the empty cell below-below.
                run.Drag(archer.X, archer.Y, 2f, 2f, steps: 2);
                run.Drag(archer.X + 2f, archer.Y + 2f, 0f, 2f * pitch);

                Assert.Equal($"cell {ax},{ay - 2}", run.Where("弓手").Detail);
                var moved = new Screenshot(after).OwnHpBars();
                Assert.Contains(moved, b => MathF.Abs(b.X - archerBar.X) < 4f && MathF.Abs(b.Y - (archerBar.Y + (2f * pitch))) < 4f);
                Assert.DoesNotContain(moved, b => MathF.Abs(b.X - archerBar.X) < 4f && MathF.Abs(b.Y - archerBar.Y) < 4f);
                Assert.True(run.Finish() == 0, run.Output);
                // The scene after the drop is frame-counted like any other, so it is drawn the same each run.
                ReferenceImages.AssertMatches(after);
            }
        });

    [Fact]
    public void A_role_dragged_by_screen_pixels_off_the_area_goes_back_to_the_cell_it_was_picked_up_from()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var before = WindowRun.Shot("drag-off-before");
            var after = WindowRun.Shot("drag-off-after");
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:90",
                "where:弓手", "where:火术士", $"screenshot:{before}", "mouse:420", "wait:40", $"screenshot:{after}", "where:弓手", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var archer = run.Where("弓手");
            var mage = run.Where("火术士");
            run.WaitFor("script: mouse");
            var bars = new Screenshot(before).OwnHpBars();
            var archerBar = BarAbove(bars, archer.X, archer.Y);
            var pitch = BarAbove(bars, mage.X, mage.Y).X - archerBar.X;
            Assert.InRange(pitch, 40f, 160f);

            // Four cells to the right: past the area's last column, where the held archer stops at the edge.
            run.Drag(archer.X, archer.Y, 4f * pitch, 0f);

            Assert.Equal(archer.Detail, run.Where("弓手").Detail);
            var back = new Screenshot(after).OwnHpBars();
            Assert.Contains(back, b => MathF.Abs(b.X - archerBar.X) < 4f && MathF.Abs(b.Y - archerBar.Y) < 4f);
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(after);
        });

    [Fact]
    public void While_the_real_pointer_holds_a_role_the_cells_it_may_go_to_are_marked_and_the_marks_go_with_the_release()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (before, held, after) = (WindowRun.Shot("marks-before"), WindowRun.Shot("marks-held"), WindowRun.Shot("marks-after"));
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", "click:1", "wait:90", "where:弓手", "where:火术士",
                $"screenshot:{before}", "mouse:300", $"screenshot:{held}", "mouse:200", $"screenshot:{after}", "where:弓手", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var archer = run.Where("弓手");
            var mage = run.Where("火术士");
            run.WaitFor("script: mouse");
            var bars = new Screenshot(before).OwnHpBars();
            var pitch = BarAbove(bars, mage.X, mage.Y).X - BarAbove(bars, archer.X, archer.Y).X;
            Assert.InRange(pitch, 40f, 160f);

            // Held a third of a cell below its own: the screenshot is taken while the button is still down.
            run.Hold(archer.X, archer.Y, 0f, pitch * 0.3f);
            run.WaitFor($"screenshot: {held}");
            run.Release();
            Assert.Equal($"cell {Cell(archer.Detail).X},{Cell(archer.Detail).Y}", run.Where("弓手").Detail);
            Assert.True(run.Finish() == 0, run.Output);

            var marks = new Screenshot(held).AreaMarks();
            Assert.True(marks.Count > 2000, $"only {marks.Count} pixels of area marks are drawn while the archer is held");
            // Five cells each way, and the held role's own cell among them.
            Assert.InRange(marks.X1 - marks.X0, 4.6f * pitch, 5.4f * pitch);
            Assert.InRange(marks.Y1 - marks.Y0, 4.6f * pitch, 5.4f * pitch);
            Assert.InRange(archer.X, marks.X0, marks.X1);
            Assert.InRange(archer.Y, marks.Y0, marks.Y1);
            foreach (var shot in new[] { before, after })
            {
                var none = new Screenshot(shot).AreaMarks();
                Assert.True(none.Count < marks.Count / 20, $"{Path.GetFileName(shot)} shows {none.Count} pixels of area marks with no role held");
            }
            ReferenceImages.AssertMatches(held);
        });

    private static (int X, int Y) Cell(string detail)
    {
        Assert.StartsWith("cell ", detail);
        var xy = detail["cell ".Length..].Split(',');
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
