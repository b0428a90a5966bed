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
    public static void setvalidator(string name, Func<JsonNode, string> validate) => SaveChecks.Current.Set(name, validate);

    /// <summary>The parsed packaged asset at a full "DATA/…" path; a missing or broken asset is logged and gives null.</summary>
    public static JsonNode read(string filepath)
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
    public static JsonNode readroleinfo(string name) => readsaved(name) ?? read("DATA/" + name);

    /// <summary>
    /// The save file of the name, checked; null when there is none. A bad file is renamed aside and
    /// its previous version (the ".bak" the last write kept) is used when that one is sound.
    /// </summary>
    public static JsonNode readsaved(string name)
    {
        var runtime = Runtime.Current;
        var rel = SavePath(name);
        if (!runtime.Saves.FileExists(rel))
        {
            return null;
        }
        var problem = Check(name, runtime.Saves.ReadText(rel), out var node);
        if (problem == null)
        {
            return node;
        }
        var aside = runtime.Saves.QuarantineFile(rel);
        var backupProblem = Check(name, runtime.Saves.ReadBackup(rel), out var backup);
        var serves = backupProblem == null ? "its previous version" : "the packaged table";
        runtime.Log.Line($"save file {rel} cannot be used: {problem}; it is kept as {aside} and {serves} serves instead");
        return backupProblem == null ? backup : null;
    }

    /// <summary>
    /// Writes text to the save file of the name, creating the save folder; the old version survives
    /// as ".bak". A write the disk refuses leaves the old file, is logged and shown to the player, and
    /// gives false; the game plays on and the next save tries again.
    /// </summary>
    public static bool write(string name, string text) => writeall([(name, text)]);

    /// <summary>Writes several save files as one commit (see <see cref="SaveStore.TryWriteAll"/>): all of them, or none.</summary>
    public static bool writeall(IReadOnlyList<(string name, string text)> files)
    {
        var runtime = Runtime.Current;
        var rels = new (string Rel, string Text)[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            rels[i] = (SavePath(files[i].name), files[i].text);
        }
        var failure = runtime.Saves.TryWriteAll(rels, withBom: true);
        if (failure != null)
        {
            var names = string.Join(", ", files.Select(f => f.name + suffix));
            runtime.Log.Line($"{names} not saved in {failure.Folder}: {failure.Kind} ({failure.Detail}); the files there are as they were and the next save tries again");
            SaveStatus.Current.Failed(failure);
            return false;
        }
        foreach (var (name, _) in files)
        {
            runtime.Log.Line(name + suffix + " saved");
        }
        SaveStatus.Current.Succeeded();
        return true;
    }

    /// <summary>Text of a save file of the name parsed and checked as a read would; null when it would be refused.</summary>
    internal static JsonNode parsechecked(string name, string text) => Check(name, text, out var node) == null ? node : null;

    public static bool hasfile(string name) => Runtime.Current.Saves.FileExists(SavePath(name));

    /// <summary>Whether the save folder exists: the sign that a game has been saved on this machine.</summary>
    public static bool hasdata() => Runtime.Current.Saves.DirectoryExists("DATA");

    public static string SavePath(string name) => "DATA/" + name + suffix;

    private static string Check(string name, string text, out JsonNode node)
    {
        node = null;
        if (text == null)
        {
            return "the file cannot be read";
        }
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
        return SaveChecks.Current.Find(name)?.Invoke(node);
    }

    /// <summary>Joins the compact JSON of each element as "[a,b,…]", the form every table file is written in.</summary>
    public static string joinarray(IEnumerable<JsonNode> elements)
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
