using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Marks a root object whose tree is drawn over the world in reference pixels (960 x 640 by default,
/// origin at the screen centre, y up). The reference area always fits on screen; the wider side of
/// the screen shows more canvas.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public float ReferenceWidth { get; set; } = 960f;

    public float ReferenceHeight { get; set; } = 640f;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale(ScreenInfo screen) => MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);

    /// <summary>The canvas area the screen shows, in reference pixels.</summary>
    public Vector2 VisibleSize(ScreenInfo screen)
    {
        var s = Scale(screen);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    public Matrix3x2 CanvasToScreen(ScreenInfo screen)
    {
        var s = Scale(screen);
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
    }
}
