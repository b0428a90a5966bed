using System.Globalization;

namespace Wuxing.Engine;

/// <summary>
/// The player's persistent folder. Every write replaces a whole file atomically, so a crash or a
/// power cut leaves either the old save or the new one, never half of one, and the previous
/// version stays next to it as ".bak"; a write of several files is one commit (see
/// <see cref="TryWriteAll"/>).
/// </summary>
public sealed partial class SaveStore
{
    private const string FolderName = "wuxing-zhanzhen";

    public SaveStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }

    /// <summary>
    /// Whether a write waits for the disk before it replaces the file. Always so for the player's
    /// saves; a folder deleted when its run ends (a test's, a simulation's) has nothing to keep
    /// through a power cut, and many games saving side by side would otherwise queue at the disk.
    /// The files written, and their atomic replacing, are the same either way.
    /// </summary>
    public bool FlushToDisk { get; init; } = true;

    /// <summary>The clock that stamps quarantined files; tests fix it to force name collisions.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>
    /// The persistent folder: the command-line option, else WUXING_DATA_DIR, else the platform's
    /// per-user data folder.
    /// </summary>
    public static string ResolveRoot(string? dataDirOption) =>
        ResolveRoot(dataDirOption, Environment.GetEnvironmentVariable, CurrentPlatform());

    internal static string ResolveRoot(string? dataDirOption, Func<string, string?> env, DataPlatform platform)
    {
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }
        var fromEnv = env("WUXING_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData))
                {
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }
                return Path.Combine(appData, FolderName);
            case DataPlatform.MacOS:
                return Path.Combine(Home(env), "Library", "Application Support", FolderName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                {
                    return Path.Combine(xdg, FolderName);
                }
                return Path.Combine(Home(env), ".local", "share", FolderName);
        }
    }

    public bool FileExists(string rel) => File.Exists(Full(rel));

    public bool DirectoryExists(string rel) => Directory.Exists(Full(rel));

    /// <summary>The whole file as UTF-8 text with any byte order mark removed; null when it does not exist.</summary>
    public string? ReadText(string rel)
    {
        var full = Full(rel);
        try
        {
            return Utf8Text.Decode(File.ReadAllBytes(full));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// No save the game writes comes near this; a file beyond it is not read into memory at all, so
    /// a stray huge file cannot take the game down with it.
    /// </summary>
    public const long MaxReadBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Reads a save file without ever throwing: its text (strict UTF-8, byte order mark removed),
    /// or that nothing is there, or why what is there cannot be read. Unlike <see cref="ReadText"/>
    /// this is the read the game's loads use, since a save folder is the player's to break.
    /// </summary>
    public SaveRead Read(string rel)
    {
        var full = Full(rel);
        if (Directory.Exists(full))
        {
            return SaveRead.Unreadable("a folder is where the file should be", isFolder: true);
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(full);
            if (info.Exists && info.Length > MaxReadBytes)
            {
                return SaveRead.Unreadable($"the file is {info.Length} bytes, far more than any save");
            }
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveRead.Missing;
        }
        catch (UnauthorizedAccessException)
        {
            return SaveRead.Unreadable("the game may not read it (permission denied)");
        }
        catch (IOException e)
        {
            return SaveRead.Unreadable($"reading it failed ({e.Message})");
        }
        try
        {
            return SaveRead.Of(Utf8Text.StripBom(Utf8Text.Strict.GetString(bytes)));
        }
        catch (System.Text.DecoderFallbackException)
        {
            return SaveRead.Unreadable("it is not UTF-8 text");
        }
    }

    /// <summary>The previous version of a file, kept by the last <see cref="WriteText"/>; null when there is none.</summary>
    public string? ReadBackup(string rel) => ReadText(rel + ".bak");

    /// <summary>Writes a whole file atomically; trouble on the disk throws. The game writes through <see cref="TryWriteText"/>.</summary>
    public void WriteText(string rel, string text, bool withBom)
    {
        ArgumentNullException.ThrowIfNull(text);
        var target = Full(rel);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var tmp = target + ".tmp";
        Step(SaveStep.WritingTemporary, rel);
        WriteTemp(tmp, Utf8Text.NoBom.GetBytes(text), withBom);
        Step(SaveStep.TemporaryWritten, rel);
        Step(SaveStep.BeforeReplace, rel);
        Promote(tmp, target);
        Step(SaveStep.Replaced, rel);
    }

    /// <summary>
    /// Moves a file that could not be read aside, never deleting it, so the player's data survives
    /// for inspection. Returns the new relative path: rel + ".bad-" + a UTC stamp, with "-1", "-2"...
    /// when that name is taken.
    /// </summary>
    public string QuarantineFile(string rel) => Quarantine(Full(rel), rel);

    private string Quarantine(string source, string rel)
    {
        if (!File.Exists(source))
        {
            throw new FileNotFoundException($"cannot quarantine '{rel}': no such file under '{Root}'", source);
        }
        var stamped = rel + ".bad-" + UtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stamped;
        for (var n = 1; Path.Exists(Resolve(candidate)); n++)
        {
            candidate = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        // No overwrite: if another process took the name in the meantime this throws rather than destroying a file.
        File.Move(source, Resolve(candidate), overwrite: false);
        return candidate;
    }

    /// <summary>A path of the folder for the game's reads and writes: a commit left half done is settled before the first of them.</summary>
    private string Full(string rel)
    {
        EnsureRecovered();
        return Resolve(rel);
    }

    private string Resolve(string rel) => RelativePath.Resolve(Root, rel);

    private static string Home(Func<string, string?> env)
    {
        var home = env("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>Which per-user data folder convention applies; other Unix systems follow the Linux one.</summary>
    internal enum DataPlatform
    {
        Linux,
        Windows,
        MacOS,
    }
}
