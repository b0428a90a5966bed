using System.Text;

namespace Wuxing.Engine;

/// <summary>
/// Writes every line, the developers' lines too, to a log file: what a player can send along with
/// a report, while the console keeps to warnings and errors. The previous run's file is kept
/// beside it as NAME.old.log. Each line reaches the disk as it is written, so a crash loses
/// nothing that came before it. The font and sound threads log as well, so writes are serialised.
/// A file that cannot be opened or written leaves the game running without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    private FileLogSink(StreamWriter? writer, string path, string? problem)
    {
        _writer = writer;
        Path = path;
        Problem = problem;
    }

    /// <summary>The log file's path.</summary>
    public string Path { get; }

    /// <summary>Why the file could not be opened, or null when it is being written.</summary>
    public string? Problem { get; private set; }

    /// <summary>Opens <paramref name="path"/> for this run, moving the previous run's file aside.</summary>
    public static FileLogSink Open(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.ChangeExtension(path, ".old.log"), overwrite: true);
            }
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            return new FileLogSink(writer, path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileLogSink(null, path, e.Message);
        }
    }

    public void Write(string line) => Append(line);

    public void WriteDebug(string line) => Append("debug: " + line);

    private void Append(string line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }
            try
            {
                _writer.WriteLine(line);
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
