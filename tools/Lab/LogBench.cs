using System.Diagnostics;
using Wuxing.Engine;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// Stage 1 in auto battle on its screen, headless, with the battle log not listening, closed and open: update
/// time and bytes per frame, and for the open log the bytes beyond the closed run's on the frames
/// whose page stayed as it was, which its kept texts should leave at 0.
/// </summary>
public static class LogBench
{
    public static void Run()
    {
        // A first battle unmeasured: the runtime's first pass over the code allocates, and would be charged to whichever came first.
        Measure(Mode.Unheard);
        // Unheard, the screen is as it was before it had a log: the closed log's cost is what it adds to that.
        var unheard = Measure(Mode.Unheard);
        var closed = Measure(Mode.Closed);
        var open = Measure(Mode.Open);
        Console.WriteLine($"battle screen of stage 1, log unheard / closed / open, {unheard.Frames} / {closed.Frames} / {open.Frames} frames after 300 of warm-up:");
        Console.WriteLine($"  update per frame: median {unheard.Median:F4} / {closed.Median:F4} / {open.Median:F4} ms");
        Console.WriteLine($"  bytes allocated per frame: {PerFrame(unheard):F1} / {PerFrame(closed):F1} / {PerFrame(open):F1} on average; {unheard.Bytes.Count(b => b > 0)} / {closed.Bytes.Count(b => b > 0)} / {open.Bytes.Count(b => b > 0)} frames allocated at all; {unheard.Saving} / {closed.Saving} / {open.Saving} frames wrote a save, left out");
        // Both runs play the same battle frame by frame (one seed), so a frame's bytes beyond the closed run's are the open log's.
        var frames = Math.Min(closed.Frames, open.Frames);
        var (still, stillExtra, changed, changedExtra) = (0, 0L, 0, 0L);
        for (var i = 0; i < frames; i++)
        {
            var extra = open.Bytes[i] - closed.Bytes[i];
            if (open.PageChanged[i])
            {
                (changed, changedExtra) = (changed + 1, changedExtra + extra);
            }
            else
            {
                (still, stillExtra) = (still + 1, stillExtra + extra);
            }
        }
        Console.WriteLine($"  open, frames whose page stayed: {still}, {stillExtra} bytes in all beyond the closed log's (aim 0)");
        Console.WriteLine($"  open, frames that showed a new line: {changed}, {changedExtra} bytes in all beyond the closed log's (the new lines' texts)");
    }

    private static double PerFrame(Figures f) => f.Bytes.Sum() / (double)Math.Max(1, f.Frames);

    private enum Mode
    {
        Unheard,
        Closed,
        Open,
    }

    private sealed record Figures(int Frames, double Median, List<long> Bytes, List<bool> PageChanged, int Saving);

    private static Figures Measure(Mode mode)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 3 });
            BenchBattle.EnterStage1(host, auto: true);
            var ui = (BattleUI)BattleController.original.battleui!;
            var log = ui.LogPanel!;
            if (mode == Mode.Open)
            {
                ui.ToggleLog();
            }
            else if (mode == Mode.Unheard)
            {
                host.Runtime.Services.Get<BattleFeed>().Unsubscribe(log);
            }
            ui.goahead();
            host.Step(300);
            var sequencer = ActionController.original;
            // Only to hear the store: a frame that saved (a daily task counted on a kill, which hangs on
            // when the day's check settles) is the save's, and is counted as 0 in both runs it is compared by.
            var store = new AllocationProbe();
            store.WatchSaves(host.Runtime.Saves);
            var saving = 0;
            var times = new List<double>(4000);
            var (bytes, changed) = (new List<long>(4000), new List<bool>(4000));
            while (times.Count < 3000 && sequencer.actionstate != GAMEDATA.ACTIONSTATE_END)
            {
                host.Audio.Clear();
                var shown = log.Shown;
                store.BeginFrame();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                var end = Stopwatch.GetTimestamp();
                if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
                {
                    break;
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                saving += store.SavedThisFrame ? 1 : 0;
                bytes.Add(store.SavedThisFrame ? 0 : allocated);
                changed.Add(log.Shown != shown);
                times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
            }
            times.Sort();
            var median = times.Count == 0 ? double.NaN : times[times.Count / 2];
            return new Figures(times.Count, median, bytes, changed, saving);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }
}
