namespace Wuxing.Desktop.Tests;

/// <summary>
/// Keys pressed as a player presses them: real key events sent by xdotool to the game's window on an
/// Xvfb display, while the script has handed the window over. The screenshots and the screen the game
/// ends on say what the keys did.
/// </summary>
public sealed class KeyWindowTests
{
    [Fact]
    public void On_the_title_escape_asks_before_quitting_and_tab_and_enter_start_a_new_game_without_the_mouse()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (asked, ringed) = (WindowRun.Shot("keys-quit-asked"), WindowRun.Shot("keys-focus-ring"));
            // Each mouse step hands the window over for a fixed count of frames, so the screenshots after
            // them are taken at the same frame every run, whenever in the step the key arrived.
            var script = string.Join(';', "wait:20", "mouse:240", $"screenshot:{asked}", "mouse:240", $"screenshot:{ringed}",
                "mouse:300", "where:出战", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");

            run.WaitFor("script: mouse");
            run.Xdotool($"windowfocus --sync {run.Window}");
            run.Xdotool("key Escape");

            run.WaitFor("script: mouse");
            // Escape again closes the question and the game stays; Tab rings the first control.
            run.Xdotool("key Escape");
            run.Xdotool("key Tab");

            run.WaitFor("script: mouse");
            run.Xdotool("key Return");
            // Enter on 新游戏 asks the difficulty; Enter again answers 普通.
            run.Xdotool("key Return");

            // The ringed control was 新游戏: Enter started a game and the camp's 出战 is drawn.
            run.Where("出战");
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(asked);
            ReferenceImages.AssertMatches(ringed);
        });

    /// <summary>Enter on the quit question answers 确定: the window closes by itself before the script's next step.</summary>
    [Fact]
    public void On_the_title_escape_then_enter_quits_the_game()
    {
        using var data = new TestDataFolder();
        using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"wait:20;mouse:240;mouse:600;where:新游戏;quit\"");

        run.WaitFor("script: mouse");
        run.Xdotool($"windowfocus --sync {run.Window}");
        run.Xdotool("key Escape");
        run.WaitFor("script: mouse");
        run.Xdotool("key Return");

        Assert.True(run.Finish() == 0, run.Output);
        Assert.DoesNotContain("script: where", run.Output);
    }

    /// <summary>
    /// 设置 without the mouse: Tab rings the music slider, four presses of Left take it from 100 to
    /// 80, drawn on the panel and written to the settings file before the game quits.
    /// </summary>
    [Fact]
    public void In_settings_tab_and_the_arrows_move_the_music_slider_and_the_file_keeps_it()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var moved = WindowRun.Shot("keys-settings-slider");
            var script = string.Join(';', "wait:20", "click:设置", "wait:10", "mouse:240", $"screenshot:{moved}", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");

            run.WaitFor("script: mouse");
            run.Xdotool($"windowfocus --sync {run.Window}");
            run.Xdotool("key Tab Left Left Left Left");

            Assert.True(run.Finish() == 0, run.Output);
            var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data.Path, "settings.json")))!;
            Assert.Equal(80, (int)settings["audio"]!["music"]!);
            ReferenceImages.AssertMatches(moved);
        });

    [Fact]
    public void In_battle_space_starts_each_round_and_l_opens_the_log()
    {
        using var data = new TestDataFolder();
        var (before, after) = (WindowRun.Shot("keys-log-before"), WindowRun.Shot("keys-log-after"));
        // The counter names the round under way or next; the first round is over well within 1200 frames.
        var script = string.Join(';', $"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:90", "mouse:1200", "mouse:60",
            $"screenshot:{before}", "mouse:60", $"screenshot:{after}", "where:回合", "quit");
        using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");

        run.WaitFor("script: mouse");
        run.Xdotool($"windowfocus --sync {run.Window}");
        // The pointer rests on open ground below the field, clear of every role and control.
        run.MoveTo(480f, 520f);
        run.Xdotool("key space");

        run.WaitFor("script: mouse");
        run.Xdotool("key space");

        run.WaitFor("script: mouse");
        run.Xdotool("key l");

        // Both presses started a round.
        Assert.Equal("第 2 / 100 回合", run.Where("回合").Detail);
        Assert.True(run.Finish() == 0, run.Output);
        // L drew the log's dark plate over the right of the field (the window is 960 x 640).
        var covered = Screenshot.Differing(before, after, 590, 220, 330, 300);
        Assert.True(covered > 330 * 300 / 2, $"only {covered} pixels of the log's place changed");
    }
}
