/*
 * Runs one of two jobs chosen by the arguments. With a positive --offers, Run hands over to
 * TimeOffers, which times loading at two sizes and leaves --cases and --seed unused. Otherwise Run
 * draws one SaveMutation per case from a single seeded Random, passes it to SaveFuzz.Run together
 * with the valid files and a scratch folder shared by the whole run, and tallies the outcomes. The
 * exit code is 0 for a clean run, 1 when a failure was counted and 2 for an argument it cannot
 * use.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab.Fuzz;

/// <summary>
/// The long run of the save fuzzer: thousands of damaged save folders through the game's load path,
/// and the figures that matter (exceptions escaped, files changed that should not, bad files not
/// kept aside), all of which should be 0, and the stamps that the damage happened to turn into a
/// sound older one, which the game rightly brings up to date. Also times loading a market file of many offers.
/// </summary>
public static class FuzzCommand
{
    public static int Run(string[] args)
    {
        int cases = 5000, seed = 1, offers = 0;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; TryParse then returns false and the
            // option falls to the usage error.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The three labels share one body, which steps over the value just read. A failed
                // TryParse sets its variable to 0, but that does no harm, since the run then ends
                // with code 2.
                case "--cases" when int.TryParse(value, CultureInfo.InvariantCulture, out cases):
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
                case "--offers" when int.TryParse(value, CultureInfo.InvariantCulture, out offers):
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"fuzz: cannot use '{args[i]}' (usage: fuzz [--cases N] [--seed S] [--offers N])");
                    return 2;
            }
        }
        var fixtures = Path.Combine(RepoRoot(), "tests", "Game.Tests", "Shell", "Fixtures");
        if (offers > 0)
        {
            return TimeOffers(offers, fixtures);
        }
        var valid = SaveFuzz.ValidFiles(fixtures);
        var scratch = Path.Combine(Path.GetTempPath(), "wuxing-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var random = new Random(seed);
        int escaped = 0, changed = 0, notAside = 0, restamped = 0;
        var sw = Stopwatch.StartNew();
        for (var n = 0; n < cases; n++)
        {
            // The draws happen in argument order, five to a case, so the same seed gives the same
            // sequence of cases. Adding, dropping or reordering a draw changes what each seed and
            // case number stand for. The last argument is true about one time in four.
            var m = new SaveMutation(random.Next(SaveFuzz.Files.Length), random.Next(SaveFuzz.Kinds), random.Next(), random.Next(), random.Next(4) == 0);
            var outcome = SaveFuzz.Run(m, valid, scratch);
            if (outcome.Escaped != null)
            {
                escaped++;
                Console.WriteLine($"case {n} {m}: escaped {outcome.Escaped.Split('\n')[0]}");
            }
            if (outcome.Changed.Count > 0)
            {
                changed++;
                Console.WriteLine($"case {n} {m}: changed {string.Join(", ", outcome.Changed)}");
            }
            if (outcome.Restamped)
            {
                restamped++;
            }
            if (outcome.BadNotKeptAside)
            {
                notAside++;
                Console.WriteLine($"case {n} {m}: the damaged file is neither in place nor kept aside");
            }
        }
        // A scratch folder that cannot be removed must not hide the figures. With --cases 0 the
        // folder may not exist at all, and the DirectoryNotFoundException this raises is an
        // IOException too.
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine($"cases tried: {cases}");
        Console.WriteLine($"exceptions escaped: {escaped}");
        Console.WriteLine($"cases where files changed that should not: {changed}");
        Console.WriteLine($"cases where a bad file was not kept aside: {notAside}");
        Console.WriteLine($"stamps the damage made a sound older one, brought up to this build: {restamped}");
        Console.Error.WriteLine($"({sw.Elapsed.TotalSeconds:F1} s)");
        // The restamped count is left out of the sum because those cases are correct behaviour.
        return escaped + changed + notAside == 0 ? 0 : 1;
    }

    /// <summary>Loads a market file of <paramref name="count"/> offers and prints how long it takes, against a tenth as many, to show the growth.</summary>
    private static int TimeOffers(int count, string fixtures)
    {
        var one = ((JsonArray)Json.Parse(File.ReadAllText(Path.Combine(fixtures, "FRESHINGROLES.ele")))!)[0]!;
        // Integer division: 5000 offers are compared with 500, while a count below 10 makes the
        // first pass load an empty array. If time grows in line with size, the second figure is
        // about ten times the first.
        foreach (var n in new[] { count / 10, count })
        {
            var rows = new JsonArray();
            for (var i = 0; i < n; i++)
            {
                // A JsonNode can have only one parent, so each row needs its own copy; adding the
                // same node twice would throw.
                rows.Add(one.DeepClone());
            }
            var dir = Path.Combine(Path.GetTempPath(), "wuxing-offers-" + Guid.NewGuid().ToString("N"));
            using (var host = new HeadlessHost(new HeadlessOptions { DataDir = dir }))
            {
                GameSetup.Install(host.Runtime);
                host.Runtime.MakeCurrent();
                host.Runtime.Saves.WriteText("DATA/FRESHINGROLES.ele", Json.Serialize(rows), withBom: true);
                // These two tables are read before the clock starts, so that any work their first
                // use causes stays out of the figure.
                _ = Reader.racedata;
                _ = Reader.skills;
                var sw = Stopwatch.StartNew();
                var loaded = Loader.nowrolelist.Count;
                Console.WriteLine($"loading a market file of {n:N0} offers: {sw.Elapsed.TotalMilliseconds:F0} ms ({loaded:N0} loaded)");
            }
            Directory.Delete(dir, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// Walks up from the program's own folder to the first one holding Wuxing.slnx, so the fixtures
    /// are found whatever the working directory; that directory is used only when no parent has the
    /// file.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wuxing.slnx")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
