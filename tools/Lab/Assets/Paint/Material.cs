namespace Wuxing.Lab.Assets;

/// <summary>
/// How a part of a figure takes the light. Shadow and highlight are derived from the base colour
/// the way a painter mixes them: shadows cooler and duller, highlights warmer and paler, so every
/// part of a figure agrees on where the light comes from without a palette per part.
/// </summary>
/// <param name="Base">The colour of the part where it faces the viewer.</param>
/// <param name="Round">How many pixels in from the edge the surface curves away (small: a flat plate, large: a ball).</param>
/// <param name="Gloss">Strength of the sharp highlight: 0 for cloth and fur, about 1 for polished metal.</param>
/// <param name="Pattern">Optional base colour per pixel, for gradients and markings inside one part.</param>
internal sealed record Material(Rgba Base, float Round = 5f, float Gloss = 0f, Func<float, float, Rgba>? Pattern = null)
{
    private static readonly Rgba CoolShadow = Rgba.Hex("#2b2540");
    private static readonly Rgba WarmLight = Rgba.Hex("#fff4dc");
    private static readonly Rgba InkBlack = Rgba.Hex("#120f14");

    public Rgba BaseAt(float x, float y) => Pattern?.Invoke(x, y) ?? Base;

    public static Rgba Shadow(Rgba c) => Rgba.Lerp(c.Scale(0.52f), CoolShadow, 0.22f).Desaturate(0.1f) with { A = c.A };

    public static Rgba Light(Rgba c) => Rgba.Lerp(c, WarmLight, 0.42f) with { A = c.A };

    /// <summary>The outline colour: nearly black, but keeping a little of the part's hue, as ink over wet paint does.</summary>
    public static Rgba Ink(Rgba c) => Rgba.Lerp(c.Scale(0.22f), InkBlack, 0.7f) with { A = 1f };

    public static Material Cloth(string hex, float round = 5f) => new(Rgba.Hex(hex), round);

    public static Material Metal(string hex, float round = 4f) => new(Rgba.Hex(hex), round, 1f);

    public static Material Skin(string hex = "#f0c9a0") => new(Rgba.Hex(hex), 6f, 0.15f);
}
