using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// What the packaged tables are made into, kept once per process and shared by every runtime: the
/// lab plays many games one after another and several at once, and each used to parse and check
/// the same unchanged files again. An entry is keyed by the files it came from, each by its path,
/// length and time of last write, so a table changed on disk or put in an overlay folder is made
/// afresh and gets the same faults as before. What is kept is never written after it is made (the
/// games only read their records), and it is made and published under one lock, so two runtimes on
/// two threads see it whole.
/// </summary>
internal static class SharedTables
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(string Kind, string Stamp), object> Made = [];

    /// <summary>How many entries have been made rather than found, for the bench and the tests.</summary>
    public static int Makes { get; private set; }

    /// <summary>
    /// The entry of <paramref name="kind"/> for files stamped <paramref name="stamp"/>, made by
    /// <paramref name="make"/> in the current runtime when no runtime has made it yet.
    /// </summary>
    public static T Get<T>(string kind, string stamp, Func<T> make)
        where T : class
    {
        lock (Gate)
        {
            if (Made.TryGetValue((kind, stamp), out var found))
            {
                return (T)found;
            }
            var made = make();
            Made[(kind, stamp)] = made;
            Makes++;
            return made;
        }
    }

    /// <summary>
    /// The packaged file "DATA/" + name as the content store would read it: its path, length and
    /// time of last write, or the folders it is missing from.
    /// </summary>
    public static string Stamp(string name)
    {
        var content = Runtime.Current.Content;
        var file = content.FindFile("DATA/" + name, ".json", ".txt");
        if (file == null)
        {
            return $"{content.Root}|{content.Overlay}|{name}|missing";
        }
        var info = new FileInfo(file);
        return $"{file}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
    }

    /// <summary>The stamps of several tables together, for what is made from all of them.</summary>
    public static string Stamp(IEnumerable<string> names) => string.Join('\n', names.Select(Stamp));
}
