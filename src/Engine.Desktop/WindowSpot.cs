namespace Wuxing.Engine.Desktop;

/// <summary>Where a window opens: the display, the top-left corner in the desktop's coordinates, the size, and whether full screen.</summary>
public readonly record struct WindowSpot(DisplayArea Display, int X, int Y, int Width, int Height, bool FullScreen);
