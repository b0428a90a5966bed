namespace Wuxing.Lab.Assets;

/// <summary>
/// The title backdrop: an ink-wash landscape at dusk. Layers of mountains pale into the
/// distance, a river opens in the lower middle and a low sun sits to the right. The upper
/// middle (title) and lower middle (menu buttons) are kept quiet on purpose.
/// </summary>
internal static class TitleArt
{
    public const int Width = 1280;
    public const int Height = 720;

    private const float WaterLine = 0.79f * Height;
    private const float SunX = 960f;
    private const float SunY = 282f;

    public static Canvas Draw()
    {
        var canvas = new Canvas(Width, Height);
        canvas.Fill(Sky);
        Sun(canvas);
        Clouds(canvas);

        foreach (var (ridge, fog) in DistantRanges())
        {
            ridge.Paint(canvas, Mist);
            Fog(canvas, fog, 34f, 0.55f, ridge.Seed);
        }
        Water(canvas);
        Fog(canvas, WaterLine, 20f, 0.85f, 99u);
        foreach (var ridge in Cliffs())
        {
            ridge.Paint(canvas, Mist);
        }
        var leftCliff = Cliffs().First().Crest(Width, Height);
        // The pine grows from the cliff top, whose crest height we look up so it never floats.
        Scenery.Pine(canvas, 84f, leftCliff[84] + 8f);
        Scenery.Boat(canvas, 402f, 640f);
        Scenery.Birds(canvas, SunX + 40f, SunY - 90f);
        Finish(canvas);
        return canvas;
    }

    private static Rgba Sky(float x, float y) =>
        Rgba.Gradient(y / Height,
            (0f, Rgba.Hex("#1b1f31")),
            (0.22f, Rgba.Hex("#33354f")),
            (0.4f, Rgba.Hex("#6d5669")),
            (0.53f, Rgba.Hex("#c08a76")),
            (0.64f, Rgba.Hex("#edc197")));

    /// <summary>The colour mist takes at a height: warm where the low sun lights it, greyer lower down.</summary>
    private static Rgba Mist(float y) =>
        Rgba.Gradient(y / Height,
            (0.45f, Rgba.Hex("#d9a889")),
            (0.6f, Rgba.Hex("#e6c4a3")),
            (0.8f, Rgba.Hex("#c7b6a6")),
            (1f, Rgba.Hex("#9d9190")));

    private static void Sun(Canvas canvas)
    {
        canvas.Fill((x, y) =>
        {
            var r = MathF.Sqrt(((x - SunX) * (x - SunX)) + ((y - SunY) * (y - SunY)));
            return Rgba.Hex("#ffd2a0", 0.35f * MathF.Exp(-r / 130f));
        });
        canvas.FillShape((x, y) => Sdf.Circle(x, y, SunX, SunY, 36f), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#fbd6a8"), Rgba.Hex("#e9805a"), Shading.Clamp01((y - SunY + 36f) / 72f)), feather: 1.5f);
    }

    /// <summary>Long thin wisps, thinned out over the upper middle where the title is drawn.</summary>
    private static void Clouds(Canvas canvas)
    {
        var noise = new Noise(0xC10Du);
        canvas.Fill((x, y) =>
        {
            var v = y / Height;
            if (v > 0.56f)
            {
                return Rgba.Transparent;
            }
            var n = noise.Fbm(x / 320f, y / 16f, 5);
            var streak = Shading.Smoothstep(0.52f, 0.72f, n);
            float tx = (x - 640f) / 420f, ty = (y - 190f) / 150f;
            var calm = 1f - (0.8f * MathF.Exp(-((tx * tx) + (ty * ty)) * 1.5f));
            var band = Shading.Smoothstep(0.06f, 0.2f, v) * Shading.Smoothstep(0.56f, 0.4f, v);
            var lit = Rgba.Lerp(Rgba.Hex("#e6b6a0"), Rgba.Hex("#7b6478"), Shading.Clamp01(1f - (v * 2f)));
            return lit.WithAlpha(0.5f * streak * calm * band);
        });
    }

    /// <summary>The distant ranges, each with the height of the fog bank that lies at its foot.</summary>
    private static IEnumerable<(Ridge Range, float FogAt)> DistantRanges()
    {
        // The middle is lowered so a column of buttons sits on quiet mist.
        static float Valley(float u, float depth) => 1f - (depth * MathF.Exp(-MathF.Pow((u - 0.5f) / 0.17f, 2)));
        yield return (new Ridge(0.6f, 0.22f, 120f, 11u, Rgba.Hex("#8e7c8e", 0.5f), 26f, 0.35f, u => Valley(u, 0.3f)), 0.58f * Height);
        yield return (new Ridge(0.66f, 0.26f, 170f, 23u, Rgba.Hex("#6a5c70", 0.66f), 34f, 0.4f, u => Valley(u, 0.55f)), 0.65f * Height);
        yield return (new Ridge(0.74f, 0.28f, 230f, 37u, Rgba.Hex("#433c4b", 0.8f), 44f, 0.45f, u => Valley(u, 0.8f)), 0.73f * Height);
    }

    private static IEnumerable<Ridge> Cliffs()
    {
        // Tall dark cliffs frame the scene at both sides and fall away towards the river.
        yield return new Ridge(1.0f, 0.5f, 260f, 51u, Rgba.Hex("#17171d", 0.97f), 170f, 0.28f, u => Shading.Smoothstep(0.3f, 0.02f, u), 0.35f);
        yield return new Ridge(1.0f, 0.44f, 240f, 67u, Rgba.Hex("#1a1920", 0.97f), 170f, 0.28f, u => Shading.Smoothstep(0.75f, 0.99f, u), 0.35f);
        // Lower rocks in front of each cliff: their dark crests read as the folds of the rock face.
        yield return new Ridge(1.03f, 0.3f, 120f, 73u, Rgba.Hex("#131318", 0.98f), 120f, 0.3f, u => Shading.Smoothstep(0.2f, 0.03f, u), 0.5f);
        yield return new Ridge(1.03f, 0.26f, 110f, 89u, Rgba.Hex("#141419", 0.98f), 120f, 0.3f, u => Shading.Smoothstep(0.84f, 0.98f, u), 0.5f);
    }

    /// <summary>A calm river: the warm sky mirrored and darkened, with horizontal ripples and the sun's track.</summary>
    private static void Water(Canvas canvas)
    {
        var noise = new Noise(0x3A7Eu);
        canvas.Fill((x, y) =>
        {
            if (y < WaterLine - 1f)
            {
                return Rgba.Transparent;
            }
            var below = (y - WaterLine) / (Height - WaterLine);
            var colour = Rgba.Lerp(Mist(WaterLine - 8f), Rgba.Hex("#5f5560"), Shading.Smoothstep(0f, 1f, below));
            // Ripples get longer and stronger towards the viewer.
            var ripple = noise.Fbm(x / (90f + (160f * below)), y / (1.2f + (2.5f * below)), 4) - 0.5f;
            colour = colour.Scale(1f + (ripple * (0.2f + (0.3f * below))));
            var track = MathF.Exp(-MathF.Pow((x - SunX) / (26f + (50f * below)), 2)) * Shading.Smoothstep(0.05f, 0.25f, ripple + 0.2f);
            colour = Rgba.Lerp(colour, Rgba.Hex("#ffd7a8"), Shading.Clamp01(track * 0.75f));
            // The far shore dissolves into mist rather than ending on a hard line.
            var haze = Shading.Smoothstep(36f, 0f, y - WaterLine);
            return Rgba.Lerp(colour, Mist(WaterLine), haze).WithAlpha(Shading.Clamp01(y - WaterLine + 1f));
        });
    }

    /// <summary>A drifting bank of mist: a soft band whose density is broken up by slow noise.</summary>
    private static void Fog(Canvas canvas, float centre, float halfHeight, float strength, uint seed)
    {
        var noise = new Noise(seed ^ 0xF06u);
        canvas.Fill((x, y) =>
        {
            var v = (y - centre) / halfHeight;
            if (MathF.Abs(v) > 1.6f)
            {
                return Rgba.Transparent;
            }
            var n = noise.Fbm(x / 240f, y / 26f, 4);
            var density = MathF.Exp(-v * v * 1.8f) * Shading.Smoothstep(0.3f, 0.7f, n);
            return Mist(y).WithAlpha(strength * density);
        });
    }

    /// <summary>A soft vignette and a faint paper grain tie the layers together.</summary>
    private static void Finish(Canvas canvas)
    {
        var grain = new Noise(0x9A9Eu);
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                float dx = (x - (Width / 2f)) / (Width * 0.62f), dy = (y - (Height / 2f)) / (Height * 0.62f);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var vignette = 1f - (0.5f * Shading.Smoothstep(0.55f, 1.15f, r));
                var paper = 1f + ((grain.Value(x * 0.7f, y * 0.7f) - 0.5f) * 0.03f) + ((grain.Fbm(x / 6f, y / 6f, 2) - 0.5f) * 0.02f);
                canvas.Darken(x, y, vignette * paper);
            }
        });
    }
}
