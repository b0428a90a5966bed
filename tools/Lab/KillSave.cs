/*
 * Checks that saves survive a killed process, in one of two ways. Run reads the options for random
 * kills and leaves the work to KillRun, but passes the whole argument list to EveryStep when
 * --every-step appears anywhere in it. EveryStep puts one operation, or all of them, through
 * StepKillRun and prints a table row for each. Both return 0 when no problem was reported, 1 when
 * some were and 2 for an argument they cannot read.
 */
using System.Diagnostics;
using System.Globalization;
using Wuxing.SaveLoop;

namespace Wuxing.Lab;

/// <summary>
/// The long kill run: killsave --kills N --seed S [--max-delay MS] [--data-dir DIR]. A save loop in
/// a child process is killed N times at random moments; after each kill the folder must still hold
/// both save files, readable, and load a slot table and roster of one and the same save.
/// With --every-step [--op NAME] [--processes] [--recovery], every save of the game that spans files
/// is killed at each of its write and replace points in turn instead (<see cref="StepKillRun"/>).
/// </summary>
public static class KillSave
{
    public static int Run(string[] args)
    {
        if (args.Contains("--every-step"))
        {
            return EveryStep(args);
        }
        var kills = 2000;
        var seed = 1;
        var maxDelay = 40;
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The range check is part of the match, so --kills 0 or a negative --max-delay
                // ends in the usage error, just as text that is no number does.
                case "--kills" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out kills) && kills > 0:
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--max-delay" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out maxDelay) && maxDelay >= 0:
                // The second half of this condition is there for its assignment: it stores the
                // folder and is true whenever the value is not null.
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
        // At most 20 problems are printed, but the exit code below goes by the full list.
        foreach (var problem in report.Problems.Take(20))
        {
            Console.WriteLine(problem);
        }
        Console.WriteLine($"kills {report.Kills}, saves tried {report.SavesTried}, saves completed {report.SavesDone}, files lost {report.Lost}, torn slot saves {report.Torn}");
        Console.Error.WriteLine($"{sw.Elapsed.TotalSeconds:F1} s in {folder}");
        // Only the temporary folder made here is deleted. One named with --data-dir belongs to the
        // caller and stays, so its files can be looked at afterwards.
        if (dir == null)
        {
            Directory.Delete(folder, recursive: true);
        }
        return report.Problems.Count == 0 ? 0 : 1;
    }

    private static int EveryStep(string[] args)
    {
        var ops = StepKillOps.All.ToList();
        var processes = false;
        var recovery = false;
        var verbose = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Run passes the arguments on unchanged, so the flag that led here turns up again
                // and has to be accepted.
                case "--every-step":
                    break;
                case "--processes":
                    processes = true;
                    break;
                case "--recovery":
                    recovery = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                // A name that StepKillOps does not know gives null, fails the pattern and reaches
                // the usage line, which lists the valid names. When --op is repeated, the last one
                // wins.
                case "--op" when i + 1 < args.Length && StepKillOps.Named(args[i + 1]) is { } op:
                    ops = [op];
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"killsave: cannot read '{args[i]}'; usage: killsave --every-step [--op {string.Join("|", StepKillOps.All.Select(o => o.Name))}] [--processes] [--recovery] [--verbose]");
                    return 2;
            }
        }
        var work = Path.Combine(Path.GetTempPath(), "wuxing-killsave", Guid.NewGuid().ToString("N"));
        var failed = false;
        var sw = Stopwatch.StartNew();
        Console.WriteLine($"{"save",-16} {"files",5} {"points",6} {"recovery",8} {"old",4} {"new",4} {"torn",4} {"wrong",5} {"twice",5}  outcome");
        foreach (var op in ops)
        {
            // Each operation works in a subfolder of its own, named after it, so one run's files
            // cannot mix with the next one's; the parent folder is deleted once all are done.
            var result = StepKillRun.Run(op, Path.Combine(work, op.Name), processes, recovery);
            var outcome = result.Problems.Count == 0 ? "all old or all new every time" + (op.Once ? ", paid once when done again" : "") : $"{result.Problems.Count} problems";
            Console.WriteLine($"{op.Name,-16} {result.Written.Count,5} {result.Points,6} {result.RecoveryPoints,8} {result.Old,4} {result.New,4} {result.Torn,4} {result.WrongGame,5} {result.PaidTwice,5}  {outcome}");
            foreach (var problem in result.Problems.Take(verbose ? int.MaxValue : 4))
            {
                Console.WriteLine("    " + problem);
            }
            // Gathered over all operations, so a failure does not stop the later ones from running
            // and being reported.
            failed |= result.Problems.Count > 0;
        }
        Console.Error.WriteLine($"{sw.Elapsed.TotalSeconds:F1} s");
        Directory.Delete(work, recursive: true);
        return failed ? 1 : 0;
    }
}
