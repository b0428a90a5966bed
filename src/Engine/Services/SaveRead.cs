namespace Wuxing.Engine;

/// <summary>
/// What reading one save file came to: it is not there, it gave its text, or it is there but cannot
/// be read (no permission, a folder in its place, not UTF-8, absurdly large), with the reason in words.
/// </summary>
public readonly record struct SaveRead(string? Text, string? Problem, bool IsFolder)
{
    public static SaveRead Missing => default;

    /// <summary>Whether something is at the path, readable or not.</summary>
    public bool Exists => Text != null || Problem != null;

    public static SaveRead Of(string text) => new(text, null, false);

    public static SaveRead Unreadable(string problem, bool isFolder = false) => new(null, problem, isFolder);
}
