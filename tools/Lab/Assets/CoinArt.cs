namespace Wuxing.Lab.Assets;

/// <summary>
/// Round coins with a square hole, cast-metal look. The coin is modelled as a small
/// height field (raised rims, sunken field, embossed characters) and lit, which reads as
/// metal at 48 px far better than flat gradients do.
/// </summary>
internal static class CoinArt
{
    public const int Size = 48;

    private const float Centre = Size / 2f;
    private const float Radius = 22.5f;
    private const float OuterRim = 3.2f;
    private const float HoleHalf = 5.5f;
    private const float HoleRim = 2.4f;

    public static Canvas Gold() => Draw(Rgba.Hex("#5a3c0c"), Rgba.Hex("#c8972c"), Rgba.Hex("#f8de86"), Rgba.Hex("#fff7d8"));

    public static Canvas Silver() => Draw(Rgba.Hex("#434b53"), Rgba.Hex("#a3adb5"), Rgba.Hex("#eef2f5"), Rgba.Hex("#ffffff"));

    public static Canvas Copper() => Draw(Rgba.Hex("#3e1c0c"), Rgba.Hex("#a9622f"), Rgba.Hex("#eca677"), Rgba.Hex("#ffe2cc"));

    private static Canvas Draw(Rgba dark, Rgba mid, Rgba light, Rgba shine)
    {
        var canvas = new Canvas(Size, Size);
        var grain = new Noise(0xC011u);
        var strokes = Inscription();

        // A soft shadow under the coin keeps it readable on pale paper panels.
        canvas.FillShape(
            (x, y) => Sdf.Circle(x, y, Centre + 0.8f, Centre + 1.2f, Radius - 0.5f),
            Rgba.Hex("#000000", 0.35f),
            feather: 2.2f);

        canvas.FillShape(
            Outline,
            (x, y) =>
            {
                const float e = 0.5f;
                var dx = (Height(x + e, y, strokes) - Height(x - e, y, strokes)) / (2 * e);
                var dy = (Height(x, y + e, strokes) - Height(x, y - e, strokes)) / (2 * e);
                var (diffuse, specular) = Shading.Light(dx, dy, 1.6f);
                var h = Height(x, y, strokes);
                // Recessed field catches less light; a little casting grain breaks up the flatness.
                var tone = (diffuse * (0.55f + (0.45f * h))) + ((grain.Value(x * 0.9f, y * 0.9f) - 0.5f) * 0.08f);
                var colour = tone < 0.5f
                    ? Rgba.Lerp(dark, mid, tone / 0.5f)
                    : Rgba.Lerp(mid, light, (tone - 0.5f) / 0.5f);
                return Rgba.Lerp(colour, shine, Shading.Clamp01(specular * 0.9f));
            });
        return canvas;
    }

    /// <summary>Inside the disc and outside the square hole.</summary>
    private static float Outline(float x, float y) =>
        MathF.Max(Sdf.Circle(x, y, Centre, Centre, Radius), -Sdf.RoundedBox(x, y, Centre, Centre, HoleHalf, HoleHalf, 0.8f));

    private static float Height(float x, float y, (float, float, float, float)[] strokes)
    {
        var fromRim = -Sdf.Circle(x, y, Centre, Centre, Radius);
        var fromHole = Sdf.RoundedBox(x, y, Centre, Centre, HoleHalf, HoleHalf, 0.8f);
        var h = 0.3f;
        h = MathF.Max(h, Rim(fromRim, OuterRim));
        h = MathF.Max(h, Rim(fromHole, HoleRim));
        var ink = float.MaxValue;
        foreach (var (ax, ay, bx, by) in strokes)
        {
            ink = MathF.Min(ink, Sdf.Segment(x, y, ax, ay, bx, by, 0.62f));
        }
        return MathF.Max(h, 0.3f + (0.5f * Shading.Smoothstep(0.6f, -0.4f, ink)));
    }

    /// <summary>A raised rim with rounded shoulders, <paramref name="width"/> pixels wide.</summary>
    private static float Rim(float inside, float width)
    {
        if (inside < 0 || inside > width + 1f)
        {
            return 0f;
        }
        var t = inside / width;
        var shoulder = Shading.Smoothstep(0f, 0.35f, t) * Shading.Smoothstep(1.25f, 0.8f, t);
        return 0.3f + (0.7f * shoulder);
    }

    /// <summary>
    /// Four characters around the hole read top, bottom, right, left: 五 行 通 宝.
    /// Strokes are drawn on a 6-unit grid and placed on the field.
    /// </summary>
    private static (float, float, float, float)[] Inscription()
    {
        (float, float, float, float)[] wu = [(-3, -3, 3, -3), (-0.5f, -3, -1.5f, 3), (-2.6f, 0, 2, 0), (2, 0, 2, 3), (-3.2f, 3, 3.2f, 3)];
        (float, float, float, float)[] xing =
        [
            (-1.6f, -3, -3, -1.6f), (-1.3f, -1, -3, 0.8f), (-2.2f, 0, -2.2f, 3.2f),
            (0, -2.6f, 3, -2.6f), (-0.3f, -0.6f, 3.2f, -0.6f), (1.7f, -0.6f, 1.7f, 3.2f),
        ];
        (float, float, float, float)[] tong =
        [
            (-3, -2.6f, -2.3f, -1.9f), (-3, 0, -2, 0), (-2, 0, -2, 2.2f), (-3, 3, 3.2f, 3),
            (-0.4f, -3, 2.6f, -3), (-0.4f, -1.5f, 2.8f, -1.5f), (-0.4f, -1.5f, -0.4f, 2),
            (2.8f, -1.5f, 2.8f, 2), (1.2f, -1.5f, 1.2f, 2.2f), (-0.4f, 0.3f, 2.8f, 0.3f),
        ];
        (float, float, float, float)[] bao =
        [
            (0, -3.4f, 0, -2.6f), (-3, -2.4f, 3, -2.4f), (-3, -2.4f, -3, -1.4f), (3, -2.4f, 3, -1.5f),
            (-2, -0.6f, 2, -0.6f), (-2.3f, 1.1f, 2.3f, 1.1f), (-2.8f, 3, 2.8f, 3), (0, -0.6f, 0, 3),
        ];
        const float ring = 13.6f, unit = 1.02f;
        var placed = new List<(float, float, float, float)>();
        void Place((float, float, float, float)[] glyph, float cx, float cy)
        {
            foreach (var (ax, ay, bx, by) in glyph)
            {
                placed.Add((cx + (ax * unit), cy + (ay * unit), cx + (bx * unit), cy + (by * unit)));
            }
        }
        Place(wu, Centre, Centre - ring);
        Place(xing, Centre, Centre + ring);
        Place(tong, Centre + ring, Centre);
        Place(bao, Centre - ring, Centre);
        return [.. placed];
    }
}
