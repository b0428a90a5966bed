using System.Globalization;
using System.Text;

namespace Wuxing.Engine;

/// <summary>
/// Writes a run's lines to its log file, each with the time of day and its level: what a player
/// can send along with a report, while the console keeps to warnings and errors. Lines below the
/// chosen level are left out. Each line reaches the disk as it is written, so a crash loses
/// nothing that came before it. The font and sound threads log as well, so writes are serialised.
/// A file that cannot be opened or written leaves the game running without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly LogLevel _level;
    private StreamWriter? _writer;

    private FileLogSink(StreamWriter? writer, string path, LogLevel level, string? problem)
    {
        _writer = writer;
        _level = level;
        Path = path;
        Problem = problem;
    }

    /// <summary>The log file's path.</summary>
    public string Path { get; }

    /// <summary>Why the file could not be opened, or null when it is being written.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Makes <paramref name="path"/> for this run, keeping lines down to <paramref name="level"/>.
    /// The file must not exist yet: two starts never share one.
    /// </summary>
    public static FileLogSink Open(string path, LogLevel level = LogLevel.Info)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            return new FileLogSink(writer, path, level, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unwritten(path, e.Message);
        }
    }

    /// <summary>A sink with no file behind it, naming why; it takes lines and drops them.</summary>
    public static FileLogSink Unwritten(string path, string problem) => new(null, path, LogLevel.Error, problem);

    /// <summary>How a line reads in the file: "04:15:02.120 warn  存档失败".</summary>
    public static string Format(DateTime time, LogLevel level, string line) =>
        string.Create(CultureInfo.InvariantCulture, $"{time:HH:mm:ss.fff} {LogLevels.Name(level),-5} {line}");

    public void Write(string line) => Write(LogLevel.Warn, line);

    public void WriteDebug(string line) => Write(LogLevel.Info, line);

    public void Write(LogLevel level, string line)
    {
        if (level <= _level)
        {
            Append(level, line);
        }
    }

    /// <summary>A line kept whatever the level (the build, the command line): a report is read from them first.</summary>
    public void WriteHeader(string line) => Append(LogLevel.Info, line);

    private void Append(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }
            try
            {
                _writer.WriteLine(Format(DateTime.Now, level, line));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk stops the log, never the game.
                Problem = e.Message;
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
