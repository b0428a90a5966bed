namespace Wuxing.Engine;

/// <summary>
/// The game's log: free text lines. What matters is that a line names the file or object
/// involved, so a player's report can be traced. <see cref="Line"/> is a warning the player may
/// see; the working lines go through <see cref="Debug"/> and the finer ones through
/// <see cref="Detail"/>, which the player's console leaves out.
/// </summary>
public sealed class Log
{
    private readonly ILogSink _sink;

    public Log(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sink = sink;
    }

    /// <summary>A log that drops every line, for hosts and tests that do not care.</summary>
    public static Log Null { get; } = new(new DiscardSink());

    /// <summary>Something went wrong that the game could not carry on past, as an unhandled exception.</summary>
    public void Error(string text) => _sink.Write(LogLevel.Error, text);

    /// <summary>A warning: something the player may need to know, the game playing on.</summary>
    public void Line(string text) => _sink.Write(LogLevel.Warn, text);

    /// <summary>A working line (a save, a task read, a time answer): the log file keeps it by default.</summary>
    public void Debug(string text) => _sink.Write(LogLevel.Info, text);

    /// <summary>A finer developer line, kept only when the log is asked for everything.</summary>
    public void Detail(string text) => _sink.Write(LogLevel.Debug, text);

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line)
        {
        }
    }
}
