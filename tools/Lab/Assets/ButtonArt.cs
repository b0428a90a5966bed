namespace Wuxing.Lab.Assets;

/// <summary>
/// Lacquered cinnabar button plates for nine-slice drawing with 24 px corners.
/// Everything that varies along the length of the button lives inside the corners,
/// so stretching the middle never smears a detail.
/// </summary>
internal static class ButtonArt
{
    public enum Look
    {
        Normal,
        Hover,
        Pressed,
        Disabled,
    }

    private const int Width = 192;
    private const int Height = 64;
    private const float Radius = 12f;

    public static Canvas Draw(Look look)
    {
        var (light, shift, grey) = look switch
        {
            Look.Hover => (1.16f, 0f, 0f),
            // Pressed sinks: darker lacquer and the shading moves down as if lit from further above.
            Look.Pressed => (0.78f, 2f, 0f),
            Look.Disabled => (0.9f, 0f, 0.88f),
            _ => (1f, 0f, 0f),
        };
        Rgba Tone(Rgba c, float gain = 1f) => c.Scale(gain).Desaturate(grey);

        var canvas = new Canvas(Width, Height);
        float cx = Width / 2f, cy = (Height / 2f) - 1f, hw = (Width / 2f) - 1.5f, hh = (Height / 2f) - 2.5f;

        // Drop shadow under the plate: part of the picture so every state lines up.
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy + 2f, hw, hh, Radius), Rgba.Hex("#000000", 0.45f), feather: 2.5f);

        var gold = Tone(Rgba.Hex("#e3bd62"), MathF.Sqrt(light));
        var goldDark = Tone(Rgba.Hex("#8a6420"), MathF.Sqrt(light));
        var top = Tone(Rgba.Hex("#d4432c"), light);
        var bottom = Tone(Rgba.Hex("#861a12"), light);
        var rimLacquer = Tone(Rgba.Hex("#5e100b"), light);

        // Outer edge, then the gold border, a band of dark lacquer, and the inner field.
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw, hh, Radius), Tone(Rgba.Hex("#2a0805")));
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw - 1f, hh - 1f, Radius - 1f), (x, y) =>
            Rgba.Lerp(gold, goldDark, Shading.Clamp01((y - shift - 4f) / (Height - 8f))));
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw - 3f, hh - 3f, Radius - 3f), rimLacquer);
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw - 4.5f, hh - 4.5f, Radius - 4.5f), (x, y) =>
        {
            var t = Shading.Clamp01((y - shift - 6f) / (Height - 14f));
            var colour = Rgba.Lerp(top, bottom, t * t * (3 - (2 * t)));
            // A broad soft sheen across the upper part, the look of polished lacquer.
            var sheen = Shading.Smoothstep(28f, 8f, y - shift) * Shading.Smoothstep(3f, 10f, y - shift) * 0.2f;
            return Rgba.Lerp(colour, Tone(Rgba.Hex("#ffd9c4")), sheen);
        });
        // Pressed: a shadow line under the top edge where the plate has sunk.
        if (look == Look.Pressed)
        {
            canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw - 4.5f, hh - 4.5f, Radius - 4.5f), (x, y) =>
                Rgba.Hex("#000000", 0.45f * Shading.Smoothstep(12f, 5f, y)));
        }
        else
        {
            // A thin bright line just inside the top edge of the field.
            canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, cx, cy, hw - 4.5f, hh - 4.5f, Radius - 4.5f), (x, y) =>
                Tone(Rgba.Hex("#ffcdb0")).WithAlpha(0.5f * Shading.Smoothstep(9.5f, 7.5f, y - shift)));
        }

        // Inner gold line with stepped corners, a fret motif that fits inside the 24 px corner.
        const float inset = 8.5f, notch = 5f;
        float x0 = inset, x1 = Width - inset, y0 = inset - 1f, y1 = Height - inset - 2f;
        (float, float)[] fret =
        [
            (x0 + notch, y0), (x1 - notch, y0), (x1 - notch, y0 + notch), (x1, y0 + notch),
            (x1, y1 - notch), (x1 - notch, y1 - notch), (x1 - notch, y1), (x0 + notch, y1),
            (x0 + notch, y1 - notch), (x0, y1 - notch), (x0, y0 + notch), (x0 + notch, y0 + notch),
        ];
        canvas.FillShape((x, y) => Shading.Polyline(x, y, fret, 0.6f, closed: true), (x, y) =>
            Rgba.Lerp(gold, goldDark, Shading.Clamp01((y - shift - 4f) / (Height - 8f))).WithAlpha(0.9f));
        return canvas;
    }
}
