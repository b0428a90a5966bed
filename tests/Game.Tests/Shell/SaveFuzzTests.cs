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
}
