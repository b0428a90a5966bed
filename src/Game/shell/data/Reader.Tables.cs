using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private RACE[] _racedata;
    private JsonNode _skills;
    private LEVEL[] _leveldata;
    private POS[] _posdata;
    private QualityData[] _qualitydata;
    private AutoSkill[] _autoskills;
    private Trigger[] _triggers;
    private JsonNode _posroles;
    private FRESHROLE[] _freshrole;
    private FRESHCLICK[] _freshclick;
    private ITEM[] _shopinfo;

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
                r._skills = LoadTable("SKILL", row => readskill(row, new Skill()));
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

    public static AutoSkill[] autoskills
    {
        get => original._autoskills ??= LoadRecords("AUTOSKILL", AutoSkill.read);
        set
        {
        }
    }

    public static Trigger[] triggers
    {
        get => original._triggers ??= LoadRecords("TRIGGER", Trigger.read);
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
                r._posroles = LoadTable("POSROLES", readposrolerow);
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

    /// <summary>Fills skill <paramref name="s"/> from row id - 1 and adjusts it by the role's auto skill (which must be set first).</summary>
    public static void setskill(int id, Skill s, Role r)
    {
        if (skills is not JsonArray rows || id < 1 || id > rows.Count)
        {
            Runtime.Current.Log.Line($"skill {id} is not in the skill table SKILL; the skill is left as it was");
            return;
        }
        readskill(new RowReader(rows[id - 1], "SKILL", id - 1, []), s);
        var auto = r.autoskill;
        var t = (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_SKILLCASTTIMES);
        if (t >= 1)
        {
            t = Math.Max(1, Math.Min(s.casttime, t));
        }
        s.casttime += t;
        s.launchrate += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_SKILLCASTRATE);
        s.aidlength += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_LAUNCHLENGTH);
        if (s.launchtype != GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE)
        {
            s.launchrate += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_LAUNCHRATE);
        }
    }

    /// <summary>Copies the first auto skill with the id into <paramref name="s"/>, sharing its effect list; an unknown id leaves it unchanged.</summary>
    public static void setautoskill(int id, AutoSkill s)
    {
        foreach (var a in autoskills)
        {
            if (a.skillid == id)
            {
                s.skillid = a.skillid;
                s.skillname = a.skillname;
                s.skilldescription = a.skilldescription;
                s.autoskilleffects = a.autoskilleffects;
                return;
            }
        }
    }

    public static void savefreshroledata()
    {
        var rows = new JsonArray();
        foreach (var f in freshrole)
        {
            rows.Add(f.tojson());
        }
        JsonReader.write("FRESHROLES", JsonReader.joinarray(rows));
    }

    public static void saveshopinfo() => JsonReader.write("SHOPINFO", shopinfotext());

    /// <summary>The shop table as its save file holds it.</summary>
    public static string shopinfotext()
    {
        var rows = new JsonArray();
        foreach (var item in shopinfo)
        {
            rows.Add(item.tojson());
        }
        return JsonReader.joinarray(rows);
    }

    internal static Skill readskill(RowReader r, Skill s)
    {
        s.skillid = r.Int("id");
        s.name = r.Text("name");
        s.behavior = r.Int("behavior");
        s.animationname = r.Text("animationname");
        s.description = r.Text("description");
        s.flyername = r.Text("flyername");
        s.flyertype = r.Int("flyertype");
        s.hiteffectname = r.Text("hiteffectname");
        s.casttime = r.Int("casttime");
        s.isreselect = r.Int("isreselect") != 0;
        s.targetselectrect = ListStrings.Pairs(r.PairList("targetselectrect"));
        s.attackrecttype = r.Int("attackrecttype");
        s.attackrect = ListStrings.Pairs(r.PairList("attackrect"));
        s.hitrecttype = r.Int("hitrecttype");
        s.hitrect = ListStrings.Pairs(r.PairList("hitrect"));
        s.rate = r.Float("rate");
        s.elementtype1 = r.Int("elementtype1");
        s.elementtype2 = r.Int("elementtype2");
        s.attacktype = r.Int("attacktype");
        s.hitanimationname = r.Text("hitanimationname");
        s.launchrate = r.Int("launchrate");
        s.launchtype = r.Int("launchtype");
        s.aidlength = r.Int("aidlength");
        s.actionsound = r.Text("actionsound");
        s.hitsound = r.Text("hitsound");
        return s;
    }

    /// <summary>Reads every key of a stage roster row, so a broken row is reported when the table loads.</summary>
    internal static void readposrolerow(RowReader r)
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
    /// its file, row and key and keeps its place (rows are addressed by position).
    /// </summary>
    private static T[] LoadRecords<T>(string name, Func<RowReader, T> read, bool saved = false)
    {
        JsonArray rows;
        if (saved)
        {
            rows = JsonReader.readroleinfo(name) as JsonArray;
        }
        else
        {
            rows = PackagedRows(name, out var fault);
            keepfault(fault);
        }
        if (rows == null)
        {
            return [];
        }
        var records = new T[rows.Count];
        var problems = new List<string>();
        var faults = new List<TableFault>();
        for (var i = 0; i < rows.Count; i++)
        {
            var before = problems.Count;
            records[i] = read(new RowReader(rows[i], name, i, problems, faults));
            if (problems.Count > before && before < 5)
            {
                Runtime.Current.Log.Line($"DATA/{name}.json: {problems[before]}");
            }
        }
        if (!saved && faults.Count > 0)
        {
            keepfault(faults[0]);
        }
        return records;
    }

    /// <summary>A table kept as parsed JSON: an empty array when it cannot be used, its first fault kept for the check at start.</summary>
    private static JsonArray LoadTable(string name, Action<RowReader> read)
    {
        var rows = PackagedRows(name, out var fault);
        keepfault(fault);
        if (rows == null)
        {
            return [];
        }
        var problems = new List<string>();
        var faults = new List<TableFault>();
        for (var i = 0; i < rows.Count && faults.Count == 0; i++)
        {
            read(new RowReader(rows[i], name, i, problems, faults));
        }
        if (faults.Count > 0)
        {
            Runtime.Current.Log.Line($"DATA/{name}.json: {problems[0]}");
            keepfault(faults[0]);
        }
        return rows;
    }

    private static void keepfault(TableFault fault)
    {
        if (fault != null && original._loadfaults.TryAdd(fault.Table, fault) && fault.Row < 0)
        {
            Runtime.Current.Log.Line($"packaged table DATA/{fault.Table}.json: {fault}; the game goes on without it");
        }
    }
}
