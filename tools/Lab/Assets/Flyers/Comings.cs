namespace Wuxing.Lab.Assets;

/// <summary>
/// Effects that come down on the target: 90 x 160 pictures whose foot (y 152) sits on the target's
/// feet, so a role of about 90 pixels is wrapped from the ground up and the upper part shows where
/// the blow comes from.
/// </summary>
internal static class Comings
{
    public const int Width = 90;
    public const int Height = 160;
    private const float Foot = 152f;
    private const float Mid = Width / 2f;

    /// <summary>A rain of arrows falling point first, the last of them already striking the ground.</summary>
    public static Canvas ArrowRain()
    {
        var f = new Figure(Width, Height, 81u);
        var noise = new Noise(81u);
        var shaft = Material.Cloth("#8a5a32", 1.5f);
        var head = Material.Metal("#d9dee6", 2f);
        var feather = Material.Cloth("#eef2e4", 1.2f);
        // Spread over the picture, later arrows lower, each with a slight slant from the wind.
        (float X, float Tip)[] arrows = [(20f, 52f), (58f, 44f), (40f, 70f), (72f, 84f), (14f, 96f), (50f, 108f), (30f, 126f), (66f, 132f), (44f, 148f)];
        foreach (var (x, tipY) in arrows)
        {
            const float slant = 4f;
            Light.Streak(f, x - (slant * 1.6f), tipY - 70f, x - (slant * 0.5f), tipY - 30f, 1.6f, Rgba.Hex("#e8f4d8", 0.4f));
            f.Part(Shapes.Capsule(x - slant, tipY - 30f, x, tipY - 6f, 0.8f), shaft, 0.35f);
            f.Part(Shapes.Polygon((x - slant - 3f, tipY - 34f), (x - slant, tipY - 26f), (x - slant + 3f, tipY - 34f), (x - slant, tipY - 31f)), feather, 0.35f);
            f.Part(Shapes.Polygon((x - 2.6f, tipY - 7f), (x + 0.3f, tipY + 1f), (x + 2.8f, tipY - 6f)), head, 0.35f);
        }
        Light.Ring(f, Mid, Foot - 4f, 30f, 7f, 2f, Rgba.Hex("#e8f0d0", 0.5f));
        return f.Render();
    }

    /// <summary>Green healing light: a soft column from above, leaves and twinkles drifting down, a ring at the feet.</summary>
    public static Canvas Cure()
    {
        var f = new Figure(Width, Height, 82u);
        var noise = new Noise(82u);
        var green = Rgba.Hex("#7ee06a");
        f.Shader((x, y) =>
        {
            var across = MathF.Abs(x - Mid) / 26f;
            var v = y / Foot;
            var column = MathF.Exp(-across * across * 2.2f) * Shading.Smoothstep(0f, 0.5f, v) * Shading.Smoothstep(1.04f, 0.9f, v);
            return Light.Heat(green.WithAlpha(0.8f), column * 0.7f);
        });
        Light.Ring(f, Mid, Foot - 4f, 30f, 7.5f, 2.2f, green);
        for (var k = 0; k < 7; k++)
        {
            // Leaves of light drifting down, unoutlined so they stay part of the glow.
            float x = 18f + (noise.Hash(k) * 54f), y = 30f + (noise.Hash(k, 1) * 110f);
            var leaf = Shapes.Ellipse(x, y, 4.5f, 1.9f, noise.Hash(k, 2) * 3f);
            f.Glow(leaf, green.WithAlpha(0.5f), 2.5f);
            f.Flat(leaf, Rgba.Hex("#e4ffd0", 0.95f));
        }
        for (var k = 0; k < 8; k++)
        {
            Light.Twinkle(f, 14f + (noise.Hash(k, 5) * 62f), 40f + (noise.Hash(k, 6) * 100f), 4f + (noise.Hash(k, 7) * 3f), Rgba.Hex("#d8ffc0"));
        }
        return f.Render();
    }

    /// <summary>A pillar of fire roaring up from the ground.</summary>
    public static Canvas FirePillar()
    {
        var f = new Figure(Width, Height, 83u);
        var noise = new Noise(83u);
        f.Shader((x, y) =>
        {
            // Heat falls off across the pillar and up it; noise rising with height makes it lick.
            var v = (Foot - y) / 140f;
            if (v < -0.05f)
            {
                return Rgba.Transparent;
            }
            var half = 24f * (1f - (0.55f * Shading.Clamp01(v))) * (0.75f + (0.5f * noise.Fbm(x / 9f, (y / 7f) + 3f, 3)));
            var across = MathF.Abs(x - Mid) / half;
            var heat = (1.1f - across) * (1.05f - MathF.Pow(Shading.Clamp01(v), 1.4f)) * Shading.Smoothstep(-0.05f, 0.04f, v);
            return Light.Fire(heat * (0.8f + (0.4f * noise.Fbm(x / 5f, y / 12f, 2))));
        });
        for (var k = 0; k < 10; k++)
        {
            Light.Mote(f, 14f + (noise.Hash(k) * 62f), 8f + (noise.Hash(k, 1) * 70f), 1.2f, Rgba.Hex("#ffb040"));
        }
        return f.Render();
    }

    /// <summary>Heavenly fire: three comets of flame falling from the sky, bursting at the target's feet.</summary>
    public static Canvas SkyFire()
    {
        var f = new Figure(Width, Height, 84u);
        f.Glow(Shapes.Ellipse(Mid, Foot - 8f, 30f, 10f), Rgba.Hex("#ff7a2a", 0.5f), 8f);
        foreach (var (x, y, r) in new[] { (26f, 60f, 6f), (64f, 88f, 7f), (44f, 124f, 9f) })
        {
            Falling(f, x, y, r, 70f);
        }
        Light.Spark(f, Mid, Foot - 10f, 26f, 9, Rgba.Hex("#ffb040"), 84u);
        return f.Render();
    }

    /// <summary>A fireball falling straight down: a comet turned a quarter turn.</summary>
    private static void Falling(Figure f, float hx, float hy, float r, float length)
    {
        var noise = new Noise((uint)(hx * 7f));
        f.Shader((x, y) =>
        {
            float dx = x - hx, dy = y - hy;
            var ball = 1.05f - (MathF.Sqrt((dx * dx) + (dy * dy)) / (r * 1.35f));
            float tail = 0;
            if (dy < 0f && -dy < length)
            {
                var u = -dy / length;
                var half = r * MathF.Pow(1f - u, 0.7f) * (0.75f + (0.5f * noise.Fbm((y / 5f) + (x / 9f), x / 4f, 3)));
                tail = (1f - (MathF.Abs(dx) / half)) * MathF.Pow(1f - u, 0.6f);
            }
            return Light.Fire(MathF.Max(ball, tail));
        });
    }

    /// <summary>Frost: spikes of ice bursting from the ground in a cold haze.</summary>
    public static Canvas IceBurst()
    {
        var f = new Figure(Width, Height, 85u);
        var noise = new Noise(85u);
        f.Glow(Shapes.Ellipse(Mid, Foot - 30f, 26f, 34f), Rgba.Hex("#bfeaff", 0.22f), 12f);
        var ice = new Material(Rgba.Hex("#cfefff", 0.92f), 3f, 1f, (x, _) => x < Mid ? Rgba.Hex("#eefaff", 0.92f) : Rgba.Hex("#8fcfee", 0.92f));
        foreach (var (x, h, w, lean) in new[] { (22f, 40f, 6f, -8f), (68f, 46f, 6.5f, 9f), (36f, 62f, 8f, -4f), (56f, 70f, 8.5f, 5f), (46f, 84f, 9f, 0f) })
        {
            var spike = Shapes.Polygon((x - w, Foot), (x - (w * 0.5f) + lean, Foot - h), (x + lean, Foot - h - 8f), (x + (w * 0.5f) + lean, Foot - h), (x + w, Foot));
            f.Part(spike, ice, 0.6f);
            f.Flat(Shapes.Capsule(x + (lean * 0.1f), Foot - 2f, x + (lean * 0.95f), Foot - h - 4f, 0.45f), new Rgba(1f, 1f, 1f, 0.75f));
        }
        f.Silhouette(0.9f);
        for (var k = 0; k < 9; k++)
        {
            Light.Twinkle(f, 10f + (noise.Hash(k) * 70f), 30f + (noise.Hash(k, 1) * 110f), 3f + (noise.Hash(k, 2) * 3f), Rgba.Hex("#eefbff"));
        }
        return f.Render();
    }

    /// <summary>Golden swords falling point down out of a beam of light.</summary>
    public static Canvas FallingBlades()
    {
        var f = new Figure(Width, Height, 86u);
        var gold = Rgba.Hex("#ffd060");
        f.Shader((x, y) =>
        {
            var across = MathF.Abs(x - Mid) / 22f;
            return Light.Heat(gold.WithAlpha(0.75f), MathF.Exp(-across * across * 2f) * Shading.Smoothstep(0f, 0.6f, y / Foot) * 0.6f);
        });
        var blade = Material.Metal("#f2d680", 2f);
        foreach (var (x, tip, s) in new[] { (24f, 104f, 1f), (66f, 118f, 1.05f), (45f, 148f, 1.3f) })
        {
            f.Part(Shapes.Polygon((x - (3f * s), tip - (38f * s)), (x + (3f * s), tip - (38f * s)), (x + (2.6f * s), tip - (6f * s)), (x, tip), (x - (2.6f * s), tip - (6f * s))), blade, 0.5f);
            f.Part(Shapes.Capsule(x - (7f * s), tip - (39f * s), x + (7f * s), tip - (39f * s), 1.6f * s), Material.Metal("#c8902a", 1.5f), 0.4f);
            f.Part(Shapes.Capsule(x, tip - (41f * s), x, tip - (50f * s), 1.5f * s), Material.Cloth("#8a2a1e", 1.2f), 0.4f);
        }
        f.Silhouette(0.9f);
        Light.Spark(f, Mid, Foot - 6f, 22f, 8, Rgba.Hex("#fff0b0"), 86u);
        return f.Render();
    }

    /// <summary>A boulder falling on the target, streaks of its fall above it and dust where it lands.</summary>
    public static Canvas Boulder()
    {
        var f = new Figure(Width, Height, 87u);
        var dust = Rgba.Hex("#d8b47c");
        foreach (var x in new[] { 28f, 45f, 62f })
        {
            Light.Streak(f, x, 10f, x, 84f, 2f, dust.WithAlpha(0.5f));
        }
        f.Part(Shapes.Circle(Mid, 104f, 24f).Rough(3f, 6f, 87u), new Material(Rgba.Hex("#9a8260"), 12f, 0.1f, (x, y) =>
            Rgba.Lerp(Rgba.Hex("#ae946a"), Rgba.Hex("#76603f"), new Noise(87u).Fbm(x / 6f, y / 6f, 3))), 1f);
        f.Flat(Shapes.Union(Shapes.Stroke((34f, 96f), (42f, 104f), (40f, 116f), 0.8f, 0.3f), Shapes.Stroke((52f, 90f), (56f, 100f), (62f, 104f), 0.7f, 0.3f)), Rgba.Hex("#3a2c1c", 0.7f));
        f.Silhouette(1.1f);
        for (var k = 0; k < 7; k++)
        {
            var a = MathF.PI * (0.1f + (k * 0.13f));
            f.Glow(Shapes.Circle(Mid - (MathF.Cos(a) * 32f), Foot - (MathF.Sin(a) * 10f) - 2f, 5f), dust.WithAlpha(0.4f), 6f);
        }
        return f.Render();
    }

    /// <summary>Thorned vines whipping up out of the ground.</summary>
    public static Canvas Thorns() => Vines(89u, [(30f, 70f, -14f), (50f, 90f, 12f), (64f, 60f, 16f)], 3.2f, thorny: true);

    /// <summary>A thicket of ancient vines bursting from the ground and coiling, leaves opening on them.</summary>
    public static Canvas Thicket() => Vines(88u, [(18f, 80f, -10f), (32f, 116f, 16f), (48f, 132f, -14f), (62f, 104f, 12f), (74f, 76f, 14f)], 4.4f, thorny: false);

    private static Canvas Vines(uint seed, (float X, float Height, float Sway)[] vines, float thickness, bool thorny)
    {
        var f = new Figure(Width, Height, seed);
        var noise = new Noise(seed);
        var stem = new Material(Rgba.Hex("#4f8a32"), thickness, 0.1f, (_, y) => Rgba.Lerp(Rgba.Hex("#3a6a26"), Rgba.Hex("#7ab84a"), Shading.Clamp01((Foot - y) / 120f)));
        var leaf = new Material(Rgba.Hex("#6ab84a"), 3f);
        f.Glow(Shapes.Ellipse(Mid, Foot - 40f, 28f, 40f), Rgba.Hex("#9fe07a", 0.16f), 12f);
        foreach (var (x, h, sway) in vines)
        {
            // Each vine rises in an S: out one way, then curling back the other near its tip.
            (float X, float Y) root = (x, Foot + 2f), bend = (x + sway, Foot - (h * 0.55f)), tip = (x - (sway * 0.3f), Foot - h);
            f.Part(Shapes.Union(Shapes.Stroke(root, (x + (sway * 0.9f), Foot - (h * 0.2f)), bend, thickness, thickness * 0.7f, 10), Shapes.Stroke(bend, (x + (sway * 0.4f), Foot - (h * 0.9f)), tip, thickness * 0.7f, 0.6f, 10)), stem, 0.7f);
            for (var k = 1; k < 4; k++)
            {
                var t = k / 4f;
                var py = Foot - (h * t);
                var px = x + (sway * MathF.Sin(t * MathF.PI) * 0.9f);
                var side = k % 2 == 0 ? 1f : -1f;
                if (thorny)
                {
                    f.Part(Shapes.Polygon((px, py - 2.5f), (px + (side * 7f), py - 5f), (px, py + 2.5f)), Material.Cloth("#c8d890", 1f), 0.4f);
                }
                else
                {
                    f.Part(Shapes.Ellipse(px + (side * 6f), py - 2f, 6f, 2.8f, side * -0.5f), leaf, 0.5f);
                }
            }
        }
        f.Silhouette(0.9f);
        for (var k = 0; k < 6; k++)
        {
            f.Glow(Shapes.Circle(Mid - 30f + (noise.Hash(k) * 60f), Foot - 2f, 3f + (noise.Hash(k, 1) * 3f)), Rgba.Hex("#8a6a40", 0.45f), 4f);
        }
        return f.Render();
    }
}
