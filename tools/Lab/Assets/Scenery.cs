namespace Wuxing.Lab.Assets;

/// <summary>Small ink figures that give the landscape its scale: a fishing boat and a few birds.</summary>
internal static class Scenery
{
    private static readonly Rgba Ink = Rgba.Hex("#15161c");

    /// <summary>A sampan with a standing boatman and his pole, and its broken reflection.</summary>
    public static void Boat(Canvas canvas, float x, float y)
    {
        float Hull(float px, float py)
        {
            // A crescent: the lower arc of one circle with another cut out of its top.
            var body = Sdf.Circle(px, py, x, y - 40f, 46f);
            var cut = -Sdf.Circle(px, py, x, y - 52f, 54f);
            return MathF.Max(MathF.Max(body, cut), MathF.Abs(py - (y + 1f)) - 5f);
        }
        float Figure(float px, float py)
        {
            var head = Sdf.Circle(px, py, x + 6f, y - 22f, 2.6f);
            var body = Sdf.Segment(px, py, x + 6f, y - 19f, x + 4.5f, y - 5f, 2.3f);
            var hat = Sdf.Segment(px, py, x + 1f, y - 23f, x + 11f, y - 23f, 1.1f);
            var pole = Sdf.Segment(px, py, x + 18f, y - 34f, x - 10f, y + 14f, 0.6f);
            return MathF.Min(MathF.Min(head, body), MathF.Min(hat, pole));
        }
        canvas.FillShape(Hull, Ink.WithAlpha(0.9f));
        canvas.FillShape(Figure, Ink.WithAlpha(0.9f));
        var noise = new Noise(0xB0A7u);
        canvas.FillShape(
            (px, py) => MathF.Max(Hull(px, (2f * (y + 6f)) - py) + 1f, MathF.Abs(py - (y + 12f)) - 7f),
            (px, py) => Ink.WithAlpha(0.28f * Shading.Smoothstep(0.35f, 0.6f, noise.Value(px / 6f, py / 1.5f))));
    }

    /// <summary>A loose skein of birds: each is two short curved strokes.</summary>
    public static void Birds(Canvas canvas, float x, float y)
    {
        (float Dx, float Dy, float S)[] flock = [(0, 0, 1f), (22, 9, 0.8f), (-18, 14, 0.75f), (41, 20, 0.65f), (8, 26, 0.6f)];
        canvas.FillShape((px, py) =>
        {
            var best = float.MaxValue;
            foreach (var (dx, dy, s) in flock)
            {
                float bx = x + dx, by = y + dy, w = 6.5f * s;
                best = MathF.Min(best, Sdf.Segment(px, py, bx - w, by - (2.4f * s), bx, by, 0.75f * s));
                best = MathF.Min(best, Sdf.Segment(px, py, bx, by, bx + w, by - (2.8f * s), 0.75f * s));
            }
            return best;
        }, Ink.WithAlpha(0.75f));
    }

    /// <summary>
    /// A windswept pine on the cliff edge, leaning out over the river: a tapering trunk and
    /// flat, ragged pads of needles, the way a brush presses them.
    /// </summary>
    public static void Pine(Canvas canvas, float x, float y)
    {
        (float X, float Y)[] trunk = [(x, y), (x + 6f, y - 30f), (x + 2f, y - 62f), (x + 16f, y - 92f), (x + 40f, y - 112f), (x + 70f, y - 122f)];
        (float X0, float Y0, float X1, float Y1)[] branches =
        [
            (x + 3f, y - 55f, x + 58f, y - 64f), (x + 10f, y - 84f, x - 30f, y - 96f),
            (x + 30f, y - 106f, x + 96f, y - 104f), (x + 55f, y - 119f, x + 74f, y - 142f),
        ];
        (float X, float Y, float Rx, float Ry)[] pads =
        [
            (x + 66f, y - 68f, 40f, 10f), (x - 34f, y - 100f, 30f, 9f), (x + 104f, y - 108f, 46f, 11f),
            (x + 74f, y - 146f, 38f, 10f), (x + 26f, y - 126f, 30f, 9f),
        ];
        var noise = new Noise(0x9117u);
        var bark = Rgba.Hex("#201a17");
        canvas.FillShape((px, py) =>
        {
            var best = float.MaxValue;
            for (var i = 0; i < trunk.Length - 1; i++)
            {
                var width = 5.5f - (i * 0.8f);
                best = MathF.Min(best, Sdf.Segment(px, py, trunk[i].X, trunk[i].Y, trunk[i + 1].X, trunk[i + 1].Y, width));
            }
            foreach (var (x0, y0, x1, y1) in branches)
            {
                best = MathF.Min(best, Sdf.Segment(px, py, x0, y0, x1, y1, 1.8f));
            }
            return best;
        }, (px, py) => bark.WithAlpha(0.85f + (0.15f * noise.Value(px / 2f, py / 6f))));

        foreach (var (cx, cy, rx, ry) in pads)
        {
            // Each pad is a few overlapping tufts so its outline is irregular, not a lozenge.
            (float Dx, float Dy, float S)[] tufts = [(0, 0, 1f), (-0.45f, 0.25f, 0.62f), (0.5f, 0.2f, 0.58f), (0.1f, -0.35f, 0.55f)];
            canvas.FillShape((px, py) =>
            {
                var best = float.MaxValue;
                foreach (var (tx, ty, ts) in tufts)
                {
                    float dx = (px - (cx + (tx * rx))) / (rx * ts), dy = (py - (cy + (ty * ry * 2f))) / (ry * ts);
                    var angle = MathF.Atan2(dy, dx);
                    var wobble = 0.8f + (0.35f * noise.Fbm((angle * 4f) + cx + (tx * 10f), 3));
                    best = MathF.Min(best, (MathF.Sqrt((dx * dx) + (dy * dy)) - wobble) * ry * ts);
                }
                return best;
            }, (px, py) =>
            {
                // Needle strokes: noise drawn out sideways, a touch lighter where the light falls on top.
                var needles = noise.Fbm(px / 1.4f, py / 4f, 2);
                var top = Shading.Clamp01((cy - py) / (ry * 1.5f));
                var colour = Rgba.Lerp(Rgba.Hex("#111613"), Rgba.Hex("#2e3a31"), (top * 0.5f) + (needles * 0.3f));
                return colour.WithAlpha(0.75f + (0.25f * needles));
            }, feather: 1.2f);
        }
    }
}
