using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// One saved role, as the roster file "PLAYERROLES" and the market file "FRESHINGROLES" hold it.
/// <see cref="Fields"/> is the one description of the record: every key in the order the saves write
/// it, the kind of value it holds (read through its text form, so 250 and "250" read the same) and
/// whether a market record carries it. Reading, checking and writing all walk that list. The record
/// holds plain values only: the loader makes a role from it and takes one into it, and is the only
/// place that knows the role's side.
/// </summary>
public sealed class RoleRecord
{
    public int id;
    public string name = "";
    public int saveposid;
    public int x;
    public int y;
    public int level;
    public float exp;
    public string model = "";
    public int attackrange;
    public int baseskillid;
    public int ActiveSkillId;
    public int AutoSkillId;
    public int AidSkillId;
    public int HighAidSkillId;

    /// <summary>
    /// The ten base attributes and the ten work-experience values, each in the rules' order of a
    /// role's attributes: arm strength, endurance, willpower, intelligence, max hp, then the
    /// elements metal, wood, water, fire and earth.
    /// </summary>
    public readonly float[] Attributes = new float[10];
    public readonly float[] workexps = new float[10];

    /// <summary>The ten quality levels joined by "|", as the rules write a role's quality code.</summary>
    public string Qualites = "";
    public int quality;
    public bool preparebattle;
    public int raceid;

    private delegate ref T Slot<T>(RoleRecord r);

    private static readonly Field[] Fields =
    [
        // Only a label for whoever opens the file: its place in the list (plus 1000 × slot in the roster).
        new IntField("id", r => ref r.id) { ReadBack = false },
        new TextField("name", r => ref r.name),
        new IntField("saveposid", r => ref r.saveposid) { InMarket = false },
        new IntField("x", r => ref r.x) { InMarket = false },
        new IntField("y", r => ref r.y) { InMarket = false },
        new IntField("level", r => ref r.level),
        new FloatField("exp", r => ref r.exp),
        new TextField("model", r => ref r.model),
        new IntField("attackrange", r => ref r.attackrange) { InMarket = false },
        new IntField("baseskillid", r => ref r.baseskillid),
        new IntField("activeskillid", r => ref r.ActiveSkillId),
        new IntField("autoskillid", r => ref r.AutoSkillId),
        new IntField("aidskillid", r => ref r.AidSkillId),
        new IntField("highaidskillid", r => ref r.HighAidSkillId),
        new FloatField("hpmax", r => ref r.Attributes[4]),
        new FloatField("willpower", r => ref r.Attributes[2]),
        new FloatField("armstrength", r => ref r.Attributes[0]),
        new FloatField("endurance", r => ref r.Attributes[1]),
        new FloatField("intelligence", r => ref r.Attributes[3]),
        new FloatField("wood", r => ref r.Attributes[6]),
        new FloatField("fire", r => ref r.Attributes[8]),
        new FloatField("earth", r => ref r.Attributes[9]),
        new FloatField("metal", r => ref r.Attributes[5]),
        new FloatField("water", r => ref r.Attributes[7]),
        new FloatField("hpmaxexp", r => ref r.workexps[4]) { InMarket = false },
        new FloatField("willpowerexp", r => ref r.workexps[2]) { InMarket = false },
        new FloatField("armstrengthexp", r => ref r.workexps[0]) { InMarket = false },
        new FloatField("enduranceexp", r => ref r.workexps[1]) { InMarket = false },
        new FloatField("intelligenceexp", r => ref r.workexps[3]) { InMarket = false },
        new FloatField("woodexp", r => ref r.workexps[6]) { InMarket = false },
        new FloatField("fireexp", r => ref r.workexps[8]) { InMarket = false },
        new FloatField("earthexp", r => ref r.workexps[9]) { InMarket = false },
        new FloatField("metalexp", r => ref r.workexps[5]) { InMarket = false },
        new FloatField("waterexp", r => ref r.workexps[7]) { InMarket = false },
        new TextField("qualites", r => ref r.Qualites),
        new IntField("quality", r => ref r.quality),
        new BoolField("preparebattle", r => ref r.preparebattle) { InMarket = false },
        new IntField("raceid", r => ref r.raceid),
    ];

    /// <summary>
    /// Fills this record from a saved one and checks it: what makes it unusable (a value of the wrong
    /// kind, or a race, model, skill or quality the tables lack), or null when a role can be made from it.
    /// A market record is read without the keys it does not carry. The auto-skill table is the
    /// loader's; <paramref name="isautoskill"/> says whether an id is in it.
    /// </summary>
    public string? read(JsonObject rec, bool market, Predicate<int> isautoskill)
    {
        foreach (var f in Fields)
        {
            if (f.ReadBack && (f.InMarket || !market) && !f.TryRead(rec[f.Key], this))
            {
                return $"\"{f.Key}\" is missing or not {f.Expected}";
            }
        }
        return CheckRanges(market) ?? CheckTables(isautoskill);
    }

    /// <summary>
    /// Values that read but cannot be a role's: a level the level table does not hold, or a negative
    /// experience or attribute (non-finite ones never read). The record is held rather than clamped, so the file keeps
    /// what it says and nothing is made up.
    /// </summary>
    private string? CheckRanges(bool market)
    {
        if (level < 1 || level >= Reader.leveldata.Length)
        {
            return $"level {level} is not in the level table";
        }
        if (exp < 0f)
        {
            return $"exp {exp} is below zero";
        }
        for (var i = 0; i < 10; i++)
        {
            var a = Attributes[i];
            var w = market ? 0f : workexps[i];
            if (a < 0f || w < 0f)
            {
                return $"attribute {i} ({a}, work experience {w}) is below zero";
            }
        }
        return null;
    }

    /// <summary>Writes the record as a compact JSON object in key order; a market record leaves out the keys it does not carry.</summary>
    public void write(Utf8JsonWriter w, bool market)
    {
        w.WriteStartObject();
        foreach (var f in Fields)
        {
            if (f.InMarket || !market)
            {
                f.Write(w, this);
            }
        }
        w.WriteEndObject();
    }

    private string? CheckTables(Predicate<int> isautoskill)
    {
        if (raceid < 1 || raceid > Reader.racedata.Length)
        {
            return $"race {raceid} is not in the race table";
        }
        if (model.Length == 0 || !Runtime.Current.Templates.Exists("Prefabs/Roles/" + model))
        {
            return $"model \"{model}\" has no role template";
        }
        var problem = CheckSkill("baseskillid", baseskillid) ?? CheckSkill("activeskillid", ActiveSkillId)
            ?? CheckSkill("aidskillid", AidSkillId) ?? CheckSkill("highaidskillid", HighAidSkillId);
        if (problem != null)
        {
            return problem;
        }
        if (!isautoskill(AutoSkillId))
        {
            return $"auto skill {AutoSkillId} is not in the auto-skill table";
        }
        if (quality < 0 || quality >= Reader.qualitydata.Length)
        {
            return $"quality {quality} is not in the quality table";
        }
        if (!IsQualityCode(Qualites))
        {
            return $"quality code \"{Qualites}\" is not ten levels of the quality table";
        }
        return null;
    }

    /// <summary>Ten levels of the quality table joined by "|": what the rules can rebuild a role's quality from.</summary>
    private static bool IsQualityCode(string s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return false;
        }
        var parts = s.Split('|');
        if (parts.Length != 10)
        {
            return false;
        }
        var rows = Reader.qualitydata.Length;
        foreach (var p in parts)
        {
            if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0 || v >= rows)
            {
                return false;
            }
        }
        return true;
    }

    private static string? CheckSkill(string key, int id)
    {
        var count = ((JsonArray)Reader.skills).Count;
        return id < 1 || id > count ? $"skill {id} (\"{key}\") is not in the skill table" : null;
    }

    private abstract class Field(string key)
    {
        public readonly string Key = key;

        /// <summary>The key encoded once, so writing a hundred records does not encode it a hundred times.</summary>
        protected readonly JsonEncodedText Name = JsonEncodedText.Encode(key);

        public bool InMarket { get; init; } = true;

        public bool ReadBack { get; init; } = true;

        public abstract string Expected { get; }

        public abstract bool TryRead(JsonNode? node, RoleRecord r);

        public abstract void Write(Utf8JsonWriter w, RoleRecord r);
    }

    private sealed class IntField(string key, Slot<int> slot) : Field(key)
    {
        public override string Expected => "an integer";

        public override bool TryRead(JsonNode? node, RoleRecord r) => Json.TryReadInt(node, out slot(r));

        public override void Write(Utf8JsonWriter w, RoleRecord r) => w.WriteNumber(Name, slot(r));
    }

    private sealed class FloatField(string key, Slot<float> slot) : Field(key)
    {
        public override string Expected => "a number";

        public override bool TryRead(JsonNode? node, RoleRecord r) => Json.TryReadFloat(node, out slot(r));

        public override void Write(Utf8JsonWriter w, RoleRecord r) => w.WriteNumber(Name, slot(r));
    }

    private sealed class BoolField(string key, Slot<bool> slot) : Field(key)
    {
        public override string Expected => "true or false";

        public override bool TryRead(JsonNode? node, RoleRecord r) => Json.TryReadBool(node, out slot(r));

        public override void Write(Utf8JsonWriter w, RoleRecord r) => w.WriteBoolean(Name, slot(r));
    }

    /// <summary>Any value reads as its text; what the text must be is the table checks' business.</summary>
    private sealed class TextField(string key, Slot<string> slot) : Field(key)
    {
        public override string Expected => "text";

        public override bool TryRead(JsonNode? node, RoleRecord r)
        {
            slot(r) = Json.Text(node);
            return true;
        }

        public override void Write(Utf8JsonWriter w, RoleRecord r) => w.WriteString(Name, slot(r));
    }
}
