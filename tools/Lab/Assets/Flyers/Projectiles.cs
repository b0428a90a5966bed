namespace Wuxing.Lab.Assets;

/// <summary>
/// Things that fly from the caster to the target. All point right (+x): the game turns them toward
/// the target. They are small (40 to 70 pixels long) so they stay sharp while they move.
/// </summary>
internal static class Projectiles
{
    private static readonly Material Shaft = Material.Cloth("#8a5a32", 1.5f);
    private static readonly Material Steel = Material.Metal("#d9dee6", 2f);
    private static readonly Material Gold = Material.Metal("#e6b645", 2f);

    /// <summary>A fletched arrow with a faint green trail of wind behind it (the archer is of wood).</summary>
    public static Canvas Arrow()
    {
        var f = new Figure(64, 16, 51u);
        Light.Streak(f, 0f, 8f, 34f, 8f, 2.2f, Rgba.Hex("#c8f0a0", 0.55f));
        f.Part(Shapes.Capsule(10f, 8f, 54f, 8f, 0.9f), Shaft, 0.4f);
        f.Part(Shapes.Polygon((5f, 4f), (15f, 7f), (17f, 7.6f), (9f, 7.6f)), Material.Cloth("#eef2e4", 1.2f), 0.4f);
        f.Part(Shapes.Polygon((5f, 12f), (15f, 9f), (17f, 8.4f), (9f, 8.4f)), Material.Cloth("#d8e4cc", 1.2f), 0.4f);
        f.Part(Shapes.Polygon((51f, 4.8f), (62f, 8f), (51f, 11.2f), (53f, 8f)), Steel, 0.4f);
        return f.Render();
    }

    /// <summary>A golden throwing dart with a red tassel streaming behind.</summary>
    public static Canvas Dart()
    {
        var f = new Figure(44, 16, 52u);
        Light.Streak(f, 0f, 8f, 26f, 8f, 1.8f, Rgba.Hex("#ffe08a", 0.5f));
        f.Part(Shapes.Union(Shapes.Stroke((17f, 8f), (11f, 5f), (3f, 6f), 1.2f, 0.5f), Shapes.Stroke((17f, 8f), (10f, 10f), (4f, 12f), 1.1f, 0.5f)), Material.Cloth("#d8362c", 1f), 0.3f);
        f.Part(Shapes.Circle(18.5f, 8f, 2.4f).Outline(0.7f), Gold, 0.3f);
        f.Part(Shapes.Polygon((21f, 8f), (30f, 4.5f), (42f, 8f), (30f, 11.5f)), Gold, 0.5f);
        f.Flat(Shapes.Capsule(23f, 8f, 40f, 8f, 0.35f), Rgba.Hex("#fff6d0", 0.9f));
        return f.Render();
    }

    /// <summary>A fireball: a white-hot heart and a flickering tail of flame.</summary>
    public static Canvas Fireball()
    {
        var f = new Figure(60, 40, 53u);
        Light.Comet(f, 44f, 20f, 10f, 42f, Light.Fire, 53u);
        return f.Render();
    }

    /// <summary>The fox's fire: the same shape in cold blue, lighter and thinner.</summary>
    public static Canvas FoxFire()
    {
        var f = new Figure(56, 36, 54u);
        Light.Comet(f, 41f, 18f, 8.5f, 38f, Light.FoxFire, 54u);
        return f.Render();
    }

    /// <summary>A shard of ice: faceted crystal with a frosty trail and a glint.</summary>
    public static Canvas IceShard()
    {
        var f = new Figure(58, 20, 55u);
        Light.Streak(f, 0f, 10f, 26f, 10f, 3f, Rgba.Hex("#bfefff", 0.6f));
        var ice = new Material(Rgba.Hex("#cfefff", 0.95f), 2.5f, 1f, (_, y) => y < 10f ? Rgba.Hex("#eefaff", 0.95f) : Rgba.Hex("#8fcfee", 0.95f));
        f.Part(Shapes.Polygon((6f, 10f), (17f, 5.5f), (46f, 6.5f), (56f, 10f), (46f, 13.5f), (17f, 14.5f)), ice, 0.6f);
        f.Flat(Shapes.Capsule(17f, 9.6f, 52f, 9.8f, 0.4f), new Rgba(1f, 1f, 1f, 0.85f));
        Light.Twinkle(f, 50f, 8f, 4f, Rgba.Hex("#e8fbff"));
        return f.Render();
    }

    /// <summary>A bolt of water: a glossy drop drawn out behind, shedding droplets.</summary>
    public static Canvas WaterBolt()
    {
        var f = new Figure(56, 28, 56u);
        var water = new Material(Rgba.Hex("#3f8fe0", 0.9f), 5f, 1f, (x, _) => Rgba.Lerp(Rgba.Hex("#9fd8ff", 0.75f), Rgba.Hex("#2f7ad8", 0.92f), Shading.Clamp01(x / 44f)));
        f.Glow(Shapes.Circle(42f, 14f, 8f), Rgba.Hex("#7fc8ff", 0.35f), 4f);
        f.Part(Shapes.Blend(3f, Shapes.Circle(42f, 14f, 8f), Shapes.Tapered(42f, 14f, 12f, 14f, 6f, 1.2f)), water, 0.6f);
        foreach (var (x, y, r) in new[] { (9f, 10f, 1.8f), (4f, 17f, 1.3f), (15f, 19f, 1.4f) })
        {
            f.Part(Shapes.Circle(x, y, r), water, 0.4f);
        }
        f.Flat(Shapes.Ellipse(44f, 10.5f, 3.2f, 1.6f, -0.3f), new Rgba(1f, 1f, 1f, 0.8f));
        return f.Render();
    }

    /// <summary>A thrown stone trailing a little dust.</summary>
    public static Canvas Stone()
    {
        var f = new Figure(42, 34, 57u);
        Light.Streak(f, 0f, 17f, 22f, 17f, 5f, Rgba.Hex("#c8a878", 0.45f));
        f.Part(Shapes.Circle(27f, 17f, 11f).Rough(1.6f, 3f, 57u), new Material(Rgba.Hex("#9a8260"), 6f, 0.1f, (x, y) =>
            Rgba.Lerp(Rgba.Hex("#a88d66"), Rgba.Hex("#7a6446"), new Noise(57u).Fbm(x / 4f, y / 4f, 2))), 0.8f);
        f.Flat(Shapes.Capsule(22f, 13f, 27f, 19f, 0.5f), Rgba.Hex("#4a3a28", 0.7f));
        return f.Render();
    }
}
