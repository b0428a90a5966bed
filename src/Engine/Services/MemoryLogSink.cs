namespace Wuxing.Engine;

/// <summary>Keeps every line in memory so a test can check what was reported.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);
}
