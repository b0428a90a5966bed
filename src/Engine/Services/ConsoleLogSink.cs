namespace Wuxing.Engine;

/// <summary>
/// Writes to stderr, so scripted runs can keep stdout for their own output: errors and warnings
/// always, developer lines (working and finer ones) only when asked for (<c>WUXING_DEBUG=1</c> in
/// the window).
/// </summary>
public sealed class ConsoleLogSink(bool debug = false) : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);

    public void WriteDebug(string line)
    {
        if (debug)
        {
            Console.Error.WriteLine("debug: " + line);
        }
    }
}
