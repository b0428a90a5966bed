using System.Diagnostics;
using System.Globalization;

namespace Wuxing.SaveLoop;

/// <summary>
/// Starts the save loop in a child process again and again, kills it (SIGKILL) at a random moment,
/// and checks the folder after every kill: both save files are there, none was set aside as
/// unreadable, and the next start loads a slot table and a roster of the same generation.
/// </summary>
public static class KillRun
{
    /// <summary>
    /// The same kills shared out over <paramref name="chains"/> save loops at once, each killed in a
    /// folder of its own (DIR/chain-N, seeded seed + N): a kill is judged on its own folder alone, so
    /// the chains tell as much as one loop killed as often, in a fraction of the time. The report adds
    /// up the chains; each problem names its chain.
    /// </summary>
    public static KillReport Run(string dataDir, int kills, int seed, int maxDelayMs, int chains)
    {
        chains = Math.Clamp(chains, 1, Math.Max(1, kills));
        var reports = new KillReport[chains];
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, c =>
        {
            // The first chains take the odd kills, so the counts add up to exactly the kills asked for.
            var share = (kills / chains) + (c < kills % chains ? 1 : 0);
            reports[c] = Run(Path.Combine(dataDir, $"chain-{c}"), share, seed + c, maxDelayMs);
        });
        var total = new KillReport();
        for (var c = 0; c < chains; c++)
        {
            total.Add(reports[c], $"chain {c}");
        }
        return total;
    }

    public static KillReport Run(string dataDir, int kills, int seed, int maxDelayMs, TextWriter? progress = null)
    {
        var random = new Random(seed);
        var report = new KillReport();
        for (var k = 0; k <= kills; k++)
        {
            using var child = SaveLoopChild.Start([dataDir]);
            var first = child.StandardOutput.ReadLine();
            report.Check(first, k);
            // Counted on a thread of its own, so reading never holds the child back.
            var dots = 0;
            var reader = new Thread(() =>
            {
                var buffer = new char[4096];
                int n;
                while ((n = child.StandardOutput.Read(buffer, 0, buffer.Length)) > 0)
                {
                    for (var i = 0; i < n; i++)
                    {
                        if (buffer[i] == '.')
                        {
                            dots++;
                        }
                    }
                }
            })
            { IsBackground = true };
            reader.Start();
            if (k < kills)
            {
                Thread.Sleep(random.Next(maxDelayMs + 1));
            }
            if (child.HasExited)
            {
                report.Problems.Add($"start {k}: the save loop stopped by itself (exit code {child.ExitCode}): {child.StandardError.ReadToEnd().Trim()}");
            }
            child.Kill();
            child.WaitForExit();
            reader.Join();
            report.SavesTried += dots;
            if (k < kills)
            {
                report.Kills++;
                report.CheckFiles(dataDir, k);
            }
            if (progress != null && (k + 1) % 100 == 0)
            {
                progress.WriteLine($"{k + 1} kills, {report.SavesTried} saves tried, {report.Torn} torn, {report.Lost} lost");
            }
        }
        return report;
    }
}

/// <summary>What a kill run found.</summary>
public sealed class KillReport
{
    public int Kills { get; set; }

    public int SavesTried { get; set; }

    /// <summary>Whole saves on disk at the end: the generation the last start loaded.</summary>
    public int SavesDone { get; private set; }

    public int Torn { get; private set; }

    public int Lost { get; private set; }

    public List<string> Problems { get; } = [];

    /// <summary>Adds another loop's kills, saves and problems to this report.</summary>
    internal void Add(KillReport other, string name)
    {
        Kills += other.Kills;
        SavesTried += other.SavesTried;
        SavesDone += other.SavesDone;
        Torn += other.Torn;
        Lost += other.Lost;
        Problems.AddRange(other.Problems.Select(p => $"{name}, {p}"));
    }

    internal void Check(string? line, int start)
    {
        var parts = (line ?? "").Split(' ');
        if (parts.Length == 2 && parts[0] == SaveLoopChild.LoadedWord && parts[1] == "new")
        {
            return;
        }
        if (parts.Length != 4 || parts[0] != SaveLoopChild.LoadedWord
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slots)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var roles)
            || !int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            Problems.Add($"start {start}: the save loop said '{line}'");
            return;
        }
        SavesDone = slots;
        if (slots != roles || count != SaveLoopChild.BaseRoles + (roles % 3))
        {
            Torn++;
            Problems.Add($"start {start}: slot table of save {slots}, roster of save {roles} with {count} roles");
        }
    }

    internal void CheckFiles(string dataDir, int kill)
    {
        var folder = Path.Combine(dataDir, "DATA");
        foreach (var name in new[] { "PLAYERINFO.ele", "PLAYERROLES.ele" })
        {
            // Before the first whole save there is nothing to lose.
            if (SavesDone > 0 && !File.Exists(Path.Combine(folder, name)))
            {
                Lost++;
                Problems.Add($"kill {kill}: {name} is gone");
            }
        }
        if (Directory.Exists(folder))
        {
            foreach (var bad in Directory.GetFiles(folder, "*.bad-*"))
            {
                Lost++;
                Problems.Add($"kill {kill}: {Path.GetFileName(bad)} was set aside as unreadable");
                File.Delete(bad);
            }
        }
    }
}
