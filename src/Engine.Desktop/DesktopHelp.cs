/*
 * Holds the command-line help as one string, put together when the class is initialized and the
 * same for the rest of the process. Numbers and names that other classes own, such as the default
 * window size, the log level names, the count of kept logs and the exit codes, are interpolated
 * from those classes, so changing them there changes the help too. Everything else is typed by
 * hand: option and step names, the environment variables and the sentence beside each exit code.
 * Renaming a variable constant in DesktopHost, for example, leaves the old name printed here until
 * this text is edited as well.
 */
namespace Wuxing.Engine.Desktop;

/// <summary>
/// What --help prints. Every option the command line takes, every step a script takes and every
/// exit code the game ends with is here; a test reads the parsers and the exit codes and checks.
/// </summary>
public static class DesktopHelp
{
    /// <summary>
    /// The initializer runs once, and later reads return the same string. In this raw literal the
    /// closing quotes set the margin: their eight leading spaces are cut from each line, so the
    /// title starts in column 0 and an option line indented by ten spaces prints with two. A
    /// non-blank line indented less than the closing quotes does not compile. Quotes need no
    /// escape, but a brace opens an interpolation, and doubling it does not escape it with a single
    /// dollar sign; printing one takes a second dollar sign and doubled braces around each value.
    /// The string ends without a line break.
    /// </summary>
    public static string Text { get; } =
        $"""
        五行战阵

        Usage: Wuxing [options]                                    (the published game)
               dotnet run --project src/Game.Desktop -- [options]  (from the source tree)

        Options (a value follows its option as the next word or after '='):
          --data-dir DIR         keep saves in DIR instead of the per-user data folder
          --seed N               seed the random service (repeatable runs)
          --size WxH             the window's first size (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})
          --font FILE            the Chinese font (.ttf, .otf or .ttc) to draw texts with
          --screenshot FILE      save a PNG of frame N (see --frames) and quit
          --frames N             with --screenshot: the frame to save; alone: quit after N frames
          --script "STEPS"       run script steps separated by ';' (below), then play on
          --log-level LEVEL      what the log file keeps: {string.Join(", ", LogLevels.Names)} (default info:
                                 warnings, errors and the game's working lines)
          --empty-window         open a plain window that only clears (for benchmarks)
          --synthetic-frame ORDER  draw a battle-sized frame of plain sprites and texts, sorted by
                                 texture or interleaved (for benchmarks)
          --version              print the game's version and stop
          --help, -h, -?         show this text

        Script steps:
          wait:N                 let N frames pass
          click:NAME             press and release a control or a role found by its caption or name
          drag:NAME:DX,DY        press on it, move by DX, DY window pixels, let go
          screenshot:FILE        save a PNG of the next frame drawn
          resize:WxH             resize the window
          where:NAME             print where a control is drawn (and a role's cell; where:回合 the round)
          mouse:N                let the real mouse drive the pointer for N frames
          quit                   close the game
        While a script runs it drives its own pointer and prints each step on standard output.

        Environment:
          WUXING_FONT=FILE       the Chinese font, as --font
          WUXING_DATA_DIR=DIR    the save folder, as --data-dir (else $XDG_DATA_HOME/wuxing-zhanzhen,
                                 else ~/.local/share/wuxing-zhanzhen)
          XDG_STATE_HOME         the run logs go to $XDG_STATE_HOME/wuxing-zhanzhen/logs (else
                                 ~/.local/state/wuxing-zhanzhen/logs), one per start, the last {LogFolder.Kept} kept
          WUXING_DEBUG=1         print the working lines on the console as well
          WUXING_FRAME_STATS=N   print frame times at the end, after N frames of warm-up
          WUXING_UNTHROTTLED=1   (tests) frames as fast as they go, 60 a second in mouse steps
          WUXING_SLOW_DRAW_MS=N  (tests) make each draw take N ms more, as on a busy machine

        Exit codes:
          {DesktopExitCodes.Ok}  played and closed normally
          {DesktopExitCodes.BadArguments}  the command line could not be understood
          {DesktopExitCodes.NoFont}  no font that can draw Chinese was found
          {DesktopExitCodes.ScriptFailed}  a script step failed (a control never appeared)
          {DesktopExitCodes.NoDisplay}  no display to show the window on
          {DesktopExitCodes.BadDataDir}  the save folder is a file
          {DesktopExitCodes.AlreadyRunning}  another copy of the game is playing the same save folder
          {DesktopExitCodes.DamagedFont}  the font named with --font or WUXING_FONT is damaged
          {DesktopExitCodes.Crashed}  the game stopped on an error it did not expect; the log file has the details
        """;
}
