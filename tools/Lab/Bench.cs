using System.Diagnostics;
using Wuxing.Engine;
using Wuxing.Engine.Desktop;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>
/// Speed figures: the tables and the headless simulation (<see cref="TableBench"/>), one save of the slot table, finding and checking
/// the Chinese font, and the desktop start-up to the game's first drawn frame beside an empty
/// window of the same toolkit.
/// </summary>
public static class Bench
{
    public static int Run(string[] args)
    {
        var skipWindow = args.Contains("--no-window");
        Console.WriteLine("bench (Release build recommended: dotnet run -c Release --project tools/Lab -- bench)");
        TableBench.Run();
        SaveBench.Run();
        RulesBench.Run();
        BattleBench.Run();
        HoverBench.Run();
        LogBench.Run();
        MarketBench.Run();
        AllocBench.ForBench(skipWindow);
        FontLoad();
        if (!skipWindow)
        {
            StartupBench.Run();
            WindowFrames();
            if (FindGameExecutable() is { } game)
            {
                DrawBench.Run(game);
                MemoryBench.Run(game);
            }
        }
        return 0;
    }

    /// <summary>
    /// The font the window's set-up overlaps: this machine's search, the check of each candidate
    /// and the chosen face read out. The first run also compiles the code it runs.
    /// </summary>
    private static void FontLoad()
    {
        var times = new List<double>();
        string? found = null;
        for (var i = 0; i < 11; i++)
        {
            var sw = Stopwatch.StartNew();
            found = ChineseFont.LoadAsync(null).GetAwaiter().GetResult()?.Description;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (found == null)
        {
            Console.WriteLine("font: no Chinese font on this machine; skipped");
            return;
        }
        Console.WriteLine($"find, check and read the Chinese font, first run: {times[0]:F2} ms ({found})");
        Report("find, check and read the Chinese font, later runs", times.Skip(1).ToList(), "ms", "");
    }

    /// <summary>
    /// The real window under the current display (or Xvfb): a battle of stage 1 in auto mode, after
    /// 300 frames of warm-up (the battle has run some 200 of them), beside an empty window of the same toolkit measured the same way.
    /// </summary>
    private static void WindowFrames()
    {
        var exe = FindGameExecutable();
        if (exe == null)
        {
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        var battle = RunForLine(exe, $"--data-dir {data} --seed 3 --script \"wait:20;click:新游戏;click:普通;wait:26;click:出战;click:1;wait:30;click:自动;click:前进;wait:2400;quit\"", "frame-stats");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        // The same battle with the log opened before the first round: the frames the open log draws.
        var logged = RunForLine(exe, $"--data-dir {data} --seed 3 --script \"wait:20;click:新游戏;click:普通;wait:26;click:出战;click:1;wait:30;click:记录;click:自动;click:前进;wait:2400;quit\"", "frame-stats");
        var empty = RunForLine(exe, "--empty-window --frames 2400", "frame-stats");
        Console.WriteLine($"window, battle of stage 1 on screen, log closed: {battle ?? "no measurement"}");
        Console.WriteLine($"window, battle of stage 1 on screen, log open:   {logged ?? "no measurement"}");
        Console.WriteLine($"window, empty:                                   {empty ?? "no measurement"}");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The game's window as a child process: on the current display, or on a fresh Xvfb without one.</summary>
    internal static ProcessStartInfo GameProcess(string exe, string arguments)
    {
        var psi = Environment.GetEnvironmentVariable("DISPLAY") != null
            ? new ProcessStartInfo("dotnet", $"\"{exe}\" {arguments}")
            : new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x800x24\" dotnet \"{exe}\" {arguments}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    internal static string? RunForLine(string exe, string arguments, string prefix)
    {
        var psi = GameProcess(exe, arguments);
        psi.Environment["WUXING_FRAME_STATS"] = "300";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? found = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                found = line[prefix.Length..].Trim();
            }
        }
        p.WaitForExit();
        return found;
    }

    internal static string? FindGameExecutable()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Wuxing.slnx")))
        {
            dir = dir.Parent;
        }
        if (dir == null)
        {
            return null;
        }
        foreach (var config in new[] { "Release", "Debug" })
        {
            var exe = Path.Combine(dir.FullName, "src", "Game.Desktop", "bin", config, "net10.0", "Wuxing.dll");
            if (File.Exists(exe))
            {
                return exe;
            }
        }
        return null;
    }

    internal static void Report(string what, List<double> values, string unit, string aim)
    {
        var valid = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        if (valid.Count == 0)
        {
            Console.WriteLine($"{what}: no measurement");
            return;
        }
        Console.WriteLine($"{what}: median {Median(valid):F2} {unit}, min {valid[0]:F2}, max {valid[^1]:F2} over {valid.Count} runs {aim}".TrimEnd());
    }

    internal static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }
}
