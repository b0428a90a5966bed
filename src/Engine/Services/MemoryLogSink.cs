namespace Wuxing.Engine;

/// <summary>Keeps every line in memory so a test can check what was reported, developer lines apart.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = [];
    private readonly List<string> _debugLines = [];

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<string> DebugLines => _debugLines;

    public void Write(string line) => _lines.Add(line);

    public void WriteDebug(string line) => _debugLines.Add(line);
}
