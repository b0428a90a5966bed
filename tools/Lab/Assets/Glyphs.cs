namespace Wuxing.Lab.Assets;

/// <summary>
/// The five element characters as brush strokes on a -1..1 grid. They are drawn as
/// shapes so the emblem needs no font; stroke order and proportions follow the
/// regular script forms closely enough to read at 40 px.
/// </summary>
internal static class Glyphs
{
    public static readonly (float, float, float, float)[] Wood =
    [
        (-0.82f, -0.32f, 0.82f, -0.32f), (0, -0.9f, 0, 0.92f), (0, -0.28f, -0.78f, 0.58f), (0, -0.28f, 0.78f, 0.58f),
    ];

    public static readonly (float, float, float, float)[] Fire =
    [
        (-0.66f, -0.42f, -0.46f, 0.02f), (0.66f, -0.46f, 0.42f, -0.04f),
        (0.04f, -0.92f, 0.02f, -0.1f), (0.02f, -0.1f, -0.74f, 0.86f), (0.02f, -0.02f, 0.8f, 0.86f),
    ];

    public static readonly (float, float, float, float)[] Earth =
    [
        (-0.6f, -0.24f, 0.6f, -0.24f), (0, -0.84f, 0, 0.76f), (-0.86f, 0.76f, 0.86f, 0.76f),
    ];

    public static readonly (float, float, float, float)[] Metal =
    [
        (0, -0.96f, -0.86f, -0.24f), (0, -0.96f, 0.86f, -0.24f), (-0.44f, -0.18f, 0.44f, -0.18f),
        (-0.56f, 0.2f, 0.56f, 0.2f), (0, -0.18f, 0, 0.8f), (-0.42f, 0.36f, -0.26f, 0.6f),
        (0.42f, 0.36f, 0.26f, 0.6f), (-0.82f, 0.8f, 0.82f, 0.8f),
    ];

    public static readonly (float, float, float, float)[] Water =
    [
        (0, -0.92f, 0, 0.82f), (0, 0.82f, -0.22f, 0.66f), (-0.76f, -0.34f, -0.24f, -0.34f),
        (-0.24f, -0.34f, -0.8f, 0.56f), (0.7f, -0.58f, 0.14f, 0.02f), (0.12f, -0.04f, 0.82f, 0.8f),
    ];

    /// <summary>Distance to the nearest stroke of a glyph placed at (cx, cy) and scaled to <paramref name="size"/>.</summary>
    public static float Distance((float, float, float, float)[] glyph, float x, float y, float cx, float cy, float size, float halfWidth)
    {
        var best = float.MaxValue;
        foreach (var (ax, ay, bx, by) in glyph)
        {
            best = MathF.Min(best, Sdf.Segment(x, y, cx + (ax * size), cy + (ay * size), cx + (bx * size), cy + (by * size), halfWidth));
        }
        return best;
    }
}
