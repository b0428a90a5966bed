using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    /// <summary>
    /// One fault per broken table, in the order the game depends on them. The auto-skill and
    /// trigger tables are made into the rules' and the battle's records by the loader, which reads
    /// them before it asks: their faults are kept here with the others as they are parsed.
    /// <paramref name="isautoskill"/> is the loader's answer to whether an auto skill id is in its table.
    /// </summary>
    internal static List<TableFault> CheckTables(Predicate<int> isautoskill)
    {
        // The tables are read in this runtime first, so each logs its own faults here as it always
        // did; the check over them is the same for the same files, so it is made once per process.
        _ = racedata;
        _ = skills;
        _ = leveldata;
        _ = posdata;
        _ = qualitydata;
        _ = posroles;
        _ = freshclick;
        return [.. SharedTables.Get("check", SharedTables.Stamp(CheckedTables), () => CheckAll(isautoskill).ToArray())];
    }

    /// <summary>Every packaged table the check at start reads, the auto-skill table (which <c>isautoskill</c> answers from) among them.</summary>
    private static readonly string[] CheckedTables =
        ["RACE", "SKILL", "LEVEL", "POS", "QUALITY", "AUTOSKILL", "TRIGGER", "POSROLES", "FRESHCLICK", "FRESHROLES", "SHOPINFO", "INFO", "TASKDAYLY", "PLAYERINFO", "PLAYERROLES"];

    /// <summary>
    /// Whether every table the check reads is the packaged file this build kept, byte for byte:
    /// then the check at start has nothing to find (a test checks the packaged tables), and the
    /// title need not parse them all before its first frame. A file changed or damaged since, one
    /// in an overlay folder, or a content folder of another build answers false and gets the check.
    /// </summary>
    internal static bool TablesAsBuilt() =>
        SharedTables.Get("as built", SharedTables.Stamp(CheckedTables), () => new Verdict(BuiltTables.Hold(Runtime.Current.Content, CheckedTables))).Holds;

    private sealed record Verdict(bool Holds);

    private static List<TableFault> CheckAll(Predicate<int> isautoskill)
    {
        var faults = new List<TableFault>();
        void Add(TableFault? f)
        {
            if (f != null)
            {
                faults.Add(f);
            }
        }

        // The record tables are checked as the game parsed them (CheckTables has just read them):
        // each kept its first fault then.
        var reader = original;
        foreach (var name in (string[])["RACE", "SKILL", "LEVEL", "POS", "QUALITY", "AUTOSKILL", "TRIGGER", "POSROLES", "FRESHCLICK"])
        {
            if (reader._loadfaults.TryGetValue(name, out var f))
            {
                Add(f);
            }
        }
        if (faults.Count == 0)
        {
            Add(CheckIndexes("QUALITY", qualitydata.Length, 7, i => qualitydata[i].qualitylevel == i, "qualitylevel"));
            Add(CheckIndexes("POS", posdata.Length, GAMEDATA.POS_MAXID, i => posdata[i].id == i + 1, "id"));
            Add(CheckIndexes("LEVEL", leveldata.Length, 2, i => leveldata[i].level == i, "level"));
            Add(CheckIndexes("RACE", racedata.Length, 1, i => racedata[i].raceid == i + 1, "raceid"));
            Add(CheckIndexes("SKILL", ((JsonArray)skills).Count, 1, i => Json.TryReadInt(skills[i]?["id"], out var id) && id == i + 1, "id"));
            Add(CheckPosRoleRaces());
        }

        // Tables a save may stand in for: the packaged one still starts every new game.
        Add(CheckPackaged("FRESHROLES", r => FRESHROLE.read(r)));
        Add(CheckPackaged("SHOPINFO", r => ITEM.read(r)));
        Add(CheckPackaged("INFO", r => INFO.read(r)));
        Add(CheckPackaged("TASKDAYLY", ReadTaskRow));
        Add(CheckPackaged("PLAYERINFO", r => ReadSlot(r, new Playerinfo()), (row, i) =>
            CheckSlot(row, i) is { } p ? new TableFault("PLAYERINFO", i, null, p, "的数值无法使用") : null));
        if (faults.Count == 0)
        {
            // A roster record names races, skills and qualities, so it is read only over sound tables.
            Add(CheckPackaged("PLAYERROLES", null, (row, i) =>
                row is JsonObject o && new RoleRecord().read(o, market: false, isautoskill) is { } p ? new TableFault("PLAYERROLES", i, null, p, "不是可用的角色记录") : null));
        }
        return faults;
    }

    /// <summary>A table addressed by position must have every row in its place and enough rows.</summary>
    private static TableFault? CheckIndexes(string table, int count, int least, Func<int, bool> inplace, string key)
    {
        if (count < least)
        {
            return new TableFault(table, -1, null, $"has {count} rows, fewer than the {least} the game needs", $"只有{count}行，至少要{least}行");
        }
        for (var i = 0; i < count; i++)
        {
            if (!inplace(i))
            {
                return new TableFault(table, i, key, "does not match the row's place", "与所在行号不符");
            }
        }
        return null;
    }

    private static TableFault? CheckPosRoleRaces()
    {
        var rows = (JsonArray)posroles;
        for (var i = 0; i < rows.Count; i++)
        {
            var raceid = Json.ReadInt(rows[i]?["raceid"]);
            if (raceid < 1 || raceid > racedata.Length)
            {
                return new TableFault("POSROLES", i, "raceid", $"{raceid} is not a race of the race table", "不是种族表中的种族");
            }
        }
        return null;
    }

    /// <summary>Reads a packaged table afresh and runs its row reader and row check over every row.</summary>
    private static TableFault? CheckPackaged(string name, Action<RowReader>? read, Func<JsonNode?, int, TableFault?>? check = null)
    {
        var rows = PackagedRows(name, out var fault);
        if (rows == null)
        {
            return fault;
        }
        var problems = new List<string>();
        var faults = new List<TableFault>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (read != null)
            {
                read(new RowReader(rows[i], name, i, problems, faults));
            }
            else if (rows[i] is not JsonObject)
            {
                return new TableFault(name, i, null, $"expected an object but found {Json.Text(rows[i])}", "不是一个对象");
            }
            if (faults.Count > 0)
            {
                return faults[0];
            }
            if (check?.Invoke(rows[i], i) is { } f)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The packaged table "DATA/" + name as an array of at least one row, or null with what is wrong.</summary>
    internal static JsonArray? PackagedRows(string name, out TableFault? fault)
    {
        fault = null;
        var text = Runtime.Current.Content.ReadText("DATA/" + name);
        if (text == null)
        {
            fault = new TableFault(name, -1, null, "the file is missing", "文件缺失");
            return null;
        }
        if (text.Trim().Length == 0)
        {
            fault = new TableFault(name, -1, null, "the file is empty", "文件是空的");
            return null;
        }
        JsonNode? node;
        try
        {
            node = Json.Parse(text);
        }
        catch (JsonException e)
        {
            fault = new TableFault(name, -1, null, $"not valid JSON ({e.Message})", "不是有效的JSON");
            return null;
        }
        if (node is not JsonArray rows)
        {
            fault = new TableFault(name, -1, null, "not a JSON array of rows", "不是由行组成的数组");
            return null;
        }
        if (rows.Count == 0)
        {
            fault = new TableFault(name, -1, null, "has no rows", "没有任何行");
            return null;
        }
        return rows;
    }

    /// <summary>The keys of a daily task template, read so a broken one is caught before the first day's task is drawn.</summary>
    internal static void ReadTaskRow(RowReader r)
    {
        r.Int("id");
        r.Text("name");
        r.Text("des");
        r.Float("awardcoinnum");
        r.Int("status");
        r.Int("type1");
        r.Int("type2");
        r.Int("maxschedule");
        r.Int("randprominid");
        r.Int("randpromaxid");
    }
}
