using CsCheck;
using Xunit;

namespace Wuxing.Engine.Tests;

/// <summary>
/// A write of several files killed at each of its steps in turn, and the start after it killed at
/// each step of its own recovery: the start after that must find every file of the commit old or
/// every one new, and which one must follow from whether the commit record was in place.
/// </summary>
public sealed class SaveCommitTests : IDisposable
{
    private const string A = "DATA/A.ele";
    private const string B = "DATA/B.ele";
    private const string C = "DATA/C.ele";

    private static readonly (string Rel, string Text)[] Commit = [(A, "甲 new"), (B, "乙 new"), (C, "丙 new")];

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Root => _dir.File("data");

    /// <summary>A kill: thrown at a step, it leaves the store's work exactly where that step is, and the store is never used again.</summary>
    private sealed class Killed : Exception;

    /// <summary>A store that dies at its <paramref name="at"/>-th step; the steps it passes are added to <paramref name="seen"/>.</summary>
    private SaveStore Dying(int at, List<SaveStep>? seen = null)
    {
        var store = new SaveStore(Root);
        var n = 0;
        store.AtStep = (step, _) =>
        {
            if (n++ == at)
            {
                throw new Killed();
            }
            seen?.Add(step);
        };
        return store;
    }

    /// <summary>The old folder: A and B saved once, C never.</summary>
    private void Old()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
        var store = new SaveStore(Root);
        Assert.Null(store.TryWriteAll([(A, "甲 old"), (B, "乙 old")], withBom: true));
    }

    private static bool Killing(Action run)
    {
        try
        {
            run();
            return false;
        }
        catch (Killed)
        {
            return true;
        }
    }

    /// <summary>What a clean start reads of the three files: "old", "new", or the mixture it found.</summary>
    private string Outcome()
    {
        var store = new SaveStore(Root);
        var texts = new[] { store.ReadText(A), store.ReadText(B), store.ReadText(C) };
        Assert.False(File.Exists(Path.Combine(Root, SaveStore.JournalName)), "the commit record outlived a clean start");
        return texts switch
        {
            ["甲 old", "乙 old", null] => "old",
            ["甲 new", "乙 new", "丙 new"] => "new",
            _ => string.Join(" | ", texts.Select(t => t ?? "(none)")),
        };
    }

    [Fact]
    public void A_commit_killed_at_any_step_and_its_recovery_killed_at_any_step_is_all_old_or_all_new()
    {
        var steps = new List<SaveStep>();
        Old();
        new SaveStore(Root) { AtStep = (s, _) => steps.Add(s) }.TryWriteAll(Commit, withBom: true);
        var placed = steps.IndexOf(SaveStep.JournalPlaced);
        Assert.True(placed > 0, "the commit of three files wrote no record");

        var tried = 0;
        for (var kill = 0; kill < steps.Count; kill++)
        {
            for (var recoveryKill = -1; ; recoveryKill++)
            {
                Old();
                Assert.True(Killing(() => Dying(kill).TryWriteAll(Commit, withBom: true)));
                var recoveryDied = recoveryKill >= 0 && Killing(() => Dying(recoveryKill).Recover());
                if (recoveryKill >= 0 && !recoveryDied)
                {
                    break;
                }
                tried++;
                // Each step is reported once it is done: a kill at the record's own step comes after it is in place.
                var expected = kill >= placed ? "new" : "old";
                Assert.True(expected == Outcome(), $"killed at step {kill} ({steps[kill]}), its recovery at {recoveryKill}: {Outcome()}");
            }
        }
        Assert.True(tried > steps.Count, $"only {tried} kills were tried");
    }

    [Fact]
    public void A_temporary_damaged_after_the_record_was_placed_puts_the_replaced_files_back_even_when_that_is_killed()
    {
        var steps = new List<SaveStep>();
        Old();
        new SaveStore(Root) { AtStep = (s, _) => steps.Add(s) }.TryWriteAll(Commit, withBom: true);
        // Killed once A has been replaced, while B and C wait as temporaries.
        var afterA = steps.IndexOf(SaveStep.Replaced) + 1;

        for (var recoveryKill = -1; ; recoveryKill++)
        {
            Old();
            Assert.True(Killing(() => Dying(afterA).TryWriteAll(Commit, withBom: true)));
            File.WriteAllText(_dir.File("data/" + B + ".tmp"), "乙 n");
            if (recoveryKill >= 0 && !Killing(() => Dying(recoveryKill).Recover()))
            {
                break;
            }
            Assert.Equal("old", Outcome());
            Assert.Equal("甲 old", new SaveStore(Root).ReadBackup(A));
        }
    }

    [Fact]
    public void A_replace_the_disk_refuses_puts_the_files_already_replaced_back_and_says_why()
    {
        Old();
        var store = new SaveStore(Root);
        store.AtStep = (step, rel) =>
        {
            if (step == SaveStep.BeforeReplace && rel == B)
            {
                throw new IOException("the disk went away");
            }
        };

        var failure = store.TryWriteAll(Commit, withBom: true);

        Assert.NotNull(failure);
        Assert.Contains("the disk went away", failure.Detail, StringComparison.Ordinal);
        store.AtStep = null;
        Assert.Equal("甲 old", store.ReadText(A));
        Assert.Null(store.ReadText(C));
        Assert.Equal("old", Outcome());
        Assert.Null(store.TryWriteAll(Commit, withBom: true));
        Assert.Equal("new", Outcome());
    }

    [Fact]
    public void A_commit_record_that_cannot_be_read_is_kept_aside_and_the_files_are_left_as_they_are()
    {
        Old();
        _dir.Write("data/" + SaveStore.JournalName, "{\"commit\": [{\"file\"");

        var notes = new SaveStore(Root).Recover();

        Assert.Contains(notes, n => n.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(Root, SaveStore.JournalName + ".bad-*"));
        Assert.Equal("old", Outcome());
    }

    /// <summary>
    /// Random commits over four files, some rewriting a file with the text it already holds, each
    /// killed at a random step (or not at all) and its recovery too: after every one, each file the
    /// commit names holds its old text or each its new one, and every other file is untouched.
    /// </summary>
    [Fact]
    public void Random_commits_killed_at_random_steps_each_leave_their_files_all_old_or_all_new()
    {
        string[] names = ["DATA/A.ele", "DATA/B.ele", "DATA/C.ele", "DATA/D.ele"];
        var commit = Gen.Select(Gen.Int[0, 15], Gen.Int[0, 3].Array[4], Gen.Int[0, 20], Gen.Int[-1, 8]);
        var genCommits = commit.Array[1, 8];
        var run = 0;
        genCommits.Sample(commits =>
        {
            var root = _dir.File("p" + run++);
            var model = new Dictionary<string, string?>();
            foreach (var name in names)
            {
                model[name] = null;
            }
            foreach (var (mask, texts, kill, recoveryKill) in commits)
            {
                var files = names.Select((n, i) => (n, i)).Where(x => (mask & (1 << x.i)) != 0 || x.i == (mask % 4))
                    .Select(x => (Rel: x.n, Text: "v" + texts[x.i])).ToArray();
                var store = new SaveStore(root);
                var n = 0;
                store.AtStep = (_, _) =>
                {
                    if (n++ == kill)
                    {
                        throw new Killed();
                    }
                };
                Killing(() => store.TryWriteAll(files, withBom: false));
                var recovering = new SaveStore(root);
                var r = 0;
                recovering.AtStep = (_, _) =>
                {
                    if (r++ == recoveryKill)
                    {
                        throw new Killed();
                    }
                };
                Killing(() => recovering.Recover());
                var after = new SaveStore(root);
                var now = names.ToDictionary(x => x, after.ReadText);
                var allNew = files.All(f => now[f.Rel] == f.Text);
                var allOld = files.All(f => now[f.Rel] == model[f.Rel]);
                if (!allNew && !allOld)
                {
                    return false;
                }
                if (names.Except(files.Select(f => f.Rel)).Any(x => now[x] != model[x]))
                {
                    return false;
                }
                model = now;
            }
            return true;
        }, iter: 300);
    }
}
