using System.Text;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab.Fuzz;

/// <summary>One damage done to one save file (or to its ".bak"), described by numbers so any generator can make it.</summary>
public readonly record struct SaveMutation(int File, int Kind, int Position, int Extra, bool OnBackup)
{
    public override string ToString() =>
        $"{SaveFuzz.Files[File]}{(OnBackup ? ".bak" : "")}: {SaveFuzz.KindNames[Kind]} at {Position} ({Extra})";
}

/// <summary>
/// What one damaged save folder did to the game's load path. <paramref name="Restamped"/>: the damage
/// happened to make a sound stamp of an older build, which the game rightly brought up to this one
/// (the stamp moves forward only), so its replacement is not a file lost.
/// </summary>
public readonly record struct FuzzOutcome(string? Escaped, IReadOnlyList<string> Changed, bool BadNotKeptAside, bool Restamped = false);

/// <summary>
/// Damages one save file of a valid save folder, runs the game's real load path over it (start,
/// title screen, every slot, the info list, the recruit and shop tables, the market, the version,
/// then continuing the automatic slot into the main screen) and reports what escaped, which other
/// files changed, and whether the damaged file, when the game stopped using it, was kept aside
/// byte for byte. Shared by the test suite (a few hundred cases) and the lab (thousands).
/// </summary>
public static class SaveFuzz
{
    public static readonly string[] Files = ["PLAYERINFO", "PLAYERROLES", "INFO", "FRESHROLES", "SHOPINFO", "FRESHINGROLES", "VERSION"];

    public static readonly string[] KindNames =
    [
        "truncation", "byte flip", "duplicate key", "type swap", "huge number", "non-finite number",
        "deep nesting", "invalid UTF-8", "folder in its place", "DATA is a file", "non-object record",
    ];

    public static int Kinds => KindNames.Length;

    /// <summary>A valid save folder's files: the packaged tables, a slot table with every slot saved, and the test fixtures' roster and market.</summary>
    public static Dictionary<string, byte[]> ValidFiles(string fixtures)
    {
        string Packaged(string name) => File.ReadAllText(Path.Combine(ContentStore.DefaultRoot, "DATA", name + ".json"));
        var slots = (JsonArray)Json.Parse(Packaged("PLAYERINFO"))!;
        for (var i = 1; i < slots.Count; i++)
        {
            slots[i]!["coin"] = (1000 * i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            slots[i]!["saved"] = true;
        }
        var text = new Dictionary<string, string>
        {
            ["PLAYERINFO"] = Json.Serialize(slots),
            ["PLAYERROLES"] = Utf8Text(File.ReadAllBytes(Path.Combine(fixtures, "PLAYERROLES.ele"))),
            ["INFO"] = Json.Serialize(TaskDay((JsonArray)Json.Parse(Packaged("INFO"))!)),
            ["FRESHROLES"] = Json.Serialize(Counted((JsonArray)Json.Parse(Packaged("FRESHROLES"))!)),
            ["SHOPINFO"] = Json.Serialize(Json.Parse(Packaged("SHOPINFO"))),
            ["FRESHINGROLES"] = Utf8Text(File.ReadAllBytes(Path.Combine(fixtures, "FRESHINGROLES.ele"))),
            // Stamped by this build: a folder from an older one is brought up to date at start, which is not damage.
            ["VERSION"] = $"{{\"version\":{GameVersion.id},\"migrated\":{GameVersion.id}}}",
        };
        return text.ToDictionary(p => p.Key, p => (byte[])[0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(p.Value)]);
    }

    /// <summary>
    /// The day every case is played on. The folder's daily task was drawn on it, so opening the camp
    /// keeps that task and writes nothing; on a later day it would draw a new one and store the date,
    /// as it should, and every case would seem to have changed the info list.
    /// </summary>
    public static readonly DateTime Today = new(2027, 2, 25, 9, 30, 0);

    /// <summary>
    /// The recruit table as a player's market leaves it: counters on their way to the guaranteed
    /// offer. Were it the packaged table, a load that wrongly renewed it would change nothing to see.
    /// </summary>
    private static JsonArray Counted(JsonArray fresh)
    {
        for (var i = 0; i < fresh.Count; i++)
        {
            var row = fresh[i]!;
            var made = 3 + (i % 5);
            row["maketimes"] = made;
            row["effectnumber"] = made * Json.ReadInt(row["timeeffect"]);
        }
        return fresh;
    }

    private static JsonArray TaskDay(JsonArray info)
    {
        info[GAMEDATA.INFO_TASKYEARNOW]!["infonumber"] = Today.Year;
        info[GAMEDATA.INFO_TASKMONTHNOW]!["infonumber"] = Today.Month;
        info[GAMEDATA.INFO_TASKDAYNOW]!["infonumber"] = Today.Day;
        return info;
    }

    private static string Utf8Text(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    /// <summary>The damaged bytes; null for the kinds that put something other than a file in the file's place.</summary>
    public static byte[]? Mutate(byte[] valid, SaveMutation m)
    {
        var body = valid.AsSpan(3).ToArray();
        var text = Encoding.UTF8.GetString(body);
        var at = body.Length == 0 ? 0 : (int)((uint)m.Position % (uint)body.Length);
        byte[] Bytes(string s) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(s)];
        switch (m.Kind)
        {
            case 0:
                return valid[..(3 + at)];
            case 1:
                var flipped = (byte[])valid.Clone();
                flipped[3 + at] ^= (byte)(1 << (m.Extra & 7));
                return flipped;
            case 2:
            case 3:
            case 4:
            case 5:
            case 10:
                return Bytes(MutateTree(Json.Parse(text)!, m));
            case 6:
                var depth = 50 + (int)((uint)m.Extra % 200);
                return Bytes(text[..Cut(text, at)] + new string('[', depth) + "1" + new string(']', depth) + text[Cut(text, at)..]);
            case 7:
                byte[] bad = [0xC0, 0xAF, 0xFF, 0xED, 0xA0, 0x80, 0xE9];
                var broken = valid.ToList();
                broken.Insert(3 + at, bad[(uint)m.Extra % (uint)bad.Length]);
                return [.. broken];
            default:
                return null;
        }
    }

    private static int Cut(string text, int at) => Math.Min(at, text.Length);

    /// <summary>Damage inside the JSON: a value of a random object gets another kind, an absurd number, a duplicate key, or an element becomes a non-object.</summary>
    private static string MutateTree(JsonNode root, SaveMutation m)
    {
        var objects = new List<JsonObject>();
        Collect(root, objects);
        if (objects.Count == 0)
        {
            return Json.Serialize(root);
        }
        var target = objects[(int)((uint)m.Position % (uint)objects.Count)];
        var keys = target.Select(p => p.Key).ToList();
        var key = keys.Count == 0 ? "x" : keys[(int)((uint)m.Extra % (uint)keys.Count)];
        JsonNode?[] swaps = [JsonValue.Create("文字"), JsonValue.Create(true), null, new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, JsonValue.Create(""), JsonValue.Create("5.0"), JsonValue.Create("1e3")];
        string[] huge = ["2147483648", "-2147483649", "1e308", "-1e308", "3.5e38", "99999999999999999999999", "\"2147483648\"", "\"1e39\""];
        string[] nonFinite = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"nan\"", "1e400"];
        switch (m.Kind)
        {
            case 2:
                // Written as text so the key really appears twice.
                var serialized = Json.Serialize(target);
                var value = target[key] == null ? "null" : Json.Serialize(target[key]);
                var twice = "{\"" + key + "\":" + value + "," + serialized[1..];
                return Json.Serialize(root).Replace(serialized, twice, StringComparison.Ordinal);
            case 3:
                target[key] = swaps[(uint)m.Extra % (uint)swaps.Length]?.DeepClone();
                break;
            case 4:
                return Replace(root, target, key, huge[(uint)m.Extra % (uint)huge.Length]);
            case 5:
                return Replace(root, target, key, nonFinite[(uint)m.Extra % (uint)nonFinite.Length]);
            case 10:
                if (root is JsonArray rows && rows.Count > 0)
                {
                    JsonNode?[] odd = [JsonValue.Create(1), null, new JsonArray(), JsonValue.Create("记录")];
                    rows[(int)((uint)m.Position % (uint)rows.Count)] = odd[(uint)m.Extra % (uint)odd.Length]?.DeepClone();
                }
                break;
        }
        return Json.Serialize(root);
    }

    /// <summary>Puts raw JSON text in as a key's value (the node tree cannot hold 1e400 or a number past the double range).</summary>
    private static string Replace(JsonNode root, JsonObject target, string key, string raw)
    {
        target[key] = "\u0001mark\u0001";
        return Json.Serialize(root).Replace("\"\\u0001mark\\u0001\"", raw, StringComparison.Ordinal);
    }

    private static void Collect(JsonNode? node, List<JsonObject> into)
    {
        if (node is JsonObject o)
        {
            into.Add(o);
            foreach (var p in o)
            {
                Collect(p.Value, into);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var e in a)
            {
                Collect(e, into);
            }
        }
    }

    /// <summary>Runs one case in a fresh folder under <paramref name="scratch"/>, which it removes afterwards.</summary>
    public static FuzzOutcome Run(SaveMutation m, Dictionary<string, byte[]> valid, string scratch)
    {
        var root = Path.Combine(scratch, Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "DATA");
        Directory.CreateDirectory(data);
        try
        {
            foreach (var (name, bytes) in valid)
            {
                File.WriteAllBytes(Path.Combine(data, name + ".ele"), bytes);
            }
            var file = Files[m.File];
            var target = Path.Combine(data, file + ".ele" + (m.OnBackup ? ".bak" : ""));
            var damaged = Mutate(valid[file], m);
            if (m.Kind == 8)
            {
                File.Delete(target);
                Directory.CreateDirectory(Path.Combine(target, "inside"));
            }
            else if (m.Kind == 9)
            {
                Directory.Delete(data, recursive: true);
                File.WriteAllText(data, "DATA should be a folder");
            }
            else
            {
                File.WriteAllBytes(target, damaged!);
            }
            var before = Snapshot(root);
            var escaped = LoadEverything(root);
            var after = Snapshot(root);
            var changed = new List<string>();
            var keptAside = damaged == null || after.Any(p => p.Key.StartsWith(Path.GetFileName(target) + ".bad-", StringComparison.Ordinal) && p.Value.AsSpan().SequenceEqual(damaged));
            var stillThere = damaged != null && after.TryGetValue(Path.GetFileName(target), out var now) && now.AsSpan().SequenceEqual(damaged);
            var restamped = !stillThere && !keptAside && file == "VERSION" && !m.OnBackup && damaged != null
                && after.TryGetValue(Path.GetFileName(target), out var stamp) && MovedForward(damaged, stamp);
            foreach (var (name, bytes) in before)
            {
                // The damaged file itself is judged below: left as it is, or kept aside byte for byte
                // (the slot table then holds its mended version in its place).
                if (name == Path.GetFileName(target) || (m.Kind == 9 && name == "DATA"))
                {
                    continue;
                }
                if (!after.TryGetValue(name, out var later) || !later.AsSpan().SequenceEqual(bytes))
                {
                    changed.Add(name);
                }
            }
            return new FuzzOutcome(escaped, changed, !(stillThere || keptAside || restamped), restamped);
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover scratch folder must not hide the case's own result.
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="before"/> is a sound stamp of a build older than this one (a whole
    /// "version" of 0 or more, and a "migrated", when there is one, no lower) and <paramref name="after"/>
    /// is this build's stamp with neither number moved back.
    /// </summary>
    private static bool MovedForward(byte[] before, byte[] after)
    {
        if (Stamp(before) is not { } old || Stamp(after) is not { } now)
        {
            return false;
        }
        var older = old.Version < GameVersion.id || old.Migrated < GameVersion.id;
        return older && now.Migrated == GameVersion.id && now.Version >= old.Version && now.Migrated >= old.Migrated;
    }

    private static (int Version, int Migrated)? Stamp(byte[] bytes)
    {
        try
        {
            if (Json.Parse(Encoding.UTF8.GetString(bytes)) is not JsonObject o || !Json.TryReadInt(o["version"], out var version) || version < 0)
            {
                return null;
            }
            if (o["migrated"] == null)
            {
                return (version, version);
            }
            return Json.TryReadInt(o["migrated"], out var migrated) && migrated >= version ? (version, migrated) : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The game's start and load path; the message of whatever escapes it, or null.</summary>
    private static string? LoadEverything(string dataDir)
    {
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = dataDir, Seed = 1 });
            GameSetup.Install(host.Runtime);
            var rt = host.Runtime;
            rt.MakeCurrent();
            TimeService.Current.Now = static () => Today;
            rt.Scenes.LoadNow(Scenes.Loader);
            host.StepUntil(() => rt.Scenes.ActiveScene == Scenes.GameSelect, 10);
            host.Step(2);
            for (var i = 0; i <= (int)LOADTYPE.LOAD4; i++)
            {
                Reader.setplayerinfo(i, new Playerinfo());
                Reader.HasSavedSlot(i);
                Reader.GetSlotName(i);
            }
            InfoController.original.getinfolist();
            _ = Reader.freshrole;
            _ = Reader.shopinfo;
            _ = Loader.nowrolelist;
            Reader.getversionlast();
            if (Reader.HasSavedSlot((int)LOADTYPE.AUTO))
            {
                GameMaster.original.gameload((int)LOADTYPE.AUTO);
                host.StepUntil(() => rt.Scenes.ActiveScene == Scenes.Main, 10);
                host.Step(2);
            }
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
    }

    /// <summary>Every file under the save folder by its name in DATA (or "DATA" itself when it is a file); folders are left out.</summary>
    private static Dictionary<string, byte[]> Snapshot(string root)
    {
        var data = Path.Combine(root, "DATA");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (File.Exists(data))
        {
            files["DATA"] = File.ReadAllBytes(data);
            return files;
        }
        foreach (var f in Directory.EnumerateFiles(data))
        {
            files[Path.GetFileName(f)] = File.ReadAllBytes(f);
        }
        return files;
    }
}
