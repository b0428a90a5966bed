/*
 * Drives the desktop game through scripted runs in its window and checks the results from outside:
 * the exit code, the size and colours of the screenshots, and the save data left on disk. Each
 * test body goes through ReferenceImages.Run, makes its own data folder, names its shots with
 * WindowRun.Shot and hands WindowRun.Run one script of semicolon-separated steps that ends in
 * quit. The exit code is asserted before any picture is read, with the run's output as the failure
 * message. The comparison with reference images comes last, so broader checks on size, colour or
 * save contents report first.
 */
using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

public sealed class WindowSmokeTests
{
    [Fact]
    public void A_new_player_goes_from_the_title_to_the_main_screen_and_the_game_is_saved()
        => ReferenceImages.Run(() =>
        {
            // Disposed only when the body ends, so the folder is still there when the save is read
            // back after the run.
            using var data = new TestDataFolder();
            var select = WindowRun.Shot("title");
            var main = WindowRun.Shot("main");
            // The fixed seed goes with the picture comparison: a run that drew different random
            // values could give a different picture.
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:30;screenshot:{select};{NewGameSteps.Normal};wait:60;screenshot:{main};quit\"");

            Assert.True(code == 0, output);
            Assert.Equal((960, 640), WindowRun.PngSize(select));
            Assert.Equal((960, 640), WindowRun.PngSize(main));
            // A byte order mark left at the front would make the JSON parse fail, so it is trimmed
            // first.
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "PLAYERINFO.ele")).TrimStart('\uFEFF'))!;
            // Coin and progress must be stored as JSON strings; a bare number here would fail even
            // if its value were right.
            Assert.Equal(System.Text.Json.JsonValueKind.String, slots[1]!["coin"]!.GetValueKind());
            Assert.Equal(System.Text.Json.JsonValueKind.String, slots[1]!["progress"]!.GetValueKind());
            ReferenceImages.AssertMatches(select);
            ReferenceImages.AssertMatches(main);
        });

    [Fact]
    public void A_game_saved_from_the_main_screen_shows_on_the_load_list_and_the_empty_slots_look_switched_off()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (savepanel, saveconfirm, loadlist) = (WindowRun.Shot("savepanel"), WindowRun.Shot("saveconfirm"), WindowRun.Shot("loadlist"));
            // The steps depend on their order. The first press on 存档二 saves into an empty slot, so
            // the second finds it written and brings up the overwrite question. Cancelling that
            // leaves the first save in place, and going back to the title then opens the load list
            // on exactly two written slots.
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:保存进度", "wait:10", $"screenshot:{savepanel}",
                "click:存档二", "wait:10", "click:存档二", "wait:10", $"screenshot:{saveconfirm}", "click:取消",
                "click:返回", "click:返回标题", "wait:30", "click:读取存档", "wait:10", $"screenshot:{loadlist}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"");

            Assert.True(code == 0, output);
            // A strip of each slot button left of its caption, at 960 x 640: lacquer red where the slot
            // can be pressed to good effect, the grey of a switched-off button where it is empty.
            static bool Red((double R, double G, double B) c) => c.R > c.G + 60 && c.R > c.B + 60;
            // Neighbouring channels may differ by less than 25, so (120, 110, 100) counts as grey.
            // Red needs a gap above 60 between R and G, so no colour passes both tests.
            static bool Grey((double R, double G, double B) c) => Math.Abs(c.R - c.G) < 25 && Math.Abs(c.G - c.B) < 25;
            for (var i = 0; i < 4; i++)
            {
                // Every slot of the save panel takes a save, the empty ones most of all.
                Assert.True(Red(WindowRun.MeanColour(savepanel, 265, 214 + (64 * i), 60, 20)), $"save panel row {i + 1} is not drawn as a live button");
            }
            // The overwrite question covers the panel: paper in its middle where the rows were.
            var ask = WindowRun.MeanColour(saveconfirm, 300, 300, 40, 16);
            // Both channels must be high: a lacquer red row still showing here would have too
            // little green to pass as paper.
            Assert.True(ask.R > 200 && ask.G > 190, $"no question panel over the save panel ({ask})");
            var rows = new[] { "自动存档", "存档一", "存档二", "存档三", "存档四" };
            for (var i = 0; i < rows.Length; i++)
            {
                // Rows are 64 pixels apart, as on the save panel, but there are five and they
                // begin higher: samples are taken at 162, 226, 290, 354 and 418.
                var colour = WindowRun.MeanColour(loadlist, 265, 162 + (64 * i), 60, 20);
                // The new game fills the automatic slot and the script fills 存档二; the other three
                // rows must look empty.
                var written = rows[i] is "自动存档" or "存档二";
                // The message names the look that was found, which is the opposite of the one
                // expected.
                Assert.True(written ? Red(colour) : Grey(colour), $"{rows[i]} on the load list looks {(written ? "empty" : "written")} ({colour})");
            }
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "PLAYERINFO.ele")).TrimStart('\uFEFF'))!;
            // Load list row i is entry i + 1 of the array: entry 1 is the automatic save, entry 3
            // is 存档二. Nothing is earned between the two saves, so their coins agree.
            Assert.Equal(slots[1]!["coin"]!.GetValue<string>(), slots[3]!["coin"]!.GetValue<string>());
            Assert.True(slots[3]!["saved"]!.GetValue<bool>());
            // Entry 2, 存档一, was never pressed. Its object must still exist, but without a "saved"
            // value.
            Assert.Null(slots[2]!["saved"]);
            ReferenceImages.AssertMatches(savepanel);
            ReferenceImages.AssertMatches(saveconfirm);
            ReferenceImages.AssertMatches(loadlist);
        });

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_title_screen_fits_other_window_shapes(int width, int height)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            // The size is part of the shot's name, so each case has its own reference picture.
            var shot = WindowRun.Shot($"title-{width}x{height}");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --size {width}x{height} --script \"wait:20;screenshot:{shot};quit\"");

            Assert.True(code == 0, output);
            Assert.Equal((width, height), WindowRun.PngSize(shot));
            ReferenceImages.AssertMatches(shot);
        });

    /// <summary>
    /// The camp on other window shapes: the board keeps to the right edge and the corner control to
    /// its corner. A press on the music switch turns its lit gold plate dark and says so over the
    /// painting; the help panel shows the tapped stage's text.
    /// </summary>
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_camp_fits_other_window_shapes_and_its_switch_shows_its_state(int width, int height)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (camp, off, help) = (WindowRun.Shot($"camp-{width}x{height}"), WindowRun.Shot($"camp-{width}x{height}-musicoff"), WindowRun.Shot($"camp-{width}x{height}-help"));
            // The switch is located and photographed before it is pressed, so the first shot shows
            // it on and the second, 30 waits later, shows it off.
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "where:背景音乐", $"screenshot:{camp}", "click:背景音乐", "wait:30", $"screenshot:{off}",
                "click:帮助", "wait:5", "click:第一章", "wait:5", "click:第 1 关　林间小径", "wait:5", $"screenshot:{help}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --size {width}x{height} --script \"{script}\"");

            Assert.True(code == 0, output);
            // Single fails the test if the switch was reported no times or more than once. The
            // position is read from the last two fields of the line.
            var at = output.Split('\n').Single(l => l.StartsWith("where: 背景音乐 ", StringComparison.Ordinal)).Split(' ');
            var (x, y) = ((int)double.Parse(at[^2], System.Globalization.CultureInfo.InvariantCulture), (int)double.Parse(at[^1], System.Globalization.CultureInfo.InvariantCulture));
            // A strip of the plate between the caption and the state word: lit gold while on, dark once off.
            static bool Gold((double R, double G, double B) c) => c.R > 170 && c.G > 130 && c.B < c.R - 50;
            // Gold needs R above 170 and dark needs it below 90, so a half-changed plate passes
            // neither.
            static bool Dark((double R, double G, double B) c) => c.R < 90 && c.G < 90 && c.B < 90;
            // The smaller ratio decides: 1280x720 gives min(1.333, 1.125) = 1.125, so the sample
            // lies 45 pixels right of the reported point and 3 above it. At 1024x768 the scale is
            // 1.067 and the offset is 42 and 3.
            var scale = Math.Min(width / 960.0, height / 640.0);
            var (sx, sy) = (x + (int)(40 * scale), y - (int)(3 * scale));
            var on = WindowRun.MeanColour(camp, sx, sy, 6, 6);
            var now = WindowRun.MeanColour(off, sx, sy, 6, 6);
            Assert.True(Gold(on), $"the music switch does not look on ({on})");
            Assert.True(Dark(now), $"the music switch does not look off ({now})");
            ReferenceImages.AssertMatches(camp);
            ReferenceImages.AssertMatches(off);
            ReferenceImages.AssertMatches(help);
        });

    [Fact]
    public void Leaving_a_battle_shows_the_defeat_panel()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("defeat");
            // The shot is taken before 返回 is pressed; the steps after it make the exit code cover
            // leaving the panel too.
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:40;click:撤退;wait:10;click:确定;wait:30;screenshot:{shot};click:返回;wait:30;quit\"");

            Assert.True(code == 0, output);
            ReferenceImages.AssertMatches(shot);
        });

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_battle_fits_other_window_shapes_and_a_resize_during_it(int width, int height)
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot($"battle-{width}x{height}");
            var resized = WindowRun.Shot($"battle-{width}x{height}-resized");
            // Both shots come from one run, so the second shows the same battle laid out again at
            // 960x640 rather than a battle begun at that size.
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --size {width}x{height} --script \"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:40;click:前进;wait:120;screenshot:{shot};resize:960x640;wait:10;screenshot:{resized};quit\"");

            Assert.True(code == 0, output);
            Assert.Equal((width, height), WindowRun.PngSize(shot));
            Assert.Equal((960, 640), WindowRun.PngSize(resized));
            ReferenceImages.AssertMatches(shot);
            ReferenceImages.AssertMatches(resized);
        });
}
