/*
 * Passes each call unchanged to the same method of both sinks, so each decides how to treat levels
 * and debug lines.
 */
namespace Wuxing.Engine;

/// <summary>Writes each line to two sinks.</summary>
public sealed class TeeLogSink(ILogSink first, ILogSink second) : ILogSink
{
    public void Write(string line)
    {
        // The first sink runs to completion before the second; if it throws, the second never gets
        // the line.
        first.Write(line);
        second.Write(line);
    }

    public void WriteDebug(string line)
    {
        first.WriteDebug(line);
        second.WriteDebug(line);
    }

    public void Write(LogLevel level, string line)
    {
        first.Write(level, line);
        second.Write(level, line);
    }
}
