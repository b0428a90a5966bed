using System.Diagnostics;

namespace Wuxing.Engine;

/// <summary>
/// Marks along the way from the process start to the first drawn frame, from any thread, written
/// as one line to the log (kept with --log-level debug) once that frame is shown: where start-up
/// spends its time and on which thread, with the collections and the compiler's time so far,
/// without a profiler attached. A mark costs a clock read, so marking changes nothing it measures.
/// </summary>
public static class StartupTrace
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Step, DateTime At, int Thread)> Marks = [];
    private static bool _written;

    /// <summary>Notes that <paramref name="step"/> is done.</summary>
    public static void Mark(string step)
    {
        var at = DateTime.UtcNow;
        lock (Gate)
        {
            if (!_written)
            {
                Marks.Add((step, at, Environment.CurrentManagedThreadId));
            }
        }
    }

    /// <summary>Writes the marks so far to <paramref name="log"/> in milliseconds since the process started, once.</summary>
    public static void Write(Log log)
    {
        List<(string Step, DateTime At, int Thread)> marks;
        lock (Gate)
        {
            if (_written)
            {
                return;
            }
            _written = true;
            marks = [.. Marks.OrderBy(m => m.At)];
        }
        using var self = Process.GetCurrentProcess();
        var start = self.StartTime.ToUniversalTime();
        var steps = string.Join(", ", marks.Select(m => $"{m.Step} {(m.At - start).TotalMilliseconds:F0} ms (thread {m.Thread})"));
        log.Detail($"start-up: {steps}; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
            $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in " +
            $"{System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms");
    }
}
