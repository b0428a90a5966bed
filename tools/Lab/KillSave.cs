using System.Diagnostics;
using System.Globalization;
using Wuxing.SaveLoop;

namespace Wuxing.Lab;

/// <summary>
/// The long kill run: killsave --kills N --seed S [--max-delay MS] [--data-dir DIR]. A save loop in
/// a child process is killed N times at random moments; after each kill the folder must still hold
/// both save files, readable, and load a slot table and roster of one and the same save.
/// </summary>
public static class KillSave
{
    public static int Run(string[] args)
    {
        var kills = 2000;
        var seed = 1;
        var maxDelay = 40;
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--kills" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out kills) && kills > 0:
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--max-delay" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out maxDelay) && maxDelay >= 0:
                case "--data-dir" when value != null && (dir = value) != null:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"killsave: cannot read '{args[i]}'; usage: killsave --kills N --seed S [--max-delay MS] [--data-dir DIR]");
                    return 2;
            }
        }
        var folder = dir ?? Path.Combine(Path.GetTempPath(), "wuxing-killsave", Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        var report = KillRun.Run(folder, kills, seed, maxDelay, Console.Error);
        sw.Stop();
        foreach (var problem in report.Problems.Take(20))
        {
            Console.WriteLine(problem);
        }
        Console.WriteLine($"kills {report.Kills}, saves tried {report.SavesTried}, saves completed {report.SavesDone}, files lost {report.Lost}, torn slot saves {report.Torn}");
        Console.Error.WriteLine($"{sw.Elapsed.TotalSeconds:F1} s in {folder}");
        if (dir == null)
        {
            Directory.Delete(folder, recursive: true);
        }
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
