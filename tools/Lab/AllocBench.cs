using Wuxing.Engine;
using Wuxing.Game.Screens;

namespace Wuxing.Lab;

/// <summary>
/// Where a battle frame's bytes come from, headless: stage 1 on its screen in auto battle with the
/// log closed and open, each frame charged by the engine's allocation probe to the component, routine
/// or phase that allocated it. Prints each source that allocated in steady state and the frames that did.
/// </summary>
public static class AllocBench
{
    public static int Run(string[] args)
    {
        // A first battle unmeasured: the first pass over the code allocates wherever it runs first.
        Measure(openLog: false, quiet: true);
        Measure(openLog: false, quiet: false);
        Measure(openLog: true, quiet: false);
        BattleBench.Run();
        return 0;
    }

    private static void Measure(bool openLog, bool quiet)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 3 });
            BenchBattle.EnterStage1(host, auto: true);
            var ui = (BattleUI)BattleController.original.battleui!;
            if (openLog)
            {
                ui.ToggleLog();
            }
            ui.goahead();
            for (var i = 0; i < 300; i++)
            {
                host.Step();
                host.Runtime.BuildFrame();
            }
            var probe = new AllocationProbe();
            host.Runtime.Allocations = probe;
            var sequencer = ActionController.original;
            var (frames, bytes, allocating) = (0, 0L, 0);
            while (frames < 3000 && sequencer.actionstate != GAMEDATA.ACTIONSTATE_END)
            {
                host.Audio.Clear();
                probe.BeginFrame();
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                host.Runtime.BuildFrame();
                probe.Charge("draw list");
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
                {
                    break;
                }
                probe.EndFrame(frames);
                (bytes, allocating) = (bytes + allocated, allocating + (allocated > 0 ? 1 : 0));
                frames++;
            }
            if (quiet)
            {
                return;
            }
            Console.WriteLine($"battle screen of stage 1, log {(openLog ? "open" : "closed")}, {frames} frames after 300 of warm-up: {(double)bytes / Math.Max(1, frames):F1} bytes per frame, {allocating} frames allocated (aim 0)");
            foreach (var line in probe.TallyLines())
            {
                Console.WriteLine($"    {line}");
            }
            Console.WriteLine($"    allocating frames: {string.Join(", ", probe.AllocatingFrames.Take(40).Select(f => $"{f.Frame}:{f.Bytes}"))}");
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
