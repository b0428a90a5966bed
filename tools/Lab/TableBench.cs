using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// The tables and the headless simulation: the first parse and check of every packaged table in a
/// fresh process (with the runtime's ordinary tiered compilation, as the window starts) beside a
/// fresh process that only parses the same files into documents; what a new game pays for the
/// tables once another game has read them; and the whole headless simulation of stages 1 and 25.
/// </summary>
public static class TableBench
{
    /// <summary>The child process's command: one cold parse, its milliseconds on the standard output.</summary>
    public const string ChildCommand = "tableparse";

    public static void Run()
    {
        var ours = new List<double>();
        var plain = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            ours.Add(Child("game"));
            plain.Add(Child("plain"));
        }
        Ratio("cold table parse and check, fresh process", Median(ours), "plain JSON documents of the same files, fresh process", Median(plain), "ms", "aim <= 15 ms");

        var first = new List<double>();
        var later = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var time = NewGameTables();
            (i == 0 ? first : later).Add(time);
        }
        Ratio("tables read and checked by a new game, another game having read them", Median(later), "the first game of this process", first[0], "ms", "");

        foreach (var stage in (int[])[1, 25])
        {
            Sim(stage);
        }
    }

    /// <summary>What a new runtime spends on the tables up to the title's check, every table included.</summary>
    private static double NewGameTables()
    {
        using var host = new HeadlessHost();
        GameSetup.InstallBare(host.Runtime);
        var sw = Stopwatch.StartNew();
        _ = Loader.TableFault;
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The child's side: "game" parses and checks every table as the title does, "plain" parses their files only.</summary>
    public static int RunChild(string[] args)
    {
        var sw = Stopwatch.StartNew();
        if (args is ["plain"])
        {
            foreach (var file in Directory.GetFiles(Path.Combine(ContentStore.DefaultRoot, "DATA"), "*.json"))
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(file));
                _ = document.RootElement.GetArrayLength();
            }
        }
        else
        {
            using var host = new HeadlessHost();
            GameSetup.InstallBare(host.Runtime);
            sw.Restart();
            if (Loader.TableFault is { } fault)
            {
                Console.Error.WriteLine($"a packaged table is broken: {fault}");
                return 1;
            }
        }
        Console.WriteLine(sw.Elapsed.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    private static double Child(string kind)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Environment.ProcessPath?.EndsWith("dotnet", StringComparison.Ordinal) != false)
        {
            info.ArgumentList.Add(typeof(TableBench).Assembly.Location);
        }
        info.ArgumentList.Add(ChildCommand);
        info.ArgumentList.Add(kind);
        // The lab compiles fully optimised from the first call; the game starts in tiers, so the child does.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the table parse could not be started");
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }

    /// <summary>The lab's own sim in a fresh process, as it is run by hand; its speed line parsed.</summary>
    private static void Sim(int stage)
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
        foreach (var arg in (string[])["sim", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--runs", "20", "--seed", "1", "--jobs", "1"])
        {
            info.ArgumentList.Add(arg);
        }
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the sim could not be started");
        _ = child.StandardOutput.ReadToEndAsync();
        var speed = child.StandardError.ReadToEnd();
        child.WaitForExit();
        // "speed: N times real time (W s for G game seconds with 1 job; the battles alone took B s of worker time)"
        var words = speed.Split([' ', '(', ')', ';'], StringSplitOptions.RemoveEmptyEntries);
        double At(string before, int skip = 1)
        {
            var i = Array.IndexOf(words, before);
            return i >= skip && double.TryParse(words[i - skip], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
        }
        var wall = At("s");
        var game = At("game", 1);
        var battles = At("worker", 3);
        Ratio($"sim --stage {stage} --runs 20 --jobs 1, whole run", game / wall, "real time", 1, "x real time", "aim >= 2000 x");
        Ratio($"sim --stage {stage} --runs 20 --jobs 1, battle frames alone", game / battles, "real time", 1, "x real time", "aim >= 10000 x");
    }

    private static void Ratio(string what, double value, string reference, double referenceValue, string unit, string aim) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {value:F2} {unit} (reference {reference}: {referenceValue:F2}) = {value / referenceValue:F2} x{(aim.Length > 0 ? ", " + aim : "")}"));

    private static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }
}
