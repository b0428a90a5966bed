/*
 * Sets up one seeded battle with auto off, then moves the pointer to two places in turn and calls
 * Measure at each. Both measurements share the same host, so the second runs on a screen where the
 * note has already been shown. The saves go to a fresh temporary folder, which is deleted even
 * when the run throws.
 */
using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Lab;

/// <summary>
/// The battle screen between rounds of stage 1, headless with everything that shows it: bytes
/// allocated per frame while the pointer rests on a role with its note open, and while it rests on
/// empty ground, after the note has opened once.
/// </summary>
public static class HoverBench
{
    private const int Frames = 1200;

    public static void Run()
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, Seed = 3 });
            BenchBattle.EnterStage1(host, auto: false);
            var role = BattleController.original.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
            // A frame is built first because the role's screen position is asked of the runtime's
            // Frame.
            host.Runtime.BuildFrame();
            var on = host.Runtime.Frame.ScreenCenterOf(role.GameObject) ?? Vector2.Zero;
            var off = new Vector2(host.Runtime.Screen.Width * 0.5f, 140f);
            var tip = host.Runtime.Roots.Select(r => r.GetComponentInChildren<RoleTip>()).First(t => t != null)!;

            host.Runtime.Pointer.SetState(on, down: false);
            // These frames pass unmeasured, so the cost of opening the note is not charged to the
            // resting figure. Whether it opened is noted before the pointer moves on.
            host.Step(120);
            var shown = tip.Shown == role;
            var resting = Measure(host);
            host.Runtime.Pointer.SetState(off, down: false);
            host.Step(120);
            var away = Measure(host);
            Console.WriteLine($"battle screen between rounds, {Frames} frames each (the note {(shown ? "open" : "NOT OPEN")} on {role.name}):");
            Console.WriteLine($"  bytes allocated per frame at rest on a role with its note open: {resting.Bytes:F1} on average, {resting.Allocating} frames allocated (aim 0)");
            Console.WriteLine($"  bytes allocated per frame at rest on empty ground: {away.Bytes:F1} on average, {away.Allocating} frames allocated (aim 0)");
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    private static (double Bytes, int Allocating) Measure(HeadlessHost host)
    {
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            // Cleared before the first reading, so that neither the clearing nor what earlier
            // frames left there counts towards this frame. The counter covers the current thread
            // only, so allocations made on other threads do not show.
            host.Audio.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            allocating += allocated > 0 ? 1 : 0;
        }
        return ((double)bytes / Frames, allocating);
    }
}
