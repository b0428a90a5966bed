using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The checks a save file must pass before the game uses it, by save name, kept per runtime. A new
/// set starts with the reader's checks of the game's own saves; <see cref="JsonReader.SetValidator"/>
/// adds or replaces one for this runtime only.
/// </summary>
public sealed class SaveChecks
{
    private readonly Dictionary<string, Func<JsonNode, string?>> _checks = new(StringComparer.Ordinal);

    public SaveChecks() => Reader.AddSaveChecks(this);

    public static SaveChecks Current => Runtime.Current.Services.Get<SaveChecks>();

    public void Set(string name, Func<JsonNode, string?> validate) => _checks[name] = validate;

    /// <summary>The check of the save name, or null when saves of that name are taken as they are.</summary>
    public Func<JsonNode, string?>? Find(string name) => _checks.GetValueOrDefault(name);
}
