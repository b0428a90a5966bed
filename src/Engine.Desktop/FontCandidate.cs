namespace Wuxing.Engine.Desktop;

/// <summary>One place a Chinese font may be found, and where the suggestion came from ("--font", "fontconfig", ...).</summary>
public readonly record struct FontCandidate(string Path, string Source);
