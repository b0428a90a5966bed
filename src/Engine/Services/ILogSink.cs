namespace Wuxing.Engine;

/// <summary>Where log lines end up: the console in the window, a list in tests.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>A developer's line: kept where a developer looks, never put in front of the player. Dropped unless a sink wants it.</summary>
    void WriteDebug(string line)
    {
    }

    /// <summary>
    /// A line with its level. A sink that tells levels apart (the log file, the console) takes this;
    /// one that does not hears errors and warnings as <see cref="Write"/> and the rest as <see cref="WriteDebug"/>.
    /// </summary>
    void Write(LogLevel level, string line)
    {
        if (level <= LogLevel.Warn)
        {
            Write(line);
        }
        else
        {
            WriteDebug(line);
        }
    }
}
