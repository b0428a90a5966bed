using System.Diagnostics;

namespace Wuxing.Lab;

/// <summary>
/// Peak memory of the game's window, the resident set's high-water mark the kernel keeps for the
/// process (VmHWM), beside an empty window of the same toolkit: at the title after some frames,
/// and in a battle of stage 1 played in auto. Each process is started as the start-up figure
/// starts it and its status read until it ends, so the last reading is its peak.
/// </summary>
internal static class MemoryBench
{
    private const int Runs = 3;
    private const int TitleFrames = 120;

    private const string BattleScript = "wait:20;click:新游戏;click:普通;wait:26;click:出战;click:1;wait:30;click:自动;click:前进;wait:900;quit";

    public static void Run(string exe)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") == null || !File.Exists("/proc/self/status"))
        {
            // Under a fresh xvfb-run the process watched would be the wrapper, not the game.
            Console.WriteLine("peak memory: needs a display and /proc (run the bench under xvfb-run); skipped");
            return;
        }
        var empty = new List<Peak>();
        var title = new List<Peak>();
        var battle = new List<Peak>();
        for (var i = 0; i < Runs; i++)
        {
            empty.Add(Measure(exe, $"--empty-window --frames {TitleFrames}"));
            title.Add(InFreshFolder(data => Measure(exe, $"--data-dir {data} --script \"wait:{TitleFrames};quit\"")));
            battle.Add(InFreshFolder(data => Measure(exe, $"--data-dir {data} --seed 3 --script \"{BattleScript}\"")));
        }
        var reference = MedianPeak(empty);
        Console.WriteLine($"peak memory, empty window after {TitleFrames} frames: {reference:F0} MB (resident at its end {MedianResident(empty):F0} MB)");
        Line($"peak memory at the title after {TitleFrames} frames", title, reference, 1.5);
        Line("peak memory in a battle of stage 1 (auto, 900 frames)", battle, reference, 2.0);
    }

    private static void Line(string what, List<Peak> peaks, double reference, double aim)
    {
        var peak = MedianPeak(peaks);
        Console.WriteLine($"{what}: {peak:F0} MB (reference {reference:F0} MB) = {peak / reference:F2} x, aim <= {aim:F1} (resident at its end {MedianResident(peaks):F0} MB)");
    }

    private static Peak Measure(string exe, string arguments)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{exe}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var status = $"/proc/{p.Id}/status";
        var last = new Peak(double.NaN, double.NaN);
        while (!p.HasExited)
        {
            if (Read(status) is { } now)
            {
                last = now;
            }
            Thread.Sleep(10);
        }
        p.WaitForExit();
        return last;
    }

    /// <summary>VmHWM and VmRSS of a live process in megabytes; null once it is gone.</summary>
    private static Peak? Read(string status)
    {
        try
        {
            double hwm = double.NaN, rss = double.NaN;
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    hwm = Kilobytes(line) / 1024.0;
                }
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = Kilobytes(line) / 1024.0;
                }
            }
            return double.IsNaN(hwm) ? null : new Peak(hwm, rss);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static long Kilobytes(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);

    private static Peak InFreshFolder(Func<string, Peak> measure)
    {
        var data = Path.Combine(Path.GetTempPath(), "wuxing-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return measure(data);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static double MedianPeak(List<Peak> peaks) => Median(peaks.Select(p => p.Highest));

    private static double MedianResident(List<Peak> peaks) => Median(peaks.Select(p => p.Resident));

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).Order().ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }

    private readonly record struct Peak(double Highest, double Resident);
}
