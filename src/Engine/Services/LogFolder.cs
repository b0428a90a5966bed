using System.Globalization;
using System.Text.RegularExpressions;

namespace Wuxing.Engine;

/// <summary>
/// The folder of the game's run logs, one file per start named by its start time
/// (wuxing-20270103-041502.log; a second start within the same second adds _02, _03 …, so the
/// names sort by time). Each start keeps the newest <see cref="Kept"/> of them, its own among
/// them, and removes the older ones; a file that is not named as the game names its logs is
/// never touched.
/// </summary>
public static partial class LogFolder
{
    public const int Kept = 5;

    /// <summary>The game's folder under the per-user state folder.</summary>
    public const string AppFolder = "wuxing-zhanzhen";

    [GeneratedRegex(@"^wuxing-\d{8}-\d{6}(_\d{2})?\.log$")]
    private static partial Regex OurName();

    /// <summary>$XDG_STATE_HOME/wuxing-zhanzhen/logs, else ~/.local/state/wuxing-zhanzhen/logs.</summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // A relative XDG path is to be ignored, as the base directory rules say.
        var state = environment("XDG_STATE_HOME") is { Length: > 0 } s && Path.IsPathRooted(s)
            ? s
            : Path.Combine(environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, AppFolder, "logs");
    }

    public static bool IsOurs(string fileName) => OurName().IsMatch(fileName);

    /// <summary>
    /// Makes this start's log file in <paramref name="folder"/> and removes the logs beyond the
    /// newest <see cref="Kept"/>. A folder that cannot be made or written gives a sink that drops
    /// every line and names why in <see cref="FileLogSink.Problem"/>.
    /// </summary>
    public static FileLogSink Start(string folder, DateTime now, LogLevel level)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileLogSink.Unwritten(Path.Combine(folder, Name(now, 1)), e.Message);
        }
        FileLogSink? sink = null;
        for (var n = 1; n <= 99; n++)
        {
            var path = Path.Combine(folder, Name(now, n));
            if (File.Exists(path))
            {
                continue;
            }
            sink = FileLogSink.Open(path, level);
            // Another start may have taken the name between the look and the make; try the next.
            if (sink.Problem == null || !File.Exists(path))
            {
                break;
            }
            sink.Dispose();
        }
        sink ??= FileLogSink.Unwritten(Path.Combine(folder, Name(now, 99)), "99 logs were started within one second");
        if (sink.Problem == null)
        {
            RemoveOld(folder, Path.GetFileName(sink.Path));
        }
        return sink;
    }

    /// <summary>The names of the game's logs in the folder, oldest first.</summary>
    public static List<string> Ours(string folder)
    {
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (IsOurs(name))
            {
                names.Add(name);
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Removes the oldest logs beyond <see cref="Kept"/>, never this start's own (a clock set back names it older than the rest).</summary>
    private static void RemoveOld(string folder, string own)
    {
        try
        {
            var names = Ours(folder);
            names.Remove(own);
            for (var i = 0; i < names.Count - (Kept - 1); i++)
            {
                File.Delete(Path.Combine(folder, names[i]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old log that will not go is left for the next start; this run's log is written all the same.
        }
    }

    private static string Name(DateTime now, int n) => n == 1
        ? string.Create(CultureInfo.InvariantCulture, $"wuxing-{now:yyyyMMdd-HHmmss}.log")
        : string.Create(CultureInfo.InvariantCulture, $"wuxing-{now:yyyyMMdd-HHmmss}_{n:00}.log");
}
