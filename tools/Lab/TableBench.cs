using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// The tables and the headless simulation: the first parse of every packaged table in a fresh
/// process (with the runtime's ordinary tiered compilation, as the window starts) beside a fresh
/// process that only parses the same files into documents; the title's check of the packaged
/// tables beside the full parse and check of a copy of them; what a new game pays for the tables
/// once another game has read them; and the whole headless simulation of stages 1 and 25.
/// </summary>
public static class TableBench
{
    /// <summary>The child process's command: one cold measurement, its milliseconds on the standard output.</summary>
    public const string ChildCommand = "tableparse";

    private static readonly string[] Kinds = ["parse", "plain", "title", "full-check"];

    public static void Run()
    {
        var times = Kinds.ToDictionary(k => k, _ => new List<double>());
        for (var i = 0; i < 9; i++)
        {
            foreach (var kind in Kinds)
            {
                times[kind].Add(Child(kind));
            }
        }
        Ratio("cold table parse, every table, fresh process (the reader object made before)", times["parse"], "plain JSON documents of the same files, fresh process", times["plain"], "aim <= 15 ms");
        Ratio("the title's check of the packaged tables, fresh process", times["title"], "the full parse and check of a copy of them, fresh process", times["full-check"], "");

        var first = new List<double>();
        var later = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            (i == 0 ? first : later).Add(NewGameTables());
        }
        Ratio("every table read by a new game, another game having read them", later, "the first game of this process", first, "");

        foreach (var stage in (int[])[1, 25])
        {
            Sim(stage);
        }
    }

    /// <summary>What a new runtime spends reading every table, as a game comes to read them all.</summary>
    private static double NewGameTables()
    {
        using var host = new HeadlessHost();
        GameSetup.InstallBare(host.Runtime);
        var sw = Stopwatch.StartNew();
        ReadEveryTable();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void ReadEveryTable()
    {
        _ = Reader.racedata;
        _ = Reader.skills;
        _ = Reader.leveldata;
        _ = Reader.posdata;
        _ = Reader.qualitydata;
        _ = Loader.autoskills;
        _ = Loader.triggers;
        _ = Reader.posroles;
        _ = Reader.freshrole;
        _ = Reader.freshclick;
        _ = Reader.shopinfo;
        _ = Reader.playerinfo_original;
        _ = InfoController.original.getinfolist();
        _ = JsonReader.read("DATA/PLAYERROLES");
        _ = JsonReader.read("DATA/TASKDAYLY");
    }

    /// <summary>
    /// The child's side, one measurement, the reader object made first: "parse" reads every table, "plain" only parses their files
    /// into documents, "title" runs the title's check over the packaged tables (compared with the
    /// build's copy), "full-check" the same check over a copy of them in an overlay folder, which is
    /// parsed and checked whole.
    /// </summary>
    public static int RunChild(string[] args)
    {
        var kind = args.Length == 1 && Kinds.Contains(args[0]) ? args[0] : null;
        if (kind == null)
        {
            Console.Error.WriteLine($"{ChildCommand}: say one of {string.Join(", ", Kinds)}");
            return 2;
        }
        var data = Path.Combine(ContentStore.DefaultRoot, "DATA");
        if (kind == "plain")
        {
            var sw = Stopwatch.StartNew();
            foreach (var file in Directory.GetFiles(data, "*.json"))
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(file));
                _ = document.RootElement.GetArrayLength();
            }
            return Print(sw);
        }
        string? copy = null;
        if (kind == "full-check")
        {
            copy = Path.Combine(Path.GetTempPath(), "wuxing-tablebench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(copy, "DATA"));
            foreach (var file in Directory.GetFiles(data, "*.json"))
            {
                File.Copy(file, Path.Combine(copy, "DATA", Path.GetFileName(file)));
            }
        }
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { ContentOverlay = copy });
            GameSetup.InstallBare(host.Runtime);
            // The reader is an object made from a template, and here the process's first: in the game
            // the game master's templates come before it, so their first-use cost is not the tables'.
            _ = Reader.original;
            var sw = Stopwatch.StartNew();
            if (kind == "parse")
            {
                ReadEveryTable();
            }
            else if (Loader.TableFault is { } fault)
            {
                Console.Error.WriteLine($"a packaged table is broken: {fault}");
                return 1;
            }
            return Print(sw);
        }
        finally
        {
            if (copy != null)
            {
                Directory.Delete(copy, recursive: true);
            }
        }
    }

    private static int Print(Stopwatch sw)
    {
        Console.WriteLine(sw.Elapsed.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    private static ProcessStartInfo LabProcess(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Environment.ProcessPath?.EndsWith("dotnet", StringComparison.Ordinal) != false)
        {
            info.ArgumentList.Add(typeof(TableBench).Assembly.Location);
        }
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return info;
    }

    private static double Child(string kind)
    {
        var info = LabProcess(ChildCommand, kind);
        // The lab compiles fully optimised from the first call; the game starts in tiers, so the child does.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the table measurement could not be started");
        _ = child.StandardError.ReadToEndAsync();
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }

    /// <summary>The lab's own sim in a fresh process, as it is run by hand; its speed line parsed.</summary>
    private static void Sim(int stage)
    {
        using var child = Process.Start(LabProcess("sim", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--runs", "20", "--seed", "1", "--jobs", "1"))
            ?? throw new InvalidOperationException("the sim could not be started");
        _ = child.StandardOutput.ReadToEndAsync();
        var speed = child.StandardError.ReadToEnd();
        child.WaitForExit();
        // "speed: N times real time (W s for G game seconds with 1 job; the battles alone took B s of worker time)"
        var words = speed.Split([' ', '(', ')', ';'], StringSplitOptions.RemoveEmptyEntries);
        double Before(string word, int back)
        {
            var i = Array.IndexOf(words, word);
            return i >= back && double.TryParse(words[i - back], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
        }
        var wall = Before("for", 2);
        var game = Before("game", 1);
        var battles = Before("worker", 3);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim --stage {stage} --runs 20 --jobs 1, whole run: {game / wall:F0} x real time ({wall:F2} s for {game:F0} game seconds; reference real time) = {game / wall:F0} x, aim >= 2000 x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim --stage {stage} --runs 20 --jobs 1, battle frames alone: {game / battles:F0} x real time ({battles:F2} s; reference real time) = {game / battles:F0} x, aim >= 10000 x"));
    }

    /// <summary>A figure beside its reference, each the median of its runs (with the least, since a shared machine only ever adds).</summary>
    private static void Ratio(string what, List<double> values, string reference, List<double> references, string aim)
    {
        var value = Median(values);
        var against = Median(references);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {value:F2} ms, least {values.Min():F2} (reference {reference}: {against:F2} ms, least {references.Min():F2}) = {value / against:F2} x{(aim.Length > 0 ? ", " + aim : "")}"));
    }

    private static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }
}
