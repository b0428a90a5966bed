using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private RACE[]? _racedata;
    private JsonNode? _skills;
    private LEVEL[]? _leveldata;
    private POS[]? _posdata;
    private QualityData[]? _qualitydata;
    private JsonNode? _posroles;
    private FRESHROLE[]? _freshrole;
    private FRESHCLICK[]? _freshclick;
    private ITEM[]? _shopinfo;

    /// <summary>The first fault each packaged table showed when it was parsed, for the check at start.</summary>
    private readonly Dictionary<string, TableFault> _loadfaults = [];

    public static RACE[] racedata
    {
        get => original._racedata ??= LoadRecords("RACE", RACE.read);
        set
        {
        }
    }

    /// <summary>The skill table as parsed JSON; skill id k is row k - 1.</summary>
    public static JsonNode skills
    {
        get
        {
            var r = original;
            if (r._skills == null)
            {
                r._skills = LoadTable("SKILL", ReadSkillRow);
            }
            return r._skills;
        }
        set
        {
        }
    }

    public static LEVEL[] leveldata
    {
        get => original._leveldata ??= LoadRecords("LEVEL", LEVEL.read);
        set
        {
        }
    }

    public static POS[] posdata
    {
        get => original._posdata ??= LoadRecords("POS", POS.read);
        set
        {
        }
    }

    public static QualityData[] qualitydata
    {
        get => original._qualitydata ??= LoadRecords("QUALITY", QualityData.read);
        set
        {
        }
    }

    /// <summary>The stage roster table as parsed JSON.</summary>
    public static JsonNode posroles
    {
        get
        {
            var r = original;
            if (r._posroles == null)
            {
                r._posroles = LoadTable("POSROLES", ReadPosRoleRow);
            }
            return r._posroles;
        }
        set
        {
        }
    }

    /// <summary>The recruit table: the save file when it exists, else the packaged one.</summary>
    public static FRESHROLE[] freshrole
    {
        get => original._freshrole ??= LoadRecords("FRESHROLES", FRESHROLE.read, saved: true);
        set
        {
        }
    }

    public static FRESHCLICK[] freshclick
    {
        get => original._freshclick ??= LoadRecords("FRESHCLICK", FRESHCLICK.read);
        set
        {
        }
    }

    /// <summary>The shop items: the save file when it exists (then the packaged table is not read), else the packaged one.</summary>
    public static ITEM[] shopinfo
    {
        get => original._shopinfo ??= LoadRecords("SHOPINFO", ITEM.read, saved: true);
        set
        {
        }
    }

    public static void savefreshroledata()
    {
        var rows = new JsonArray();
        foreach (var f in freshrole)
        {
            rows.Add(f.ToJson());
        }
        JsonReader.write("FRESHROLES", JsonReader.JoinArray(rows));
    }

    public static void saveshopinfo() => JsonReader.write("SHOPINFO", ShopInfoText());

    /// <summary>The shop table as its save file holds it.</summary>
    public static string ShopInfoText()
    {
        var rows = new JsonArray();
        foreach (var item in shopinfo)
        {
            rows.Add(item.ToJson());
        }
        return JsonReader.JoinArray(rows);
    }

    /// <summary>
    /// Reads every key of a skill row as the loader fills a skill from it, so a broken row is
    /// reported when the table loads rather than when a role first casts.
    /// </summary>
    internal static void ReadSkillRow(RowReader r)
    {
        r.Int("id");
        r.Text("name");
        r.Int("behavior");
        r.Text("animationname");
        r.Text("description");
        r.Text("flyername");
        r.Int("flyertype");
        r.Text("hiteffectname");
        r.Int("casttime");
        r.Int("isreselect");
        r.PairList("targetselectrect");
        r.Int("attackrecttype");
        r.PairList("attackrect");
        r.Int("hitrecttype");
        r.PairList("hitrect");
        r.Float("rate");
        r.Int("elementtype1");
        r.Int("elementtype2");
        r.Int("attacktype");
        r.Text("hitanimationname");
        r.Int("launchrate");
        r.Int("launchtype");
        r.Int("aidlength");
        r.Text("actionsound");
        r.Text("hitsound");
    }

    /// <summary>Reads every key of a stage roster row, so a broken row is reported when the table loads.</summary>
    internal static void ReadPosRoleRow(RowReader r)
    {
        r.Int("posid");
        r.Int("raceid");
        r.Int("x");
        r.Int("y");
        r.Float("workfullrate");
        r.Int("level");
        r.IntList("randattributerate");
        r.Int("triggerid");
        r.Float("hpmaxrate");
        r.PairList("conditions");
        r.PairList("drops");
    }

    /// <summary>
    /// Builds a record array, sized from the row count; a row that cannot be read is reported with
    /// its file, row and key and keeps its place (rows are addressed by position). A packaged table
    /// is parsed once per process (<see cref="SharedTables"/>) and each runtime gets copies of its
    /// records, so what one game sets on a record stays its own. Each runtime still logs the
    /// table's faults as it first reads it.
    /// </summary>
    internal static T[] LoadRecords<T>(string name, Func<RowReader, T> read, bool saved = false)
    {
        if (saved)
        {
            var made = MakeRecords(name, JsonReader.readroleinfo(name) as JsonArray, read);
            made.Tell();
            return made.Records;
        }
        var table = SharedTables.Get("records " + name + " " + typeof(T).FullName, SharedTables.Stamp(name), () => MakePackagedRecords(name, read));
        KeepFault(table.FileFault);
        table.Tell();
        KeepFault(table.RowFault);
        return RecordCopies.Of(table.Records);
    }

    private static MadeRecords<T> MakePackagedRecords<T>(string name, Func<RowReader, T> read)
    {
        var rows = PackagedRows(name, out var fault);
        return MakeRecords(name, rows, read) with { FileFault = fault };
    }

    private static MadeRecords<T> MakeRecords<T>(string name, JsonArray? rows, Func<RowReader, T> read)
    {
        if (rows == null)
        {
            return new MadeRecords<T>([], null, null, []);
        }
        var records = new T[rows.Count];
        var problems = new List<string>();
        var faults = new List<TableFault>();
        var lines = new List<string>();
        for (var i = 0; i < rows.Count; i++)
        {
            var before = problems.Count;
            records[i] = read(new RowReader(rows[i], name, i, problems, faults));
            if (problems.Count > before && before < 5)
            {
                lines.Add($"DATA/{name}.json: {problems[before]}");
            }
        }
        return new MadeRecords<T>(records, null, faults.Count > 0 ? faults[0] : null, [.. lines]);
    }

    /// <summary>A table's records with what was wrong: the whole file's fault, the first row's fault and the lines the log gets.</summary>
    private sealed record MadeRecords<T>(T[] Records, TableFault? FileFault, TableFault? RowFault, string[] Lines)
    {
        public void Tell()
        {
            foreach (var line in Lines)
            {
                Runtime.Current.Log.Line(line);
            }
        }
    }

    /// <summary>
    /// A table kept as parsed JSON: an empty array when it cannot be used, its first fault kept for
    /// the check at start. Parsed once per process and shared: every node is made before it is
    /// published (parsed JSON makes its nodes on first reading), so runtimes on other threads only
    /// ever read it.
    /// </summary>
    private static JsonArray LoadTable(string name, Action<RowReader> read)
    {
        var table = SharedTables.Get("json " + name, SharedTables.Stamp(name), () => MakeTable(name, read));
        KeepFault(table.FileFault);
        if (table.RowFault != null)
        {
            Runtime.Current.Log.Line($"DATA/{name}.json: {table.Problem}");
            KeepFault(table.RowFault);
        }
        return table.Rows;
    }

    private static MadeTable MakeTable(string name, Action<RowReader> read)
    {
        var rows = PackagedRows(name, out var fault);
        if (rows == null)
        {
            return new MadeTable([], fault, null, null);
        }
        var problems = new List<string>();
        var faults = new List<TableFault>();
        for (var i = 0; i < rows.Count && faults.Count == 0; i++)
        {
            read(new RowReader(rows[i], name, i, problems, faults));
        }
        Json.MakeAllNodes(rows);
        return faults.Count > 0 ? new MadeTable(rows, null, faults[0], problems[0]) : new MadeTable(rows, null, null, null);
    }

    private sealed record MadeTable(JsonArray Rows, TableFault? FileFault, TableFault? RowFault, string? Problem);

    private static void KeepFault(TableFault? fault)
    {
        if (fault != null && original._loadfaults.TryAdd(fault.Table, fault) && fault.Row < 0)
        {
            Runtime.Current.Log.Line($"packaged table DATA/{fault.Table}.json: {fault}; the game goes on without it");
        }
    }
}
