namespace Wuxing.Lab.Assets;

/// <summary>
/// Dialog panels for nine-slice drawing with 40 px corners. The frame is shaded from the
/// distance to the outer edge only, so along each side it is the same in every column
/// (or row) and stretches without smearing; corner fittings stay inside the corners.
/// </summary>
internal static class PanelArt
{
    private const int Size = 256;
    private const float C = Size / 2f;
    private const float Half = (Size / 2f) - 2f;
    private const float Radius = 10f;

    private static readonly Rgba Gold = Rgba.Hex("#e2bb62");
    private static readonly Rgba GoldDark = Rgba.Hex("#7c5a1c");

    /// <summary>Rice paper in a dark lacquered wood frame with gold lines and brass corner plates.</summary>
    public static Canvas Paper()
    {
        var canvas = new Canvas(Size, Size);
        var fibres = new Noise(0x5EEDu);
        canvas.FillShape((x, y) => Outer(x - 1f, y - 2f), Rgba.Hex("#000000", 0.5f), feather: 3f);
        canvas.FillShape(Outer, (x, y) =>
        {
            var d = -Outer(x, y);
            if (d > 18.5f)
            {
                return PaperAt(x, y, d, fibres);
            }
            const float e = 0.5f;
            var (diffuse, specular) = Shading.Light(
                (FrameHeight(-Outer(x + e, y)) - FrameHeight(-Outer(x - e, y))) / (2 * e),
                (FrameHeight(-Outer(x, y + e)) - FrameHeight(-Outer(x, y - e))) / (2 * e),
                2.2f);
            var tone = 0.35f + (0.75f * diffuse);
            Rgba colour;
            if (d < 1f)
            {
                colour = Rgba.Hex("#1a0e07");
            }
            else if (d < 3.2f || (d > 15f && d < 17.2f))
            {
                colour = Rgba.Lerp(GoldDark, Gold, Shading.Clamp01(tone));
                colour = Rgba.Lerp(colour, Rgba.Hex("#fff3c8"), Shading.Clamp01(specular));
            }
            else if (d < 15f)
            {
                // Wood grain runs along the frame: it depends on the depth into the frame only.
                var grain = ((fibres.Fbm(d * 1.7f, 3) - 0.5f) * 0.7f) + (MathF.Sin(d * 5.3f) * 0.06f);
                var wood = Rgba.Gradient(Shading.Clamp01((tone * 0.8f) + grain), (0f, Rgba.Hex("#1f0d06")), (0.5f, Rgba.Hex("#4e2514")), (1f, Rgba.Hex("#8a4a26")));
                colour = Rgba.Lerp(wood, Rgba.Hex("#c88a5a"), Shading.Clamp01(specular * 0.5f));
            }
            else
            {
                colour = Rgba.Hex("#1a0e07");
            }
            return colour;
        });
        for (var corner = 0; corner < 4; corner++)
        {
            DrawCornerPlate(canvas, corner);
        }
        return canvas;
    }

    /// <summary>A translucent ink panel with a thin gold line for information boxes.</summary>
    public static Canvas Ink()
    {
        var canvas = new Canvas(Size, Size);
        var wash = new Noise(0x1A4Cu);
        canvas.FillShape(Outer, (x, y) =>
        {
            var d = -Outer(x, y);
            // Denser ink near the rim, like a wash that pooled at the edge of the brush.
            var alpha = 0.8f + (0.12f * Shading.Smoothstep(12f, 0f, d)) + ((wash.Fbm(x / 90f, y / 90f, 3) - 0.5f) * 0.06f);
            var colour = Rgba.Lerp(Rgba.Hex("#1b2130"), Rgba.Hex("#0c0f16"), y / Size);
            return colour.WithAlpha(alpha);
        });
        canvas.FillShape((x, y) => MathF.Abs(Outer(x, y) + 1.2f) - 0.6f, Rgba.Hex("#7d8598", 0.55f));

        const float inset = 8f, notch = 9f;
        float lo = inset, hi = Size - inset;
        (float, float)[] fret =
        [
            (lo + notch, lo), (hi - notch, lo), (hi - notch, lo + notch), (hi, lo + notch),
            (hi, hi - notch), (hi - notch, hi - notch), (hi - notch, hi), (lo + notch, hi),
            (lo + notch, hi - notch), (lo, hi - notch), (lo, lo + notch), (lo + notch, lo + notch),
        ];
        canvas.FillShape((x, y) => Shading.Polyline(x, y, fret, 0.55f, closed: true), Gold.WithAlpha(0.7f));
        foreach (var (px, py) in new[] { (lo + notch, lo + notch), (hi - notch, lo + notch), (lo + notch, hi - notch), (hi - notch, hi - notch) })
        {
            canvas.FillShape((x, y) => (MathF.Abs(x - px) + MathF.Abs(y - py)) - 2.6f, Gold.WithAlpha(0.85f));
        }
        return canvas;
    }

    private static float Outer(float x, float y) => Sdf.RoundedBox(x, y, C, C, Half, Half, Radius);

    /// <summary>Cross-section of the frame: a rounded gold lip, a raised wooden moulding, an inner gold bead.</summary>
    private static float FrameHeight(float d)
    {
        var lip = Shading.Smoothstep(0.5f, 2f, d) * Shading.Smoothstep(3.6f, 2.6f, d);
        var moulding = MathF.Sin(MathF.PI * Shading.Clamp01((d - 3f) / 12f));
        var bead = Shading.Smoothstep(14.8f, 16f, d) * Shading.Smoothstep(17.4f, 16.2f, d);
        return (0.6f * lip) + (0.9f * moulding) + (0.5f * bead);
    }

    private static Rgba PaperAt(float x, float y, float d, Noise fibres)
    {
        var mottling = (fibres.Fbm(x / 70f, y / 70f, 4) - 0.5f) * 0.06f;
        var fibre = (fibres.Fbm(x / 2.5f, y / 11f, 2) - 0.5f) * 0.05f;
        var colour = Rgba.Hex("#efe3c6").Scale(1f + mottling + fibre);
        // The paper sits under the frame, so it darkens where the frame's shadow falls.
        var shade = 1f - (0.22f * Shading.Smoothstep(30f, 18.5f, d));
        return colour.Scale(shade);
    }

    /// <summary>An L-shaped brass fitting over each corner of the frame, with two studs.</summary>
    private static void DrawCornerPlate(Canvas canvas, int corner)
    {
        var flipX = corner is 1 or 3;
        var flipY = corner >= 2;
        float Lx(float x) => flipX ? Size - x : x;
        float Ly(float y) => flipY ? Size - y : y;
        float Plate(float x, float y)
        {
            float u = Lx(x), v = Ly(y);
            var across = Sdf.RoundedBox(u, v, 20f, 11f, 18f, 9f, 4f);
            var down = Sdf.RoundedBox(u, v, 11f, 20f, 9f, 18f, 4f);
            return MathF.Min(across, down);
        }
        canvas.FillShape((x, y) => Plate(x - 0.8f, y - 1.2f), Rgba.Hex("#000000", 0.5f), feather: 2f);
        canvas.FillShape(Plate, (x, y) =>
        {
            var d = -Plate(x, y);
            // Bevelled edge: the slope faces the way the outline's normal points, lit from the upper left.
            var nx = Plate(x + 0.5f, y) - Plate(x - 0.5f, y);
            var ny = Plate(x, y + 0.5f) - Plate(x, y - 0.5f);
            var bevel = Shading.Smoothstep(2.5f, 0f, d) * ((-nx * 0.6f) + (-ny * 0.8f));
            var groove = Shading.Smoothstep(1f, 0f, MathF.Abs(d - 3.5f)) * 0.35f;
            var tone = 0.62f + (0.45f * bevel) - groove - (0.2f * ((Lx(x) + Ly(y)) / 70f));
            var colour = Rgba.Lerp(GoldDark, Gold, Shading.Clamp01(tone));
            return Rgba.Lerp(colour, Rgba.Hex("#fff6d6"), Shading.Clamp01((bevel - 0.55f) * 2f));
        });
        canvas.FillShape((x, y) => MathF.Abs(Plate(x, y) + 0.5f) - 0.5f, Rgba.Hex("#3e2a0a", 0.8f));
        foreach (var (su, sv) in new[] { (30f, 11f), (11f, 30f), (11f, 11f) })
        {
            var sx = Lx(su);
            var sy = Ly(sv);
            canvas.FillShape((x, y) => Sdf.Circle(x, y, sx, sy, 2.4f), (x, y) =>
                Rgba.Lerp(Rgba.Hex("#fff0c0"), Rgba.Hex("#6a4a14"), Shading.Clamp01(((x - sx) + (y - sy) + 2.4f) / 4.8f)));
        }
    }
}
