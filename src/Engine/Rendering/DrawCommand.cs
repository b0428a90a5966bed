using System.Numerics;

namespace Wuxing.Engine;

public enum DrawKind
{
    Sprite,
    Text,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, already in screen pixels (y down): a sprite quad (or a solid quad when
/// <see cref="Sprite"/> is null) or a text. The backend draws the list in order.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public SpriteAsset? Sprite;

    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Position;

    /// <summary>Size on screen in pixels.</summary>
    public Vector2 Size;

    /// <summary>The pivot in [0, 1] of the size, from the top left on screen.</summary>
    public Vector2 Origin;

    /// <summary>Clockwise rotation on screen, in radians.</summary>
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    public Color Color;

    /// <summary>Screen pixels per sprite pixel for nine-slice borders; 0 draws the sprite stretched.</summary>
    public float SliceScale;

    public string? Text;
    public float FontSize;

    /// <summary>
    /// Whether objects between the text and its canvas or camera scale it, as an animation zooming
    /// it does: its size then changes from frame to frame, and the backend draws it from glyphs made
    /// at a few fixed sizes rather than at every size it passes through.
    /// </summary>
    public bool Zoomed;
    public TextAlign Align;

    /// <summary>Wrap texts wider than <see cref="Size"/>.X onto more lines.</summary>
    public bool Wrap;
    public Color OutlineColor;
    public float Outline;
}
