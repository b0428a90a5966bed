namespace Wuxing.Lab.Assets;

/// <summary>Fire as the art shows it: tongues built of nested teardrops, deep red outside to white-gold at the heart.</summary>
internal static class Flames
{
    public static readonly Rgba Red = Rgba.Hex("#d8321c");
    public static readonly Rgba Orange = Rgba.Hex("#f7802a");
    public static readonly Rgba Yellow = Rgba.Hex("#ffd45a");
    public static readonly Rgba Heart = Rgba.Hex("#fff6d8");

    /// <summary>
    /// One tongue of flame standing on (x, baseY), <paramref name="height"/> tall and leaning by
    /// <paramref name="lean"/> pixels at the tip: a round belly drawn out into a curved point.
    /// </summary>
    public static Shape Tongue(float x, float baseY, float height, float width, float lean = 0f) =>
        Shapes.Blend(width * 0.4f,
            Shapes.Circle(x, baseY - width, width),
            Shapes.Stroke((x, baseY - width), (x - (lean * 0.6f), baseY - (height * 0.55f)), (x + lean, baseY - height), width * 0.85f, width * 0.08f));

    /// <summary>A small fire, such as tops a staff: three tongues in three heats with a glow.</summary>
    public static void Add(Figure f, float x, float baseY, float size)
    {
        var outer = Shapes.Union(Tongue(x, baseY, 16f * size, 5f * size, 2f * size), Tongue(x - (3.5f * size), baseY - size, 10f * size, 3f * size, -2.5f * size), Tongue(x + (3.5f * size), baseY - size, 11f * size, 3f * size, 3f * size));
        f.Glow(outer, Orange.WithAlpha(0.45f), 5f * size);
        f.Flat(outer, Red);
        f.Flat(Tongue(x, baseY - (1f * size), 11f * size, 3.6f * size, 1.5f * size), Orange);
        f.Flat(Tongue(x, baseY - (1.6f * size), 6.5f * size, 2.2f * size, 0.8f * size), Yellow);
    }

    /// <summary>A ball of fire with a trail of licks blown to the left (the figure's back).</summary>
    public static void Orb(Figure f, float x, float y, float r)
    {
        f.Glow(Shapes.Circle(x, y, r), Orange.WithAlpha(0.5f), r * 0.9f);
        var body = Shapes.Union(
            Shapes.Circle(x, y, r),
            Shapes.Tapered(x, y - (r * 0.3f), x - (r * 1.6f), y - (r * 1.2f), r * 0.7f, r * 0.15f),
            Shapes.Tapered(x, y + (r * 0.2f), x - (r * 1.8f), y + (r * 0.1f), r * 0.6f, r * 0.1f));
        f.Flat(body, Red);
        f.Flat(Shapes.Circle(x + (r * 0.1f), y, r * 0.78f), Orange);
        f.Flat(Shapes.Circle(x + (r * 0.2f), y - (r * 0.05f), r * 0.5f), Yellow);
        f.Flat(Shapes.Circle(x + (r * 0.25f), y - (r * 0.1f), r * 0.25f), Heart);
    }
}
