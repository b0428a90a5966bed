namespace Wuxing.Engine;

public sealed partial class SaveStore
{
    /// <summary>
    /// <see cref="WriteText"/> that never throws for trouble on the disk: a failed write leaves the
    /// old file as it was and says why, so the game can tell the player and try again later.
    /// </summary>
    public SaveWriteFailure? TryWriteText(string rel, string text, bool withBom) => TryWriteAll([(rel, text)], withBom);

    /// <summary>
    /// Writes several files as one commit. Every temporary file is written and flushed before the
    /// first one replaces its target, so the usual failures (no permission, a full disk, a folder in
    /// the way) strike before anything has changed. Should a replace fail after others went through,
    /// those are put back from the versions they replaced. Returns null when every file is written.
    /// </summary>
    /// <remarks>
    /// A process killed between two replaces still leaves the earlier files new and the later ones
    /// old; the caller stamps its files so the reader can tell such a pair and take the kept ".bak".
    /// </remarks>
    public SaveWriteFailure? TryWriteAll(IReadOnlyList<(string Rel, string Text)> files, bool withBom)
    {
        ArgumentNullException.ThrowIfNull(files);
        var targets = new string[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(files[i].Text);
            targets[i] = Full(files[i].Rel);
        }
        var hadOld = new bool[files.Count];
        var replaced = 0;
        var failing = targets.Length > 0 ? targets[0] : Root;
        try
        {
            for (var i = 0; i < targets.Length; i++)
            {
                failing = targets[i];
                Directory.CreateDirectory(Path.GetDirectoryName(targets[i])!);
                WriteTemp(targets[i] + ".tmp", files[i].Text, withBom);
            }
            for (var i = 0; i < targets.Length; i++)
            {
                failing = targets[i];
                var tmp = targets[i] + ".tmp";
                BeforeReplace?.Invoke(tmp);
                hadOld[i] = File.Exists(targets[i]);
                Promote(tmp, targets[i]);
                replaced++;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Judged before the clean-up, which may remove what caused the trouble.
            var failure = Describe(failing, e);
            RollBack(targets, hadOld, replaced);
            foreach (var target in targets)
            {
                TryDelete(target + ".tmp");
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

    private void WriteTemp(string tmp, string text, bool withBom)
    {
        // One fixed temporary name per file: a leftover from an earlier crash is simply truncated.
        using var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
        if (withBom)
        {
            stream.Write(Utf8Text.Bom);
        }
        stream.Write(Utf8Text.NoBom.GetBytes(text));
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

    /// <summary>Puts the files already replaced by a failed commit back to the versions they replaced, newest first.</summary>
    private static void RollBack(string[] targets, bool[] hadOld, int replaced)
    {
        for (var i = replaced - 1; i >= 0; i--)
        {
            try
            {
                if (hadOld[i])
                {
                    // Copied, not moved, so the ".bak" stays for the reader's own fallback.
                    File.Copy(targets[i] + ".bak", targets[i] + ".tmp", overwrite: true);
                    File.Move(targets[i] + ".tmp", targets[i], overwrite: true);
                }
                else
                {
                    // The file did not exist before this commit: what is there now was never committed.
                    File.Delete(targets[i]);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left as it is; the caller's stamps let the reader find the kept pair.
            }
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
