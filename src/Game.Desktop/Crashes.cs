using Wuxing.Engine;
using Wuxing.Engine.Desktop;

namespace Wuxing.Game.Desktop;

/// <summary>
/// Where an error the game did not expect ends up: written with its stack to the run's log, told
/// to the player in one line naming the file (in the window while one is showing, else on the
/// console), and the game ends with <see cref="DesktopExitCodes.Crashed"/>.
/// </summary>
internal static class Crashes
{
    /// <summary>Runs the game, turning an error thrown at start-up or out of the window's run into the crash report.</summary>
    public static int Guard(RunLog run, Func<int> play)
    {
        // A thread of the game's own (a folder scan, the sound's start) that throws ends the process:
        // the report is written before it goes, and the exit code is the documented one.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Tell(run.Crash(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), "on a background thread"), e.ExceptionObject as Exception);
            Environment.Exit(DesktopExitCodes.Crashed);
        };
        try
        {
            return play();
        }
        catch (Exception e)
        {
            Tell(run.Crash(e, "at start-up or outside the game's frames"), e);
            return DesktopExitCodes.Crashed;
        }
    }

    /// <summary>A frame that throws shows the report in the window; the console gets the short line as well.</summary>
    public static void Watch(DesktopHost host, RunLog run)
    {
        host.Crashed = e =>
        {
            var line = run.Crash(e, $"in the game loop, {host.FramesStepped} frames in");
            Tell(line, e);
            TestFailure.Stepped = null;
            return line;
        };
        if (TestFailure.Stepped is { } failure)
        {
            host.Stepped += failure;
        }
    }

    private static void Tell(string line, Exception? e) =>
        Console.Error.WriteLine($"{line} / The game stopped on an error it did not expect ({e?.GetType().Name}: {e?.Message}); the details are in the log file.");
}
