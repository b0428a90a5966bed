using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Load;

public sealed partial class Loader
{
    /// <summary>The roles offered by the recruit market, read once per run.</summary>
    public static List<Role> nowrolelist
    {
        get
        {
            var c = Current;
            if (c.Nowrolelist == null)
            {
                c.Nowrolelist = [];
                loadfreshrolesto(c.Nowrolelist);
            }
            return c.Nowrolelist;
        }
    }

    /// <summary>
    /// Rebuilds the roster of the current slot. A record holding a value of the wrong kind or out of
    /// range, naming a race, model or skill the tables lack, or a malformed quality code, makes no
    /// role: it is held, logged, and written back unchanged by every save of the slot.
    /// </summary>
    public static void loadrolesto(List<Role> rolelist)
    {
        rolelist.Clear();
        var s = PlayerState.Current.player.saveposid;
        var records = s == (int)LOADTYPE.INIT ? Reader.playerroles_original : Reader.playerroles;
        var c = Current;
        c.Heldroles.Clear();
        c.Heldslot = s;
        if (records is not JsonArray rows)
        {
            return;
        }
        var roster = RolesController.original;
        var rec = new RoleRecord();
        var place = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject o || !Reader.IsOfSlot(o, s))
            {
                continue;
            }
            var role = BuildRole(rec, o, i, "PLAYERROLES", market: false);
            if (role == null)
            {
                c.Heldroles.Add((place++, o));
                continue;
            }
            place++;
            role.GameObject.SetParent(roster.GameObject);
            role.GameObject.Position = ActionMoveController.GODPOS;
            FormulaController.MakeCoins(role);
            rolelist.Add(role);
        }
        if (rolelist == roster.rolelist)
        {
            roster.SettleFormation();
        }
    }

    /// <summary>The saved records of every saved slot that no role can be made from now; the title screen tells the player of them.</summary>
    public static int CountHeldRoles()
    {
        if (Reader.playerroles is not JsonArray rows)
        {
            return 0;
        }
        var rec = new RoleRecord();
        var held = 0;
        foreach (var row in rows)
        {
            if (row is JsonObject o && Json.TryReadInt(o["saveposid"], out var slot) && slot > (int)LOADTYPE.INIT && rec.read(o, market: false, IsAutoSkill) != null)
            {
                held++;
            }
        }
        return held;
    }

    /// <summary>
    /// Saves the current game: the roster and the slot table with the current slot's coin and
    /// progress written as JSON strings, as one commit, and the caches replaced by what was written.
    /// A change that touches other files too (a coin item and the shop's count of it, an award and
    /// the mark that it was taken) saves inside a <see cref="SaveBatch"/>, which makes them all one commit.
    /// </summary>
    public static bool saveplayerinfo() => SavePlayerInfoTo(PlayerState.Current.player.saveposid);

    /// <summary>
    /// Writes the current game (player record and roster) into slot <paramref name="slot"/>, which
    /// may be another than the one being played: the slot keeps its own name and keys, takes the
    /// coin, progress and difficulty, and is marked as written so the load list can tell it from a slot that
    /// never held a game. Which slot is played does not change.
    /// </summary>
    /// <returns>Whether the save reached the disk; when it did not, the player has been told why.</returns>
    public static bool SavePlayerInfoTo(int slot)
    {
        if (Reader.playerinfo is not JsonArray slots || slot < 0 || slot >= slots.Count || slots[slot] is not JsonObject row)
        {
            Runtime.Current.Log.Line($"slot {slot} is not in the slot table PLAYERINFO; nothing was saved");
            return false;
        }
        var roles = WriteRoster(slot);
        var player = PlayerState.Current.player;
        row["coin"] = player.coin.ToString(CultureInfo.InvariantCulture);
        row["progress"] = player.progress.ToString(CultureInfo.InvariantCulture);
        row[Reader.DifficultyKey] = player.Difficulty.ToString(CultureInfo.InvariantCulture);
        row[Reader.SavedKey] = true;
        return Reader.CommitSlotSave(slots, roles);
    }

    /// <summary>Keeps the other slots' records in order and writes the current roster after them.</summary>
    public static void saveplayerroles() => saveplayerroles(PlayerState.Current.player.saveposid);

    /// <summary>The current roster written as the records of slot <paramref name="s"/>, the other slots' records kept.</summary>
    internal static void saveplayerroles(int s) => Reader.CommitRoster(WriteRoster(s));

    /// <summary>
    /// The roster file as it would be with the current roster written as slot <paramref name="s"/>:
    /// the other slots' records kept, and the records held unfielded put back in their places.
    /// Written into the reader's roster buffer, not made a string: a full roster is tens of kilobytes at every save.
    /// </summary>
    private static WrittenRoster WriteRoster(int s)
    {
        var c = Current;
        var kept = Reader.OtherSlotsRecords(s);
        var writer = Reader.BeginRoster();
        WriteRecords(writer, kept, RolesController.original.rolelist, s, market: false, c.Heldroles, c.Heldslot);
        return Reader.EndRoster(kept, s);
    }

    /// <summary>Writes the market's offers, in order, over "FRESHINGROLES".</summary>
    public static bool savefreshroles(List<Role> rolelist)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Json.SerializerOptions.Encoder }))
        {
            WriteRecords(writer, [], rolelist, 0, market: true, [], 0);
        }
        return JsonReader.write("FRESHINGROLES", Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>
    /// Appends the saved offers to <paramref name="rolelist"/>. Unlike the roster, the market holds
    /// nothing back: a refresh replaces the whole batch, so a record no role can be made from (a race
    /// or skill the tables lack, a bad value) or one beyond the ninth would only linger in the file.
    /// Such records are skipped with a log line, the file as it was is kept aside under a new name,
    /// and the offers that did load are written in its place, so the next run finds what this one shows.
    /// </summary>
    public static void loadfreshrolesto(List<Role> rolelist)
    {
        if (JsonReader.ReadSaved("FRESHINGROLES", out var from) is not JsonArray rows)
        {
            return;
        }
        var rec = new RoleRecord();
        var loaded = new List<Role>();
        var skipped = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            // The file's check at read lets through only an array of objects.
            var o = (JsonObject)rows[i]!;
            if (loaded.Count >= Reader.MaxOffers)
            {
                Runtime.Current.Log.Line($"FRESHINGROLES record {i} ({Json.Text(o["name"])}) is skipped: the market shows at most {Reader.MaxOffers} offers");
                skipped++;
                continue;
            }
            if (BuildRole(rec, o, i, "FRESHINGROLES", market: true) is { } role)
            {
                FormulaController.MakeCoins(role);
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
            var aside = JsonReader.SetAside(rel, new JsonReader.Loaded(null, null, Exists: true, IsFolder: false));
            Runtime.Current.Log.Line($"save file {rel}: {skipped} of {rows.Count} offers skipped; {aside}, and the {loaded.Count} that loaded are written in its place");
            savefreshroles(loaded);
        }
    }

    /// <summary>A role from a saved record, or null (logged) when the record names what the tables lack.</summary>
    private static Role? BuildRole(RoleRecord rec, JsonObject o, int index, string file, bool market)
    {
        var problem = rec.read(o, market, IsAutoSkill);
        if (problem != null)
        {
            var fate = market ? "is skipped" : "is kept in the file as it is";
            Runtime.Current.Log.Line($"{file} record {index} ({Json.Text(o["name"])}) makes no role and {fate}: {problem}");
            return null;
        }
        return MakeRole(rec, market);
    }

    /// <summary>
    /// A role made from its template and a checked record: the player's own, or for the market an
    /// enemy-camp offer whose cell, range, work experience and battle flag stay as the template has them.
    /// </summary>
    private static Role MakeRole(RoleRecord rec, bool market)
    {
        var role = NewRole(rec.model);
        role.name = rec.name;
        role.modelname = rec.model;
        role.campid = market ? GAMEDATA.CAMP_ENEMY : GAMEDATA.CAMP_SELF;
        if (!market)
        {
            role.original_x = role.x = rec.x;
            role.original_y = role.y = rec.y;
            role.attackrange = rec.attackrange;
            role.preparebattle = rec.preparebattle;
        }
        role.level = rec.level;
        role.exp = rec.exp;
        // The auto skill first: setting the other skills adjusts them by it.
        setautoskill(rec.AutoSkillId, role.autoskill);
        setskill(rec.baseskillid, role.baseskill, role);
        setskill(rec.ActiveSkillId, role.activeskill, role);
        setskill(rec.AidSkillId, role.aidskill, role);
        setskill(rec.HighAidSkillId, role.highaidskill, role);
        // The record keeps the ten values in the order the attribute layers number them.
        for (var i = 0; i < 10; i++)
        {
            role.attribute_base.Set(i, rec.Attributes[i]);
            if (!market)
            {
                role.workexps.exp(i) = rec.workexps[i];
            }
        }
        role.rolequalitylevel = rec.quality;
        role.raceid = rec.raceid;
        role.description = Reader.racedata[rec.raceid - 1].description;
        Quality.makequalitybycode(rec.Qualites, role.quality);
        FormulaController.setroleattributes(role);
        return role;
    }

    /// <summary>Takes the saved values of a role into a record; <paramref name="id"/> and <paramref name="slot"/> are its place in the file.</summary>
    private static void TakeFrom(RoleRecord rec, Role r, int id, int slot)
    {
        rec.id = id;
        rec.name = r.name;
        rec.saveposid = slot;
        rec.x = r.original_x;
        rec.y = r.original_y;
        rec.level = r.level;
        rec.exp = r.exp;
        rec.model = r.modelname;
        rec.attackrange = r.attackrange;
        rec.baseskillid = r.baseskill.skillid;
        rec.ActiveSkillId = r.activeskill.skillid;
        rec.AutoSkillId = r.autoskill.skillid;
        rec.AidSkillId = r.aidskill.skillid;
        rec.HighAidSkillId = r.highaidskill.skillid;
        for (var i = 0; i < 10; i++)
        {
            rec.Attributes[i] = r.attribute_base.Get(i);
            rec.workexps[i] = r.workexps.exp(i);
        }
        rec.Qualites = Quality.makequalitycode(r.quality);
        rec.quality = r.rolequalitylevel;
        rec.preparebattle = r.preparebattle;
        rec.raceid = r.raceid;
    }

    /// <summary>
    /// Writes the records of <paramref name="roles"/> as one compact JSON array, after the records
    /// <paramref name="keep"/> of other slots than <paramref name="s"/>, with the held records put back
    /// at their places among them. A roster record's id is its place in the roster plus 1000 × the
    /// slot, a market record's its place. A held record is written as it was read; copied into
    /// another slot than its own it takes that slot's number and nothing else changes.
    /// </summary>
    private static void WriteRecords(Utf8JsonWriter writer, IReadOnlyList<JsonObject> keep, List<Role> roles, int s, bool market, List<(int place, JsonObject record)> held, int heldslot)
    {
        // Records are written straight to the output: a full roster is a hundred records, and
        // building a node tree for them first would cost more than the disk does.
        writer.WriteStartArray();
        foreach (var o in keep)
        {
            o.WriteTo(writer, Json.SerializerOptions);
        }
        var record = new RoleRecord();
        var h = 0;
        for (var i = 0; i < roles.Count; i++)
        {
            while (h < held.Count && held[h].place <= i + h)
            {
                WriteHeld(writer, held[h++].record, market || s == heldslot ? -1 : s);
            }
            TakeFrom(record, roles[i], market ? i : i + (1000 * s), s);
            record.write(writer, market);
        }
        while (h < held.Count)
        {
            WriteHeld(writer, held[h++].record, market || s == heldslot ? -1 : s);
        }
        writer.WriteEndArray();
    }

    private static void WriteHeld(Utf8JsonWriter writer, JsonObject record, int intoslot)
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
