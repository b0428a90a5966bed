namespace Wuxing.Engine.Desktop;

/// <summary>What a <see cref="ScriptRunner"/> needs from the window that runs it.</summary>
public interface IScriptHost
{
    Runtime Runtime { get; }

    /// <summary>Resizes the window's drawable area (and the runtime's screen with it).</summary>
    void Resize(int width, int height);

    /// <summary>Asks for a PNG of the next drawn frame.</summary>
    void RequestScreenshot(string path);

    /// <summary>True until the requested screenshot has been written.</summary>
    bool ScreenshotPending { get; }

    /// <summary>Ends the game with a failure exit code.</summary>
    void Fail(int exitCode);
}
