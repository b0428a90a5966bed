namespace Wuxing.Lab.Assets;

/// <summary>
/// The shared build of the human roles on a 96 x 112 picture: feet at y 100, a big head for
/// readability at battle size, turned three-quarters to the right. Roles dress it with their own
/// armour, hats and weapons; the helpers only place limbs and faces consistently.
/// </summary>
internal static class Person
{
    public const float Ground = 100f;
    public const float Hip = 74f;
    public const float Shoulder = 50f;
    public const float HeadY = 33f;
    public const float HeadR = 12.5f;

    public static Figure Begin(uint seed, float cx = 48f) =>
        new Figure(96, 112, seed).GroundShadow(cx, Ground, 25f, 5.5f);

    /// <summary>Two legs in a fighting stance: the back one behind, the front one stepping toward the enemy.</summary>
    public static void Legs(Figure f, Material trousers, Material boots, float cx = 46f, float spread = 9f)
    {
        f.Part(Shapes.Tapered(cx - 3f, Hip, cx - spread - 1f, Ground - 5f, 6f, 4.2f), trousers);
        f.Part(Shapes.Ellipse(cx - spread - 2f, Ground - 2.5f, 6.5f, 3.6f), boots, 0.8f);
        f.Part(Shapes.Tapered(cx + 4f, Hip, cx + spread + 3f, Ground - 5f, 6f, 4.2f), trousers);
        f.Part(Shapes.Ellipse(cx + spread + 5f, Ground - 2.5f, 7f, 3.6f), boots, 0.8f);
    }

    /// <summary>A body from shoulders to hem: a trapezoid whose corners are rounded by growing a smaller one.</summary>
    public static Shape Torso(float cx, float top, float bottom, float topHalf, float bottomHalf, float lean = 2f) =>
        Shapes.Polygon(
            (cx - topHalf + 2f, top + 2f), (cx + topHalf + lean - 2f, top + 2f),
            (cx + bottomHalf + lean - 2f, bottom - 2f), (cx - bottomHalf + 2f, bottom - 2f)).Grow(2f);

    /// <summary>An arm from shoulder through elbow to hand, with a round hand at the end.</summary>
    public static void Arm(Figure f, (float X, float Y) shoulder, (float X, float Y) elbow, (float X, float Y) hand, Material sleeve, Material skin, float thickness = 4.6f)
    {
        f.Part(Shapes.Union(
            Shapes.Tapered(shoulder.X, shoulder.Y, elbow.X, elbow.Y, thickness + 0.6f, thickness),
            Shapes.Tapered(elbow.X, elbow.Y, hand.X, hand.Y, thickness, thickness - 1f)), sleeve);
        f.Part(Shapes.Circle(hand.X, hand.Y, 3.6f), skin, 0.7f);
    }

    /// <summary>The head and a face looking right: one visible eye, a brow, a touch of colour on the cheek.</summary>
    public static void Head(Figure f, Material skin, float cx = 47f, float cy = HeadY, float r = HeadR, bool fierce = false)
    {
        f.Part(Shapes.Blend(2f, Shapes.Circle(cx, cy, r), Shapes.Ellipse(cx + 4f, cy + 5f, r * 0.62f, r * 0.55f)), skin, 0.8f);
        Face(f, cx, cy, r, fierce);
    }

    public static void Face(Figure f, float cx, float cy, float r, bool fierce)
    {
        var ink = Rgba.Hex("#1a1216");
        float ex = cx + (r * 0.42f), ey = cy + (r * 0.08f);
        f.Flat(Shapes.Ellipse(ex, ey, 1.7f, 2.3f), ink);
        f.Flat(Shapes.Circle(ex + 0.5f, ey - 0.8f, 0.6f), new Rgba(1f, 1f, 1f, 0.9f));
        // A fierce brow slants down toward the nose; a calm one arches.
        var brow = fierce
            ? Shapes.Capsule(ex - 3.2f, ey - 4.8f, ex + 2.6f, ey - 2.6f, 0.9f)
            : Shapes.Stroke((ex - 3f, ey - 3.6f), (ex, ey - 5.4f), (ex + 3f, ey - 3.8f), 0.8f, 0.6f);
        f.Flat(brow, ink);
        f.Flat(Shapes.Capsule(cx + (r * 0.55f), cy + (r * 0.55f), cx + (r * 0.78f), cy + (r * 0.5f), 0.6f), ink.WithAlpha(0.7f));
        f.Flat(Shapes.Ellipse(cx + (r * 0.1f), cy + (r * 0.42f), 2.6f, 1.6f), Rgba.Hex("#e07a6a", 0.35f));
    }
}
