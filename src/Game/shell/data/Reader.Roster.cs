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

    /// <summary>The roster file of all slots: the save file if it exists, else the packaged starting roles; replaced after every save.</summary>
    public static JsonNode playerroles
    {
        get
        {
            var r = original;
            r._playerroles ??= JsonReader.readroleinfo("PLAYERROLES") ?? new JsonArray();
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
    /// Rebuilds the roster of the current slot. A record holding a value of the wrong kind, naming a
    /// race, model or skill the tables lack, or a malformed quality code, is skipped with a log line
    /// naming it; the file is left as it is until the next real save.
    /// </summary>
    public static void loadrolesto(List<Role> rolelist)
    {
        rolelist.Clear();
        var s = PlayerState.Current.player.saveposid;
        var records = s == (int)LOADTYPE.INIT ? playerroles_original : playerroles;
        if (records is not JsonArray rows)
        {
            return;
        }
        var roster = RolesController.original;
        var rec = new RoleRecord();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject o || !Json.TryReadInt(o["saveposid"], out var slot) || slot != s)
            {
                continue;
            }
            var role = buildrole(rec, o, i, "PLAYERROLES", market: false);
            if (role == null)
            {
                continue;
            }
            role.GameObject.SetParent(roster.GameObject);
            role.GameObject.Position = ActionMoveController.GODPOS;
            FormulaController.makecoins(role);
            rolelist.Add(role);
        }
    }

    /// <summary>Keeps the other slots' records in order and writes the current roster after them.</summary>
    public static void saveplayerroles() => saveplayerroles(PlayerState.Current.player.saveposid);

    /// <summary>The current roster written as the records of slot <paramref name="s"/>, the other slots' records kept.</summary>
    internal static void saveplayerroles(int s)
    {
        var text = writerecords(playerroles as JsonArray, RolesController.original.rolelist, s, market: false);
        JsonReader.write("PLAYERROLES", text);
        resetplayerroles(text);
    }

    public static void savefreshroles(List<Role> rolelist) =>
        JsonReader.write("FRESHINGROLES", writerecords(null, rolelist, 0, market: true));

    public static void loadfreshrolesto(List<Role> rolelist)
    {
        if (JsonReader.readsaved("FRESHINGROLES") is not JsonArray rows)
        {
            return;
        }
        var rec = new RoleRecord();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is JsonObject o && buildrole(rec, o, i, "FRESHINGROLES", market: true) is { } role)
            {
                FormulaController.makecoins(role);
                rolelist.Add(role);
            }
        }
    }

    /// <summary>A role from a saved record, or null (logged) when the record names what the tables lack.</summary>
    private static Role buildrole(RoleRecord rec, JsonObject o, int index, string file, bool market)
    {
        var problem = rec.read(o, market);
        if (problem != null)
        {
            Runtime.Current.Log.Line($"{file} record {index} ({Json.Text(o["name"])}) is skipped: {problem}");
            return null;
        }
        return rec.makerole(market);
    }

    /// <summary>
    /// The records of <paramref name="roles"/> as one compact JSON array, after the records of
    /// <paramref name="keep"/> whose slot is not <paramref name="s"/>. A roster record's id is its
    /// place plus 1000 × the slot, a market record's its place.
    /// </summary>
    private static string writerecords(JsonArray keep, List<Role> roles, int s, bool market)
    {
        var sText = s.ToString(CultureInfo.InvariantCulture);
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
                    if (rec is JsonObject o && Json.Text(o["saveposid"]) != sText)
                    {
                        o.WriteTo(writer, Json.SerializerOptions);
                    }
                }
            }
            var record = new RoleRecord();
            for (var i = 0; i < roles.Count; i++)
            {
                record.takefrom(roles[i], market ? i : i + (1000 * s), s);
                record.write(writer, market);
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
