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
///
/// A damaged stamp (one that does not read, holds no whole number, a negative one, or a "migrated"
/// below its "version", which no build writes) is kept aside by the read and never taken for an old
/// one: the recruit table's renewal would throw away the player's progress toward the guaranteed
/// offer, and the award would be paid again. What the stamp said is judged from the slot table
/// instead (<see cref="Judged"/>), and the folder is stamped again at once.
/// </remarks>
public static class SaveMigration
{
    /// <summary>The build whose file steps are the ones below: the info list padded, the recruit table renewed.</summary>
    public const int StepsVersion = 120;

    public const string VersionFile = "VERSION";

    /// <summary>
    /// Runs the steps this build has for a folder last brought up by an older one, and stamps it as
    /// migrated. Without a save folder there is nothing old: the first write of a new game makes the
    /// folder from this build's tables, and making it here would tell the title screen a game exists.
    /// </summary>
    /// <returns>Whether the folder was migrated (false when it was already up to date, or there is none).</returns>
    public static bool AtStart(int versionidnow)
    {
        if (!JsonReader.hasdata())
        {
            return false;
        }
        var stamp = ReadStamp(versionidnow);
        if (stamp.Believed && stamp.Migrated >= versionidnow)
        {
            return false;
        }
        var files = new List<(string name, string text)>();
        if (stamp.Believed)
        {
            Runtime.Current.Log.Debug($"save folder last brought up to version {stamp.Migrated}; bringing it up to {versionidnow}");
        }
        else if (stamp.Damaged)
        {
            Runtime.Current.Log.Line($"the save folder's stamp cannot be used; it counts as version {stamp.version}, the recruit table is kept as it is, and the folder is stamped again");
        }
        else
        {
            Runtime.Current.Log.Line($"the save folder holds this build's saves but no stamp; it is stamped as this build's and the recruit table is kept as it is");
        }
        Steps(stamp, versionidnow, files);
        // One commit: the padded info list, the renewed recruit table and the stamp that says so.
        files.Add((VersionFile, StampText(stamp.version, versionidnow)));
        return JsonReader.WriteAll(files);
    }

    /// <summary>The version the player was last stamped with; 0 without a stamp. A damaged stamp counts as <see cref="Judged"/> decides.</summary>
    public static int readversion(int versionidnow) => ReadStamp(versionidnow).version;

    /// <summary>
    /// Stamps the folder with <paramref name="versionidnow"/>, running first the file steps the
    /// start-up has not already run on it (a folder made after the start, by the first new game).
    /// </summary>
    public static bool writeversion(int versionidnow) => JsonReader.WriteAll(VersionFiles(versionidnow));

    /// <summary>The files a stamp with <paramref name="versionidnow"/> writes: the steps not yet run on the folder, then the stamp.</summary>
    private static List<(string name, string text)> VersionFiles(int versionidnow)
    {
        var files = new List<(string name, string text)>();
        var stamp = ReadStamp(versionidnow);
        if (!stamp.Believed || stamp.Migrated < versionidnow)
        {
            Steps(stamp, versionidnow, files);
        }
        files.Add((VersionFile, StampText(versionidnow, versionidnow)));
        return files;
    }

    /// <summary>Whether the folder holds a sound stamp of <paramref name="versionidnow"/> or later.</summary>
    public static bool Stamped(int versionidnow) => ReadStamp(versionidnow) is { Believed: true } s && s.version >= versionidnow;

    /// <summary>
    /// The steps tied to a build: each does its work only when the build is the one it belongs to, so
    /// a build of another version stamps its folder and copies nothing. On a stamp that is not
    /// believed only the info list's padding runs, which keeps every saved value: the recruit
    /// table's renewal would throw away counters that may well be this build's own.
    /// </summary>
    private static void Steps(Stamp stamp, int versionidnow, List<(string name, string text)> files)
    {
        if (copyfilenocover("INFO", StepsVersion, versionidnow) is { } info)
        {
            files.Add(("INFO", info));
        }
        if (stamp.Believed && copyfile("FRESHROLES", StepsVersion, versionidnow) is { } fresh)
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
    public static string? copyfilenocover(string filename, int version, int versionidnow)
    {
        if (version != versionidnow)
        {
            return null;
        }
        var packaged = Reader.getjsondatafromResources(filename);
        var saved = JsonReader.ReadSaved(filename);
        var log = Runtime.Current.Log;
        if (saved is not JsonArray a || packaged is not JsonArray b)
        {
            if (packaged == null)
            {
                return null;
            }
            log.Debug($"copyfile ({filename});");
            return Json.Serialize(packaged);
        }
        if (a.Count >= b.Count)
        {
            // Nothing the packaged list has is missing: the file stays as it is, byte for byte.
            return null;
        }
        var merged = new List<JsonNode?>(b.Count);
        for (var i = 0; i < b.Count; i++)
        {
            merged.Add((i < a.Count ? a[i] : b[i])?.DeepClone());
        }
        log.Debug($"copyfilenocover ({filename});");
        return JsonReader.JoinArray(merged);
    }

    /// <summary>The packaged table in place of the save file; null when the step does not belong to this build or the file holds it already.</summary>
    public static string? copyfile(string filename, int version, int versionidnow)
    {
        if (version != versionidnow || Reader.getjsondatafromResources(filename) is not { } packaged)
        {
            return null;
        }
        var text = Json.Serialize(packaged);
        if (JsonReader.ReadSaved(filename) is { } saved && Json.Serialize(saved) == text)
        {
            // Already the packaged table: a write would only push its previous version out of the ".bak".
            return null;
        }
        Runtime.Current.Log.Debug($"copyfile ({filename});");
        return text;
    }

    /// <summary>
    /// What the folder's stamp says. Believed: read from a sound stamp file, or there has never been
    /// one (a folder of a build before the stamp). Otherwise the version is judged from the slot
    /// table (<see cref="Judged"/>): the file was damaged, or there is no stamp where this build has saved.
    /// </summary>
    private readonly record struct Stamp(int version, int Migrated, bool Believed, bool Damaged);

    /// <summary>
    /// The shape a stamp must have to be believed; a file that fails it is kept aside by the read.
    /// No build writes a negative version or a "migrated" below its "version" (the steps run before,
    /// or with, the award's stamp), so either means the file was damaged.
    /// </summary>
    internal static string? Check(JsonNode node)
    {
        if (node is not JsonObject o || !Json.TryReadInt(o["version"], out var version))
        {
            return "expected {\"version\": <integer>}";
        }
        if (version < 0)
        {
            return $"the version {version} is below 0";
        }
        if (o["migrated"] != null && (!Json.TryReadInt(o["migrated"], out var migrated) || migrated < version))
        {
            return $"\"migrated\" is {Json.Text(o["migrated"])}, not a version at least {version}";
        }
        return null;
    }

    private static Stamp ReadStamp(int versionidnow)
    {
        var saves = Runtime.Current.Saves;
        var rel = JsonReader.SavePath(VersionFile);
        if (!saves.FileExists(rel) && !saves.DirectoryExists(rel) && !saves.FileExists(rel + ".bak"))
        {
            // No stamp at all: a folder of a build before the stamp, unless this build has saved in
            // it (a new game whose camp has not stamped it yet, or a stamp lost).
            return Slotmarks() == SlotMarks.Marked ? new Stamp(versionidnow, versionidnow, false, false) : new Stamp(0, 0, true, false);
        }
        // Only the stamp file itself is believed: its ".bak" is the stamp before the last one, and
        // taking that one's "migrated" would run the steps again on a folder they already ran on.
        if (JsonReader.ReadSaved(VersionFile, out var from) is JsonObject o && from == JsonReader.SavedFrom.File)
        {
            var version = Json.ReadInt(o["version"]);
            return new Stamp(version, o["migrated"] != null ? Json.ReadInt(o["migrated"]) : version, true, false);
        }
        return Judged(versionidnow);
    }

    /// <summary>
    /// What a damaged stamp is taken to have said. The version award is paid only in a slot save of
    /// this build, and every slot save of this build marks its slot in the slot table, which older
    /// builds never did. A slot table with a marked slot, or one that cannot be read at all (so
    /// nothing tells), counts as stamped by this build: the award may have been paid, and paying it
    /// again is the worse mistake. A slot table with no marked slot, or none at all, has never been
    /// saved by this build, so the award cannot have been paid yet and stays due.
    /// </summary>
    private static Stamp Judged(int versionidnow)
    {
        var version = Slotmarks() is SlotMarks.Marked or SlotMarks.Unreadable ? versionidnow : 0;
        return new Stamp(version, versionidnow, false, true);
    }

    private enum SlotMarks
    {
        Missing,
        Unreadable,
        Unmarked,
        Marked,
    }

    /// <summary>
    /// What the slot table (or its kept version) tells of the builds that saved it. Read directly,
    /// without the checks of a load: nothing is kept aside or logged here, the slot table's own load
    /// does that after the migration.
    /// </summary>
    private static SlotMarks Slotmarks()
    {
        var found = SlotMarks.Missing;
        var saves = Runtime.Current.Saves;
        var rel = JsonReader.SavePath("PLAYERINFO");
        foreach (var path in (ReadOnlySpan<string>)[rel, rel + ".bak"])
        {
            var read = saves.Read(path);
            if (!read.Exists)
            {
                continue;
            }
            if (ParsedArray(read.Text) is not { } slots)
            {
                found = found == SlotMarks.Missing ? SlotMarks.Unreadable : found;
                continue;
            }
            found = SlotMarks.Unmarked;
            foreach (var slot in slots)
            {
                if (slot is JsonObject row && Json.TryReadBool(row[Reader.SavedKey], out var saved) && saved)
                {
                    return SlotMarks.Marked;
                }
            }
        }
        return found;
    }

    private static JsonArray? ParsedArray(string? text)
    {
        if (text == null)
        {
            return null;
        }
        try
        {
            return Json.Parse(text) as JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string StampText(int version, int migrated) => Json.Serialize(new JsonObject { ["version"] = version, ["migrated"] = migrated });
}
