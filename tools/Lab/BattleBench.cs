using System.Diagnostics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// A full battle in steady state: nine roles a side fighting on stage 1, auto battle on, measured
/// frame by frame after a warm-up: update time, bytes allocated, and how far ahead of real time it runs.
/// </summary>
public static class BattleBench
{
    public static void Run()
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 11 });
            // The battle the lab plays: nothing that shows it is made, so the figures are the battle's own.
            GameSetup.InstallBare(host.Runtime);
            host.Runtime.MakeCurrent();
            var (self, enemy) = Setup(host);
            var sequencer = ActionController.original;
            HeadlessBattle.Current!.GoAhead();
            // Warm-up: pools fill, every code path has run once.
            host.Step(600);
            var times = new List<double>(100_000);
            long bytes = 0;
            var allocatingFrames = 0;
            var frames = 0;
            var pooled = FlyerPool.original.Created;
            var probe = new AllocationProbe();
            host.Runtime.Allocations = probe;
            probe.WatchSaves(host.Runtime.Saves);
            var wall = Stopwatch.StartNew();
            while (frames < 3000 && sequencer.actionstate != GAMEDATA.ACTIONSTATE_END)
            {
                // The headless host's recording of the sounds played is the bench's own ear, not the game's: emptied each frame, its growth is not counted.
                host.Audio.Clear();
                probe.BeginFrame();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                var end = Stopwatch.GetTimestamp();
                if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
                {
                    // The frame of the victory saves the game; it is the end of the battle, not its steady state.
                    break;
                }
                // The probe's naming of its sources is the measuring's, not the battle's.
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before - probe.OwnBytes;
                probe.EndFrame(frames);
                bytes += allocated;
                allocatingFrames += allocated > 0 ? 1 : 0;
                times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                frames++;
            }
            wall.Stop();
            times.Sort();
            Console.WriteLine($"battle of {self} against {enemy} roles, {frames} frames measured after 600 of warm-up:");
            Console.WriteLine($"  update per frame: median {times[times.Count / 2]:F3} ms, 99th percentile {times[(int)(times.Count * 0.99)]:F3} ms, max {times[^1]:F3} ms (aim < 1 ms)");
            var (savingFrames, savingBytes) = probe.SavingFrames;
            Console.WriteLine($"  bytes allocated per frame: {(double)bytes / Math.Max(1, frames):F1} on average, {(double)(bytes - savingBytes) / Math.Max(1, frames - savingFrames):F1} in the frames that wrote no save (aim 0); {allocatingFrames} of {frames} frames allocated at all");
            AllocBench.PrintSources(probe);
            Console.WriteLine($"  flyers made while measuring: {FlyerPool.original.Created - pooled} (aim 0; the battle's start made them)");
            Console.WriteLine($"  simulation speed: {frames / 60.0 / wall.Elapsed.TotalSeconds:F0} times real time (aim >= 300)");
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    /// <summary>A new game whose roster is filled to nine battle units, on stage 1 with every enemy list on the field at once.</summary>
    private static (int Self, int Enemy) Setup(HeadlessHost host)
    {
        BenchBattle.NewGameOfNine(host);
        var master = GameMaster.original;
        var roster = RolesController.original;
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = 2;
        master.tobattle(Scenes.MainBattle);
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
        host.Step(2);
        var pos = PosController.original;
        foreach (var list in pos.posrolemanager.listlistrole)
        {
            if (!list.rolelist.Exists(r => BattleController.original.rolelistall.Contains(r)))
            {
                list.createsroles();
            }
        }
        // Enough enemies for a full side: the next stages' rosters join in, shifted onto free cells.
        var all = BattleController.original.rolelistall;
        var extra = Loader.getposroles(3);
        foreach (var e in extra)
        {
            if (all.Count(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die) >= 9)
            {
                break;
            }
            for (var cx = 8; cx <= 11 && !all.Contains(e); cx++)
            {
                for (var cy = 1; cy <= 7; cy++)
                {
                    if (!all.Exists(o => !o.die && o.x == cx && o.y == cy))
                    {
                        (e.original_x, e.original_y) = (cx, cy);
                        var l = new ListRoles { triggerid = 99 };
                        l.rolelist.Add(e);
                        l.createsroles();
                        break;
                    }
                }
            }
        }
        // The battle's start warmed the pool for the stage's own enemies; these joined afterwards.
        FlyerPool.original.Warmup(all);
        BattleController.original.ReserveForFighters();
        return (all.Count(r => r.campid == GAMEDATA.CAMP_SELF && !r.die), all.Count(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die));
    }
}
