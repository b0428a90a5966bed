using System.Diagnostics;
using System.Globalization;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Frame timings for the window benchmark: with WUXING_FRAME_STATS=N the window skips N frames of
/// warm-up, then records update and draw time, texture changes and bytes allocated per frame, and prints one line
/// "frame-stats ..." when it closes. With <see cref="While"/> set, only frames after which it holds
/// are recorded (the game measures its battles and leaves out the frame of the victory, which saves).
/// </summary>
internal sealed class FrameStats
{
    private readonly int _warmup;
    private readonly List<double> _update = new(20_000);
    private readonly List<double> _draw = new(20_000);
    private readonly List<int> _changes = new(20_000);
    private long _bytes;
    private int _allocating;
    private int _frames;
    private long _mark;
    private long _allocMark;
    private double _pendingUpdate;
    private bool _counts = true;

    private FrameStats(int warmup) => _warmup = warmup;

    public static FrameStats? FromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("WUXING_FRAME_STATS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var warmup) ? new FrameStats(warmup) : null;

    /// <summary>Whether the frame just stepped is one to measure; asked after each update.</summary>
    public Func<bool>? While { get; set; }

    private bool Measuring => _frames >= _warmup && _counts;

    /// <summary>Where each measured frame's bytes went; the host hands it to the runtime and the text renderer.</summary>
    public AllocationProbe Probe { get; } = new();

    public void BeginUpdate()
    {
        _mark = Stopwatch.GetTimestamp();
        Probe.BeginFrame();
        _allocMark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndUpdate()
    {
        _pendingUpdate = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;
        _counts = While?.Invoke() ?? true;
    }

    public void BeginDraw()
    {
        // Between the update and the draw: the toolkit's own frame and the host's handlers.
        Probe.Charge("window");
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Ends a frame's draw submission. <paramref name="drawCalls"/> is the number of draw calls the
    /// frame's one sprite batch made: the batch flushes at each change of texture, so one less is
    /// the frame's texture changes.
    /// </summary>
    public void EndDraw(long drawCalls)
    {
        var draw = Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;
        if (Measuring)
        {
            _update.Add(_pendingUpdate);
            _draw.Add(draw);
            _changes.Add((int)Math.Max(0, drawCalls - 1));
            // The probe's naming of its sources is the measuring's, not the frame's.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocMark - Probe.OwnBytes;
            _bytes += allocated;
            _allocating += allocated > 0 ? 1 : 0;
            Probe.EndFrame(_update.Count);
        }
        _frames++;
    }

    public void Report()
    {
        if (_draw.Count == 0)
        {
            Console.WriteLine("frame-stats none");
            return;
        }
        var u = _update.Order().ToList();
        var d = _draw.Order().ToList();
        var t = _changes.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-stats frames {d.Count} update-median {u[u.Count / 2]:F3} update-p99 {u[(int)(u.Count * 0.99)]:F3} draw-median {d[d.Count / 2]:F3} draw-p99 {d[(int)(d.Count * 0.99)]:F3} bytes-per-frame {(double)_bytes / d.Count:F1} allocating-frames {_allocating} texture-changes-median {t[t.Count / 2]} texture-changes-max {t[^1]}"));
        foreach (var line in Probe.TallyLines())
        {
            Console.WriteLine("frame-alloc " + line);
        }
        var (savingFrames, savingBytes) = Probe.SavingFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-alloc-saving {savingFrames} frames {savingBytes} bytes"));
        Console.WriteLine("frame-alloc-frames " + string.Join(' ', Probe.AllocatingFrames.Select(static f => string.Create(CultureInfo.InvariantCulture, $"{f.Frame}:{f.Bytes}"))));
        Console.Out.Flush();
    }
}
