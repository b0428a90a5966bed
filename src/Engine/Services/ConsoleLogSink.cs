namespace Wuxing.Engine;

/// <summary>Writes to stderr, so scripted runs can keep stdout for their own output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
