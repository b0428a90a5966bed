using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// One save of the game that spans files: a refresh of the market (the recruit table, the coins and
/// the roster, the offers, the task it counts for), an award and what marks it as taken, a shop
/// grant and its count. While a batch is open every save file the game writes is gathered instead
/// of written, and the batch's end writes them all as one commit, so a kill at any instant leaves
/// all of them old or all of them new: no coin paid without the mark that it was paid.
/// </summary>
/// <remarks>
/// The game's own save operations (<c>saveplayerinfo</c>, <c>savetask</c>, <c>writeinfolist</c>
/// and the rest) stay what callers call; a batch only decides when what they write reaches the
/// disk. A file written twice in one batch is committed with its last text. A batch opened inside
/// another joins it. Should the work inside throw, nothing it gathered is written: the folder stays
/// as the last whole save left it.
/// </remarks>
public sealed class SaveBatch
{
    /// <summary>What the open batch has gathered; null while none is open.</summary>
    private List<(string name, string text)>? _files;
    private int _depth;

    public static SaveBatch Current => Runtime.Current.Services.Get<SaveBatch>();

    /// <summary>Whether a batch is gathering now.</summary>
    public bool Open => _depth > 0;

    /// <summary>
    /// Runs <paramref name="save"/> and writes every save file it wrote as one commit. Returns
    /// whether the commit reached the disk (the player has been told when it did not); a batch that
    /// joins an outer one returns true, the outer one's end deciding.
    /// </summary>
    public static bool Run(Action save)
    {
        var batch = Current;
        if (batch._depth > 0)
        {
            batch._depth++;
            try
            {
                save();
            }
            finally
            {
                batch._depth--;
            }
            return true;
        }
        var files = new List<(string name, string text)>();
        batch._files = files;
        batch._depth = 1;
        try
        {
            save();
        }
        finally
        {
            batch._files = null;
            batch._depth = 0;
        }
        return files.Count == 0 || JsonReader.Commit(files);
    }

    /// <summary>Takes a file into the open batch, in place of an earlier text of the same file; false when no batch is open.</summary>
    internal bool Gather(string name, string text)
    {
        if (_files == null)
        {
            return false;
        }
        var at = _files.FindIndex(f => f.name == name);
        if (at >= 0)
        {
            _files[at] = (name, text);
        }
        else
        {
            _files.Add((name, text));
        }
        return true;
    }
}
