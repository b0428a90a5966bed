namespace Wuxing.Engine.Desktop;

/// <summary>
/// The Chinese face the window draws its texts with: the checked font file's bytes, where in them
/// the face begins (0 for a plain font, a collection's chosen face otherwise) and where it came from.
/// The file is read once and kept whole; the rasterizer draws from it in place.
/// </summary>
public sealed record ChineseFont(byte[] Data, int FaceOffset, string Description)
{
    /// <summary>
    /// Finds, checks and reads the face off the main thread: the search may run fontconfig and the
    /// usual collection is some twenty megabytes, which would otherwise hold up the first frame.
    /// The task's result is null when the machine has no usable Chinese font; it fails with
    /// <see cref="DamagedFontException"/> when the font the player chose is damaged.
    /// </summary>
    public static Task<ChineseFont?> LoadAsync(string? fontOption, Log? log = null) => Task.Run(() => Find(FontLookups.System, FontLocator.DefaultSystemPaths(), fontOption, log));

    /// <summary>The search of <see cref="LoadAsync"/> on the machine <paramref name="machine"/> describes.</summary>
    internal static ChineseFont? Find(FontLookups machine, IReadOnlyList<string> systemPaths, string? fontOption, Log? log)
    {
        // The search reads each candidate to check it and look for a Chinese glyph; the face of the
        // one it accepts is kept, so the file is read from disk once, not again to load it.
        string? keptPath = null;
        ChineseFont? kept = null;
        var lookups = new FontLookups
        {
            Environment = machine.Environment,
            FileExists = machine.FileExists,
            FontconfigMatch = machine.FontconfigMatch,
            FontconfigList = machine.FontconfigList,
            Inspect = path =>
            {
                var inspection = FontLookups.ReadChineseFont(path, out var font);
                if (font != null)
                {
                    (keptPath, kept) = (path, font);
                }
                return inspection;
            },
        };
        var path = new FontLocator(lookups) { SystemPaths = systemPaths }.Locate(fontOption, log);
        if (path == null)
        {
            return null;
        }
        if (path == keptPath)
        {
            return kept;
        }
        FontLookups.ReadChineseFont(path, out var again);
        return again;
    }
}
