namespace Wuxing.Lab.Assets;

/// <summary>A colour with straight (not premultiplied) alpha, channels in 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Reads "#rrggbb" so palettes can be written the way a painter picks them.</summary>
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var value = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Rgba(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, alpha);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public Rgba Scale(float factor) => new(R * factor, G * factor, B * factor, A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Moves the colour towards its own grey by <paramref name="amount"/> (1 = fully grey).</summary>
    public Rgba Desaturate(float amount)
    {
        var grey = (0.299f * R) + (0.587f * G) + (0.114f * B);
        return Lerp(this, new Rgba(grey, grey, grey, A), amount) with { A = A };
    }

    /// <summary>Samples a piecewise-linear gradient given as (position, colour) stops in ascending order.</summary>
    public static Rgba Gradient(float t, params (float At, Rgba Colour)[] stops)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Colour;
        }
        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var span = stops[i].At - stops[i - 1].At;
                return Lerp(stops[i - 1].Colour, stops[i].Colour, span <= 0 ? 1 : (t - stops[i - 1].At) / span);
            }
        }
        return stops[^1].Colour;
    }
}
