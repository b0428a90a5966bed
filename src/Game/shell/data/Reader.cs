using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The game's reader and writer of tables and saves. Its operations are class-wide and its caches
/// are the runtime's reader's: each table is parsed once, on first use, and served from memory for
/// the rest of the run; only the slot table cache is replaced at run time, by the saves themselves.
/// </summary>
public sealed partial class Reader : Component
{
    private JsonNode? _playerinfo;
    private JsonNode? PlayerInfoOriginal;

    /// <summary>The shapes the game's own save files must have; every runtime's save checks start with these.</summary>
    internal static void AddSaveChecks(SaveChecks checks)
    {
        // Rows of the slot table are checked one by one when it loads: a bad slot spoils only itself.
        checks.Set("PLAYERINFO", node => node is JsonArray ? null : "expected a JSON array of slots");
        checks.Set("INFO", node => CheckRows(node, "INFO", r => INFO.read(r)));
        checks.Set("SHOPINFO", node => CheckRows(node, "SHOPINFO", r => ITEM.read(r)));
        checks.Set("FRESHROLES", node => CheckRows(node, "FRESHROLES", r => FRESHROLE.read(r)));
        checks.Set("PLAYERROLES", node => CheckRecords(node));
        checks.Set("FRESHINGROLES", node => CheckRecords(node));
        checks.Set("VERSION", SaveMigration.Check);
    }

    public static Reader original => Runtime.Current.Singletons.Get<Reader>("Prefabs/Systems/Reader");

    /// <summary>The slot table: the save file if it exists, else the packaged one; replaced after every save.</summary>
    public static JsonNode playerinfo
    {
        get
        {
            var r = original;
            r._playerinfo ??= LoadSlotTable();
            return r._playerinfo;
        }
        set
        {
        }
    }

    /// <summary>Always the packaged slot table.</summary>
    public static JsonNode playerinfo_original
    {
        get
        {
            var r = original;
            r.PlayerInfoOriginal ??= JsonReader.read("DATA/PLAYERINFO") ?? new JsonArray();
            return r.PlayerInfoOriginal;
        }
        set
        {
        }
    }

    /// <summary>The packaged table, replaced by the save file when that exists and is not shorter (lists a newer version may lengthen).</summary>
    public static JsonNode? getjsondata(string name)
    {
        var packaged = JsonReader.read("DATA/" + name);
        var saved = JsonReader.ReadSaved(name);
        if (saved == null)
        {
            return packaged;
        }
        if (saved is JsonArray s && packaged is JsonArray p && s.Count < p.Count)
        {
            return packaged;
        }
        return saved;
    }

    public static JsonNode? getjsondatafromResources(string name) => JsonReader.read("DATA/" + name);

    public static string getstringdatafromResources(string name) => Json.Serialize(getjsondatafromResources(name));

    public static void writejsondata(string name, string text) => JsonReader.write(name, text);

    public static void writejsondata(string name, JsonNode value) => JsonReader.write(name, Json.Serialize(value));

    /// <summary>Fills a player record from slot <paramref name="id"/>: the packaged table for the starting slot, the cached one otherwise.</summary>
    public static void setplayerinfo(int id, Playerinfo p)
    {
        var table = id == (int)LOADTYPE.INIT ? playerinfo_original : playerinfo;
        if (table is not JsonArray slots || id < 0 || id >= slots.Count || slots[id] == null)
        {
            Runtime.Current.Log.Line($"slot {id} is not in the slot table PLAYERINFO; the player record is left as it was");
            return;
        }
        var problems = new List<string>();
        var read = new Playerinfo();
        ReadSlot(new RowReader(slots[id], "PLAYERINFO", id, problems), read);
        if (problems.Count > 0)
        {
            Runtime.Current.Log.Line($"slot {id} of PLAYERINFO cannot be read ({problems[0]}); the player record is left as it was");
            return;
        }
        p.saveposid = read.saveposid;
        p.savename = read.savename;
        p.startroleid = read.startroleid;
        p.endroleid = read.endroleid;
        p.coin = read.coin;
        p.progress = read.progress;
        p.nowprogress = read.progress;
        p.Difficulty = read.Difficulty;
        var master = PlayerState.Current;
        if (!master.isattacked)
        {
            master.nowprogress = p.progress;
        }
        if (id == (int)LOADTYPE.INIT)
        {
            p.coin = Playerinfo.Saturate((long)p.coin + (int)ShopTotals.geteffectnumbytype(GAMEDATA.BUY_GOLDGET));
        }
    }

    /// <summary>
    /// Whether slot <paramref name="id"/> holds a game. A save marks its slot, so that decides when
    /// present. Slot tables from before the marker are judged by what only a save can have left:
    /// roles of the slot in the roster file, or a coin or progress other than the packaged row's.
    /// A slot with nothing of either is the packaged row untouched, and loading it would open a
    /// battle with nobody on the player's side.
    /// </summary>
    public static bool HasSavedSlot(int id)
    {
        if (id <= (int)LOADTYPE.INIT || playerinfo is not JsonArray slots || id >= slots.Count || slots[id] is not JsonObject row)
        {
            return false;
        }
        if (Json.TryReadBool(row[SavedKey], out var saved))
        {
            return saved;
        }
        if (playerroles is JsonArray records)
        {
            foreach (var rec in records)
            {
                if (rec is JsonObject o && Json.TryReadInt(o["saveposid"], out var s) && s == id)
                {
                    return true;
                }
            }
        }
        var packaged = playerinfo_original is JsonArray p && id < p.Count ? p[id] as JsonObject : null;
        return packaged == null || Differs(row, packaged, "coin") || Differs(row, packaged, "progress");
    }

    private static bool Differs(JsonObject a, JsonObject b, string key) =>
        !Json.TryReadInt(a[key], out var x) || !Json.TryReadInt(b[key], out var y) || x != y;

    /// <summary>The slot's name from the slot table, or its usual name when the table lacks it.</summary>
    public static string GetSlotName(int id)
    {
        if (playerinfo is JsonArray slots && id >= 0 && id < slots.Count && slots[id] is JsonObject row && row["savename"] != null)
        {
            return Json.Text(row["savename"]);
        }
        return id switch
        {
            (int)LOADTYPE.AUTO => "自动存档",
            (int)LOADTYPE.LOAD1 => "存档一",
            (int)LOADTYPE.LOAD2 => "存档二",
            (int)LOADTYPE.LOAD3 => "存档三",
            (int)LOADTYPE.LOAD4 => "存档四",
            _ => "存档",
        };
    }

    /// <summary>The slot-table key a save sets; packaged rows and older saves lack it.</summary>
    internal const string SavedKey = "saved";

    /// <summary>The slot-table key of the difficulty; packaged rows and older saves lack it.</summary>
    internal const string DifficultyKey = "difficulty";

    public static void resetplayerinfo(string s) => original._playerinfo = Json.Parse(s);

    public static int getversionlast()
    {
        var node = JsonReader.ReadSaved("VERSION");
        return node is JsonObject o && Json.TryReadInt(o["version"], out var v) ? v : 0;
    }

    public static void writeversionnow(int versionid) => JsonReader.write("VERSION", Json.Serialize(new JsonObject { ["version"] = versionid }));

    internal static Playerinfo ReadSlot(RowReader r, Playerinfo p)
    {
        p.saveposid = r.Int("saveposid");
        p.savename = r.Text("savename");
        p.startroleid = r.Int("startroleid");
        p.endroleid = r.Int("endroleid");
        p.coin = r.Int("coin");
        p.progress = r.Int("progress");
        p.nowprogress = p.progress;
        // Slots saved before difficulties were chosen have no key: they were played as 普通.
        p.Difficulty = r.Has(DifficultyKey) ? r.Int(DifficultyKey) : GameDifficulty.Normal;
        return p;
    }

    /// <summary>
    /// A roster or market file is an array of objects. What a record holds is not checked here: a
    /// record that makes no role is held and kept by the load, not a reason to set the file aside.
    /// </summary>
    internal static string? CheckRecords(JsonNode node)
    {
        if (node is not JsonArray rows)
        {
            return "expected a JSON array of role records";
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject)
            {
                return $"record {i} is {Json.Text(rows[i])}, not an object";
            }
        }
        return null;
    }

    /// <summary>Reads every row of a table with a record reader and returns the first problem, or null when all rows read.</summary>
    internal static string? CheckRows(JsonNode node, string table, Action<RowReader> read)
    {
        if (node is not JsonArray rows)
        {
            return "expected a JSON array of rows";
        }
        var problems = new List<string>();
        for (var i = 0; i < rows.Count; i++)
        {
            read(new RowReader(rows[i] ?? JsonValue.Create(0), table, i, problems));
            if (problems.Count > 0)
            {
                return problems[0];
            }
        }
        return null;
    }
}
