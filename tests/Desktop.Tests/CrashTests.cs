using System.Globalization;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// An error the game did not expect, forced on purpose (WUXING_TEST_FAIL): at start-up, in a frame
/// or on a background thread, it is written with its stack to the run's log, the player is told
/// in one line naming that file, and the game ends with exit code 9.
/// </summary>
public sealed class CrashTests
{
    [Theory]
    [InlineData("start", "--script \"wait:10;quit\"", "at start-up or outside the game's frames")]
    [InlineData("frame:30", "--script \"wait:600;quit\"", "in the game loop, 30 frames in")]
    [InlineData("thread", "--script \"wait:600;quit\"", "on a background thread")]
    public void A_forced_failure_writes_its_stack_to_the_log_names_the_file_and_exits_with_its_code(string failure, string arguments, string where)
    {
        using var data = new TestDataFolder();
        var environment = data.LogEnvironment();
        environment["WUXING_TEST_FAIL"] = failure;

        var (code, output) = WindowRun.Run($"--data-dir {data} {arguments}", environment: environment);

        Assert.True(code == DesktopExitCodes.Crashed, $"exit code {code}:\n{output}");
        var log = data.LatestLog();
        var text = File.ReadAllText(log);
        Assert.Contains($"error unhandled error {where}: System.InvalidOperationException: WUXING_TEST_FAIL={failure}", text);
        Assert.Contains("   at Wuxing.Game.Desktop.TestFailure", text);
        Assert.Contains($"游戏出错，已记录到 {log}", output);
        // The stack is for the file; the console has the one line.
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void A_frame_that_fails_leaves_the_window_showing_the_error_and_a_button_to_leave()
    {
        using var data = new TestDataFolder();
        var environment = data.LogEnvironment();
        environment["WUXING_TEST_FAIL"] = "frame:30";
        var shot = WindowRun.Shot("crash");

        var (code, output) = WindowRun.Run($"--data-dir {data} --frames 600 --screenshot \"{shot}\"", environment: environment);

        Assert.True(code == DesktopExitCodes.Crashed, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), "the error screen was not drawn:\n" + output);
        var (bx, by, bw, bh) = DesktopHost.CrashExitButton(960, 640);
        var button = WindowRun.MeanColour(shot, (int)bx + 10, (int)by + 4, 20, (int)bh - 8);
        Assert.True(button.R > 140 && button.G < 90, $"the 退出 button is not drawn: {button}");
        // The message line is drawn text on the panel: light pixels among dark ones.
        Assert.True(Ink(shot, 120, 230, 720, 70) > 500, "the error's line is not drawn");
    }

    [Fact]
    public void Pressing_the_exit_button_with_the_real_mouse_closes_the_game_with_the_crash_code()
    {
        using var data = new TestDataFolder();
        var environment = data.LogEnvironment();
        environment["WUXING_TEST_FAIL"] = "frame:40";
        // A long wait: the crash screen of a scripted run would close by itself after two seconds.
        using var game = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:100000\"", environment);

        var where = game.WaitFor("where: 退出 ").Split(' ');
        game.MoveTo(float.Parse(where[2], CultureInfo.InvariantCulture), float.Parse(where[3], CultureInfo.InvariantCulture));
        game.Xdotool("click 1");

        Assert.Equal(DesktopExitCodes.Crashed, game.Finish(60));
    }

    [Fact]
    public void A_state_folder_that_cannot_be_written_is_said_once_and_the_game_plays_on()
    {
        using var data = new TestDataFolder();
        Directory.CreateDirectory(data);
        var state = Path.Combine(data, "state-is-a-file");
        File.WriteAllText(state, "in the way");

        var (code, output) = WindowRun.Run($"--data-dir {data} --script \"wait:20;{NewGameSteps.Normal};wait:30;quit\"", environment: new Dictionary<string, string> { ["XDG_STATE_HOME"] = state });

        Assert.True(code == DesktopExitCodes.Ok, output);
        Assert.Single(output.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "DATA", "PLAYERINFO.ele")), "the game did not play on:\n" + output);
    }

    /// <summary>Pixels of a rectangle much lighter than the panel behind them.</summary>
    private static int Ink(string file, int x, int y, int width, int height)
    {
        using var fs = File.OpenRead(file);
        var image = StbImageSharp.ImageResult.FromStream(fs, StbImageSharp.ColorComponents.RedGreenBlue);
        var n = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                n += image.Data[((row * image.Width) + col) * 3] > 180 ? 1 : 0;
            }
        }
        return n;
    }
}
