namespace Wuxing.Lab.Assets;

/// <summary>
/// The backdrop of the main screen: an army camp brushed in ink on warm paper. Pale ranges run
/// behind, a palisade with tents and cinnabar banners stands on the plain at the left, pines frame
/// the left edge and a dark bank of ground closes the foot. The right half holds only mountains
/// and mist, since the command board covers it, and the top strip stays pale under the top bar.
/// </summary>
internal static class HubArt
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Rgba Ink = Rgba.Hex("#1c1a1f");
    private static readonly Rgba Cinnabar = Rgba.Hex("#b8322a");

    /// <summary>The ground line of the camp, a little below the middle.</summary>
    private const float Ground = 500f;

    public static Canvas Draw()
    {
        var canvas = new Canvas(Width, Height);
        canvas.Fill(Paper);
        Sky(canvas);
        Sun(canvas, 250f, 178f);
        foreach (var ridge in Ranges())
        {
            ridge.Paint(canvas, PaperAt);
            Fog(canvas, (ridge.Base * Height) - 4f, 26f, 0.6f, ridge.Seed);
        }
        Plain(canvas);
        Palisade(canvas, 70f, 760f, Ground + 8f);
        (float X, float W, float H)[] tents = [(170f, 120f, 74f), (300f, 150f, 92f), (452f, 110f, 68f), (585f, 132f, 80f)];
        foreach (var (x, w, h) in tents)
        {
            Tent(canvas, x, Ground - 6f, w, h);
        }
        Banner(canvas, 238f, Ground - 20f, 170f, 0x11u);
        Banner(canvas, 390f, Ground - 30f, 210f, 0x23u);
        Banner(canvas, 650f, Ground - 16f, 150f, 0x37u);
        Foreground(canvas);
        Scenery.Pine(canvas, 40f, 668f);
        Scenery.Birds(canvas, 520f, 150f);
        Finish(canvas);
        return canvas;
    }

    private static Rgba PaperAt(float y) =>
        Rgba.Gradient(y / Height, (0f, Rgba.Hex("#efe4c8")), (0.6f, Rgba.Hex("#e9dcbd")), (1f, Rgba.Hex("#d9c7a0")));

    private static Rgba Paper(float x, float y)
    {
        // Old paper browns towards its edges.
        var dx = (x - (Width / 2f)) / (Width / 2f);
        var dy = (y - (Height / 2f)) / (Height / 2f);
        var edge = Shading.Smoothstep(0.7f, 1.25f, MathF.Sqrt((dx * dx * 0.8f) + (dy * dy)));
        return Rgba.Lerp(PaperAt(y), Rgba.Hex("#b9a27a"), 0.4f * edge);
    }

    /// <summary>A faint grey wash over the upper sky, broken by slow noise.</summary>
    private static void Sky(Canvas canvas)
    {
        var noise = new Noise(0x5C8u);
        canvas.Fill((x, y) =>
        {
            if (y > 360f)
            {
                return Rgba.Transparent;
            }
            var wash = Shading.Smoothstep(360f, 40f, y) * (0.5f + (0.5f * noise.Fbm(x / 280f, y / 80f, 4)));
            return Rgba.Hex("#5a5560", 0.12f * wash);
        });
    }

    private static void Sun(Canvas canvas, float cx, float cy)
    {
        canvas.Fill((x, y) =>
        {
            var r = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
            return r > 500f ? Rgba.Transparent : Rgba.Hex("#e0704a", 0.18f * MathF.Exp(-r / 120f));
        });
        canvas.FillShape((x, y) => Sdf.Circle(x, y, cx, cy, 40f), Cinnabar.WithAlpha(0.72f), feather: 1.5f);
    }

    /// <summary>Three ranges paling into the distance; the nearest rises higher at the right, behind the board.</summary>
    private static IEnumerable<Ridge> Ranges()
    {
        yield return new Ridge(0.5f, 0.2f, 150f, 0x2Bu, Rgba.Hex("#857b80", 0.42f), 30f, 0.35f);
        yield return new Ridge(0.6f, 0.24f, 200f, 0x3Du, Rgba.Hex("#5b5360", 0.6f), 40f, 0.45f, u => 0.55f + (0.45f * Shading.Smoothstep(0.3f, 0.9f, u)));
        yield return new Ridge(0.68f, 0.3f, 230f, 0x4Fu, Rgba.Hex("#2d2a31", 0.78f), 48f, 0.5f, u => 0.2f + (0.8f * Shading.Smoothstep(0.5f, 0.95f, u)), 0.7f);
    }

    private static void Fog(Canvas canvas, float centre, float halfHeight, float strength, uint seed)
    {
        var noise = new Noise(seed ^ 0xF07u);
        canvas.Fill((x, y) =>
        {
            var v = (y - centre) / halfHeight;
            if (MathF.Abs(v) > 1.6f)
            {
                return Rgba.Transparent;
            }
            var density = MathF.Exp(-v * v * 1.8f) * Shading.Smoothstep(0.3f, 0.7f, noise.Fbm(x / 240f, y / 26f, 4));
            return PaperAt(y).WithAlpha(strength * density);
        });
    }

    /// <summary>The plain the camp stands on: a soft ink wash thickening towards the viewer.</summary>
    private static void Plain(Canvas canvas)
    {
        var noise = new Noise(0x91A1u);
        canvas.Fill((x, y) =>
        {
            if (y < Ground - 30f)
            {
                return Rgba.Transparent;
            }
            var below = Shading.Clamp01((y - Ground + 30f) / (Height - Ground + 30f));
            var strokes = noise.Fbm(x / 120f, y / 9f, 4);
            var density = (0.12f + (0.22f * below)) * (0.6f + (0.8f * strokes));
            return Rgba.Lerp(PaperAt(y), Ink, Shading.Clamp01(density)).WithAlpha(Shading.Smoothstep(Ground - 30f, Ground + 10f, y));
        });
    }

    /// <summary>A wall of sharpened stakes from <paramref name="x0"/> to <paramref name="x1"/>, with a gate gap in the middle.</summary>
    private static void Palisade(Canvas canvas, float x0, float x1, float foot)
    {
        const float spacing = 11f;
        var noise = new Noise(0x5A1Eu);
        var gate = (x0 + x1) / 2f - 40f;
        canvas.FillShape((x, y) =>
        {
            if (x < x0 - 8f || x > x1 + 8f || y < foot - 80f || y > foot + 4f || MathF.Abs(x - gate) < 26f)
            {
                return 10f;
            }
            var i = MathF.Round((x - x0) / spacing);
            var cx = x0 + (i * spacing);
            var top = foot - 40f - (noise.Hash((int)i) * 10f);
            var half = 3.6f;
            // A stake: a post with a pointed top.
            var side = MathF.Abs(x - cx) - half;
            var point = (top - y) + ((MathF.Abs(x - cx) / half) * 8f);
            var body = MathF.Max(side, MathF.Max(point, y - foot));
            // Two rails bind the stakes together.
            var rail = MathF.Min(MathF.Abs(y - (foot - 14f)) - 1.6f, MathF.Abs(y - (foot - 30f)) - 1.4f);
            return MathF.Min(body, MathF.Max(rail, MathF.Max(x0 - x, x - x1)));
        }, (x, y) => Ink.WithAlpha(0.78f + (0.2f * noise.Value(x / 3f, y / 9f))));
    }

    /// <summary>A tent: a steep ridge roof brushed dark at its edges, a pale door slit at the front.</summary>
    private static void Tent(Canvas canvas, float cx, float foot, float width, float height)
    {
        var half = width / 2f;
        var slope = height / half;
        var norm = MathF.Sqrt(1f + (slope * slope));
        float Body(float x, float y)
        {
            var sides = ((foot - height) - y + (slope * MathF.Abs(x - cx))) / norm;
            return MathF.Max(sides, y - foot);
        }
        var noise = new Noise((uint)cx * 31u);
        canvas.FillShape(Body, (x, y) =>
        {
            // Darker towards the edges and the foot, as a wash pools where the brush lifts.
            var edge = Shading.Clamp01(MathF.Abs(x - cx) / half);
            var t = Shading.Clamp01((y - (foot - height)) / height);
            var density = 0.45f + (0.3f * edge) + (0.15f * t) + (0.12f * (noise.Fbm(x / 6f, y / 14f, 3) - 0.5f));
            return Rgba.Lerp(PaperAt(y), Ink, Shading.Clamp01(density));
        });
        // The door: a slit of paper from the foot up to half the height.
        canvas.FillShape((x, y) => MathF.Max(MathF.Abs(x - cx) - 2f - (7f * Shading.Clamp01((y - (foot - (height * 0.45f))) / (height * 0.45f))), MathF.Max((foot - (height * 0.45f)) - y, y - foot)),
            PaperAt(foot).WithAlpha(0.85f));
        // The ridge pole sticks out at the top.
        canvas.FillShape((x, y) => Sdf.Segment(x, y, cx, foot - height + 4f, cx, foot - height - 10f, 1.6f), Ink.WithAlpha(0.9f));
    }

    /// <summary>A tall pole with a long cinnabar banner blowing to the right.</summary>
    private static void Banner(Canvas canvas, float x, float foot, float height, uint seed)
    {
        var top = foot - height;
        canvas.FillShape((px, py) => Sdf.Segment(px, py, x, foot, x, top, 2f), Ink.WithAlpha(0.92f));
        var noise = new Noise(seed);
        const float length = 78f;
        const float depth = 30f;
        canvas.FillShape((px, py) =>
        {
            var t = (px - x) / length;
            if (t < -0.05f || t > 1.1f)
            {
                return 10f;
            }
            // The cloth ripples and narrows towards its free end, which is cut into a swallowtail.
            var wave = MathF.Sin((t * 7f) + seed) * 5f * t;
            var upper = top + 4f + wave + (4f * t);
            var lower = upper + (depth * (1f - (0.3f * t)));
            var tail = t > 0.82f ? (MathF.Abs(py - ((upper + lower) / 2f)) < (t - 0.82f) * 60f ? 1f : 0f) : 0f;
            var inside = MathF.Max(upper - py, py - lower);
            return tail > 0f ? 1f : MathF.Max(inside, MathF.Max(x + 1f - px, px - (x + length)));
        }, (px, py) => Cinnabar.WithAlpha(0.82f + (0.16f * (noise.Fbm(px / 8f, py / 5f, 2) - 0.5f))));
    }

    /// <summary>A dark bank of ground across the foot, heaviest at the left under the pine.</summary>
    private static void Foreground(Canvas canvas)
    {
        var noise = new Noise(0xF0E6u);
        canvas.Fill((x, y) =>
        {
            var crest = 650f - (60f * Shading.Smoothstep(520f, 0f, x)) + ((noise.Fbm(x / 90f, 3) - 0.5f) * 26f);
            var depth = y - crest;
            if (depth < -1f)
            {
                return Rgba.Transparent;
            }
            var density = 0.55f + (0.35f * Shading.Smoothstep(0f, 40f, depth)) + (0.15f * (noise.Fbm(x / 4f, y / 12f, 3) - 0.5f));
            return Rgba.Lerp(PaperAt(y), Ink, Shading.Clamp01(density)).WithAlpha(Shading.Clamp01(depth + 0.5f));
        });
    }

    /// <summary>Paper grain over everything.</summary>
    private static void Finish(Canvas canvas)
    {
        var grain = new Noise(0x9AA0u);
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var paper = 1f + ((grain.Fbm(x / 5f, y / 9f, 2) - 0.5f) * 0.035f);
                canvas.Darken(x, y, paper);
            }
        });
    }
}
