namespace Wuxing.Engine.Desktop;

/// <summary>The Chinese face the window draws its texts with: the font data and where it came from.</summary>
public sealed record ChineseFont(byte[] Face, string Description)
{
    /// <summary>
    /// Finds and reads the face off the main thread: the search may run fontconfig and the usual
    /// collection is some twenty megabytes, which would otherwise hold up the first frame.
    /// The task's result is null when the machine has no usable Chinese font.
    /// </summary>
    public static Task<ChineseFont?> LoadAsync(string? fontOption, Log? log = null) => Task.Run(() =>
    {
        // The search reads each candidate to look for a Chinese glyph; the one it accepts is kept,
        // so the twenty megabytes of a collection are read from disk once, not again to load it.
        string? keptPath = null;
        byte[]? kept = null;
        var system = FontLookups.System;
        var lookups = new FontLookups
        {
            Environment = system.Environment,
            FileExists = system.FileExists,
            FontconfigMatch = system.FontconfigMatch,
            FontconfigList = system.FontconfigList,
            HasChineseGlyphs = path =>
            {
                var data = FontLookups.ReadChineseFont(path);
                if (data == null)
                {
                    return false;
                }
                (keptPath, kept) = (path, data);
                return true;
            },
        };
        var path = new FontLocator(lookups).Locate(fontOption, log);
        if (path == null)
        {
            return null;
        }
        var bytes = path == keptPath && kept != null ? kept : File.ReadAllBytes(path);
        var face = FontFaces.LoadChineseFace(bytes, path, out var description);
        return new ChineseFont(face, description);
    });
}
