using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A text, in reference pixels on a canvas or world units in the world. It is laid out in a box
/// of <see cref="Size"/>, aligned horizontally and centred vertically; it never takes the pointer.
/// </summary>
public sealed class TextLabel : Renderer, IColorTarget
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public Vector2 Size { get; set; } = new(200f, 40f);

    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.6f);

    /// <summary>Outline thickness in the label's own units; 0 for none.</summary>
    public float Outline { get; set; }

    internal override void Emit(DrawList list, in Matrix3x2 toScreen, float unitsToPixels)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }
        Decompose(toScreen, out var pos, out var scale, out var rot, out _);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = pos,
            Size = Size * scale,
            Origin = new Vector2(0.5f, 0.5f),
            Rotation = rot,
            Color = Color,
            Text = Text,
            FontSize = FontSize * scale.Y,
            Zoomed = MathF.Abs(scale.Y - unitsToPixels) > unitsToPixels * 1e-3f,
            Align = Align,
            Wrap = Wrap,
            OutlineColor = OutlineColor,
            Outline = Outline * scale.Y,
        });
    }
}
