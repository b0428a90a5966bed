using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private JsonNode _playerroles;
    private JsonNode _playerroles_original;
    private List<Role> _nowrolelist;

    /// <summary>
    /// Saved records of the loaded slot that no role could be made from, each with its place among
    /// the slot's records: the game does not field them, but every save writes them back as they
    /// are, in their place, so a record a newer table cannot read yet survives until one can.
    /// </summary>
    private readonly List<(int place, JsonObject record)> _heldroles = [];
    private int _heldslot = -1;

    /// <summary>The most offers the market shows at once, and so the most a market file may bring back.</summary>
    public const int MAXOFFERS = 9;

    /// <summary>The roster file of all slots: the save file if it exists, else the packaged starting roles; replaced after every save.</summary>
    public static JsonNode playerroles
    {
        get
        {
            var r = original;
            r._playerroles ??= readcommittedroles() ?? new JsonArray();
            return r._playerroles;
        }
        set
        {
        }
    }

    public static JsonNode playerroles_original
    {
        get
        {
            var r = original;
            r._playerroles_original ??= JsonReader.read("DATA/PLAYERROLES") ?? new JsonArray();
            return r._playerroles_original;
        }
        set
        {
        }
    }

    /// <summary>The roles offered by the recruit market, read once per run.</summary>
    public static List<Role> nowrolelist
    {
        get
        {
            var r = original;
            if (r._nowrolelist == null)
            {
                r._nowrolelist = [];
                loadfreshrolesto(r._nowrolelist);
            }
            return r._nowrolelist;
        }
    }

    public static void resetplayerroles(string s) => original._playerroles = Json.Parse(s);

    /// <summary>
    /// Rebuilds the roster of the current slot. A record holding a value of the wrong kind or out of
    /// range, naming a race, model or skill the tables lack, or a malformed quality code, makes no
    /// role: it is held, logged, and written back unchanged by every save of the slot.
    /// </summary>
    public static void loadrolesto(List<Role> rolelist)
    {
        rolelist.Clear();
        var s = PlayerState.Current.player.saveposid;
        var records = s == (int)LOADTYPE.INIT ? playerroles_original : playerroles;
        var reader = original;
        reader._heldroles.Clear();
        reader._heldslot = s;
        if (records is not JsonArray rows)
        {
            return;
        }
        var roster = RolesController.original;
        var rec = new RoleRecord();
        var place = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject o || !isofslot(o, s))
            {
                continue;
            }
            var role = buildrole(rec, o, i, "PLAYERROLES", market: false);
            if (role == null)
            {
                reader._heldroles.Add((place++, o));
                continue;
            }
            place++;
            role.GameObject.SetParent(roster.GameObject);
            role.GameObject.Position = ActionMoveController.GODPOS;
            FormulaController.makecoins(role);
            rolelist.Add(role);
        }
        if (rolelist == roster.rolelist)
        {
            roster.settleformation();
        }
    }

    /// <summary>
    /// Whether a record belongs to slot <paramref name="s"/>. The load and the save must agree on
    /// this: a "saveposid" of "01" that loaded as slot 1 but was kept as another slot's record
    /// would be written twice by the next save.
    /// </summary>
    private static bool isofslot(JsonObject o, int s) => Json.TryReadInt(o["saveposid"], out var slot) && slot == s;

    /// <summary>The saved records of every saved slot that no role can be made from now; the title screen tells the player of them.</summary>
    public static int countheldroles()
    {
        if (playerroles is not JsonArray rows)
        {
            return 0;
        }
        var rec = new RoleRecord();
        var held = 0;
        foreach (var row in rows)
        {
            if (row is JsonObject o && Json.TryReadInt(o["saveposid"], out var slot) && slot > (int)LOADTYPE.INIT && rec.read(o, market: false) != null)
            {
                held++;
            }
        }
        return held;
    }

    /// <summary>Keeps the other slots' records in order and writes the current roster after them.</summary>
    public static void saveplayerroles() => saveplayerroles(PlayerState.Current.player.saveposid);

    /// <summary>The current roster written as the records of slot <paramref name="s"/>, the other slots' records kept.</summary>
    internal static void saveplayerroles(int s) => commitroster(rostertext(s));

    /// <summary>
    /// The roster file as it would be with the current roster written as slot <paramref name="s"/>:
    /// the other slots' records kept, and the records held unfielded put back in their places.
    /// </summary>
    internal static string rostertext(int s)
    {
        var reader = original;
        return writerecords(playerroles as JsonArray, RolesController.original.rolelist, s, market: false, reader._heldroles, reader._heldslot);
    }

    /// <summary>Writes the market's offers, in order, over "FRESHINGROLES".</summary>
    public static bool savefreshroles(List<Role> rolelist) =>
        JsonReader.write("FRESHINGROLES", writerecords(null, rolelist, 0, market: true, [], 0));

    /// <summary>
    /// Appends the saved offers to <paramref name="rolelist"/>. Unlike the roster, the market holds
    /// nothing back: a refresh replaces the whole batch, so a record no role can be made from (a race
    /// or skill the tables lack, a bad value) or one beyond the ninth would only linger in the file.
    /// Such records are skipped with a log line, the file as it was is kept aside under a new name,
    /// and the offers that did load are written in its place, so the next run finds what this one shows.
    /// </summary>
    public static void loadfreshrolesto(List<Role> rolelist)
    {
        if (JsonReader.readsaved("FRESHINGROLES", out var from) is not JsonArray rows)
        {
            return;
        }
        var rec = new RoleRecord();
        var loaded = new List<Role>();
        var skipped = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var o = (JsonObject)rows[i];
            if (loaded.Count >= MAXOFFERS)
            {
                Runtime.Current.Log.Line($"FRESHINGROLES record {i} ({Json.Text(o["name"])}) is skipped: the market shows at most {MAXOFFERS} offers");
                skipped++;
                continue;
            }
            if (buildrole(rec, o, i, "FRESHINGROLES", market: true) is { } role)
            {
                FormulaController.makecoins(role);
                loaded.Add(role);
            }
            else
            {
                skipped++;
            }
        }
        rolelist.AddRange(loaded);
        if (skipped > 0)
        {
            var rel = JsonReader.SavePath("FRESHINGROLES") + (from == JsonReader.SavedFrom.Backup ? ".bak" : "");
            var aside = JsonReader.setaside(rel, new JsonReader.Loaded(null, null, Exists: true, IsFolder: false));
            Runtime.Current.Log.Line($"save file {rel}: {skipped} of {rows.Count} offers skipped; {aside}, and the {loaded.Count} that loaded are written in its place");
            savefreshroles(loaded);
        }
    }

    /// <summary>A role from a saved record, or null (logged) when the record names what the tables lack.</summary>
    private static Role buildrole(RoleRecord rec, JsonObject o, int index, string file, bool market)
    {
        var problem = rec.read(o, market);
        if (problem != null)
        {
            var fate = market ? "is skipped" : "is kept in the file as it is";
            Runtime.Current.Log.Line($"{file} record {index} ({Json.Text(o["name"])}) makes no role and {fate}: {problem}");
            return null;
        }
        return rec.makerole(market);
    }

    /// <summary>
    /// The records of <paramref name="roles"/> as one compact JSON array, after the records of
    /// <paramref name="keep"/> whose slot is not <paramref name="s"/>, with the held records put back
    /// at their places among them. A roster record's id is its place in the roster plus 1000 × the
    /// slot, a market record's its place. A held record is written as it was read; copied into
    /// another slot than its own it takes that slot's number and nothing else changes.
    /// </summary>
    private static string writerecords(JsonArray keep, List<Role> roles, int s, bool market, List<(int place, JsonObject record)> held, int heldslot)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        // Records are written straight to the output: a full roster is a hundred records, and
        // building a node tree for them first would cost more than the disk does.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Json.SerializerOptions.Encoder }))
        {
            writer.WriteStartArray();
            if (keep != null)
            {
                foreach (var rec in keep)
                {
                    if (rec is JsonObject o && !isofslot(o, s))
                    {
                        o.WriteTo(writer, Json.SerializerOptions);
                    }
                }
            }
            var record = new RoleRecord();
            var h = 0;
            for (var i = 0; i < roles.Count; i++)
            {
                while (h < held.Count && held[h].place <= i + h)
                {
                    writeheld(writer, held[h++].record, market || s == heldslot ? -1 : s);
                }
                record.takefrom(roles[i], market ? i : i + (1000 * s), s);
                record.write(writer, market);
            }
            while (h < held.Count)
            {
                writeheld(writer, held[h++].record, market || s == heldslot ? -1 : s);
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void writeheld(Utf8JsonWriter writer, JsonObject record, int intoslot)
    {
        if (intoslot < 0)
        {
            record.WriteTo(writer, Json.SerializerOptions);
            return;
        }
        var copy = (JsonObject)record.DeepClone();
        copy["saveposid"] = intoslot;
        copy.WriteTo(writer, Json.SerializerOptions);
    }
}
