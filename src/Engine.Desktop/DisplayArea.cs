namespace Wuxing.Engine.Desktop;

/// <summary>One display of the desktop: its index and name as the window library tells them, and its bounds.</summary>
public readonly record struct DisplayArea(int Index, string Name, int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
