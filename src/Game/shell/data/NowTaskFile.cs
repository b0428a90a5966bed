using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The save file "NOWTASK": the player's current daily task as one JSON object. It is read by key,
/// so a file whose keys were written in another order reads the same; a file that lacks a key or
/// holds a value of the wrong type is refused by its check and kept aside like any broken save.
/// </summary>
public static class NowTaskFile
{
    public const string name = "NOWTASK";

    /// <summary>The saved task, or null when there is none or the file cannot be used (then it has been set aside and logged).</summary>
    public static Task? read()
    {
        JsonReader.SetValidator(name, Check);
        return JsonReader.ReadSaved(name) is JsonObject o ? Task.ReadCurrent(new RowReader(o, name, 0, [])) : null;
    }

    public static bool write(Task t) => JsonReader.write(name, Json.Serialize(t.ToJson()));

    /// <summary>Null for a usable file, else its first problem.</summary>
    internal static string? Check(JsonNode node)
    {
        if (node is not JsonObject)
        {
            return "expected one JSON object";
        }
        var problems = new List<string>();
        var t = Task.ReadCurrent(new RowReader(node, name, 0, problems));
        if (problems.Count > 0)
        {
            return problems[0];
        }
        if (t.maxschedule < 1 || t.nowschedule < 0 || t.nowschedule > t.maxschedule)
        {
            return $"the count {t.nowschedule}/{t.maxschedule} cannot be";
        }
        return null;
    }
}
