using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// This machine's settings, kept in <see cref="FileName"/> at the top of the data folder, beside
/// DATA/ and never inside it: a slot's saves, the journal of a commit and a slot reset never touch
/// it. The file is one JSON object of sections ("window" now; a settings panel adds "audio",
/// "play" and the like), each owned by the code that reads it; a section nobody in this build knows
/// is kept as it was, so an older build never throws away what a newer one wrote. A missing file
/// means every default; a damaged one is moved aside with a warning and the defaults serve: a
/// setting is never worth not starting the game over.
/// </summary>
public sealed class MachineSettings
{
    public const string FileName = "settings.json";

    private readonly SaveStore _store;
    private readonly Log _log;
    private readonly JsonObject _sections;

    private MachineSettings(SaveStore store, Log log, JsonObject sections)
    {
        _store = store;
        _log = log;
        _sections = sections;
    }

    /// <summary>Reads the file; never throws for what is in it or not.</summary>
    public static MachineSettings Load(SaveStore store, Log log)
    {
        var read = store.Read(FileName);
        if (!read.Exists)
        {
            return new MachineSettings(store, log, []);
        }
        string? problem = read.Problem;
        JsonObject? sections = null;
        if (read.Text != null)
        {
            try
            {
                sections = JsonNode.Parse(read.Text) as JsonObject;
                problem = sections == null ? "it does not hold a JSON object" : null;
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }
        if (sections != null)
        {
            return new MachineSettings(store, log, sections);
        }
        var kept = "";
        if (!read.IsFolder)
        {
            try
            {
                kept = $", the file kept as {store.QuarantineFile(FileName)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $", the file left where it is ({e.Message})";
            }
        }
        log.Line($"settings: {Path.Combine(store.Root, FileName)} cannot be read ({problem}); the defaults serve{kept}");
        return new MachineSettings(store, log, []);
    }

    /// <summary>A copy of one section, or null when the file has none (or something that is not an object under its name).</summary>
    public JsonObject? Section(string name) => _sections[name] is JsonObject section ? (JsonObject)section.DeepClone() : null;

    /// <summary>Replaces one section in memory; <see cref="Save"/> writes the file.</summary>
    public void SetSection(string name, JsonObject section) => _sections[name] = section.DeepClone();

    /// <summary>Writes the whole file atomically; false, with a warning, when the disk refuses (the game plays on).</summary>
    public bool Save()
    {
        if (_store.TryWriteText(FileName, Json.Serialize(_sections), withBom: false) is not { } failure)
        {
            return true;
        }
        _log.Line($"settings: {Path.Combine(_store.Root, FileName)} could not be saved ({failure.Kind}: {failure.Detail})");
        return false;
    }
}
