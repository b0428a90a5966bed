namespace Wuxing.Engine;

/// <summary>
/// Charges the bytes a frame allocates to where they were allocated: each component's step by its
/// type, each routine by its owner's type, and the frame's own phases (starts, input, routines' waits,
/// the draw list, the window's draw). A host that measures sets <see cref="Runtime.Allocations"/>;
/// with none set the frame reads no counter at all. The probe reads the thread's allocation counter
/// between the pieces and again after charging, so the dictionary's own first inserts are charged to
/// nobody (<see cref="Unattributed"/> shows what a caller's total holds beyond the sources).
/// </summary>
public sealed class AllocationProbe
{
    private readonly Dictionary<string, long> _frame = new(64);
    private long _mark;
    private long _charged;
    private long _own;
    private readonly Dictionary<string, (long Bytes, int Frames, int First)> _tally = new(64);
    private readonly List<(int Frame, long Bytes)> _allocating = new(1024);
    private bool _saved;
    private int _savingFrames;
    private long _savingBytes;

    /// <summary>The bytes each source allocated since <see cref="BeginFrame"/>; only sources that allocated appear.</summary>
    public IReadOnlyDictionary<string, long> Frame => _frame;

    /// <summary>The bytes charged to any source since <see cref="BeginFrame"/>.</summary>
    public long Charged => _charged;

    /// <summary>Forgets the last frame's charges and starts counting from now.</summary>
    public void BeginFrame()
    {
        _frame.Clear();
        _charged = 0;
        _own = 0;
        // A save heard outside a measured frame (the victory's, left out by the window) belongs to no later frame.
        _saved = false;
        Mark();
    }

    /// <summary>Starts a piece: what is allocated from now until <see cref="Charge(string)"/> goes to that source.</summary>
    public void Mark() => _mark = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Charges what was allocated since the last mark or charge to <paramref name="source"/>.</summary>
    public void Charge(string source)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now > _mark)
        {
            Add(source, now - _mark);
        }
        Settle(now);
    }

    /// <summary>Starts a piece nested in another (a call into a device); hand the result to <see cref="ChargeSince"/>.</summary>
    public long Start() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Charges what was allocated since <paramref name="start"/> to <paramref name="source"/> and
    /// takes it out of the enclosing piece, whose charge then holds only its own bytes.
    /// </summary>
    public void ChargeSince(long start, string source)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now <= start)
        {
            return;
        }
        Add(source, now - start);
        var after = GC.GetAllocatedBytesForCurrentThread();
        _own += after - now;
        _mark += after - start;
    }

    /// <summary>Charges the piece to a component's step, named by its type only when it allocated.</summary>
    public void Charge(Component component)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now > _mark)
        {
            Add(component.GetType().Name, now - _mark);
        }
        Settle(now);
    }

    /// <summary>Charges the piece to a routine the component owns.</summary>
    public void ChargeRoutine(Component owner)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now > _mark)
        {
            Add("routine of " + owner.GetType().Name, now - _mark);
        }
        Settle(now);
    }

    /// <summary>Charges the piece to a named thing of a kind ("clip event", "actionkey"), the two joined only when it allocated.</summary>
    public void Charge(string kind, string name)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now > _mark)
        {
            Add(kind + " " + name, now - _mark);
        }
        Settle(now);
    }

    /// <summary>
    /// The probe's own bytes since <see cref="BeginFrame"/>: a source's name made and its first insert,
    /// done after the counter was read and so charged to nobody. A host that counts a frame's bytes in
    /// all takes these out, so measuring does not show up in what it measures.
    /// </summary>
    public long OwnBytes => _own;

    // A source's name is made, and its entry added, after the counter was read at now; the next piece
    // starts after them, and what they took is the probe's own.
    private void Settle(long now)
    {
        var after = GC.GetAllocatedBytesForCurrentThread();
        _own += after - now;
        _mark = after;
    }

    private void Add(string source, long bytes)
    {
        _frame[source] = _frame.GetValueOrDefault(source) + bytes;
        _charged += bytes;
    }

    /// <summary>
    /// Adds the frame just measured to the running tally: each source's bytes and the frames it
    /// allocated in, and the frame itself when it allocated at all. Call it once per measured frame,
    /// after the last charge; its bookkeeping happens outside any charge.
    /// </summary>
    public void EndFrame(int frameNumber)
    {
        var saved = _saved;
        _saved = false;
        if (saved)
        {
            // A frame that wrote a save is the save's (its records, its files), not the battle's steady state.
            _savingFrames++;
            _savingBytes += _charged;
            return;
        }
        if (_charged == 0)
        {
            return;
        }
        foreach (var (source, bytes) in _frame)
        {
            var (sum, frames, first) = _tally.GetValueOrDefault(source, (0L, 0, frameNumber));
            _tally[source] = (sum + bytes, frames + 1, first);
        }
        _allocating.Add((frameNumber, _charged));
    }

    /// <summary>Forgets the tally, as at the start of a measurement.</summary>
    public void ResetTally()
    {
        _tally.Clear();
        _allocating.Clear();
        (_savingFrames, _savingBytes) = (0, 0);
    }

    /// <summary>
    /// Hears the store's writes from now on, so a frame that saved (a daily task's progress on a kill,
    /// a victory) is told apart: its bytes are the save's, counted in <see cref="SavingFrames"/> and
    /// left out of the sources. The store's step hook keeps whatever listened before.
    /// </summary>
    public void WatchSaves(SaveStore saves)
    {
        var before = saves.AtStep;
        saves.AtStep = (step, rel) =>
        {
            before?.Invoke(step, rel);
            _saved = true;
        };
    }

    /// <summary>Whether the store wrote a save since <see cref="BeginFrame"/>, for a bench that counts the frame's bytes itself.</summary>
    public bool SavedThisFrame => _saved;

    /// <summary>The frames that wrote a save since the tally was reset, and the bytes charged in them.</summary>
    public (int Frames, long Bytes) SavingFrames => (_savingFrames, _savingBytes);

    /// <summary>The frames that allocated since the tally was reset, with the bytes charged in each; frames that saved are left out.</summary>
    public IReadOnlyList<(int Frame, long Bytes)> AllocatingFrames => _allocating;

    /// <summary>
    /// The tally as one line per source, most bytes first: "SOURCE: B bytes in F frames (first at frame N)",
    /// or "none" when nothing was charged.
    /// </summary>
    public IEnumerable<string> TallyLines()
    {
        if (_tally.Count == 0)
        {
            yield return "none";
            yield break;
        }
        foreach (var (source, (bytes, frames, first)) in _tally.OrderByDescending(t => t.Value.Bytes).ThenBy(t => t.Key, StringComparer.Ordinal))
        {
            yield return $"{source}: {bytes} bytes in {frames} frames (first at frame {first})";
        }
    }

    /// <summary>What a total measured over the same frame holds beyond the charged sources and the probe's own bytes: pieces no one marked.</summary>
    public long Unattributed(long frameTotal) => Math.Max(0, frameTotal - _charged - _own);
}
