namespace Wuxing.Engine;

/// <summary>Where log lines end up: the console in the window, a list in tests.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>A developer's line: kept where a developer looks, never put in front of the player. Dropped unless a sink wants it.</summary>
    void WriteDebug(string line)
    {
    }
}
