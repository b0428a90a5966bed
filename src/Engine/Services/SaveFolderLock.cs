namespace Wuxing.Engine;

/// <summary>
/// Keeps a save folder to one process at a time. The lock is the operating system's, held on an
/// open lock file for as long as the process keeps it: the kernel lets go when the process ends,
/// however it ends, so a game that was killed or crashed never blocks the next start, and a lock
/// file lying in the folder means nothing by itself. The file is never written or deleted (deleting
/// it would let two processes lock two different files of the same name).
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "wuxing.lock";

    private readonly FileStream? _stream;

    private SaveFolderLock(string path, SaveFolderLockOutcome outcome, FileStream? stream, string? problem)
    {
        Path = path;
        Outcome = outcome;
        _stream = stream;
        Problem = problem;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    public SaveFolderLockOutcome Outcome { get; }

    /// <summary>Why the lock file could not be opened, when <see cref="Outcome"/> is <see cref="SaveFolderLockOutcome.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, creating the folder and the lock file when they are missing; never throws for the disk's sake.</summary>
    public static SaveFolderLock Take(string root)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(root), FileName);
        try
        {
            Directory.CreateDirectory(root);
            // FileShare.None is an exclusive flock() on Unix and a sharing lock on Windows, both
            // dropped by the kernel with the process. Read access is all either needs, so a lock
            // file left in a folder since made read-only can still be locked.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new SaveFolderLock(path, SaveFolderLockOutcome.Taken, stream, null);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The file is there and opening it failed on the lock alone. A full disk or a missing
            // folder fails only while the file does not exist yet, so it never reads as a holder.
            return new SaveFolderLock(path, SaveFolderLockOutcome.InUse, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveFolderLock(path, SaveFolderLockOutcome.Unavailable, null, e.Message);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
