using System.Diagnostics;

namespace Wuxing.Lab;

/// <summary>
/// The desktop start-up to the game's first drawn frame beside an empty window of the same toolkit
/// started the same way, in turns, so both see the same load on the machine: the Release build
/// that ./play runs, and the published executable (compiled ahead, with the runtime in it) when
/// one has been published. A fresh save folder every run, as for a first start.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 9;
    private const double Aim = 1.2;

    public static void Run()
    {
        if (Bench.FindGameExecutable() is not { } dll)
        {
            Console.WriteLine("startup: build the game first (dotnet build -c Release src/Game.Desktop); skipped");
            return;
        }
        Measure("start-up to the first drawn frame, Release build", "dotnet", $"\"{dll}\"");
        var published = Path.Combine(Path.GetDirectoryName(dll)!, "..", "..", "publish", "linux-x64", "Wuxing");
        if (File.Exists(published))
        {
            Measure("start-up to the first drawn frame, published", Path.GetFullPath(published), "");
        }
        else
        {
            Console.WriteLine("start-up of the published executable: publish first (dotnet publish src/Game.Desktop -c Release -r linux-x64 -p:PublishProfile=linux-x64); skipped");
        }
    }

    private static void Measure(string what, string program, string prefix)
    {
        var game = new List<double>();
        var empty = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            empty.Add(TimeToFirstFrame(program, $"{prefix} --empty-window --frames 10"));
            var data = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
            game.Add(TimeToFirstFrame(program, $"{prefix} --data-dir {data} --frames 10"));
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        var g = Bench.Median(game);
        var e = Bench.Median(empty);
        Console.WriteLine($"{what}: {g:F0} ms (reference {e:F0} ms, the empty window) = {g / e:F2} x, aim <= {Aim} (medians of {Rounds} turns)");
    }

    /// <summary>Wall time from starting the process to its report of the first drawn frame; on a fresh Xvfb without a display.</summary>
    private static double TimeToFirstFrame(string program, string arguments)
    {
        var psi = Environment.GetEnvironmentVariable("DISPLAY") != null
            ? new ProcessStartInfo(program, arguments)
            : new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x800x24\" \"{program}\" {arguments}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["WUXING_REPORT_FIRST_FRAME"] = "1";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var at = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("first-frame", StringComparison.Ordinal) && double.IsNaN(at))
            {
                at = sw.Elapsed.TotalMilliseconds;
            }
        }
        p.WaitForExit();
        return at;
    }
}
