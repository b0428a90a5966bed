using System.Diagnostics;
using System.Security.Cryptography;
using Wuxing.Engine;

namespace Wuxing.SaveLoop;

/// <summary>
/// Kills one save at each of its write and replace points in turn, deterministically: a reference
/// run counts the points and records the folder before and after; then for every point a new start
/// on the folder the save began from dies there (an exception thrown at the store's step hook, or
/// the child process killing itself), a fresh start reads the folder, and the run checks that every
/// file of the save is old or every one new, that the game that start sees is the one before the
/// save or the one after, and, for a save that pays once, that doing it again pays nothing more.
/// </summary>
public static class StepKillRun
{
    /// <summary>Runs <paramref name="op"/> killed at each of its points, in processes of their own when <paramref name="processes"/>; <paramref name="recoveryKills"/> also kills each start's recovery at each of its steps.</summary>
    public static StepKillResult Run(StepKillOp op, string work, bool processes = false, bool recoveryKills = false)
    {
        var result = new StepKillResult(op.Name);
        Directory.CreateDirectory(work);
        var template = Path.Combine(work, "old");
        op.Prepare(template);

        var reference = Copy(template, Path.Combine(work, "reference"));
        var play = op.Setup(reference);
        var before = Snapshot(reference);
        var beforeFacts = FactsOf(Copy(reference, Path.Combine(work, "before")));
        var steps = new List<(SaveStep Step, string Rel)>();
        play.Runtime.MakeCurrent();
        play.Runtime.Saves.AtStep = (step, rel) => steps.Add((step, rel));
        op.Act(play);
        play.Runtime.Saves.AtStep = null;
        var after = Snapshot(reference);
        var afterFacts = FactsOf(Copy(reference, Path.Combine(work, "after")));
        result.Written = [.. steps.Select(s => s.Rel).Where(r => r != SaveStore.JournalName).Distinct().Order(StringComparer.Ordinal)];
        result.Files = [.. before.Keys.Union(after.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k)).Order(StringComparer.Ordinal)];
        if (result.Files.Count == 0)
        {
            result.Problems.Add("the save changed no file");
        }
        var check = new Checker(op, result, before, after, beforeFacts, afterFacts);
        for (var kill = 0; kill < steps.Count; kill++)
        {
            var run = Copy(template, Path.Combine(work, "kill" + kill));
            var where = $"killed at point {kill} ({steps[kill].Step} {steps[kill].Rel})";
            if (!(processes ? KilledInChild(op, kill, run, result, where) : KilledInProcess(op, kill, run, before, result, where)))
            {
                continue;
            }
            result.Points++;
            if (recoveryKills)
            {
                var killed = Copy(run, Path.Combine(work, "killed" + kill));
                for (var r = 0; ; r++)
                {
                    var again = Copy(killed, Path.Combine(work, $"kill{kill}-recovery{r}"));
                    var saves = new SaveStore(again);
                    Arm(saves, r);
                    if (!Killing(() => saves.Recover()))
                    {
                        Directory.Delete(again, recursive: true);
                        break;
                    }
                    result.RecoveryPoints++;
                    check.After(again, $"{where}, its recovery at step {r}");
                    Directory.Delete(again, recursive: true);
                }
                Directory.Delete(killed, recursive: true);
            }
            check.After(run, where);
            Directory.Delete(run, recursive: true);
        }
        return result;
    }

    /// <summary>The kill, as the step hook acts it out: once it has struck, every later step of that game dies too, so nothing it would still do reaches the disk.</summary>
    internal static void Arm(SaveStore saves, int at)
    {
        var n = 0;
        var dead = false;
        saves.AtStep = (_, _) =>
        {
            if (dead || n++ == at)
            {
                dead = true;
                throw new StepKilled();
            }
        };
    }

    private static bool KilledInProcess(StepKillOp op, int kill, string run, Dictionary<string, string> before, StepKillResult result, string where)
    {
        var play = op.Setup(run);
        if (!Same(Snapshot(run), before))
        {
            result.Problems.Add($"{where}: the start before the save left other files than the reference's");
        }
        Arm(play.Runtime.Saves, kill);
        // The killed game is dropped here: nothing of it runs again, and a fresh start reads the folder.
        if (!Killing(() => op.Act(play)))
        {
            result.Problems.Add($"{where}: the save went through with fewer points than the reference's");
            return false;
        }
        return true;
    }

    private static bool KilledInChild(StepKillOp op, int kill, string run, StepKillResult result, string where)
    {
        using var child = SaveLoopChild.Start(["step", op.Name, kill.ToString(System.Globalization.CultureInfo.InvariantCulture), run]);
        var output = child.StandardOutput.ReadToEnd();
        var errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode == 0 || output.Contains(SaveLoopChild.DoneWord, StringComparison.Ordinal))
        {
            result.Problems.Add($"{where}: the child's save went through with fewer points than the reference's ({errors.Trim()})");
            return false;
        }
        if (!output.Contains(SaveLoopChild.ArmedWord, StringComparison.Ordinal))
        {
            result.Problems.Add($"{where}: the child died before it reached the save (exit code {child.ExitCode}): {errors.Trim()}");
            return false;
        }
        return true;
    }

    /// <summary>What a start after a kill must find.</summary>
    private sealed class Checker(StepKillOp op, StepKillResult result, Dictionary<string, string> before, Dictionary<string, string> after, string beforeFacts, string afterFacts)
    {
        public void After(string run, string where)
        {
            var fresh = Play.Bare(run);
            foreach (var note in fresh.Runtime.Saves.Recover())
            {
                result.Notes.Add($"{where}: {note}");
            }
            var now = Snapshot(run);
            var old = result.Files.All(f => now.GetValueOrDefault(f) == before.GetValueOrDefault(f));
            var whole = result.Files.All(f => now.GetValueOrDefault(f) == after.GetValueOrDefault(f));
            if (old == whole)
            {
                result.Torn++;
                var fresher = result.Files.Where(f => now.GetValueOrDefault(f) == after.GetValueOrDefault(f));
                result.Problems.Add($"{where}: the save is half there: new {string.Join(", ", fresher)}, the rest old");
            }
            foreach (var f in now.Keys.Union(before.Keys).Except(result.Files))
            {
                if (now.GetValueOrDefault(f) != before.GetValueOrDefault(f))
                {
                    result.Problems.Add($"{where}: {f} changed, though the save does not write it");
                }
            }
            // The game the next start plays must be the one before the save or the one after it,
            // whatever the files look like: with the files half there, which one it sees is the reader's doing.
            var facts = Play.Camp(run).Facts();
            if (old != whole ? facts != (old ? beforeFacts : afterFacts) : facts != beforeFacts && facts != afterFacts)
            {
                result.WrongGame++;
                var expected = old != whole ? (old ? beforeFacts : afterFacts) : beforeFacts;
                result.Problems.Add($"{where}: the game started on the folder is neither the one before the save nor the one after: {Differ(expected, facts)}");
            }
            else if (old != whole ? old : facts == beforeFacts)
            {
                result.Old++;
            }
            else
            {
                result.New++;
            }
            if (op.Once)
            {
                // The player does it again after the restart: done once in all, whatever the kill did.
                op.Act(op.Setup(run));
                var again = Play.Camp(run).Facts();
                if (again != afterFacts)
                {
                    result.PaidTwice++;
                    result.Problems.Add($"{where}: done again after the restart, the game is not as after doing it once: {Differ(afterFacts, again)}");
                }
            }
        }
    }

    private static string Differ(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        for (var i = 0; i < Math.Max(e.Length, a.Length); i++)
        {
            var x = i < e.Length ? e[i] : "";
            var y = i < a.Length ? a[i] : "";
            if (x != y)
            {
                return $"expected '{x}', found '{y}'";
            }
        }
        return "(no line differs)";
    }

    private static string FactsOf(string dir)
    {
        var facts = Play.Camp(dir).Facts();
        Directory.Delete(dir, recursive: true);
        return facts;
    }

    internal static bool Killing(Action run)
    {
        try
        {
            run();
            return false;
        }
        catch (StepKilled)
        {
            return true;
        }
    }

    /// <summary>The digest of every save file of a folder; kept versions, temporaries, set-aside files, the commit record and the folder's lock are not the save.</summary>
    internal static Dictionary<string, string> Snapshot(string dir)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dir))
        {
            return files;
        }
        foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            if (rel.EndsWith(".bak", StringComparison.Ordinal) || rel.EndsWith(".tmp", StringComparison.Ordinal)
                || rel.Contains(".bad-", StringComparison.Ordinal) || rel.StartsWith(SaveStore.JournalName, StringComparison.Ordinal)
                || rel == SaveFolderLock.FileName)
            {
                continue;
            }
            files[rel] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return files;
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.GetValueOrDefault(kv.Key) == kv.Value);

    /// <summary>
    /// A copy of a folder, every file of it, kept versions and leftovers included; not the lock file,
    /// which is no save and which a game playing the folder holds against reading, so a folder in use
    /// can be copied (the lab's sim plays such copies) without ever being opened.
    /// </summary>
    public static string Copy(string from, string to)
    {
        if (Directory.Exists(to))
        {
            Directory.Delete(to, recursive: true);
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == SaveFolderLock.FileName)
            {
                continue;
            }
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}

/// <summary>The kill of a game at a step of a save, as the in-process runs act it out.</summary>
public sealed class StepKilled : Exception
{
    public StepKilled()
        : base("killed at a step of a save")
    {
    }
}

/// <summary>What killing one save at each of its points came to.</summary>
public sealed class StepKillResult(string op)
{
    public string Op { get; } = op;

    /// <summary>The save files the operation writes (relative to the folder).</summary>
    public List<string> Written { get; set; } = [];

    /// <summary>Those of them it changes: each must be old after a kill, or each new.</summary>
    public List<string> Files { get; set; } = [];

    /// <summary>The kill points tried: every write and replace point of the save.</summary>
    public int Points { get; set; }

    /// <summary>Kills of the start-up recovery after a kill, when those were asked for.</summary>
    public int RecoveryPoints { get; set; }

    /// <summary>Starts after a kill whose game was the one before the save, and those whose game was the one after it.</summary>
    public int Old { get; set; }

    public int New { get; set; }

    /// <summary>Starts after a kill that found some files of the save new and others old.</summary>
    public int Torn { get; set; }

    /// <summary>Starts after a kill whose game was neither the one before the save nor the one after.</summary>
    public int WrongGame { get; set; }

    /// <summary>Saves that pay once, done again after a kill and a start, that left the game otherwise than doing them once.</summary>
    public int PaidTwice { get; set; }

    public List<string> Problems { get; } = [];

    /// <summary>What the recoveries said they did, for the log.</summary>
    public List<string> Notes { get; } = [];
}
