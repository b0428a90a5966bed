/*
 * Paints the emblem in layers on one square canvas, back to front: ink ground, outer rings and
 * studs, the lines of the two cycles, the taiji, then the five discs. Draw computes the five
 * vertices once and shares them between the star, the outline, the arrows and the discs, so they
 * stay aligned. Star, Arrows and Studs only return signed distances for Canvas.FillShape to turn
 * into coverage, while DrawTaiji and DrawDisc paint several layers themselves. The order of the
 * calls matters, since each layer covers what lies below it.
 */
namespace Wuxing.Lab.Assets;

/// <summary>
/// The five-element emblem: the elements on a circle in generating order (wood, fire,
/// earth, metal, water, clockwise from the top), joined by gold lines of that cycle,
/// with the overcoming star faint behind and a taiji at the heart.
/// </summary>
internal static class EmblemArt
{
    private const int Size = 256;
    private const float C = Size / 2f;
    /// <summary>
    /// Orbit and DiscRadius together must stay inside the gold ring of radius 113: 84 + 22 plus the
    /// 1.8 pixel disc rim reaches 107.8.
    /// </summary>
    private const float Orbit = 84f;
    private const float DiscRadius = 22f;

    private static readonly Rgba Gold = Rgba.Hex("#e6c36a");
    private static readonly Rgba DeepGold = Rgba.Hex("#a27a2c");
    private static readonly Rgba Ink = Rgba.Hex("#141820");
    private static readonly Rgba Ivory = Rgba.Hex("#fbf3dc");

    /// <summary>
    /// The index is the position on the circle and drives both cycles: i to i + 1 is an edge of the
    /// outline, i to i + 2 a line of the star. Reordering rows changes the meaning of both. Metal
    /// has a dark glyph because ivory would be lost on its pale disc.
    /// </summary>
    private static readonly (Rgba Dark, Rgba Mid, Rgba Light, Rgba Glyph, (float, float, float, float)[] Strokes)[] Elements =
    [
        (Rgba.Hex("#1d5228"), Rgba.Hex("#3d8a47"), Rgba.Hex("#86c97f"), Ivory, Glyphs.Wood),
        (Rgba.Hex("#781409"), Rgba.Hex("#c4331f"), Rgba.Hex("#f27a58"), Ivory, Glyphs.Fire),
        (Rgba.Hex("#6e4c16"), Rgba.Hex("#b5852c"), Rgba.Hex("#e4c06a"), Ivory, Glyphs.Earth),
        (Rgba.Hex("#7f8891"), Rgba.Hex("#cfd5db"), Rgba.Hex("#ffffff"), Rgba.Hex("#39404a"), Glyphs.Metal),
        (Rgba.Hex("#0b1a44"), Rgba.Hex("#1e3f8c"), Rgba.Hex("#5582d0"), Ivory, Glyphs.Water),
    ];

    public static Canvas Draw()
    {
        var canvas = new Canvas(Size, Size);
        var points = Enumerable.Range(0, 5).Select(Vertex).ToArray();

        // A translucent ink roundel gives the gold lines something to sit on over any backdrop.
        canvas.FillShape((x, y) => Sdf.Circle(x, y, C, C, 114f), (x, y) =>
        {
            // Distance from the centre as a fraction of the radius, so the alpha falls from 0.9 in
            // the middle to 0.7 at the edge.
            var r = MathF.Sqrt(((x - C) * (x - C)) + ((y - C) * (y - C))) / 114f;
            return Ink.WithAlpha(0.9f - (0.2f * r * r));
        });
        // Lies over the first roundel, so the two alphas compound: about 0.99 at the centre and
        // 0.97 near radius 114. Only the band outside it stays at 0.9.
        canvas.FillShape((x, y) => Sdf.Circle(x, y, C, C, 122f), Ink.WithAlpha(0.9f));
        canvas.FillShape((x, y) => Sdf.Ring(x, y, C, C, 121f, 0.9f), Gold.WithAlpha(0.9f));
        canvas.FillShape((x, y) => Sdf.Ring(x, y, C, C, 113f, 1.5f), Gold);
        canvas.FillShape(Studs, Gold.WithAlpha(0.8f));

        // The overcoming cycle (every second element) stays in the background.
        canvas.FillShape((x, y) => Star(x, y, points), DeepGold.WithAlpha(0.55f));
        canvas.FillShape((x, y) => Sdf.Ring(x, y, C, C, Orbit, 0.8f), Gold.WithAlpha(0.7f));
        // The lines run from centre to centre; the discs painted later hide their ends.
        canvas.FillShape((x, y) => Shading.Polyline(x, y, points, 1.1f, closed: true), Gold);
        canvas.FillShape((x, y) => Arrows(x, y, points), Gold);

        // The star's lines pass about 26 pixels from the centre (84 x cos 72°), clear of the
        // taiji's 18.6 pixel rim.
        DrawTaiji(canvas);
        for (var i = 0; i < 5; i++)
        {
            DrawDisc(canvas, points[i], Elements[i]);
        }
        return canvas;
    }

    private static (float X, float Y) Vertex(int k)
    {
        // Canvas y grows downwards, so -90 degrees is the top and a growing k turns clockwise.
        // Vertex 0 is (128, 44) and vertex 1 about (207.9, 102).
        var angle = (-MathF.PI / 2f) + (k * 2f * MathF.PI / 5f);
        return (C + (Orbit * MathF.Cos(angle)), C + (Orbit * MathF.Sin(angle)));
    }

    /// <summary>A ring of small studs between the two outer rings, one every ten degrees.</summary>
    private static float Studs(float x, float y)
    {
        var angle = MathF.Atan2(y - C, x - C);
        const float step = MathF.PI / 18f;
        // Snaps to the closest stud, so one circle is tested instead of 36: a pixel at 23 degrees
        // gives 2.3 steps, rounds to 2 and is measured against the stud at 20 degrees. This holds
        // because studs stand about 20 pixels apart, far more than their size.
        var nearest = MathF.Round(angle / step) * step;
        return Sdf.Circle(x, y, C + (117f * MathF.Cos(nearest)), C + (117f * MathF.Sin(nearest)), 1.2f);
    }

    private static float Star(float x, float y, (float X, float Y)[] p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var a = p[i];
            var b = p[(i + 2) % 5];
            // Taking the minimum merges the five lines into one shape, which is blended once per
            // pixel; drawn separately, the translucent lines would look darker or brighter where
            // they cross.
            best = MathF.Min(best, Sdf.Segment(x, y, a.X, a.Y, b.X, b.Y, 0.6f));
        }
        return best;
    }

    /// <summary>Small chevrons halfway along each edge show which way the cycle turns.</summary>
    private static float Arrows(float x, float y, (float X, float Y)[] p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % 5];
            float mx = (a.X + b.X) / 2f, my = (a.Y + b.Y) / 2f;
            float dx = b.X - a.X, dy = b.Y - a.Y;
            // Neighbouring vertices are about 98.7 pixels apart, so the length is not zero and the
            // division gives a unit direction.
            var len = MathF.Sqrt((dx * dx) + (dy * dy));
            dx /= len;
            dy /= len;
            float tipX = mx + (dx * 4f), tipY = my + (dy * 4f);
            const float back = 5f, spread = 4.2f;
            // (-dy, dx) is the direction turned a quarter turn, so the two segments splay to
            // either side of the edge. The tip lies 4 pixels past the midpoint and the barbs end 5
            // pixels behind the tip, 1 pixel short of the midpoint.
            best = MathF.Min(best, Sdf.Segment(x, y, tipX, tipY, tipX - (dx * back) - (dy * spread), tipY - (dy * back) + (dx * spread), 1.1f));
            best = MathF.Min(best, Sdf.Segment(x, y, tipX, tipY, tipX - (dx * back) + (dy * spread), tipY - (dy * back) - (dx * spread), 1.1f));
        }
        return best;
    }

    /// <summary>
    /// Layers from shadow to glyph; the gold circle must come before the bead, which covers all but
    /// its outer 1.8 pixels.
    /// </summary>
    private static void DrawDisc(Canvas canvas, (float X, float Y) at, (Rgba Dark, Rgba Mid, Rgba Light, Rgba Glyph, (float, float, float, float)[] Strokes) e)
    {
        var (cx, cy) = at;
        canvas.FillShape((x, y) => Sdf.Circle(x, y, cx + 1.2f, cy + 2f, DiscRadius), Rgba.Hex("#000000", 0.5f), feather: 3f);
        canvas.FillShape((x, y) => Sdf.Circle(x, y, cx, cy, DiscRadius + 1.8f), Gold);
        canvas.FillShape((x, y) => Sdf.Circle(x, y, cx, cy, DiscRadius), (x, y) =>
        {
            // Lit from the upper left like a glazed bead: bright spot off-centre, dark towards the far rim.
            var dx = (x - (cx - (DiscRadius * 0.35f))) / DiscRadius;
            var dy = (y - (cy - (DiscRadius * 0.4f))) / DiscRadius;
            // Distance from the bright spot, in radii. The disc's centre lies 0.53 away, giving t
            // = 0.39, just short of the middle colour; the far rim at 1.53 exceeds 1.35 and is
            // clamped to the darkest.
            var t = Shading.Clamp01(MathF.Sqrt((dx * dx) + (dy * dy)) / 1.35f);
            return Rgba.Gradient(t, (0f, e.Light), (0.45f, e.Mid), (1f, e.Dark));
        });
        canvas.FillShape((x, y) => Sdf.Ring(x, y, cx, cy, DiscRadius - 2.6f, 0.5f), e.Light.WithAlpha(0.35f));
        // The glyph's shadow, shifted down and right, goes first so that the glyph covers all but
        // its edge.
        canvas.FillShape((x, y) => Glyphs.Distance(e.Strokes, x, y, cx + 0.8f, cy + 1f, 12.5f, 1.5f), Rgba.Hex("#000000", 0.3f));
        canvas.FillShape((x, y) => Glyphs.Distance(e.Strokes, x, y, cx, cy, 12.5f, 1.45f), e.Glyph);
    }

    /// <summary>The taiji's inner boundaries are curves between two colours, so it is supersampled.</summary>
    private static void DrawTaiji(Canvas canvas)
    {
        const float r = 17f;
        canvas.FillShape((x, y) => Sdf.Circle(x, y, C, C, r + 1.6f), Gold);
        canvas.FillShape((x, y) => Sdf.Circle(x, y, C, C, r), (x, y) =>
        {
            var light = 0f;
            for (var sy = 0; sy < 4; sy++)
            {
                for (var sx = 0; sx < 4; sx++)
                {
                    // Sixteen samples at offsets of -0.375, -0.125, 0.125 and 0.375 from the pixel
                    // centre on each axis, made relative to the emblem's centre as IsLight
                    // expects.
                    light += IsLight(x - 0.375f + (sx * 0.25f) - C, y - 0.375f + (sy * 0.25f) - C, r) ? 1f : 0f;
                }
            }
            return Rgba.Lerp(Ink, Ivory, light / 16f);
        });
    }

    /// <summary>
    /// The tests run from the smallest region to the largest, because the dots lie inside the
    /// half-size circles and those lie across the dividing line. With r = 17, (0, -8.5) is in the
    /// upper dot and dark, (5, -8.5) is in the upper circle and light despite being on the right,
    /// and (5, 0) falls through to the last test and is dark. Squared distances are compared with
    /// squared radii, so no root is needed.
    /// </summary>
    private static bool IsLight(float x, float y, float r)
    {
        var upper = (x * x) + ((y + (r / 2)) * (y + (r / 2)));
        var lower = (x * x) + ((y - (r / 2)) * (y - (r / 2)));
        var dot = (r / 7f) * (r / 7f);
        if (upper < dot)
        {
            return false;
        }
        if (lower < dot)
        {
            return true;
        }
        if (upper < (r / 2) * (r / 2))
        {
            return true;
        }
        if (lower < (r / 2) * (r / 2))
        {
            return false;
        }
        return x < 0;
    }
}
