/*
 * Reads and writes the role records behind the player's roster and the recruit market, turning
 * JSON into live Role objects and back. Both loading paths go through buildrole, which has
 * checkrecord vet a record before anything is created; both saving paths write the keys buildrole
 * reads. Roster records of all slots share one file, told apart by saveposid, and the parsed file
 * is cached on the Reader instance, so a save has to replace that cache as well as the file.
 * Market records belong to no slot and carry fewer fields, which is what the market flag selects.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game;

public sealed partial class Reader
{
    /// <summary>
    /// Each key does double duty: as it stands it names a base attribute, and with "exp" added it
    /// names the matching work experience in a roster record, so "wood" also stands for "woodexp".
    /// </summary>
    private static readonly string[] AttributeKeys = ["hpmax", "willpower", "armstrength", "endurance", "intelligence", "wood", "fire", "earth", "metal", "water"];

    /// <summary>
    /// Null means not read yet; the property below fills it on first use, and resetplayerroles
    /// swaps in the saved state.
    /// </summary>
    private JsonNode _playerroles;
    private JsonNode _playerroles_original;
    private List<Role> _nowrolelist;

    /// <summary>The roster file of all slots: the save file if it exists, else the packaged starting roles; replaced after every save.</summary>
    public static JsonNode playerroles
    {
        get
        {
            var r = original;
            // A missing file becomes an empty array that is cached like a real one, so callers see
            // no records and the file is not looked for again until resetplayerroles replaces the
            // cache.
            r._playerroles ??= JsonReader.readroleinfo("PLAYERROLES") ?? new JsonArray();
            return r._playerroles;
        }
        set
        {
        }
    }

    /// <summary>
    /// The packaged starting roles alone, without looking at the save file. They are cached
    /// separately from playerroles, so a save does not change what a new game starts from.
    /// </summary>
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
            // The test is for null and not for an empty list, so a market with no roles is not
            // read again on each access.
            if (r._nowrolelist == null)
            {
                // The field is set before loading starts, so a read of this property during the
                // load gets the list being filled and does not begin a second load.
                r._nowrolelist = [];
                loadfreshrolesto(r._nowrolelist);
            }
            return r._nowrolelist;
        }
    }

    /// <summary>
    /// Replaces only the cached roster; nothing is written to disk. The text must be the whole file
    /// with the records of every slot, because the next save takes the other slots' records from
    /// this cache.
    /// </summary>
    public static void resetplayerroles(string s) => original._playerroles = Json.Parse(s);

    /// <summary>
    /// Rebuilds the roster of the current slot. A record naming a race, model or skill the tables
    /// lack, or holding a malformed quality code, is skipped with a log line naming it; the file is
    /// left as it is until the next real save.
    /// </summary>
    public static void loadrolesto(List<Role> rolelist)
    {
        // Cleared before the records are looked at, so a file that is not an array leaves an empty
        // roster and not the previous slot's roles.
        rolelist.Clear();
        // The player's saveposid must already be that of the slot being loaded: it picks the
        // source here and filters the records below.
        var s = GameMaster.original.player.saveposid;
        var records = s == (int)LOADTYPE.INIT ? playerroles_original : playerroles;
        if (records is not JsonArray rows)
        {
            return;
        }
        var roster = RolesController.original;
        for (var i = 0; i < rows.Count; i++)
        {
            // Rows of other slots, rows that are not objects and rows without a readable slot
            // number are passed over without a log line; only a record of this slot that fails its
            // check is reported.
            if (rows[i] is not JsonObject rec || !Json.TryReadInt(rec["saveposid"], out var slot) || slot != s)
            {
                continue;
            }
            // The index passed on is the row's place in the whole file, counting other slots'
            // rows, so a logged number can be found in the file directly.
            var role = buildrole(rec, i, "PLAYERROLES", market: false);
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
    public static void saveplayerroles() => saveplayerroles(GameMaster.original.player.saveposid);

    /// <summary>The current roster written as the records of slot <paramref name="s"/>, the other slots' records kept.</summary>
    internal static void saveplayerroles(int s)
    {
        // Slots are compared as text, so a record whose saveposid is not a number counts as
        // another slot's and is kept. When saving slot 2, a record reading "2" is dropped, to be
        // replaced by the current roster, while one reading "1" is copied through.
        var sText = s.ToString(CultureInfo.InvariantCulture);
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        // Records are written straight to the output: a full roster is a hundred records, and
        // building a node tree for them first would cost more than the disk does.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Json.SerializerOptions.Encoder }))
        {
            writer.WriteStartArray();
            if (playerroles is JsonArray rows)
            {
                foreach (var rec in rows)
                {
                    if (rec is JsonObject o && Json.Text(o["saveposid"]) != sText)
                    {
                        o.WriteTo(writer, Json.SerializerOptions);
                    }
                }
            }
            var roster = RolesController.original.rolelist;
            for (var i = 0; i < roster.Count; i++)
            {
                // Ids are the roster position offset by a thousand per slot: the third role (i =
                // 2) of slot 2 gets 2002. They are renumbered at each save, so an id does not
                // identify a role over time, and loading does not read it.
                saverecord(writer, roster[i], i + (1000 * s), s);
            }
            writer.WriteEndArray();
        }
        // Read only after the using block has closed, since disposing the writer flushes its last
        // bytes into the buffer; inside the block the text could be cut short.
        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        JsonReader.write("PLAYERROLES", text);
        // The cache follows the file only once the write has returned. If writing throws, the
        // cache still holds the earlier records.
        resetplayerroles(text);
    }

    /// <summary>
    /// Writes the given list as the whole market file, replacing what was there. It does not touch
    /// the cached nowrolelist, so a caller passing a different list changes only what the next run
    /// reads.
    /// </summary>
    public static void savefreshroles(List<Role> rolelist)
    {
        var output = new List<JsonNode>(rolelist.Count);
        for (var i = 0; i < rolelist.Count; i++)
        {
            output.Add(marketrecord(rolelist[i], i));
        }
        JsonReader.write("FRESHINGROLES", JsonReader.joinarray(output));
    }

    /// <summary>
    /// Appends to the list without clearing it, unlike loadrolesto, so the caller must pass an
    /// empty list to avoid duplicates. With no saved market the list stays as it was.
    /// </summary>
    public static void loadfreshrolesto(List<Role> rolelist)
    {
        if (JsonReader.readsaved("FRESHINGROLES") is not JsonArray rows)
        {
            return;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is JsonObject rec && buildrole(rec, i, "FRESHINGROLES", market: true) is { } role)
            {
                FormulaController.makecoins(role);
                rolelist.Add(role);
            }
        }
    }

    /// <summary>A role from a saved record, or null (logged) when the record names what the tables lack.</summary>
    private static Role buildrole(JsonObject rec, int index, string file, bool market)
    {
        // Checked before the template is instantiated, so a rejected record leaves no half-built
        // object in the scene. The unguarded reads and table lookups below rely on this check
        // having passed.
        var problem = checkrecord(rec, market);
        if (problem != null)
        {
            Runtime.Current.Log.Line($"{file} record {index} ({Json.Text(rec["name"])}) is skipped: {problem}");
            return null;
        }
        var go = Runtime.Current.Instantiate("Prefabs/Roles/" + Json.Text(rec["model"]));
        var role = go.GetComponent<Role>();
        role.name = Json.Text(rec["name"]);
        role.modelname = Json.Text(rec["model"]);
        if (!market)
        {
            // The saved cell becomes both the current and the original position; saverecord writes
            // back only the original one.
            role.original_x = role.x = Json.ReadInt(rec["x"]);
            role.original_y = role.y = Json.ReadInt(rec["y"]);
            role.attackrange = Json.ReadInt(rec["attackrange"]);
        }
        role.campid = market ? GAMEDATA.CAMP_ENEMY : GAMEDATA.CAMP_SELF;
        role.level = Json.ReadInt(rec["level"]);
        role.exp = Json.ReadFloat(rec["exp"]);
        setautoskill(Json.ReadInt(rec["autoskillid"]), role.autoskill);
        setskill(Json.ReadInt(rec["baseskillid"]), role.baseskill, role);
        setskill(Json.ReadInt(rec["activeskillid"]), role.activeskill, role);
        setskill(Json.ReadInt(rec["aidskillid"]), role.aidskill, role);
        setskill(Json.ReadInt(rec["highaidskillid"]), role.highaidskill, role);
        var b = role.attribute_base;
        b.hpmax = Json.ReadFloat(rec["hpmax"]);
        b.willpower = Json.ReadFloat(rec["willpower"]);
        b.armstrength = Json.ReadFloat(rec["armstrength"]);
        b.endurance = Json.ReadFloat(rec["endurance"]);
        b.intelligence = Json.ReadFloat(rec["intelligence"]);
        b.wood = Json.ReadFloat(rec["wood"]);
        b.fire = Json.ReadFloat(rec["fire"]);
        b.earth = Json.ReadFloat(rec["earth"]);
        b.metal = Json.ReadFloat(rec["metal"]);
        b.water = Json.ReadFloat(rec["water"]);
        if (!market)
        {
            var w = role.workexps;
            w.hpmax_exp = Json.ReadFloat(rec["hpmaxexp"]);
            w.willpower_exp = Json.ReadFloat(rec["willpowerexp"]);
            w.armstrength_exp = Json.ReadFloat(rec["armstrengthexp"]);
            w.endurance_exp = Json.ReadFloat(rec["enduranceexp"]);
            w.intelligence_exp = Json.ReadFloat(rec["intelligenceexp"]);
            w.wood_exp = Json.ReadFloat(rec["woodexp"]);
            w.fire_exp = Json.ReadFloat(rec["fireexp"]);
            w.earth_exp = Json.ReadFloat(rec["earthexp"]);
            w.metal_exp = Json.ReadFloat(rec["metalexp"]);
            w.water_exp = Json.ReadFloat(rec["waterexp"]);
            role.preparebattle = Json.ReadBool(rec["preparebattle"]);
        }
        role.rolequalitylevel = Json.ReadInt(rec["quality"]);
        role.raceid = Json.ReadInt(rec["raceid"]);
        // Race ids count from one while the table counts from zero: race 1 is entry 0. checkrecord
        // has already held the id to 1 through the table's length.
        role.description = racedata[role.raceid - 1].description;
        Quality.makequalitybycode(Json.Text(rec["qualites"]), role.quality);
        // Kept last, when the base attributes, skills, work experience and quality it may draw on
        // are all in place.
        FormulaController.setroleattributes(role);
        return role;
    }

    /// <summary>What in a saved record the game cannot build a role from, or null when it is sound.</summary>
    private static string checkrecord(JsonObject rec, bool market)
    {
        // The integer keys come first because the range checks further down read the same values
        // without testing their form again.
        foreach (var key in market ? MarketIntKeys : RosterIntKeys)
        {
            if (!Json.TryReadInt(rec[key], out _))
            {
                return $"\"{key}\" is missing or not an integer";
            }
        }
        foreach (var key in AttributeKeys)
        {
            // The message names the base key even when its experience partner is at fault: a bad
            // "fireexp" is reported as "fire".
            if (!Json.TryReadFloat(rec[key], out _) || (!market && !Json.TryReadFloat(rec[key + "exp"], out _)))
            {
                return $"\"{key}\" is missing or not a number";
            }
        }
        if (!Json.TryReadFloat(rec["exp"], out _) || (!market && !Json.TryReadBool(rec["preparebattle"], out _)))
        {
            return "\"exp\" or \"preparebattle\" is missing or malformed";
        }
        var raceid = Json.ReadInt(rec["raceid"]);
        if (raceid < 1 || raceid > racedata.Length)
        {
            return $"race {raceid} is not in the race table";
        }
        var model = Json.Text(rec["model"]);
        // An empty name is refused separately, since it would leave just the folder prefix as the
        // template path.
        if (model.Length == 0 || !Runtime.Current.Templates.Exists("Prefabs/Roles/" + model))
        {
            return $"model \"{model}\" has no role template";
        }
        var count = ((JsonArray)skills).Count;
        foreach (var key in SkillKeys)
        {
            var id = Json.ReadInt(rec[key]);
            // Skill ids run from 1 to the table's size inclusive, so with 40 skills 40 passes
            // while 0 and 41 are refused.
            if (id < 1 || id > count)
            {
                return $"skill {id} (\"{key}\") is not in the skill table";
            }
        }
        var auto = Json.ReadInt(rec["autoskillid"]);
        // Auto skills are looked up by their skillid and not by position, so their ids may have
        // gaps, and autoskillid stays out of SkillKeys.
        if (Array.FindIndex(autoskills, a => a.skillid == auto) < 0)
        {
            return $"auto skill {auto} is not in the auto-skill table";
        }
        var quality = Json.ReadInt(rec["quality"]);
        // Quality levels count from zero, unlike races and skills, so the table's length itself is
        // already out of range.
        if (quality < 0 || quality >= qualitydata.Length)
        {
            return $"quality {quality} is not in the quality table";
        }
        if (!Quality.isvalidcode(Json.Text(rec["qualites"])))
        {
            return $"quality code \"{Json.Text(rec["qualites"])}\" is not ten levels of the quality table";
        }
        return null;
    }

    private static readonly string[] SkillKeys = ["baseskillid", "activeskillid", "aidskillid", "highaidskillid"];
    /// <summary>
    /// An integer that buildrole reads from a roster record belongs here too, or a malformed one
    /// would get past the check. The slot number is absent because loadrolesto has tested it
    /// already.
    /// </summary>
    private static readonly string[] RosterIntKeys = ["x", "y", "level", "attackrange", "baseskillid", "activeskillid", "autoskillid", "aidskillid", "highaidskillid", "quality", "raceid"];
    private static readonly string[] MarketIntKeys = ["level", "baseskillid", "activeskillid", "autoskillid", "aidskillid", "highaidskillid", "quality", "raceid"];

    /// <summary>
    /// Key names must match those buildrole and checkrecord use; a key renamed on one side only
    /// makes the saved role be skipped at the next load. The writer throws on a number that is NaN
    /// or infinite, which ends the save before the file or the cache is touched.
    /// </summary>
    private static void saverecord(Utf8JsonWriter w, Role r, int id, int slot)
    {
        var b = r.attribute_base;
        var e = r.workexps;
        w.WriteStartObject();
        w.WriteNumber("id", id);
        w.WriteString("name", r.name);
        w.WriteNumber("saveposid", slot);
        // The original cell is saved and not the current one, so a role whose x and y have changed
        // since loading comes back at its original place.
        w.WriteNumber("x", r.original_x);
        w.WriteNumber("y", r.original_y);
        w.WriteNumber("level", r.level);
        w.WriteNumber("exp", r.exp);
        w.WriteString("model", r.modelname);
        w.WriteNumber("attackrange", r.attackrange);
        w.WriteNumber("baseskillid", r.baseskill.skillid);
        w.WriteNumber("activeskillid", r.activeskill.skillid);
        w.WriteNumber("autoskillid", r.autoskill.skillid);
        w.WriteNumber("aidskillid", r.aidskill.skillid);
        w.WriteNumber("highaidskillid", r.highaidskill.skillid);
        w.WriteNumber("hpmax", b.hpmax);
        w.WriteNumber("willpower", b.willpower);
        w.WriteNumber("armstrength", b.armstrength);
        w.WriteNumber("endurance", b.endurance);
        w.WriteNumber("intelligence", b.intelligence);
        w.WriteNumber("wood", b.wood);
        w.WriteNumber("fire", b.fire);
        w.WriteNumber("earth", b.earth);
        w.WriteNumber("metal", b.metal);
        w.WriteNumber("water", b.water);
        w.WriteNumber("hpmaxexp", e.hpmax_exp);
        w.WriteNumber("willpowerexp", e.willpower_exp);
        w.WriteNumber("armstrengthexp", e.armstrength_exp);
        w.WriteNumber("enduranceexp", e.endurance_exp);
        w.WriteNumber("intelligenceexp", e.intelligence_exp);
        w.WriteNumber("woodexp", e.wood_exp);
        w.WriteNumber("fireexp", e.fire_exp);
        w.WriteNumber("earthexp", e.earth_exp);
        w.WriteNumber("metalexp", e.metal_exp);
        w.WriteNumber("waterexp", e.water_exp);
        w.WriteString("qualites", Quality.makequalitycode(r.quality));
        w.WriteNumber("quality", r.rolequalitylevel);
        w.WriteBoolean("preparebattle", r.preparebattle);
        w.WriteNumber("raceid", r.raceid);
        w.WriteEndObject();
    }

    /// <summary>
    /// Leaves out the slot, position, attack range, work experience and battle readiness, which
    /// buildrole does not read for a market role. A field added here for loading needs its
    /// counterpart in buildrole outside the roster-only branches.
    /// </summary>
    private static JsonObject marketrecord(Role r, int id)
    {
        var b = r.attribute_base;
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = r.name,
            ["level"] = r.level,
            ["exp"] = r.exp,
            ["model"] = r.modelname,
            ["baseskillid"] = r.baseskill.skillid,
            ["activeskillid"] = r.activeskill.skillid,
            ["autoskillid"] = r.autoskill.skillid,
            ["aidskillid"] = r.aidskill.skillid,
            ["highaidskillid"] = r.highaidskill.skillid,
            ["hpmax"] = b.hpmax,
            ["willpower"] = b.willpower,
            ["armstrength"] = b.armstrength,
            ["endurance"] = b.endurance,
            ["intelligence"] = b.intelligence,
            ["wood"] = b.wood,
            ["fire"] = b.fire,
            ["earth"] = b.earth,
            ["metal"] = b.metal,
            ["water"] = b.water,
            ["qualites"] = Quality.makequalitycode(r.quality),
            ["quality"] = r.rolequalitylevel,
            ["raceid"] = r.raceid,
        };
    }
}
