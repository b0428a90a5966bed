using CsCheck;
using Wuxing.Lab.Fuzz;

namespace Wuxing.Game.Tests;

/// <summary>
/// Damaged save folders of every kind through the real load path: nothing escapes, no other file
/// changes, and a file the game stopped using is kept aside as it was. The cases come from a fixed
/// seed so a run is repeatable; the lab's "fuzz" command runs thousands of them.
/// </summary>
public sealed class SaveFuzzTests
{
    private static readonly Gen<SaveMutation> Mutations =
        Gen.Select(Gen.Int[0, SaveFuzz.Files.Length - 1], Gen.Int[0, SaveFuzz.Kinds - 1], Gen.Int, Gen.Int, Gen.Int[0, 3])
            .Select((file, kind, position, extra, backup) => new SaveMutation(file, kind, position, extra, backup == 0));

    [Fact]
    public void Damaged_saves_never_escape_the_load_path_nor_touch_other_files()
    {
        var valid = SaveFuzz.ValidFiles(Path.Combine(AppContext.BaseDirectory, "Shell", "Fixtures"));
        var scratch = Path.Combine(Path.GetTempPath(), "wuxing-game-tests", "fuzz-" + Guid.NewGuid().ToString("N"));
        var cases = Mutations.Array[300].Generate(new PCG(1, 20240601), null!, out _);
        var failures = new List<string>();
        foreach (var m in cases)
        {
            var outcome = SaveFuzz.Run(m, valid, scratch);
            if (outcome.Escaped != null)
            {
                failures.Add($"{m}: escaped {outcome.Escaped}");
            }
            if (outcome.Changed.Count > 0)
            {
                failures.Add($"{m}: changed {string.Join(", ", outcome.Changed)}");
            }
            if (outcome.BadNotKeptAside)
            {
                failures.Add($"{m}: the damaged file is neither in place nor kept aside");
            }
        }
        Assert.Equal(300, cases.Length);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// One flipped bit turns this build's stamp into a sound one of version 100, which the game brings
    /// up to date as it should: not a file lost. Flipped in "migrated" instead, it makes a stamp no
    /// build writes, which is kept aside.
    /// </summary>
    [Theory]
    [InlineData("\"version\":", true)]
    [InlineData("\"migrated\":", false)]
    public void A_flip_that_makes_a_sound_older_stamp_is_brought_up_to_date_and_one_that_makes_a_damaged_stamp_is_kept_aside(string key, bool restamped)
    {
        var valid = SaveFuzz.ValidFiles(Path.Combine(AppContext.BaseDirectory, "Shell", "Fixtures"));
        var stamp = System.Text.Encoding.UTF8.GetString(valid["VERSION"].AsSpan(3));
        Assert.Equal($"{{\"version\":{GameVersion.id},\"migrated\":{GameVersion.id}}}", stamp);
        // The tens digit: '2' (0x32) with bit 1 flipped is '0', so 120 reads 100.
        var tens = stamp.IndexOf(key, StringComparison.Ordinal) + key.Length + 1;
        var m = new SaveMutation(Array.IndexOf(SaveFuzz.Files, "VERSION"), 1, tens, 1, false);
        Assert.Equal(0x30, SaveFuzz.Mutate(valid["VERSION"], m)![3 + tens]);

        var outcome = SaveFuzz.Run(m, valid, Path.Combine(Path.GetTempPath(), "wuxing-game-tests", "fuzz-" + Guid.NewGuid().ToString("N")));

        Assert.Null(outcome.Escaped);
        Assert.Empty(outcome.Changed);
        Assert.False(outcome.BadNotKeptAside);
        Assert.Equal(restamped, outcome.Restamped);
    }
}
