using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// File access of the two stores: packaged tables ("DATA/" + name under the content folder, never
/// written) and save files (the persistent folder + "/DATA/" + name + ".ele", whole-file UTF-8 with a
/// byte order mark). A save file that does not parse or holds the wrong shape is kept aside under a
/// new name, never deleted, and the previous version or the packaged table serves instead.
/// </summary>
public static class JsonReader
{
    public const string suffix = ".ele";

    /// <summary>A check a save file of the name must pass to be used in the current runtime; it returns the problem or null.</summary>
    public static void SetValidator(string name, Func<JsonNode, string?> validate) => SaveChecks.Current.Set(name, validate);

    /// <summary>The parsed packaged asset at a full "DATA/…" path; a missing or broken asset is logged and gives null.</summary>
    public static JsonNode? read(string filepath)
    {
        var runtime = Runtime.Current;
        var text = runtime.Content.ReadText(filepath);
        if (text == null)
        {
            runtime.Log.Line($"packaged table {filepath}.json is missing; the game goes on without it");
            return null;
        }
        try
        {
            return Json.Parse(text);
        }
        catch (JsonException e)
        {
            runtime.Log.Line($"packaged table {filepath}.json is not valid JSON ({e.Message}); the game goes on without it");
            return null;
        }
    }

    /// <summary>The save file of the name if it exists and is sound, else the packaged "DATA/" + name.</summary>
    public static JsonNode? readroleinfo(string name) => ReadSaved(name) ?? read("DATA/" + name);

    /// <summary>
    /// The save file of the name, checked; null when neither it nor its previous version serves.
    /// Never throws: a file that cannot be read or used (no permission, a folder in its place, not
    /// UTF-8, not JSON, a duplicate key, a value its check refuses) is renamed aside byte for byte,
    /// never deleted, the log names it and why, and its previous version (the ".bak" the last write
    /// kept) serves when that one is sound. A folder in the file's place is left alone. A missing
    /// file whose ".bak" survives is served from the ".bak": that is how a run after a set-aside
    /// finds the version that served in the run before.
    /// </summary>
    public static JsonNode? ReadSaved(string name) => ReadSaved(name, out _);

    /// <summary>As <see cref="ReadSaved(string)"/>, also telling which file served.</summary>
    internal static JsonNode? ReadSaved(string name, out SavedFrom from)
    {
        var runtime = Runtime.Current;
        var rel = SavePath(name);
        from = SavedFrom.None;
        var main = load(name, rel);
        if (main.Sound)
        {
            from = SavedFrom.File;
            return main.Node;
        }
        var bak = load(name, rel + ".bak");
        if (bak.Exists && !bak.Sound)
        {
            var bakAside = SetAside(rel + ".bak", bak);
            runtime.Log.Line($"save file {rel}.bak cannot be used: {bak.Problem}; {bakAside}");
        }
        if (!main.Exists)
        {
            if (!bak.Sound)
            {
                return null;
            }
            runtime.Log.Line($"save file {rel} is missing; its previous version {rel}.bak serves");
            from = SavedFrom.Backup;
            return bak.Node;
        }
        var aside = SetAside(rel, main);
        var serves = bak.Sound ? "its previous version serves instead" : "the packaged table serves instead";
        runtime.Log.Line($"save file {rel} cannot be used: {main.Problem}; {aside} and {serves}");
        SaveNotes.Current.Add(bak.Sound ? "有存档文件损坏，已原样另存，改用它的上一版本" : "有存档文件损坏，已原样另存，改用初始数据");
        from = bak.Sound ? SavedFrom.Backup : SavedFrom.None;
        return bak.Sound ? bak.Node : null;
    }

    /// <summary>Which file a save was served from.</summary>
    internal enum SavedFrom
    {
        None,
        File,
        Backup,
    }

    /// <summary>One save file read and checked: its node when sound, else why not; nothing at all when it is not there.</summary>
    internal readonly record struct Loaded(JsonNode? Node, string? Problem, bool Exists, bool IsFolder)
    {
        public bool Sound => Exists && Problem == null;
    }

    /// <summary>Reads and checks one file of the save folder (the save itself or its ".bak"), never throwing.</summary>
    internal static Loaded load(string name, string rel)
    {
        var read = Runtime.Current.Saves.Read(rel);
        if (!read.Exists)
        {
            return default;
        }
        if (read.Text == null)
        {
            return new Loaded(null, read.Problem, true, read.IsFolder);
        }
        var problem = Check(name, read.Text, out var node);
        return new Loaded(problem == null ? node : null, problem, true, false);
    }

    /// <summary>
    /// Renames a file that cannot be used aside and says where it went; a folder, or a file the
    /// folder will not let go of, stays where it is, which the words say instead.
    /// </summary>
    internal static string SetAside(string rel, Loaded what)
    {
        if (what.IsFolder)
        {
            return "the folder is left as it is";
        }
        try
        {
            return "it is kept as " + Runtime.Current.Saves.QuarantineFile(rel);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and is left as it is";
        }
    }

    /// <summary>
    /// Writes text to the save file of the name, creating the save folder; the old version survives
    /// as ".bak". A write the disk refuses leaves the old file, is logged and shown to the player, and
    /// gives false; the game plays on and the next save tries again.
    /// </summary>
    public static bool write(string name, string text) => WriteAll([(name, text)]);

    /// <summary>
    /// Writes several save files as one commit: after a kill at any instant the next start finds
    /// all of them old or all new. Inside a <see cref="SaveBatch"/> they join the batch's commit
    /// instead, and true only says so.
    /// </summary>
    public static bool WriteAll(IReadOnlyList<(string name, string text)> files)
    {
        var batch = SaveBatch.Current;
        if (batch.Open)
        {
            foreach (var (name, text) in files)
            {
                batch.Gather(name, text);
            }
            return true;
        }
        return Commit(files);
    }

    /// <summary>
    /// <see cref="WriteAll(IReadOnlyList{ValueTuple{string, string}})"/> for texts already encoded as
    /// UTF-8, which are only read during the call. A batch keeps its files until its end, so there
    /// they are taken as text.
    /// </summary>
    internal static bool WriteAll(IReadOnlyList<(string name, ReadOnlyMemory<byte> utf8)> files)
    {
        var batch = SaveBatch.Current;
        if (batch.Open)
        {
            foreach (var (name, utf8) in files)
            {
                batch.Gather(name, Encoding.UTF8.GetString(utf8.Span));
            }
            return true;
        }
        return Commit(files);
    }

    /// <summary>Writes the files as one commit of the save store (<see cref="SaveStore.TryWriteAll"/>), now.</summary>
    internal static bool Commit(IReadOnlyList<(string name, string text)> files)
    {
        var encoded = new (string name, ReadOnlyMemory<byte> utf8)[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            encoded[i] = (files[i].name, Encoding.UTF8.GetBytes(files[i].text));
        }
        return Commit(encoded);
    }

    private static bool Commit(IReadOnlyList<(string name, ReadOnlyMemory<byte> utf8)> files)
    {
        var runtime = Runtime.Current;
        var rels = new (string Rel, ReadOnlyMemory<byte> Utf8)[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            rels[i] = (SavePath(files[i].name), files[i].utf8);
        }
        var failure = runtime.Saves.TryWriteAll(rels, withBom: true);
        if (failure != null)
        {
            var names = string.Join(", ", files.Select(f => f.name + suffix));
            runtime.Log.Line($"{names} not saved in {failure.Folder}: {failure.Kind} ({failure.Detail}); the files there are as they were and the next save tries again");
            SaveStatus.Current.Failed(failure, files.Select(f => f.name));
            return false;
        }
        foreach (var (name, _) in files)
        {
            runtime.Log.Debug(name + suffix + " saved");
        }
        SaveStatus.Current.Succeeded(files.Select(f => f.name));
        return true;
    }

    /// <summary>Text of a save file of the name parsed and checked as a read would; null when it would be refused.</summary>
    internal static JsonNode? ParseChecked(string name, string text) => Check(name, text, out var node) == null ? node : null;

    public static bool hasfile(string name) => Runtime.Current.Saves.FileExists(SavePath(name));

    /// <summary>Whether the save folder exists: the sign that a game has been saved on this machine.</summary>
    public static bool hasdata() => Runtime.Current.Saves.DirectoryExists("DATA");

    public static string SavePath(string name) => "DATA/" + name + suffix;

    private static string? Check(string name, string text, out JsonNode? node)
    {
        node = null;
        if (text.Trim().Length == 0)
        {
            return "the file is empty";
        }
        try
        {
            node = Json.Parse(text);
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({e.Message})";
        }
        if (node == null)
        {
            return "the file holds null";
        }
        try
        {
            return SaveChecks.Current.Find(name)?.Invoke(node);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A check is the first code to walk an untrusted file; what it stumbles over makes the
            // file unusable, not the game.
            return $"its check failed ({e.GetType().Name}: {e.Message})";
        }
    }

    /// <summary>Joins the compact JSON of each element as "[a,b,…]", the form every table file is written in.</summary>
    public static string JoinArray(IEnumerable<JsonNode?> elements)
    {
        var sb = new StringBuilder("[");
        var first = true;
        foreach (var e in elements)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            sb.Append(Json.Serialize(e));
        }
        return sb.Append(']').ToString();
    }
}
