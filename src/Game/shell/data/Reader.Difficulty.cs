using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private DifficultyRow[]? _difficultyrows;

    /// <summary>
    /// The difficulty table, one row per difficulty. A table that cannot be used is no reason to
    /// stop the game, as a broken stage table is: the player is told, and every difficulty plays as
    /// 普通, which is the stages as written.
    /// </summary>
    public static DifficultyRow[] DifficultyRows => original._difficultyrows ??= LoadDifficultyRows();

    /// <summary>The row of difficulty <paramref name="d"/>; a number outside the three is 普通.</summary>
    public static DifficultyRow DifficultyOf(int d) => DifficultyRows[GameDifficulty.IsValid(d) ? d : GameDifficulty.Normal];

    private static DifficultyRow[] LoadDifficultyRows()
    {
        var fault = ReadDifficultyRows(out var rows);
        if (fault == null)
        {
            return rows;
        }
        Runtime.Current.Log.Line($"packaged table DATA/DIFFICULTY.json cannot be used: {fault}; every difficulty plays as 普通");
        SaveNotes.Current.Add($"{fault.Chinese()}，各难度暂按普通进行");
        var plain = new DifficultyRow[GameDifficulty.Count];
        for (var d = 0; d < plain.Length; d++)
        {
            plain[d] = new DifficultyRow { Id = d, Name = GameDifficulty.Name(d) };
        }
        return plain;
    }

    /// <summary>Reads the table whole and returns its first fault: a key that does not read, a row out of its place, a factor that is not a positive number.</summary>
    internal static TableFault? ReadDifficultyRows(out DifficultyRow[] rows)
    {
        rows = [];
        var table = PackagedRows("DIFFICULTY", out var fault);
        if (table == null)
        {
            return fault;
        }
        if (table.Count != GameDifficulty.Count)
        {
            return new TableFault("DIFFICULTY", -1, null, $"has {table.Count} rows, not the {GameDifficulty.Count} difficulties", $"有{table.Count}行，应为{GameDifficulty.Count}行");
        }
        var problems = new List<string>();
        var faults = new List<TableFault>();
        var read = new DifficultyRow[table.Count];
        for (var i = 0; i < table.Count; i++)
        {
            var r = new RowReader(table[i], "DIFFICULTY", i, problems, faults);
            read[i] = DifficultyRow.Read(r);
            if (faults.Count > 0)
            {
                return faults[0];
            }
            if (read[i].Id != i)
            {
                return new TableFault("DIFFICULTY", i, "id", "does not match the row's place", "与所在行号不符");
            }
            foreach (var (key, value) in (ReadOnlySpan<(string, float)>)[("hprate", read[i].HpRate), ("attributerate", read[i].AttributeRate)])
            {
                if (!float.IsFinite(value) || value <= 0f)
                {
                    return new TableFault("DIFFICULTY", i, key, $"should be a factor above 0 but is {value.ToString(CultureInfo.InvariantCulture)}", "不是大于0的倍数");
                }
            }
        }
        rows = read;
        return null;
    }
}
