using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Brings a save folder from an older build up to this one. It runs at start-up, before any table or
/// the info list is read, so the caches load the migrated files and nothing the player kept is
/// thrown away by a cache that was filled from the old ones first.
/// </summary>
/// <remarks>
/// The stamp file "VERSION" holds two numbers. "version" is the build whose award the player has
/// had: the main screen's award panel reads it, and only the award (or a new player's first visit)
/// moves it. "migrated" is the build whose file steps have run on this folder, so the steps run once
/// even while the award waits to be taken. A stamp written before "migrated" existed counts its
/// "version" for both.
/// </remarks>
public static class SaveMigration
{
    /// <summary>The build whose file steps are the ones below: the info list padded, the recruit table renewed.</summary>
    public const int STEPS_VERSION = 120;

    public const string VERSIONFILE = "VERSION";

    /// <summary>
    /// Runs the steps this build has for a folder last brought up by an older one, and stamps it as
    /// migrated. Without a save folder there is nothing old: the first write of a new game makes the
    /// folder from this build's tables, and making it here would tell the title screen a game exists.
    /// </summary>
    /// <returns>Whether the folder was migrated (false when it was already up to date, or there is none).</returns>
    public static bool atstart(int versionidnow)
    {
        if (!JsonReader.hasdata())
        {
            return false;
        }
        var stamp = readstamp();
        if (stamp.migrated >= versionidnow)
        {
            return false;
        }
        Runtime.Current.Log.Line($"save folder last brought up to version {stamp.migrated}; bringing it up to {versionidnow}");
        var files = new List<(string name, string text)>();
        steps(versionidnow, files);
        // One commit: the padded info list, the renewed recruit table and the stamp that says so.
        files.Add((VERSIONFILE, stamptext(stamp.version, versionidnow)));
        return JsonReader.writeall(files);
    }

    /// <summary>The version the player was last stamped with; 0 without a stamp, or with one that cannot be read (which is kept aside and logged).</summary>
    public static int readversion() => readstamp().version;

    /// <summary>
    /// Stamps the folder with <paramref name="versionidnow"/>, running first the file steps the
    /// start-up has not already run on it (a folder made after the start, by the first new game).
    /// </summary>
    public static bool writeversion(int versionidnow) => JsonReader.writeall(versionfiles(versionidnow));

    /// <summary>The files a stamp with <paramref name="versionidnow"/> writes: the steps not yet run on the folder, then the stamp.</summary>
    private static List<(string name, string text)> versionfiles(int versionidnow)
    {
        var files = new List<(string name, string text)>();
        if (readstamp().migrated < versionidnow)
        {
            steps(versionidnow, files);
        }
        files.Add((VERSIONFILE, stamptext(versionidnow, versionidnow)));
        return files;
    }

    /// <summary>
    /// The steps tied to a build: each does its work only when the build is the one it belongs to, so
    /// a build of another version stamps its folder and copies nothing.
    /// </summary>
    private static void steps(int versionidnow, List<(string name, string text)> files)
    {
        if (copyfilenocover("INFO", STEPS_VERSION, versionidnow) is { } info)
        {
            files.Add(("INFO", info));
        }
        if (copyfile("FRESHROLES", STEPS_VERSION, versionidnow) is { } fresh)
        {
            files.Add(("FRESHROLES", fresh));
        }
    }

    /// <summary>
    /// The save file's entries laid over the packaged list: every saved entry keeps its place and its
    /// value, entries only the packaged list has are appended with their defaults, and saved entries
    /// past the packaged list's end stay as they are. Without a save file the packaged list serves.
    /// </summary>
    /// <returns>The text to write, or null when the step does not belong to this build, there is nothing to write from, or nothing to add.</returns>
    public static string copyfilenocover(string filename, int version, int versionidnow)
    {
        if (version != versionidnow)
        {
            return null;
        }
        var packaged = Reader.getjsondatafromResources(filename);
        var saved = JsonReader.readsaved(filename);
        var log = Runtime.Current.Log;
        if (saved is not JsonArray a || packaged is not JsonArray b)
        {
            if (packaged == null)
            {
                return null;
            }
            log.Line($"copyfile ({filename});");
            return Json.Serialize(packaged);
        }
        if (a.Count >= b.Count)
        {
            // Nothing the packaged list has is missing: the file stays as it is, byte for byte.
            return null;
        }
        var merged = new List<JsonNode>(b.Count);
        for (var i = 0; i < b.Count; i++)
        {
            merged.Add((i < a.Count ? a[i] : b[i])?.DeepClone());
        }
        log.Line($"copyfilenocover ({filename});");
        return JsonReader.joinarray(merged);
    }

    /// <summary>The packaged table in place of the save file; null when the step does not belong to this build or the file holds it already.</summary>
    public static string copyfile(string filename, int version, int versionidnow)
    {
        if (version != versionidnow || Reader.getjsondatafromResources(filename) is not { } packaged)
        {
            return null;
        }
        var text = Json.Serialize(packaged);
        if (JsonReader.readsaved(filename) is { } saved && Json.Serialize(saved) == text)
        {
            // Already the packaged table: a write would only push its previous version out of the ".bak".
            return null;
        }
        Runtime.Current.Log.Line($"copyfile ({filename});");
        return text;
    }

    private readonly record struct Stamp(int version, int migrated);

    private static Stamp readstamp()
    {
        // A stamp that does not parse or holds no whole number is set aside by the read (never
        // deleted) and logged there; the folder then counts as never stamped.
        if (JsonReader.readsaved(VERSIONFILE) is not JsonObject o || !Json.TryReadInt(o["version"], out var version))
        {
            return new Stamp(0, 0);
        }
        return new Stamp(version, Json.TryReadInt(o["migrated"], out var migrated) ? migrated : version);
    }

    private static string stamptext(int version, int migrated) => Json.Serialize(new JsonObject { ["version"] = version, ["migrated"] = migrated });
}
