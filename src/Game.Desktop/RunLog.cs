using Wuxing.Engine;
using Wuxing.Engine.Desktop;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Desktop;

/// <summary>
/// This run's log: a file of its own in the per-user state folder (the last five starts kept),
/// which begins with the build, the command line and the data folder, and the console beside it
/// for warnings and errors. A state folder that cannot be written is said once on the console,
/// and the game plays on with the console alone.
/// </summary>
internal sealed class RunLog : IDisposable
{
    private RunLog(FileLogSink file, Log log)
    {
        File = file;
        Log = log;
    }

    public FileLogSink File { get; }

    public Log Log { get; }

    /// <summary>Whether WUXING_DEBUG asks for the working lines on the console too.</summary>
    public static bool ConsoleDebug => Environment.GetEnvironmentVariable("WUXING_DEBUG") is { Length: > 0 } d && d != "0";

    public static RunLog Start(string[] args, DesktopOptions options, string dataDir)
    {
        var file = LogFolder.Start(LogFolder.Resolve(), DateTime.Now, options.LogLevel);
        var log = new Log(new TeeLogSink(new ConsoleLogSink(ConsoleDebug), file));
        if (file.Problem != null)
        {
            Console.Error.WriteLine($"日志文件夹 {Path.GetDirectoryName(file.Path)} 无法写入（{file.Problem}），本次运行不留日志。 / " +
                $"The log folder {Path.GetDirectoryName(file.Path)} cannot be written ({file.Problem}); this run keeps no log file.");
        }
        // The header is kept whatever the level: a report is read from it first.
        Header(file, $"{Program.Title} {GameVersion.text} ({GameVersion.id})");
        Header(file, "options: " + (args.Length == 0 ? "(none)" : string.Join(' ', args.Select(Quoted))));
        Header(file, "data folder: " + dataDir);
        return new RunLog(file, log);
    }

    /// <summary>
    /// Writes an error the game did not expect, with where it happened, to the file only (the
    /// console gets the short line this returns), and returns the line for the player.
    /// </summary>
    public string Crash(Exception e, string where)
    {
        File.Write(LogLevel.Error, $"unhandled error {where}: {e}");
        return File.Problem == null
            ? $"游戏出错，已记录到 {File.Path}"
            : $"游戏出错（日志无法写入：{File.Problem}）";
    }

    /// <summary>The finer lines of a run: every scene the game goes to (kept with --log-level debug).</summary>
    public void Follow(Runtime runtime) => runtime.Scenes.Loaded += name => Log.Detail("scene: " + name);

    public void Dispose() => File.Dispose();

    private static void Header(FileLogSink file, string line) => file.WriteHeader(line);

    private static string Quoted(string arg) => arg.Length == 0 || arg.Any(char.IsWhiteSpace) ? $"\"{arg}\"" : arg;
}
