namespace Wuxing.Engine;

/// <summary>
/// The game's log: free text lines. What matters is that a line names the file or object
/// involved, so a player's report can be traced. Lines meant only for the game's developers go
/// through <see cref="Debug"/>, which the player's console leaves out.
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

    public void Line(string text) => _sink.Write(text);

    public void Debug(string text) => _sink.WriteDebug(text);

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line)
        {
        }
    }
}
