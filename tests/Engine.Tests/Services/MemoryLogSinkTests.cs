/*
 * Writes numbered lines to a bounded in-memory log and checks which ones remain, for normal and
 * debug lines alike.
 */
namespace Wuxing.Engine.Tests.Services;

public sealed class MemoryLogSinkTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 10)]
    [InlineData(1, 5)]
    public void Only_the_latest_lines_are_kept_oldest_first_and_the_rest_are_counted(int capacity, int written)
    {
        var sink = new MemoryLogSink(capacity);
        for (var i = 0; i < written; i++)
        {
            sink.Write($"line {i}");
            sink.WriteDebug($"debug {i}");
        }

        var kept = Math.Min(capacity, written);
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => $"line {i}"), sink.Lines);
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => $"debug {i}"), sink.DebugLines);
        Assert.Equal($"line {written - 1}", sink.Lines[^1]);
        Assert.Equal(2L * (written - kept), sink.Dropped);
        Assert.Throws<ArgumentOutOfRangeException>(() => sink.Lines[kept]);
    }
}
