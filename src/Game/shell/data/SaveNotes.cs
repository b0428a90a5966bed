using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// What the loads had to mend or hold back, in words for the player, kept per runtime until the
/// title screen shows them. The title takes them once: a run tells each thing once, and a mended
/// file is mended on disk, so a later run has nothing to say about it.
/// </summary>
public sealed class SaveNotes
{
    private readonly List<string> _notes = [];

    public static SaveNotes Current => Runtime.Current.Services.Get<SaveNotes>();

    /// <summary>Adds a note unless the same one is already waiting.</summary>
    public void Add(string note)
    {
        if (!_notes.Contains(note))
        {
            _notes.Add(note);
        }
    }

    public IReadOnlyList<string> Pending => _notes;

    /// <summary>The waiting notes, one a line, and forgets them: the player has now been told.</summary>
    public string Take()
    {
        var text = string.Join("\n", _notes);
        _notes.Clear();
        return text;
    }
}
