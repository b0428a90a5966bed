namespace Wuxing.Lab.Assets;

/// <summary>Things that were never born: the stone golem and the tree demons.</summary>
internal static class Spirits
{
    private static readonly Rgba Ink = Rgba.Hex("#1a1216");
    private static readonly Rgba Ember = Rgba.Hex("#ffb347");

    /// <summary>A golem of stacked ochre stone, fists like boulders, amber light in its eyes and chest.</summary>
    public static Canvas StoneGolem()
    {
        var f = new Figure(96, 112, 41u).GroundShadow(48f, Person.Ground, 32f, 6f);
        var rock = new Material(Rgba.Hex("#a88d62"), 6f, 0.1f, StoneBlocks);
        var darkRock = new Material(Rgba.Hex("#7d6848"), 5f, 0.1f, (x, y) => StoneBlocks(x, y).Scale(0.78f));
        f.Part(Shapes.Circle(26f, 52f, 9f).Rough(1f, 2.5f, 1u), darkRock);
        f.Part(Shapes.Tapered(26f, 56f, 22f, 78f, 7f, 6f).Rough(0.8f, 2f, 2u), darkRock);
        f.Part(Shapes.Circle(21f, 86f, 8.5f).Rough(1f, 2f, 3u), darkRock);
        f.Part(Shapes.Box(36f, 90f, 7f, 10f, 3f).Rough(0.8f, 2f, 4u), darkRock);
        f.Part(Shapes.Box(58f, 90f, 8f, 10f, 3f).Rough(0.8f, 2f, 5u), rock);
        f.Part(Shapes.Polygon((26f, 44f), (66f, 40f), (72f, 70f), (62f, 84f), (32f, 84f), (24f, 68f)).Grow(2f).Rough(1.2f, 3f, 6u), rock, 1f);
        f.Part(Shapes.Box(50f, 33f, 9f, 8f, 3f).Rough(0.7f, 2f, 7u), rock);
        f.Silhouette();
        // Cracks that glow from within: the spirit bound into the stone.
        var rune = Shapes.Union(
            Shapes.Capsule(48f, 54f, 52f, 62f, 0.7f), Shapes.Capsule(52f, 62f, 46f, 68f, 0.7f),
            Shapes.Capsule(52f, 62f, 58f, 66f, 0.6f), Shapes.Capsule(46f, 68f, 48f, 75f, 0.6f),
            Shapes.Circle(52f, 62f, 2.4f).Outline(0.6f));
        f.Glow(rune, Ember.WithAlpha(0.7f), 2.5f);
        f.Flat(rune, Rgba.Hex("#fff0c0"));
        foreach (var x in new[] { 51f, 57f })
        {
            f.Glow(Shapes.Ellipse(x, 33f, 2.2f, 1.2f), Ember.WithAlpha(0.8f), 2.5f);
            f.Flat(Shapes.Ellipse(x, 33f, 2.2f, 1.1f), Rgba.Hex("#fff0c0"));
        }
        f.Part(Shapes.Circle(66f, 48f, 10.5f).Rough(1f, 2.5f, 8u), rock);
        f.Part(Shapes.Tapered(68f, 52f, 74f, 76f, 7.5f, 6.5f).Rough(0.8f, 2f, 9u), rock);
        f.Part(Shapes.Circle(75f, 85f, 9.5f).Rough(1f, 2f, 10u), rock);
        f.Flat(Shapes.Capsule(70f, 83f, 80f, 82f, 0.6f), Ink.WithAlpha(0.6f));
        f.Flat(Shapes.Capsule(69f, 88f, 79f, 88f, 0.6f), Ink.WithAlpha(0.6f));
        f.Silhouette();
        return f.Render();
    }

    /// <summary>Irregular stone blocks: rows of staggered cells with darker mortar lines between them.</summary>
    private static Rgba StoneBlocks(float x, float y)
    {
        var row = MathF.Floor(y / 9f);
        var u = (x / 12f) + (row * 0.37f);
        float fx = u - MathF.Floor(u), fy = (y / 9f) - row;
        var edge = MathF.Min(MathF.Min(fx, 1f - fx) * 12f, MathF.Min(fy, 1f - fy) * 9f);
        var tone = 0.92f + (0.16f * new Noise(0x5707u).Hash((int)MathF.Floor(u), (int)row));
        var stone = Rgba.Hex("#a88d62").Scale(tone);
        return Rgba.Lerp(Rgba.Hex("#5a4630"), stone, Shading.Smoothstep(0.4f, 1.4f, edge));
    }

    /// <summary>A walking stump with a crown of leaves, branch arms and roots for feet, eyes glowing in its bark.</summary>
    public static Canvas TreeDemon()
    {
        var f = new Figure(96, 112, 43u).GroundShadow(46f, Person.Ground, 26f, 5f);
        Tree(f, trunkRadius: 10f, crown: [(35f, 38f, 11f), (46f, 27f, 13f), (58f, 34f, 11f), (50f, 42f, 9f), (31f, 27f, 8f)], leaf: "#46923c", king: false);
        return f.Render();
    }

    /// <summary>The ancient tree king: the same kind of creature, older, broader and crowned with antler branches.</summary>
    public static Canvas TreeKing()
    {
        var f = new Figure(128, 150, 44u).Zoom(1.3f, 48f, 100f, 64f, 135f).GroundShadow(46f, Person.Ground, 32f, 5.5f);
        Tree(f, trunkRadius: 13f, crown: [(28f, 40f, 12f), (40f, 26f, 14f), (56f, 24f, 13f), (68f, 36f, 11f), (48f, 40f, 11f), (20f, 28f, 8f), (70f, 20f, 8f)], leaf: "#2f7436", king: true);
        return f.Render();
    }

    private static void Tree(Figure f, float trunkRadius, (float X, float Y, float R)[] crown, string leaf, bool king)
    {
        var bark = new Material(Rgba.Hex("#6b4528"), trunkRadius * 0.8f, 0f,
            (x, y) => MathF.Sin((x * 1.3f) + (MathF.Sin(y * 0.25f) * 2f)) > 0.55f ? Rgba.Hex("#4e311c") : Rgba.Hex("#6b4528"));
        var twig = Material.Cloth("#5a3a22", 3f);
        var leaves = new Material(Rgba.Hex(leaf), 8f, 0f, (x, y) =>
            Rgba.Lerp(Rgba.Hex(leaf), Rgba.Hex("#9fd46a"), Shading.Clamp01(new Noise(0x1EAFu).Fbm(x / 3f, y / 3f, 2) - 0.35f) * 0.8f));
        // Roots splay out on the ground like toes.
        foreach (var (tx, ty) in new[] { (24f, 100f), (38f, 101f), (60f, 101f), (70f, 98f) })
        {
            f.Part(Shapes.Stroke((46f, 88f), ((46f + tx) / 2f, 90f), (tx, ty), 4.5f, 1.4f), twig, 0.7f);
        }
        f.Part(Shapes.Stroke((39f, 64f), (26f, 60f), (18f, 46f), 3.6f, 1.2f), twig);
        f.Part(Shapes.Stroke((25f, 56f), (18f, 58f), (13f, 54f), 1.6f, 0.6f), twig, 0.5f);
        f.Part(Shapes.Tapered(46f, 94f, 47f, 46f, trunkRadius + 2f, trunkRadius - 1f).Rough(0.6f, 3f, 11u), bark, 1f);
        if (king)
        {
            // Antler branches above the crown mark the king.
            f.Part(Shapes.Union(
                Shapes.Stroke((40f, 22f), (34f, 8f), (26f, 2f), 2.6f, 0.8f), Shapes.Stroke((34f, 10f), (40f, 4f), (40f, -2f), 1.4f, 0.6f),
                Shapes.Stroke((56f, 20f), (62f, 6f), (72f, 2f), 2.6f, 0.8f), Shapes.Stroke((62f, 8f), (58f, 2f), (60f, -3f), 1.4f, 0.6f)), twig, 0.6f);
        }
        foreach (var (x, y, r) in crown)
        {
            f.Part(Shapes.Circle(x, y, r).Rough(r * 0.14f, 2.2f, (uint)(x * 31f + y)), leaves, 0.8f);
        }
        f.Silhouette();
        // The face in the bark: hollow eyes with a light inside and a jagged mouth.
        var eyeGlow = king ? Rgba.Hex("#ffc24a") : Rgba.Hex("#d8ff6a");
        foreach (var x in new[] { 44f, 53f })
        {
            f.Flat(Shapes.Ellipse(x, 60f, 3f, 2.4f, 0.3f * (x - 48f) / 5f), Ink);
            f.Glow(Shapes.Circle(x + 0.5f, 60f, 1.1f), eyeGlow.WithAlpha(0.8f), 2f);
            f.Flat(Shapes.Circle(x + 0.5f, 60f, 1f), eyeGlow);
        }
        if (king)
        {
            f.Flat(Shapes.Union(Shapes.Capsule(40f, 55f, 46f, 57.5f, 1f), Shapes.Capsule(51f, 57.5f, 57f, 55f, 1f)), Ink);
        }
        f.Flat(Shapes.Polygon((42f, 70f), (45f, 68f), (47f, 71f), (50f, 68f), (53f, 71f), (55f, 69f), (53f, 76f), (44f, 76f)), Ink);
        // The front branch arm, raised, with a tuft of leaves at its fingers.
        f.Part(Shapes.Stroke((55f, 64f), (68f, 66f), (76f, 52f), 3.8f, 1.3f), twig);
        f.Part(Shapes.Stroke((70f, 60f), (78f, 62f), (82f, 58f), 1.6f, 0.6f), twig, 0.5f);
        f.Part(Shapes.Circle(77f, 48f, 5f).Rough(0.8f, 1.6f, 13u), leaves, 0.7f);
    }
}
