namespace Wuxing.Lab.Assets;

/// <summary>
/// The flashes shown on a role when it is hit, cured or blocks: 100 x 100, centred on the role,
/// bright with soft edges so they read over any role and any background.
/// </summary>
internal static class HitEffects
{
    private const int Size = 100;
    private const float C = Size / 2f;

    /// <summary>An arrow's hit: a small, sharp star with splinters.</summary>
    public static Canvas Arrow()
    {
        var f = new Figure(Size, Size, 91u);
        Light.Ring(f, C, C, 20f, 20f, 1.6f, Rgba.Hex("#e8f8c8", 0.75f));
        Light.Spark(f, C, C, 38f, 7, Rgba.Hex("#fff0b0"), 91u, 0.3f);
        return f.Render();
    }

    /// <summary>A blade's hit: two crossed cuts over a white core.</summary>
    public static Canvas Blade()
    {
        var f = new Figure(Size, Size, 92u);
        var silver = Rgba.Hex("#dce8ff");
        Light.Cut(f, 16f, 22f, 84f, 78f, 5f, silver);
        Light.Cut(f, 22f, 84f, 80f, 18f, 3.5f, silver.WithAlpha(0.85f));
        Light.Spark(f, C, C, 18f, 6, Rgba.Hex("#ffffff"), 92u);
        return f.Render();
    }

    /// <summary>A cure: a ring of green light, a plus sign and twinkles rising.</summary>
    public static Canvas Cured()
    {
        var f = new Figure(Size, Size, 93u);
        var green = Rgba.Hex("#7ee06a");
        f.Glow(Shapes.Circle(C, C, 14f), green.WithAlpha(0.25f), 16f);
        Light.Ring(f, C, C + 14f, 30f, 10f, 2.4f, green);
        var plus = Shapes.Union(Shapes.Box(C, C - 4f, 3.2f, 11f, 1.5f), Shapes.Box(C, C - 4f, 11f, 3.2f, 1.5f));
        f.Glow(plus, green.WithAlpha(0.7f), 4f);
        f.Flat(plus, Rgba.Hex("#effff0"));
        foreach (var (x, y, r) in new[] { (26f, 34f, 5f), (74f, 28f, 6f), (68f, 62f, 4f), (30f, 64f, 4f) })
        {
            Light.Twinkle(f, x, y, r, Rgba.Hex("#d8ffc0"));
        }
        return f.Render();
    }

    /// <summary>Earth: a burst of dust with stone chips flying out.</summary>
    public static Canvas Earth()
    {
        var f = new Figure(Size, Size, 94u);
        var noise = new Noise(94u);
        var dust = Rgba.Hex("#d8b47c");
        for (var k = 0; k < 8; k++)
        {
            var a = k / 8f * MathF.Tau;
            f.Glow(Shapes.Circle(C + (MathF.Cos(a) * 16f), C + (MathF.Sin(a) * 12f), 7f + (4f * noise.Hash(k))), dust.WithAlpha(0.45f), 7f);
        }
        Light.Spark(f, C, C, 20f, 6, Rgba.Hex("#ffe2a8"), 94u);
        var rock = new Material(Rgba.Hex("#9a8260"), 3f, 0.1f);
        for (var k = 0; k < 6; k++)
        {
            var a = (k + 0.3f) / 6f * MathF.Tau;
            var r = 28f + (10f * noise.Hash(k, 1));
            f.Part(Shapes.Circle(C + (MathF.Cos(a) * r), C + (MathF.Sin(a) * r), 2.6f + (2f * noise.Hash(k, 2))).Rough(0.7f, 1.4f, (uint)k), rock, 0.5f);
        }
        return f.Render();
    }

    /// <summary>Fire: a flower of flame tongues flung outward from a white-hot heart.</summary>
    public static Canvas Fire()
    {
        var f = new Figure(Size, Size, 95u);
        var noise = new Noise(95u);
        f.Shader((x, y) =>
        {
            float dx = x - C, dy = y - C;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            var a = MathF.Atan2(dy, dx);
            // Tongues: the reach of the fire depends on the direction, plus a flicker.
            var reach = 20f + (16f * MathF.Pow(MathF.Abs(MathF.Sin(a * 3.5f)), 2f)) + (8f * noise.Fbm((a * 3f) + 10f, 2));
            return Light.Fire((1.05f - (r / reach)) * (0.85f + (0.3f * noise.Fbm(x / 6f, y / 6f, 2))));
        });
        return f.Render();
    }

    /// <summary>Metal: a golden eight-pointed star and a ring of glints.</summary>
    public static Canvas Metal()
    {
        var f = new Figure(Size, Size, 96u);
        var gold = Rgba.Hex("#ffd060");
        Light.Ring(f, C, C, 24f, 24f, 1.8f, gold.WithAlpha(0.7f));
        Light.Spark(f, C, C, 36f, 8, gold, 96u);
        Light.Twinkle(f, C, C, 20f, Rgba.Hex("#fff6d8"));
        return f.Render();
    }

    /// <summary>Water: a splash ring with droplets thrown outward.</summary>
    public static Canvas Water()
    {
        var f = new Figure(Size, Size, 97u);
        var noise = new Noise(97u);
        var blue = Rgba.Hex("#5ab4ff");
        f.Glow(Shapes.Circle(C, C, 10f), blue.WithAlpha(0.35f), 12f);
        Light.Ring(f, C, C, 22f, 18f, 3f, blue);
        var water = new Material(Rgba.Hex("#4a9ff0", 0.9f), 3f, 1f);
        for (var k = 0; k < 10; k++)
        {
            var a = k / 10f * MathF.Tau;
            var r = 30f + (10f * noise.Hash(k));
            float x = C + (MathF.Cos(a) * r), y = C + (MathF.Sin(a) * r * 0.85f);
            f.Part(Shapes.Blend(1f, Shapes.Circle(x, y, 2.6f), Shapes.Tapered(x, y, x - (MathF.Cos(a) * 7f), y - (MathF.Sin(a) * 6f), 2f, 0.4f)), water, 0.4f);
        }
        f.Silhouette(0.6f);
        Light.Spark(f, C, C, 16f, 5, Rgba.Hex("#e8f8ff"), 97u);
        return f.Render();
    }

    /// <summary>Wood: leaves scattering from a green burst.</summary>
    public static Canvas Wood()
    {
        var f = new Figure(Size, Size, 98u);
        var noise = new Noise(98u);
        Light.Spark(f, C, C, 24f, 6, Rgba.Hex("#b8f08a"), 98u);
        var leaf = new Material(Rgba.Hex("#7ccc52"), 3f, 0.1f);
        for (var k = 0; k < 7; k++)
        {
            var a = (k + 0.5f) / 7f * MathF.Tau;
            var r = 24f + (12f * noise.Hash(k));
            float x = C + (MathF.Cos(a) * r), y = C + (MathF.Sin(a) * r);
            f.Part(Shapes.Ellipse(x, y, 6f, 2.8f, a + (noise.Hash(k, 1) * 1.5f)), leaf, 0.5f);
            f.Flat(Shapes.Ellipse(x, y, 4.5f, 0.35f, a + (noise.Hash(k, 1) * 1.5f)), Rgba.Hex("#2e5a22", 0.7f));
        }
        return f.Render();
    }

    /// <summary>A physical block: a blue-white shield of light flashing up in front of the role.</summary>
    public static Canvas Block()
    {
        var f = new Figure(Size, Size, 99u);
        var blue = Rgba.Hex("#a8d8ff");
        // A heater shield: flat top, sides curving in to a point.
        var shield = Shapes.Circle(C - 26f, C - 22f, 52f).Within(Shapes.Circle(C + 26f, C - 22f, 52f)).Within(Shapes.Box(C, C, 26f, 30f));
        f.Glow(shield, blue.WithAlpha(0.3f), 8f);
        f.Shader((x, y) =>
        {
            var d = shield(x, y);
            if (d > 4f)
            {
                return Rgba.Transparent;
            }
            // Bright rim, faint body: the flash of a barrier, not a solid plate.
            var rim = MathF.Exp(-d * d / 3f);
            var body = d < 0f ? 0.35f + (0.2f * Shading.Clamp01((C - y + 20f) / 40f)) : 0f;
            return Light.Heat(blue, MathF.Max(rim, body));
        });
        Light.Twinkle(f, C - 10f, C - 16f, 10f, Rgba.Hex("#ffffff"));
        return f.Render();
    }

    /// <summary>A spell block: a violet ring of runes turning the magic aside.</summary>
    public static Canvas SpellBlock()
    {
        var f = new Figure(Size, Size, 100u);
        var violet = Rgba.Hex("#c48aff");
        f.Glow(Shapes.Circle(C, C, 33f).Outline(6f), violet.WithAlpha(0.14f), 8f);
        Light.Ring(f, C, C, 38f, 38f, 1.8f, violet);
        Light.Ring(f, C, C, 28f, 28f, 1.4f, violet.WithAlpha(0.85f));
        // Rune marks between the rings: short strokes at set angles, alternating in shape.
        var marks = new List<Shape>();
        for (var k = 0; k < 12; k++)
        {
            var a = k / 12f * MathF.Tau;
            float cx = C + (MathF.Cos(a) * 33f), cy = C + (MathF.Sin(a) * 33f);
            marks.Add((k % 3) switch
            {
                0 => Shapes.Capsule(cx - (MathF.Cos(a) * 2.5f), cy - (MathF.Sin(a) * 2.5f), cx + (MathF.Cos(a) * 2.5f), cy + (MathF.Sin(a) * 2.5f), 0.7f),
                1 => Shapes.Circle(cx, cy, 1.8f).Outline(0.5f),
                _ => Shapes.Capsule(cx - (MathF.Sin(a) * 2.5f), cy + (MathF.Cos(a) * 2.5f), cx + (MathF.Sin(a) * 2.5f), cy - (MathF.Cos(a) * 2.5f), 0.7f),
            });
        }
        var rune = Shapes.Union([.. marks]);
        f.Glow(rune, violet.WithAlpha(0.7f), 2.5f);
        f.Flat(rune, Rgba.Hex("#f4e8ff"));
        return f.Render();
    }
}
