using System.Security.Cryptography;

namespace Wuxing.Engine;

public sealed partial class SaveStore
{
    /// <summary>
    /// <see cref="WriteText"/> that never throws for trouble on the disk: a failed write leaves the
    /// old file as it was and says why, so the game can tell the player and try again later.
    /// </summary>
    public SaveWriteFailure? TryWriteText(string rel, string text, bool withBom) => TryWriteAll([(rel, text)], withBom);

    /// <summary>
    /// Writes several files as one commit: whatever instant the process dies at, the next start
    /// finds every one of them old or every one new. Each file is written whole to a temporary and
    /// flushed first, so the usual failures (no permission, a full disk, a folder in the way) strike
    /// before anything has changed. Then a commit record naming the files and what each is to hold
    /// is put in place, the temporaries replace their targets one by one (each target's previous
    /// version kept as ".bak"), and the record is removed. A start that finds a record finishes
    /// its commit from the temporaries, or puts the replaced files back when a temporary is not
    /// all there (<see cref="Recover"/>). A replace that fails puts the files already replaced
    /// back at once. Returns null when every file is written.
    /// </summary>
    public SaveWriteFailure? TryWriteAll(IReadOnlyList<(string Rel, string Text)> files, bool withBom)
    {
        ArgumentNullException.ThrowIfNull(files);
        var encoded = new (string Rel, ReadOnlyMemory<byte> Utf8)[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(files[i].Text);
            encoded[i] = (files[i].Rel, Utf8Text.NoBom.GetBytes(files[i].Text));
        }
        return TryWriteAll(encoded, withBom);
    }

    /// <summary>
    /// <see cref="TryWriteAll(IReadOnlyList{ValueTuple{string, string}}, bool)"/> for text already
    /// encoded as UTF-8 (without its byte order mark): a writer that builds a large file straight
    /// into a reused buffer hands it over without making a string of it and encoding it again.
    /// The bytes are only read, and only during the call.
    /// </summary>
    public SaveWriteFailure? TryWriteAll(IReadOnlyList<(string Rel, ReadOnlyMemory<byte> Utf8)> files, bool withBom)
    {
        ArgumentNullException.ThrowIfNull(files);
        var entries = new CommitEntry[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            entries[i] = new CommitEntry(files[i].Rel, Full(files[i].Rel));
            for (var j = 0; j < i; j++)
            {
                if (entries[j].Target == entries[i].Target)
                {
                    throw new ArgumentException($"'{files[i].Rel}' is in the commit twice", nameof(files));
                }
            }
        }
        if (entries.Length == 0)
        {
            return null;
        }
        var failing = entries[0].Target;
        var placed = false;
        try
        {
            SettleLeftJournal();
            for (var i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                failing = e.Target;
                Directory.CreateDirectory(Path.GetDirectoryName(e.Target)!);
                Step(SaveStep.WritingTemporary, e.Rel);
                e.New = WriteTemp(e.Tmp, files[i].Utf8.Span, withBom);
                Step(SaveStep.TemporaryWritten, e.Rel);
            }
            if (entries.Length > 1)
            {
                // One file's replace is atomic by itself; only several need the record.
                foreach (var e in entries)
                {
                    failing = e.Target;
                    e.Old = HashOf(e.Target);
                }
                failing = Resolve(JournalName);
                PlaceJournal(entries);
                placed = true;
            }
            foreach (var e in entries)
            {
                failing = e.Target;
                Step(SaveStep.BeforeReplace, e.Rel);
                Promote(e.Tmp, e.Target);
                Step(SaveStep.Replaced, e.Rel);
            }
            if (placed)
            {
                RemoveJournal();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Judged before the clean-up, which may remove what caused the trouble.
            var failure = Describe(failing, e);
            foreach (var entry in entries)
            {
                TryDelete(entry.Tmp);
            }
            TryDelete(Resolve(JournalName) + ".tmp");
            if (placed)
            {
                // With the temporaries gone the commit cannot be finished: the record now puts back
                // the files already replaced. Should that fail too, the record stays for the next try.
                try
                {
                    Settle(entries);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    _journalLeft = true;
                }
            }
            return failure;
        }
    }

    /// <summary>
    /// The file that stands where the save folder (or its "DATA" folder, or a parent) should be, so
    /// that no save could ever be written there; null when there is none.
    /// </summary>
    public static string? FileInTheWay(string root)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        for (var dir = Path.Combine(full, "DATA"); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return dir;
            }
        }
        return null;
    }

    /// <summary>Writes and flushes a temporary file and returns the digest of what it holds.</summary>
    private string WriteTemp(string tmp, ReadOnlySpan<byte> body, bool withBom)
    {
        var bom = withBom ? Utf8Text.Bom : [];
        WriteFlushed(tmp, bom, body);
        // The digest of the file as it lies on disk, mark and all, taken from the bytes in hand.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(bom);
        hash.AppendData(body);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest);
    }

    private void WriteFlushed(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        // One fixed temporary name per file: a leftover from an earlier crash is simply truncated.
        // Unbuffered: the bytes are already whole in memory, a buffer would only copy them.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(head);
        stream.Write(body);
        // The data must be on disk before the rename makes it the save, or a power cut could expose an empty file.
        stream.Flush(flushToDisk: FlushToDisk);
    }

    private static void Promote(string tmp, string target)
    {
        if (File.Exists(target))
        {
            File.Replace(tmp, target, target + ".bak");
        }
        else
        {
            File.Move(tmp, target, overwrite: true);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            // File.Exists is false for a folder, so a folder in the way is never removed.
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private SaveWriteFailure Describe(string target, Exception e)
    {
        var folder = Path.GetDirectoryName(target) ?? Root;
        return new SaveWriteFailure(folder, Classify(target, folder, e), e.Message);
    }

    private static SaveWriteFailureKind Classify(string target, string folder, Exception e)
    {
        // On Unix the error number is the HResult of an otherwise unmapped IOException; on Windows
        // it is the low word of the HResult.
        var code = OperatingSystem.IsWindows() ? e.HResult & 0xFFFF : e.HResult;
        if (e is IOException && (OperatingSystem.IsWindows() ? code is 112 or 39 : code is 28 or 122))
        {
            return SaveWriteFailureKind.DiskFull;
        }
        if (e is IOException && !OperatingSystem.IsWindows() && code == 30)
        {
            return SaveWriteFailureKind.ReadOnlyDisk;
        }
        if (Directory.Exists(target) || Directory.Exists(target + ".tmp"))
        {
            return SaveWriteFailureKind.FolderInTheWay;
        }
        for (var dir = folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return SaveWriteFailureKind.FileInTheWay;
            }
        }
        return e switch
        {
            UnauthorizedAccessException => SaveWriteFailureKind.NoPermission,
            DirectoryNotFoundException => SaveWriteFailureKind.FolderMissing,
            _ => SaveWriteFailureKind.Other,
        };
    }
}
