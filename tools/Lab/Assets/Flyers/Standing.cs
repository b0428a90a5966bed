namespace Wuxing.Lab.Assets;

/// <summary>
/// Effects that stand at the caster, mirrored to its facing but never turned: the ground quakes
/// round the caster's feet and the wave that rolls out in front of it.
/// </summary>
internal static class Standing
{
    private static readonly Rgba Dust = Rgba.Hex("#d8b47c");

    /// <summary>A quake: a ring of dust round the caster's feet, the ground cracked, stones thrown up.</summary>
    public static Canvas Quake() => Shockwave(140, 84, 71u, rings: 1, stones: 6);

    /// <summary>The goblin king's roar: a wider quake in two rings with more stones and an ember glow in the cracks.</summary>
    public static Canvas Roar() => Shockwave(164, 100, 72u, rings: 2, stones: 9);

    private static Canvas Shockwave(int width, int height, uint seed, int rings, int stones)
    {
        var f = new Figure(width, height, seed);
        float cx = width / 2f, cy = height * 0.58f, rx = width * 0.42f, ry = height * 0.26f;
        var noise = new Noise(seed);
        // Cracks run out from the centre along the ground, dark with a glow inside.
        var cracks = new List<Shape>();
        for (var k = 0; k < 7; k++)
        {
            var a = (k / 7f * MathF.Tau) + (noise.Hash(k) * 0.5f);
            float ex = cx + (MathF.Cos(a) * rx * 0.8f), ey = cy + (MathF.Sin(a) * ry * 0.8f);
            float mx = cx + (MathF.Cos(a + 0.2f) * rx * 0.4f), my = cy + (MathF.Sin(a + 0.2f) * ry * 0.4f);
            cracks.Add(Shapes.Stroke((cx, cy), (mx, my), (ex, ey), 1.4f, 0.3f, 6));
        }
        var crack = Shapes.Union([.. cracks]);
        f.Glow(crack, Rgba.Hex("#ff9a40", rings > 1 ? 0.5f : 0.25f), 2.5f);
        f.Flat(crack, Rgba.Hex("#3a2414", 0.85f));
        for (var r = 0; r < rings; r++)
        {
            var k = 1f - (r * 0.35f);
            Light.Ring(f, cx, cy, rx * k, ry * k, 4f, Dust.WithAlpha(0.85f));
        }
        // Puffs of dust kicked up along the ring.
        for (var k = 0; k < 10; k++)
        {
            var a = k / 10f * MathF.Tau;
            f.Glow(Shapes.Circle(cx + (MathF.Cos(a) * rx), cy + (MathF.Sin(a) * ry) - 3f, 3f + (3f * noise.Hash(k, 1))), Dust.WithAlpha(0.4f), 5f);
        }
        var rock = new Material(Rgba.Hex("#9a8260"), 4f, 0.1f);
        for (var k = 0; k < stones; k++)
        {
            var a = (k + 0.5f) / stones * MathF.Tau;
            var lift = 8f + (14f * noise.Hash(k, 2));
            float sx = cx + (MathF.Cos(a) * rx * 0.9f), sy = cy + (MathF.Sin(a) * ry * 0.9f) - lift;
            f.Part(Shapes.Circle(sx, sy, 2.5f + (2.5f * noise.Hash(k, 3))).Rough(0.8f, 1.5f, seed + (uint)k), rock, 0.6f);
        }
        return f.Render();
    }

    /// <summary>
    /// A breaking wave rolling to the right: a swell rising from the left, its crest curling
    /// forward over a hollow, foam along the lip and spray flung ahead.
    /// </summary>
    public static Canvas Wave()
    {
        var f = new Figure(152, 112, 73u);
        var noise = new Noise(73u);
        var swell = Shapes.Polygon((4f, 106f), (30f, 96f), (62f, 78f), (90f, 52f), (108f, 34f), (122f, 28f), (130f, 48f), (126f, 80f), (132f, 106f));
        var lip = Shapes.Stroke((104f, 36f), (132f, 14f), (146f, 50f), 9f, 2.5f, 16);
        var body = Shapes.Blend(5f, swell, lip).Minus(Shapes.Ellipse(133f, 66f, 8f, 14f));
        // A paler swell behind gives the water its depth.
        var behind = Shapes.Polygon((0f, 106f), (24f, 84f), (50f, 70f), (76f, 62f), (96f, 70f), (104f, 106f));
        f.Part(behind, new Material(Rgba.Hex("#5a9ad8", 0.75f), 10f, 0.3f), 0.7f);
        f.Glow(body, Rgba.Hex("#5ab0f0", 0.25f), 6f);
        f.Part(body, new Material(Rgba.Hex("#2e6fb8", 0.92f), 12f, 0.6f, (x, y) =>
        {
            var depth = Shading.Clamp01((y - 24f) / 82f);
            var flow = noise.Fbm((x / 16f) - (y / 26f), y / 4f, 3);
            var water = Rgba.Lerp(Rgba.Hex("#6ab8f0", 0.92f), Rgba.Hex("#173470", 0.94f), depth);
            return Rgba.Lerp(water, Rgba.Hex("#b8e4ff", 0.92f), Shading.Smoothstep(0.6f, 0.76f, flow) * 0.55f);
        }), 1f);
        f.Silhouette();
        // Foam rides the crest and drips from the lip.
        var foam = Shapes.Union(
            Shapes.Stroke((70f, 70f), (104f, 30f), (128f, 20f), 3f, 3.5f, 14),
            Shapes.Stroke((128f, 20f), (142f, 24f), (146f, 48f), 3.5f, 1.2f, 10)).Rough(1.4f, 2f, 74u);
        f.Flat(foam, Rgba.Hex("#f2fbff", 0.95f));
        for (var k = 0; k < 12; k++)
        {
            float x = 126f + (noise.Hash(k) * 24f), y = 10f + (noise.Hash(k, 1) * 60f);
            Light.Mote(f, x, y, 1f + noise.Hash(k, 2), Rgba.Hex("#e8f8ff"));
        }
        return f.Render();
    }
}
