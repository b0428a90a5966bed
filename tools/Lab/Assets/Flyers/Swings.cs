namespace Wuxing.Lab.Assets;

/// <summary>
/// Blows struck at the caster's own position and turned toward the target: slashes, thrusts,
/// claws, fists, shield bashes and the wide sweeps. The picture's centre sits on the caster, so
/// each blow is drawn reaching out to the right of the centre.
/// </summary>
internal static class Swings
{
    private static readonly Rgba Silver = Rgba.Hex("#d8e6ff");
    private static readonly Rgba GoldLight = Rgba.Hex("#ffcf4a");

    /// <summary>One silver crescent with a fainter echo inside it.</summary>
    public static Canvas Blade()
    {
        var f = new Figure(112, 96, 61u);
        Light.Slash(f, 44f, 48f, 46f, 8f, 0.05f, 1.05f, Silver.WithAlpha(0.55f));
        Light.Slash(f, 38f, 48f, 56f, 20f, 0f, 1.15f, Silver);
        return f.Render();
    }

    /// <summary>A wave of golden sword light flying forward, with speed lines behind it.</summary>
    public static Canvas GoldenWave()
    {
        var f = new Figure(132, 72, 62u);
        foreach (var (y, len) in new[] { (24f, 60f), (36f, 78f), (48f, 58f) })
        {
            Light.Streak(f, 104f - len, y, 104f, y, 1.4f, GoldLight.WithAlpha(0.55f));
        }
        Light.Slash(f, 44f, 36f, 80f, 18f, 0f, 0.42f, GoldLight);
        Light.Slash(f, 38f, 36f, 80f, 6f, 0f, 0.38f, Rgba.Hex("#fff2c0", 0.8f));
        return f.Render();
    }

    /// <summary>Three golden cuts crossing, the heavenly swords striking one after another.</summary>
    public static Canvas GoldenCuts()
    {
        var f = new Figure(124, 112, 63u);
        f.Glow(Shapes.Circle(78f, 56f, 6f), GoldLight.WithAlpha(0.35f), 14f);
        Light.Cut(f, 40f, 20f, 112f, 90f, 6f, GoldLight);
        Light.Cut(f, 38f, 92f, 114f, 24f, 6f, GoldLight);
        Light.Cut(f, 30f, 56f, 120f, 52f, 5f, Rgba.Hex("#fff0b0"));
        Light.Spark(f, 78f, 56f, 16f, 8, Rgba.Hex("#fff6d0"), 63u);
        return f.Render();
    }

    /// <summary>Three parallel rakes of a burning claw.</summary>
    public static Canvas Claw()
    {
        var f = new Figure(100, 92, 64u);
        var tint = Rgba.Hex("#ff6a2a");
        for (var k = 0; k < 3; k++)
        {
            Light.Slash(f, 14f + (k * 8f), 14f + (k * 18f), 62f, 9f, 0.72f, 0.52f, tint);
        }
        return f.Render();
    }

    /// <summary>A fist of stone punching out of a burst of dust, speed lines behind it.</summary>
    public static Canvas Fist()
    {
        var f = new Figure(104, 72, 65u);
        var dust = Rgba.Hex("#d8b078", 0.6f);
        foreach (var y in new[] { 24f, 36f, 48f })
        {
            Light.Streak(f, 12f, y, 62f, y, 1.6f, dust);
        }
        Light.Ring(f, 90f, 36f, 9f, 22f, 2.2f, Rgba.Hex("#ffe0a0", 0.8f));
        var rock = new Material(Rgba.Hex("#a88d62"), 5f, 0.1f, (x, y) => Rgba.Lerp(Rgba.Hex("#b69a6c"), Rgba.Hex("#806a48"), new Noise(65u).Fbm(x / 4f, y / 4f, 2)));
        // Forearm, the back of the hand, four curled fingers stacked toward the target and the thumb under them.
        f.Part(Shapes.Tapered(44f, 38f, 66f, 36f, 6.5f, 8.5f).Rough(0.6f, 2f, 6u), rock);
        f.Part(Shapes.Box(72f, 36f, 8f, 11f, 4f), rock);
        for (var k = 0; k < 4; k++)
        {
            f.Part(Shapes.Box(82f, 27.5f + (k * 5.6f), 5.5f, 2.9f, 2.6f), rock, 0.7f);
        }
        f.Part(Shapes.Tapered(70f, 46f, 80f, 47.5f, 3.4f, 3f), rock, 0.7f);
        return f.Render();
    }

    /// <summary>A bronze shield flashing forward with arcs of force rippling from its face.</summary>
    public static Canvas ShieldBash()
    {
        var f = new Figure(100, 100, 66u);
        var bronze = Rgba.Hex("#f0b860");
        Light.Slash(f, 40f, 50f, 40f, 6f, 0f, 0.9f, bronze.WithAlpha(0.6f));
        Light.Slash(f, 40f, 50f, 50f, 8f, 0f, 0.8f, bronze);
        var shield = Shapes.Box(68f, 50f, 10f, 22f, 6f);
        f.Part(shield, new Material(Rgba.Hex("#9a6a36", 0.85f), 8f, 0.6f), 0.8f);
        f.Part(shield.Outline(1.4f), Material.Metal("#d8a850", 2f), 0.4f);
        f.Part(Shapes.Circle(68f, 48f, 4.2f), Material.Metal("#e8bf5a", 3f), 0.5f);
        Light.Twinkle(f, 63f, 36f, 7f, Rgba.Hex("#fff4d0"));
        return f.Render();
    }

    /// <summary>A spear thrust: a long streak of silver ending in the spearhead's glint.</summary>
    public static Canvas Thrust()
    {
        var f = new Figure(132, 40, 67u);
        Light.Streak(f, 8f, 14f, 96f, 17f, 1f, Silver.WithAlpha(0.6f));
        Light.Streak(f, 8f, 26f, 96f, 23f, 1f, Silver.WithAlpha(0.6f));
        Light.Streak(f, 4f, 20f, 112f, 20f, 4.5f, Silver);
        f.Part(Shapes.Polygon((104f, 16.5f), (112f, 15.5f), (128f, 20f), (112f, 24.5f), (104f, 23.5f)), Material.Metal("#e4e9f0", 2f), 0.5f);
        Light.Twinkle(f, 124f, 20f, 8f, Rgba.Hex("#ffffff"));
        return f.Render();
    }

    /// <summary>
    /// A broad sweep: a tall crescent that covers the whole column in front of the caster, since
    /// this skill strikes every enemy in that column.
    /// </summary>
    public static Canvas Sweep()
    {
        var f = new Figure(124, 156, 68u);
        Light.Slash(f, 18f, 78f, 90f, 10f, 0f, 0.9f, Silver.WithAlpha(0.5f));
        Light.Slash(f, 8f, 78f, 104f, 22f, 0f, 0.82f, Silver);
        return f.Render();
    }
}
