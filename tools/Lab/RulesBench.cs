/*
 * Times two parts of the role rules in one seeded headless game: setroleattributes over 1,000
 * roles, then dealhit between two fixed roles, with the bytes allocated per hit measured last. Run
 * installs the game and makes its runtime current first, because both benches reach their data
 * through statics such as Runtime.Current and ActionController.original.
 */
using System.Diagnostics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>The role rules under load: generating stage enemies and resolving hits.</summary>
public static class RulesBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
        GameSetup.Install(host.Runtime);
        host.Runtime.MakeCurrent();
        EnemyGeneration();
        Hits();
    }

    private static void EnemyGeneration()
    {
        var races = Reader.racedata;
        var roles = new List<Role>();
        for (var i = 0; i < 1000; i++)
        {
            var race = races[i % races.Length];
            var role = Runtime.Current.Instantiate("Prefabs/Roles/" + race.model).GetComponent<Role>()!;
            role.raceid = race.raceid;
            // Levels cycle from 1 to 30: i = 29 gives 30, and i = 30 starts again at 1.
            role.level = 1 + (i % 30);
            role.randattributerate = "1,1,1,1,1,1,1,1,1,1";
            role.workfullrate = 0.5f;
            role.hpmaxrate = 1f;
            Loader.setroleskill(role, race);
            roles.Add(role);
        }
        var times = new List<double>();
        for (var run = 0; run < 11; run++)
        {
            var sw = Stopwatch.StartNew();
            foreach (var role in roles)
            {
                // Relies on raceid being the race's place in the table counted from 1, so raceid 1
                // reads races[0].
                FormulaController.setroleattributes(role, races[role.raceid - 1]);
            }
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first of the 11 passes is dropped as warm-up, leaving 10 figures.
        Bench.Report("setroleattributes(role, race) for 1,000 stage enemies", times.Skip(1).ToList(), "ms", "");
        foreach (var role in roles)
        {
            role.GameObject.Destroy();
        }
    }

    private static void Hits()
    {
        // Needs at least two roles in this list: the first strikes the second.
        var enemies = Loader.getposroles(1);
        var a = enemies[0];
        var b = enemies[1];
        var s = a.baseskill;
        var info = FeedTexts.Battle;
        void One()
        {
            // Without this reset damage would add up over the calls, and later hits would meet a
            // weakened or dead target.
            b.attribute_real.hpcurrent = b.attribute_real.hpmax;
            b.die = false;
            FormulaController.dealhit(a, s, b);
            // Texts go back to the pool as the battle screen would return them, so the pool is reused.
            while (info.infoqueue.Count > 0)
            {
                info.recycleinfo(info.infoqueue.Dequeue());
            }
            ActionController.original.rolelistdieing.Clear();
            // Hit effects go back to the pool as their clips would return them between frames.
            var pool = Obpool.original;
            var effects = pool.GameObject.Children;
            for (var i = 0; i < effects.Count; i++)
            {
                // A child at GODPOS counts as already returned, so only the others are recycled.
                if (effects[i].Position != ActionMoveController.GODPOS)
                {
                    pool.recycal(effects[i]);
                }
            }
        }
        // Untimed calls that fill the pools before anything is measured.
        for (var i = 0; i < 2000; i++)
        {
            One();
        }
        var times = new List<double>();
        for (var run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < 100_000; i++)
            {
                One();
            }
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The time includes the reset and recycling in One, not dealhit alone.
        Bench.Report("100,000 dealhit resolutions", times, "ms", "");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            One();
        }
        // The counter covers this thread only; 240,000 bytes over the 10,000 calls would print as
        // 24.0.
        var perHit = (GC.GetAllocatedBytesForCurrentThread() - before) / 10_000.0;
        Console.WriteLine($"bytes allocated per dealhit: {perHit:F1} (aim 0 once the pools and the number texts are warm)");
    }
}
