namespace Wuxing.Lab.Assets;

/// <summary>
/// Markers laid over one grid cell (82 x 82, the cell's size on screen): corner brackets for the
/// aimed cell and the cells hit, which leave the role inside visible, and a soft outline for the
/// area a dragged role may go to.
/// </summary>
internal static class CellMarkers
{
    private const int Size = 82;

    /// <summary>Gold brackets: the cell a skill aims at.</summary>
    public static Canvas Select() => Brackets(Rgba.Hex("#f2c94c"), 101u);

    /// <summary>Red brackets: the cells a skill hits.</summary>
    public static Canvas Hit() => Brackets(Rgba.Hex("#e8402c"), 102u);

    /// <summary>The player's area while dragging: a faint fill inside a soft white-blue outline.</summary>
    public static Canvas Area()
    {
        var f = new Figure(Size, Size, 103u);
        var cell = Shapes.Box(Size / 2f, Size / 2f, 36f, 36f, 6f);
        f.Shader((x, y) =>
        {
            var d = cell(x, y);
            var line = MathF.Exp(-d * d / 2.2f);
            var fill = d < 0f ? 0.12f : 0f;
            return Rgba.Hex("#dff0ff").WithAlpha(MathF.Max(line * 0.75f, fill));
        });
        return f.Render();
    }

    private static Canvas Brackets(Rgba colour, uint seed)
    {
        var f = new Figure(Size, Size, seed);
        const float inset = 5f, arm = 17f, half = 2.2f;
        var corners = new List<Shape>();
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            float cx = Size / 2f + (sx * ((Size / 2f) - inset)), cy = Size / 2f + (sy * ((Size / 2f) - inset));
            corners.Add(Shapes.Capsule(cx, cy, cx - (sx * arm), cy, half));
            corners.Add(Shapes.Capsule(cx, cy, cx, cy - (sy * arm), half));
        }
        var brackets = Shapes.Union([.. corners]);
        f.Glow(brackets, colour.WithAlpha(0.45f), 3f);
        f.Part(brackets, new Material(colour, 2f, 0.6f), 0.5f);
        f.Silhouette(0.8f);
        return f.Render();
    }
}
