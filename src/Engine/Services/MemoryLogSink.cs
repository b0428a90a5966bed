using System.Collections;

namespace Wuxing.Engine;

/// <summary>
/// Keeps the latest lines in memory so a test can check what was reported, developer lines apart.
/// Only a tail is kept: a headless host that plays thousands of battles (the lab's campaigns) would
/// otherwise hold every line it ever logged, about a kilobyte a battle.
/// </summary>
public sealed class MemoryLogSink(int capacity = MemoryLogSink.DefaultCapacity) : ILogSink
{
    /// <summary>Far more lines than any one test's flow logs, and a few megabytes at most.</summary>
    public const int DefaultCapacity = 10_000;

    private readonly Tail _lines = new(capacity);
    private readonly Tail _debugLines = new(capacity);

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<string> DebugLines => _debugLines;

    /// <summary>How many of the oldest lines (developer lines included) were let go to keep the tail.</summary>
    public long Dropped => _lines.Dropped + _debugLines.Dropped;

    public void Write(string line) => _lines.Add(line);

    public void WriteDebug(string line) => _debugLines.Add(line);

    /// <summary>A ring of the latest lines, oldest first.</summary>
    private sealed class Tail : IReadOnlyList<string>
    {
        private readonly string[] _ring;
        private int _start;

        public Tail(int capacity)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
            _ring = new string[capacity];
        }

        public int Count { get; private set; }

        public long Dropped { get; private set; }

        public string this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return _ring[(_start + index) % _ring.Length];
            }
        }

        public void Add(string line)
        {
            if (Count < _ring.Length)
            {
                _ring[(_start + Count) % _ring.Length] = line;
                Count++;
                return;
            }
            _ring[_start] = line;
            _start = (_start + 1) % _ring.Length;
            Dropped++;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
