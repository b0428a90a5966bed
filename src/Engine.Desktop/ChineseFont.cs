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
        var path = FontLocator.Find(fontOption, log);
        if (path == null)
        {
            return null;
        }
        var face = FontFaces.LoadChineseFace(path, out var description);
        return new ChineseFont(face, description);
    });
}
