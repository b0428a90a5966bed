namespace Wuxing.Lab.Assets;

/// <summary>
/// Small ink motifs for the battle backdrops: trees, bamboo, rocks, grass, reeds and buildings.
/// They are painted flat in one ink with a little brush texture; distance is shown by how pale
/// the ink is, never by detail, so the backdrop stays calm behind the roles.
/// </summary>
internal static class Props
{
    /// <summary>Paints a shape in ink whose density wavers like a brush stroke.</summary>
    public static void Ink(Canvas canvas, Shape shape, Rgba ink, uint seed, float feather = 1f)
    {
        var noise = new Noise(seed);
        canvas.FillShape((x, y) => shape(x, y), (x, y) => ink.WithAlpha(ink.A * (0.78f + (0.22f * noise.Fbm(x / 3f, y / 7f, 2)))), feather);
    }

    /// <summary>A pine: a leaning trunk and flat pads of needles.</summary>
    public static void Pine(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var s = height / 100f;
        var parts = new List<Shape> { Shapes.Stroke((x, ground), (x + (6f * s), ground - (50f * s)), (x - (2f * s), ground - (96f * s)), 3.2f * s, 1.2f * s) };
        (float Dx, float Dy, float W)[] pads = [(-16f, -40f, 22f), (14f, -56f, 24f), (-10f, -72f, 20f), (6f, -88f, 16f), (-2f, -100f, 10f)];
        foreach (var (dx, dy, w) in pads)
        {
            parts.Add(Shapes.Capsule(x + (2f * s), ground + (dy * s) + (4f * s), x + (dx * s), ground + (dy * s), 0.9f * s));
            parts.Add(Shapes.Ellipse(x + (dx * s), ground + (dy * s), w * s, 5f * s).Rough(1.8f * s, 3f * s, seed + (uint)dy));
        }
        Ink(canvas, Shapes.Union([.. parts]), ink, seed);
    }

    /// <summary>A broad-leaved tree: short trunk, a round crown made of a few blotches.</summary>
    public static void Tree(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var s = height / 100f;
        var trunk = Shapes.Union(
            Shapes.Tapered(x, ground, x + (4f * s), ground - (55f * s), 5f * s, 3f * s),
            Shapes.Stroke((x + (3f * s), ground - (45f * s)), (x - (12f * s), ground - (58f * s)), (x - (22f * s), ground - (62f * s)), 1.8f * s, 0.8f * s));
        Ink(canvas, trunk, ink, seed);
        var crown = Shapes.Union(
            Shapes.Circle(x, ground - (75f * s), 24f * s), Shapes.Circle(x - (22f * s), ground - (64f * s), 16f * s),
            Shapes.Circle(x + (22f * s), ground - (66f * s), 18f * s), Shapes.Circle(x + (6f * s), ground - (92f * s), 16f * s)).Rough(4f * s, 5f * s, seed);
        Ink(canvas, crown, ink.WithAlpha(ink.A * 0.8f), seed + 1u, 2f);
    }

    /// <summary>A clump of bamboo: jointed stalks, a few sprays of blade-shaped leaves.</summary>
    public static void Bamboo(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var noise = new Noise(seed);
        var parts = new List<Shape>();
        for (var k = 0; k < 4; k++)
        {
            var sx = x + ((k - 1.5f) * 9f);
            var h = height * (0.75f + (0.25f * noise.Hash(k)));
            var lean = (noise.Hash(k, 1) - 0.5f) * 14f;
            for (var j = 0; j < 6; j++)
            {
                // Segments with small gaps at the joints, the way the brush lifts at each node.
                float t0 = j / 6f, t1 = ((j + 1) / 6f) - 0.015f;
                parts.Add(Shapes.Capsule(sx + (lean * t0), ground - (h * t0), sx + (lean * t1), ground - (h * t1), 1.6f));
            }
            for (var j = 0; j < 3; j++)
            {
                var t = 0.55f + (j * 0.15f);
                float lx = sx + (lean * t), ly = ground - (h * t);
                var side = (j + k) % 2 == 0 ? 1f : -1f;
                parts.Add(Shapes.Tapered(lx, ly, lx + (side * 16f), ly + 5f, 2.2f, 0.3f));
                parts.Add(Shapes.Tapered(lx, ly, lx + (side * 12f), ly - 4f, 1.8f, 0.3f));
            }
        }
        Ink(canvas, Shapes.Union([.. parts]), ink, seed);
    }

    /// <summary>A weathered stone lantern on its post.</summary>
    public static void Lantern(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var s = height / 60f;
        var shape = Shapes.Union(
            Shapes.Box(x, ground - (4f * s), 9f * s, 3f * s, 1f),
            Shapes.Box(x, ground - (20f * s), 3f * s, 14f * s, 1f),
            Shapes.Box(x, ground - (36f * s), 8f * s, 3f * s, 1f),
            Shapes.Box(x, ground - (44f * s), 6f * s, 6f * s, 1f).Minus(Shapes.Box(x, ground - (44f * s), 3f * s, 3.5f * s)),
            Shapes.Polygon((x - (13f * s), ground - (50f * s)), (x + (13f * s), ground - (50f * s)), (x + (3f * s), ground - (58f * s)), (x - (3f * s), ground - (58f * s))),
            Shapes.Circle(x, ground - (60f * s), 2.5f * s)).Rough(0.6f, 2f, seed);
        Ink(canvas, shape, ink, seed);
    }

    /// <summary>A few rocks half sunk in the ground, darkest at their tops where the brush first touched.</summary>
    public static void Rocks(Canvas canvas, float x, float ground, float size, Rgba ink, uint seed)
    {
        var noise = new Noise(seed);
        for (var k = 0; k < 3; k++)
        {
            float rx = x + ((k - 1) * size * 0.9f) + (noise.Hash(k) * size * 0.3f), r = size * (0.45f + (0.4f * noise.Hash(k, 1)));
            var rock = Shapes.Ellipse(rx, ground, r, r * 0.7f).Within(Shapes.Box(rx, ground - (r * 0.5f), r * 1.2f, r * 0.55f)).Rough(r * 0.12f, r * 0.3f, seed + (uint)k);
            var top = ground - (r * 0.7f);
            canvas.FillShape((px, py) => rock(px, py), (px, py) => ink.WithAlpha(ink.A * (0.45f + (0.55f * MathF.Exp(-(py - top) / (r * 0.4f))))), 1.2f);
        }
    }

    /// <summary>A tuft of grass: blades fanning up from one root, bending with the wind.</summary>
    public static void Grass(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var noise = new Noise(seed);
        var blades = new List<Shape>();
        for (var k = 0; k < 7; k++)
        {
            var a = -0.9f + (k * 0.3f) + ((noise.Hash(k) - 0.5f) * 0.3f);
            var h = height * (0.5f + (0.5f * noise.Hash(k, 1)));
            (float X, float Y) tip = (x + (MathF.Sin(a) * h) + (h * 0.25f), ground - (MathF.Cos(a) * h));
            blades.Add(Shapes.Stroke((x + ((k - 3) * 1.2f), ground), (x + (MathF.Sin(a) * h * 0.5f), ground - (MathF.Cos(a) * h * 0.6f)), tip, 1.5f, 0.2f, 8));
        }
        Ink(canvas, Shapes.Union([.. blades]), ink, seed);
    }

    /// <summary>Reeds: tall thin stems with seed heads, some bent over.</summary>
    public static void Reeds(Canvas canvas, float x, float ground, float height, Rgba ink, uint seed)
    {
        var noise = new Noise(seed);
        var parts = new List<Shape>();
        for (var k = 0; k < 6; k++)
        {
            var sx = x + ((k - 2.5f) * 5f);
            var h = height * (0.6f + (0.4f * noise.Hash(k)));
            var bend = (noise.Hash(k, 1) - 0.3f) * 18f;
            (float X, float Y) tip = (sx + bend, ground - h);
            parts.Add(Shapes.Stroke((sx, ground), (sx + (bend * 0.2f), ground - (h * 0.6f)), tip, 0.9f, 0.5f, 8));
            parts.Add(Shapes.Ellipse(tip.X, tip.Y - 4f, 1.8f, 6f, bend * 0.03f));
            parts.Add(Shapes.Stroke((sx, ground - (h * 0.3f)), (sx - 8f, ground - (h * 0.45f)), (sx - 14f + bend, ground - (h * 0.35f)), 1.2f, 0.2f, 6));
        }
        Ink(canvas, Shapes.Union([.. parts]), ink, seed);
    }

    /// <summary>A pavilion roof on posts, its eaves curving up at the corners.</summary>
    public static void Pavilion(Canvas canvas, float x, float ground, float width, Rgba ink, uint seed, int storeys = 1)
    {
        var parts = new List<Shape>();
        var level = ground;
        for (var k = 0; k < storeys; k++)
        {
            var w = width * (1f - (k * 0.22f));
            var post = w * 0.36f;
            parts.Add(Shapes.Box(x - post, level - (w * 0.16f), 1.6f, w * 0.16f));
            parts.Add(Shapes.Box(x + post, level - (w * 0.16f), 1.6f, w * 0.16f));
            var eave = level - (w * 0.32f);
            parts.Add(Roof(x, eave, w));
            level = eave - (w * 0.12f);
        }
        parts.Add(Shapes.Tapered(x, level + 2f, x, level - (width * 0.12f), 1.6f, 0.5f));
        Ink(canvas, Shapes.Union([.. parts]), ink, seed);
    }

    /// <summary>A roof seen from the front: a low gable over long eaves that flick up at the ends.</summary>
    public static Shape Roof(float x, float eave, float width)
    {
        var half = width / 2f;
        return Shapes.Union(
            Shapes.Polygon((x - (half * 0.7f), eave - (width * 0.02f)), (x - (half * 0.35f), eave - (width * 0.2f)), (x + (half * 0.35f), eave - (width * 0.2f)), (x + (half * 0.7f), eave - (width * 0.02f))),
            Shapes.Stroke((x - half, eave - (width * 0.08f)), (x - (half * 0.6f), eave + 1f), (x, eave), 2.2f, 2.6f, 8),
            Shapes.Stroke((x, eave), (x + (half * 0.6f), eave + 1f), (x + half, eave - (width * 0.08f)), 2.6f, 2.2f, 8));
    }
}
