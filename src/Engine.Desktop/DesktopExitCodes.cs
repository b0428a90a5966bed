namespace Wuxing.Engine.Desktop;

/// <summary>The process exit codes of the desktop game, so scripts and CI can tell failures apart.</summary>
public static class DesktopExitCodes
{
    public const int Ok = 0;

    /// <summary>The command line could not be understood.</summary>
    public const int BadArguments = 2;

    /// <summary>No font that can draw Chinese was found.</summary>
    public const int NoFont = 3;

    /// <summary>A script step failed (a control never appeared).</summary>
    public const int ScriptFailed = 4;

    /// <summary>No display to show the window on.</summary>
    public const int NoDisplay = 5;

    /// <summary>The save folder names a file, so no save could ever be written.</summary>
    public const int BadDataDir = 6;

    /// <summary>Another copy of the game is playing the same save folder.</summary>
    public const int AlreadyRunning = 7;

    /// <summary>The font named with --font or WUXING_FONT is damaged (cut short, or bytes changed).</summary>
    public const int DamagedFont = 8;

    /// <summary>An error the game did not expect stopped it; the run's log file holds the error and where it happened.</summary>
    public const int Crashed = 9;
}
