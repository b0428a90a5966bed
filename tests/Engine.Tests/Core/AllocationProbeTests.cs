using System.Collections;

namespace Wuxing.Engine.Tests;

/// <summary>
/// The probe the benches find a frame's bytes with: each piece of the frame is charged to what ran
/// it, a piece that allocated nothing is named nowhere, and a frame that saved is set apart. A probe
/// that charged the wrong source would send the search for a stray allocation to the wrong code.
/// </summary>
public sealed class AllocationProbeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, int, int, string[]> Frames => new()
    {
        // Which piece allocates, its bytes, the second piece's, and the sources the frame must name.
        { "step", 400, 0, ["Allocator"] },
        { "routine", 0, 640, ["routine of Quiet"] },
        { "both", 800, 200, ["Allocator", "routine of Quiet"] },
        { "neither", 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_piece_of_a_frame_is_charged_to_what_ran_it(string name, int stepBytes, int routineBytes, string[] sources)
    {
        var allocator = _world.Runtime.CreateObject("a").AddComponent<Allocator>();
        var quiet = _world.Runtime.CreateObject("q").AddComponent<Quiet>();
        _world.Runtime.Routines.Start(quiet.Allocating(), quiet);
        var probe = new AllocationProbe();
        _world.Runtime.Allocations = probe;
        // Two frames with nothing allocated first: the first call of each piece is the runtime's, not the frame's.
        _world.Host.Step(2);

        allocator.Bytes = stepBytes;
        quiet.Bytes = routineBytes;
        probe.BeginFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Host.Step();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sources.Order().SequenceEqual(probe.Frame.Keys.Order()), $"{name}: charged {string.Join(", ", probe.Frame.Keys)}");
        Assert.All(probe.Frame, s => Assert.True(s.Value >= (s.Key == "Allocator" ? stepBytes : routineBytes), $"{s.Key}: {s.Value} bytes"));
        // Every byte of the frame is a source's or the probe's own naming of one: none goes unaccounted.
        Assert.Equal(0, probe.Unattributed(total));
    }

    [Fact]
    public void A_frame_that_saved_is_set_apart_from_the_steady_state()
    {
        var allocator = _world.Runtime.CreateObject("a").AddComponent<Allocator>();
        var probe = new AllocationProbe();
        _world.Runtime.Allocations = probe;
        probe.WatchSaves(_world.Runtime.Saves);
        _world.Host.Step(2);
        allocator.Bytes = 300;
        for (var frame = 0; frame < 3; frame++)
        {
            probe.BeginFrame();
            allocator.Save = frame == 1;
            _world.Host.Step();
            probe.EndFrame(frame);
        }

        Assert.Equal([0, 2], probe.AllocatingFrames.Select(f => f.Frame));
        Assert.Equal(1, probe.SavingFrames.Frames);
        Assert.True(probe.SavingFrames.Bytes >= 300);
        Assert.Contains(probe.TallyLines(), l => l.StartsWith("Allocator: ", StringComparison.Ordinal) && l.Contains("in 2 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_nested_piece_is_taken_out_of_the_piece_around_it()
    {
        var allocator = _world.Runtime.CreateObject("a").AddComponent<Allocator>();
        var probe = new AllocationProbe();
        _world.Runtime.Allocations = probe;
        _world.Host.Step(2);
        allocator.Bytes = 200;
        allocator.Nested = 4000;
        probe.BeginFrame();
        _world.Host.Step();

        Assert.InRange(probe.Frame["Allocator"], 200, 1000);
        Assert.True(probe.Frame["device"] >= 4000, $"device: {probe.Frame["device"]} bytes");
    }

    /// <summary>Allocates an array of the bytes asked for in each step, and writes a save when asked.</summary>
    public sealed class Allocator : Component
    {
        public int Bytes;

        public bool Save;

        /// <summary>Bytes allocated inside a nested piece charged as "device", as the sound service charges its device.</summary>
        public int Nested;

        public object? Inner;

        public object? Kept;

        protected internal override void OnUpdate()
        {
            if (Bytes > 0)
            {
                Kept = new byte[Bytes];
            }
            if (Nested > 0 && Runtime.Allocations is { } probe)
            {
                var at = probe.Start();
                Inner = new byte[Nested];
                probe.ChargeSince(at, "device");
            }
            if (Save)
            {
                Runtime.Saves.WriteText("probe.txt", "saved", withBom: false);
            }
        }
    }

    /// <summary>Steps without allocating; its routine allocates what it is asked for on each resume.</summary>
    public sealed class Quiet : Component
    {
        public int Bytes;

        public object? Kept;

        public IEnumerator Allocating()
        {
            while (true)
            {
                if (Bytes > 0)
                {
                    Kept = new byte[Bytes];
                }
                yield return null;
            }
        }
    }
}
