using System.Diagnostics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// One save of the slot with the fullest roster a player can own, beside the same bytes written by
/// the plainest durable write there is (each file to a temporary, flushed to disk, renamed over the
/// old one): what is left above the reference is the cost of building the records, the commit
/// record and the kept versions.
/// </summary>
public static class SaveBench
{
    private const int Warmup = 5;
    private const int Runs = 60;

    public static void Run()
    {
        Measure(flush: true);
        // With the flush to disk left out on both sides, what remains is the work of the processor,
        // which the disk's own wait (several milliseconds on a busy machine) would otherwise hide.
        Measure(flush: false);
    }

    private static void Measure(bool flush)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DiscardSaves = !flush });
        GameSetup.Install(host.Runtime);
        var master = GameMaster.original;
        Reader.setplayerinfo((int)LOADTYPE.INIT, master.player);
        var roster = RolesController.original;
        roster.init();
        master.player.saveposid = (int)LOADTYPE.AUTO;
        var starting = roster.rolelist.ToList();
        while (roster.rolelist.Count < RolesController.MAXROLES_COUNT)
        {
            roster.rolelist.Add(starting[roster.rolelist.Count % starting.Count]);
        }
        Loader.saveplayerinfo();

        var saves = host.Runtime.Saves;
        var roles = File.ReadAllBytes(Path.Combine(saves.Root, "DATA", "PLAYERROLES.ele"));
        var slots = File.ReadAllBytes(Path.Combine(saves.Root, "DATA", "PLAYERINFO.ele"));
        var plain = Path.Combine(saves.Root, "plain");
        Directory.CreateDirectory(plain);

        // The two are taken in turns, so whatever else the machine is doing weighs on both alike.
        var times = new List<double>();
        var references = new List<double>();
        for (var i = 0; i < Warmup + Runs; i++)
        {
            master.player.coin = 1000 + i;
            var sw = Stopwatch.StartNew();
            Loader.saveplayerinfo();
            sw.Stop();
            var plainTime = PlainWrite(plain, roles, slots, flush);
            if (i >= Warmup)
            {
                times.Add(sw.Elapsed.TotalMilliseconds);
                references.Add(plainTime);
            }
        }
        var save = Median(times);
        var reference = Median(references);
        var how = flush ? "flushed to disk" : "not flushed";
        Console.WriteLine($"saveplayerinfo with a 100-role roster, {how}: {save:F3} ms (reference {reference:F3} ms, the same two files written plainly, {how}) = {save / reference:F2} x, aim <= 1 ms; max {times.Max():F2} ms over {Runs} runs");
        if (!flush)
        {
            return;
        }

        // Averaged over many saves, so a buffer that grows once shows as what it costs per save.
        const int counted = 20;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < counted; i++)
        {
            Loader.saveplayerroles();
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)counted;
        Console.WriteLine($"bytes allocated by one roster save: {allocated:N0} B (reference {roles.Length:N0} B, the roster file's own size) = {allocated / roles.Length:F2} x, aim <= 100 KB");
    }

    /// <summary>Each file to a temporary, flushed to disk when asked, then renamed over the last one.</summary>
    private static double PlainWrite(string folder, byte[] roles, byte[] slots, bool flush)
    {
        var sw = Stopwatch.StartNew();
        Plain(Path.Combine(folder, "PLAYERROLES.ele"), roles, flush);
        Plain(Path.Combine(folder, "PLAYERINFO.ele"), slots, flush);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Plain(string path, byte[] bytes, bool flush)
    {
        using (var stream = new FileStream(path + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: flush);
        }
        File.Move(path + ".tmp", path, overwrite: true);
    }

    private static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v[v.Count / 2];
    }
}
