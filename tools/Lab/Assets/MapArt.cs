namespace Wuxing.Lab.Assets;

/// <summary>
/// The stage map: one long handscroll painted in ink on warm paper and cut into five chapter pages
/// of 1280 x 960 pixels (10.24 x 7.68 map units). It is painted whole, so the ridges, the fog and
/// the paper run on across the cuts and a page sliding in joins its neighbour without a seam.
/// Each chapter carries its element: green forest, brown crags, a burnt plain under a red sun, a
/// cold lake, and a golden palace above the clouds. The stages stand in the band between about
/// 380 and 720 pixels down, so that band is kept to soft washes and the props sit around it.
/// </summary>
internal static class MapArt
{
    public const int PageWidth = 1280;
    public const int PageHeight = 960;
    public const int Pages = 5;
    private const int Width = PageWidth * Pages;

    private static readonly Rgba[] PaperTint =
    [
        Rgba.Hex("#e2e2c6"), Rgba.Hex("#e8d9ba"), Rgba.Hex("#ecccad"), Rgba.Hex("#dce2de"), Rgba.Hex("#efe1b8"),
    ];

    private static readonly Rgba[] InkTint =
    [
        Rgba.Hex("#24352b"), Rgba.Hex("#3a2d22"), Rgba.Hex("#3c1f1f"), Rgba.Hex("#1f2c38"), Rgba.Hex("#3b321d"),
    ];

    private static readonly Lazy<Canvas> Scroll = new(PaintScroll);

    /// <summary>Writes every picture of the stage map; <c>--only Sprites/Map</c> selects just these.</summary>
    public static void Write(AssetWriter writer)
    {
        for (var page = 0; page < Pages; page++)
        {
            var index = page;
            writer.Image($"Sprites/Map/page{page + 1}.png", () => Cut(Scroll.Value, index));
        }
        MapMarkerArt.Write(writer);
    }

    private static Canvas Cut(Canvas scroll, int page)
    {
        var canvas = new Canvas(PageWidth, PageHeight);
        Parallel.For(0, PageHeight, y =>
        {
            for (var x = 0; x < PageWidth; x++)
            {
                canvas.Blend(x, y, scroll.Get((page * PageWidth) + x, y));
            }
        });
        return canvas;
    }

    private static Canvas PaintScroll()
    {
        var canvas = new Canvas(Width, PageHeight);
        canvas.Fill(Paper);
        Sky(canvas);
        Sun(canvas, (2f * PageWidth) + 1120f, 262f);
        Streaks(canvas, 0x5A11u, 150f, 330f, -1, Rgba.Hex("#8f857c"), 0.22f);

        // Far and middle ranges run the whole scroll; crags rise out of them over the second chapter.
        Range(canvas, new Ridge(0.5f, 0.16f, 150f, 0x41u, Rgba.Transparent, 30f, 0.35f, u => 0.6f + (0.4f * Chapter(u, 1))), 0.36f);
        Fog(canvas, 465f, 34f, 0.6f, 0x51u);
        Range(canvas, new Ridge(0.62f, 0.34f, 95f, 0x6Bu, Rgba.Transparent, 70f, 0.5f, u => Chapter(u, 1)), 0.62f, presence: u => Chapter(u, 1));
        Volcano(canvas, (2f * PageWidth) + 250f, 300f);
        Range(canvas, new Ridge(0.6f, 0.2f, 190f, 0x63u, Rgba.Transparent, 42f, 0.4f, u => 0.45f + (0.55f * Chapter(u, 4))), 0.58f, peaky: true);
        Fog(canvas, 570f, 30f, 0.75f, 0x77u);
        Lake(canvas);
        Trees(canvas);
        Lava(canvas);
        Streaks(canvas, 0x601Du, 500f, 760f, 4, Rgba.Hex("#c99a3e"), 0.6f);
        Palace(canvas, (4f * PageWidth) + 1065f, 420f);
        Range(canvas, new Ridge(0.93f, 0.13f, 170f, 0x85u, Rgba.Transparent, 55f, 0.45f, u => 1f - (0.8f * Chapter(u, 3))), 0.82f);
        Fog(canvas, 770f, 22f, 0.5f, 0x93u);
        Reeds(canvas);
        (float X, float Y)[] pines = [(70f, 835f), (1150f, 860f), (1990f, 850f)];
        foreach (var (x, y) in pines)
        {
            Scenery.Pine(canvas, x, y);
        }
        Scenery.Boat(canvas, (3f * PageWidth) + 860f, 690f);
        Scenery.Birds(canvas, (3f * PageWidth) + 1060f, 230f);
        Scenery.Birds(canvas, 150f, 300f);
        Finish(canvas);
        return canvas;
    }

    /// <summary>
    /// How much of chapter <paramref name="index"/> (0-based) is at <paramref name="u"/>, the fraction
    /// of the scroll's length: 1 over its own page, fading into the neighbours around each cut.
    /// </summary>
    private static float Chapter(float u, int index)
    {
        var p = (u * Pages) - 0.5f;
        return Shading.Smoothstep(index - 0.8f, index - 0.4f, p) * Shading.Smoothstep(index + 0.8f, index + 0.4f, p);
    }

    /// <summary>A chapter palette sampled at scroll column <paramref name="x"/>: each page its own colour, blended over the cuts.</summary>
    private static Rgba Tint(Rgba[] palette, float x)
    {
        var p = (x / PageWidth) - 0.5f;
        var i = (int)MathF.Floor(p);
        var t = Shading.Smoothstep(0.3f, 0.7f, p - i);
        var a = palette[Math.Clamp(i, 0, palette.Length - 1)];
        var b = palette[Math.Clamp(i + 1, 0, palette.Length - 1)];
        return Rgba.Lerp(a, b, t);
    }

    private static Rgba PaperAt(float x, float y)
    {
        var tint = Tint(PaperTint, x);
        // Older paper yellows and darkens towards its long edges.
        var edge = Shading.Smoothstep(300f, 0f, y) + Shading.Smoothstep(680f, 960f, y);
        return Rgba.Lerp(tint, Rgba.Hex("#b9a27a"), 0.35f * edge);
    }

    private static Rgba Paper(float x, float y) => PaperAt(x, y);

    private static Rgba InkAt(float x) => Tint(InkTint, x);

    /// <summary>A pale wash over the upper third, densest under the top edge, broken by slow noise.</summary>
    private static void Sky(Canvas canvas)
    {
        var noise = new Noise(0x5C7u);
        canvas.Fill((x, y) =>
        {
            if (y > 480f)
            {
                return Rgba.Transparent;
            }
            var wash = Shading.Smoothstep(480f, 60f, y) * (0.55f + (0.45f * noise.Fbm(x / 260f, y / 90f, 4)));
            return InkAt(x).WithAlpha(0.14f * wash);
        });
    }

    /// <summary>The low red sun of the burnt plain with its haze; the title of that page stays clear of it.</summary>
    private static void Sun(Canvas canvas, float cx, float cy)
    {
        canvas.Fill((x, y) =>
        {
            var r = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
            return r > 700f ? Rgba.Transparent : Rgba.Hex("#e0704a", 0.3f * MathF.Exp(-r / 170f));
        });
        canvas.FillShape((x, y) => Sdf.Circle(x, y, cx, cy, 54f), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#e9825c"), Rgba.Hex("#b8322a"), Shading.Clamp01((y - cy + 54f) / 108f)).WithAlpha(0.9f), feather: 1.5f);
    }

    /// <summary>
    /// One range brushed in the chapter's ink: densest at the crest, thinning into the paper below
    /// it. <paramref name="strength"/> is how much ink the brush carries (far ranges are paler).
    /// </summary>
    private static void Range(Canvas canvas, Ridge ridge, float strength, bool peaky = false, Func<float, float>? presence = null)
    {
        var crest = (peaky ? ridge with { Peaky = 0.7f } : ridge).Crest(canvas.Width, canvas.Height);
        var noise = new Noise(ridge.Seed * 7919u);
        canvas.Fill((x, y) =>
        {
            var top = Sample(crest, x);
            var depth = y - top;
            if (depth < -1f)
            {
                return Rgba.Transparent;
            }
            var cun = noise.Fbm(x / 3.5f, y / 12f, 3) - 0.5f;
            var wash = noise.Fbm(x / 70f, y / 45f, 4) - 0.5f;
            var fall = MathF.Exp(-depth / ridge.Fade);
            var density = (0.7f * fall) + (0.3f * MathF.Exp(-depth / (ridge.Fade * 3f)));
            density *= 1f + (ridge.Texture * ((cun * 1.2f * fall) + (wash * 1.4f)));
            density += 0.3f * MathF.Exp(-Math.Max(depth, 0f) / 2.2f);
            var colour = Rgba.Lerp(PaperAt(x, y), InkAt(x), Shading.Clamp01(density * strength));
            var here = presence?.Invoke(x / Width) ?? 1f;
            return colour.WithAlpha(Shading.Clamp01(depth + 0.5f) * here);
        });
    }

    private static float Sample(float[] crest, float x)
    {
        var i = Math.Clamp((int)MathF.Floor(x - 0.5f), 0, crest.Length - 1);
        var j = Math.Min(i + 1, crest.Length - 1);
        return crest[i] + ((crest[j] - crest[i]) * Shading.Clamp01(x - 0.5f - i));
    }

    /// <summary>A drifting bank of mist in the paper's own colour that softens the foot of a range.</summary>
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
            var density = MathF.Exp(-v * v * 1.8f) * Shading.Smoothstep(0.3f, 0.7f, noise.Fbm(x / 240f, y / 26f, 4));
            return PaperAt(x, y).WithAlpha(strength * density);
        });
    }

    /// <summary>The cold lake of the fourth chapter: still water with long ripple strokes, fading out at both shores.</summary>
    private static void Lake(Canvas canvas)
    {
        var noise = new Noise(0x1A6Eu);
        const float waterLine = 600f;
        canvas.Fill((x, y) =>
        {
            var here = Chapter(x / Width, 3);
            if (y < waterLine || here <= 0f)
            {
                return Rgba.Transparent;
            }
            var below = (y - waterLine) / (PageHeight - waterLine);
            var ripple = noise.Fbm(x / (80f + (140f * below)), y / (1.5f + (2.5f * below)), 4);
            var stroke = Shading.Smoothstep(0.55f, 0.75f, ripple) * (0.25f + (0.35f * below));
            var water = Rgba.Lerp(PaperAt(x, y), Rgba.Hex("#8fa3ad"), 0.3f + (0.2f * below));
            var colour = Rgba.Lerp(water, InkAt(x), stroke);
            return colour.WithAlpha(here * Shading.Smoothstep(0f, 20f, y - waterLine));
        });
    }

    /// <summary>
    /// The golden palace on the last page: halls with swept roofs stepping up to the final stage,
    /// painted as dark silhouettes touched with gold.
    /// </summary>
    private static void Palace(Canvas canvas, float cx, float top)
    {
        var gold = Rgba.Hex("#c79a3a");
        var ink = Rgba.Hex("#2f2718");
        (float X, float Y, float W, float H)[] halls =
        [
            (cx, top, 120f, 60f), (cx - 150f, top + 90f, 90f, 46f), (cx + 140f, top + 100f, 80f, 40f),
        ];
        foreach (var (x, y, w, h) in halls)
        {
            // Swept roof: a band whose eaves curl up towards both ends.
            float Line(float px)
            {
                var t = (px - x) / (w * 0.75f);
                return y - 6f - (12f * t * t * t * t);
            }
            float Roof(float px, float py) => MathF.Max(MathF.Abs(px - x) - (w * 0.75f), MathF.Abs(py - Line(px)) - 6f);
            float Eave(float px, float py) => MathF.Max(MathF.Abs(px - x) - (w * 0.75f), MathF.Abs(py - Line(px) - 6f) - 1.2f);
            float Body(float px, float py) => MathF.Max(MathF.Abs(px - x) - (w * 0.5f), MathF.Abs(py - (y + (h / 2f))) - (h / 2f));
            float Pillars(float px, float py) => MathF.Max(Body(px, py), MathF.Abs((((px - x) % 16f) + 16f) % 16f - 8f) - 2.5f);
            canvas.FillShape(Body, ink.WithAlpha(0.85f));
            canvas.FillShape(Pillars, gold.WithAlpha(0.45f));
            canvas.FillShape(Roof, ink.WithAlpha(0.95f));
            canvas.FillShape(Eave, gold.WithAlpha(0.8f));
        }
        // Steps down from the main hall, broad at the foot.
        canvas.FillShape((px, py) =>
        {
            var t = Shading.Clamp01((py - (top + 60f)) / 140f);
            return MathF.Max(MathF.Abs(px - cx) - (40f + (120f * t)), MathF.Max(top + 60f - py, py - (top + 200f)));
        }, (px, py) => Rgba.Lerp(ink, gold, 0.35f + (0.3f * MathF.Abs(MathF.Sin(py * 0.45f)))).WithAlpha(0.55f));
    }

    /// <summary>
    /// Long thin bands of cloud drawn out sideways, between <paramref name="top"/> and
    /// <paramref name="bottom"/>; over one chapter only, or the whole scroll when it is -1.
    /// </summary>
    private static void Streaks(Canvas canvas, uint seed, float top, float bottom, int chapter, Rgba colour, float strength)
    {
        var noise = new Noise(seed);
        canvas.Fill((x, y) =>
        {
            var here = chapter < 0 ? 1f : Chapter(x / Width, chapter);
            if (y < top || y > bottom || here <= 0f)
            {
                return Rgba.Transparent;
            }
            var n = noise.Fbm(x / 300f, y / 14f, 5);
            var body = Shading.Smoothstep(0.5f, 0.66f, n);
            var band = Shading.Smoothstep(top, top + 40f, y) * Shading.Smoothstep(bottom, bottom - 40f, y);
            // The title sits over the middle of each page's sky: the bands thin out there.
            var u = ((x % PageWidth) - (PageWidth / 2f)) / 420f;
            var calm = y < 330f ? 1f - (0.85f * MathF.Exp(-u * u * 2f)) : 1f;
            return colour.WithAlpha(here * strength * body * band * calm);
        });
    }

    /// <summary>The fire mountain of the third chapter: a dark cone glowing red at its mouth, its smoke trailing left.</summary>
    private static void Volcano(Canvas canvas, float cx, float crest)
    {
        var noise = new Noise(0x7010u);
        const float foot = 600f;
        float Cone(float x, float y)
        {
            var dx = MathF.Abs(x - cx);
            // Steep near the mouth, spreading at the foot; the top is cut flat where the crater is.
            var slope = crest + (MathF.Pow(Math.Max(0f, dx - 26f) / 300f, 0.8f) * (foot - crest)) + ((noise.Fbm(x / 40f, 3) - 0.5f) * 14f);
            return slope - y;
        }
        var ink = InkTint[2];
        canvas.Fill((x, y) =>
        {
            if (y < crest - 4f || y > foot + 40f || MathF.Abs(x - cx) > 420f)
            {
                return Rgba.Transparent;
            }
            var depth = -Cone(x, y);
            if (depth < -1f)
            {
                return Rgba.Transparent;
            }
            var cun = noise.Fbm(x / 4f, y / 14f, 3) - 0.5f;
            var density = (0.8f * MathF.Exp(-depth / 90f)) + (cun * 0.25f) + (0.3f * MathF.Exp(-Math.Max(depth, 0f) / 2.5f));
            var colour = Rgba.Lerp(PaperAt(x, y), ink, Shading.Clamp01(density * 0.8f));
            // Lava runs down the flanks from the mouth.
            var vein = Shading.Smoothstep(0.82f, 0.9f, noise.Ridged((x - cx) / 18f, 3)) * MathF.Exp(-(y - crest) / 110f);
            colour = Rgba.Lerp(colour, Rgba.Hex("#e0582c"), Shading.Clamp01(vein * 0.9f));
            var fade = Shading.Smoothstep(foot + 40f, foot - 30f, y);
            return colour.WithAlpha(Shading.Clamp01(depth + 0.5f) * fade);
        });
        canvas.Fill((x, y) =>
        {
            var r = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - crest) * (y - crest) * 2.5f));
            return r > 200f ? Rgba.Transparent : Rgba.Hex("#f06a3a", 0.55f * MathF.Exp(-r / 40f));
        });
        // Smoke: a plume that widens as it rises and drifts left, broken up by noise.
        canvas.Fill((x, y) =>
        {
            var rise = crest - y;
            if (rise < 0f || rise > 260f)
            {
                return Rgba.Transparent;
            }
            var centre = cx - (rise * 0.9f) - (rise * rise * 0.0015f);
            var width = 16f + (rise * 0.35f);
            var v = (x - centre) / width;
            var puff = Shading.Smoothstep(0.35f, 0.7f, noise.Fbm(x / 30f, (y + (x * 0.3f)) / 22f, 4));
            var density = MathF.Exp(-v * v * 1.5f) * puff * Shading.Smoothstep(260f, 120f, rise);
            return Rgba.Lerp(Rgba.Hex("#5a4a48"), Rgba.Hex("#9b8a80"), rise / 260f).WithAlpha(0.6f * density);
        });
    }

    /// <summary>Cracks of glowing rock across the burnt ground of the third chapter.</summary>
    private static void Lava(Canvas canvas)
    {
        var noise = new Noise(0x1A7Au);
        canvas.Fill((x, y) =>
        {
            var here = Chapter(x / Width, 2);
            if (y < 640f || here <= 0f)
            {
                return Rgba.Transparent;
            }
            // Perspective: cracks are flattened and thinner towards the horizon.
            var depth = Shading.Smoothstep(640f, 900f, y);
            var n = noise.Ridged(((x / 90f) + (noise.Fbm(x / 200f, y / 60f, 2) * 3f)), 3) * noise.Fbm(x / 160f, y / 30f, 3);
            var crack = Shading.Smoothstep(0.42f - (0.08f * depth), 0.5f, n);
            var glow = 0.18f * depth * (0.5f + noise.Fbm(x / 120f, y / 50f, 3));
            var colour = Rgba.Lerp(Rgba.Hex("#c2442a"), Rgba.Hex("#f5a04c"), crack);
            return colour.WithAlpha(here * Shading.Clamp01((crack * 0.75f * depth) + glow));
        });
    }

    /// <summary>
    /// The woods of the first chapter: rows of misty tree dabs, pale and small towards the back,
    /// darker and taller in front; a few stand on the crags of the second chapter too.
    /// </summary>
    private static void Trees(Canvas canvas)
    {
        var noise = new Noise(0x7EE5u);
        (float Y, float Height, float Alpha, float Spacing)[] rows = [(560f, 24f, 0.2f, 8f), (600f, 36f, 0.3f, 12f), (652f, 50f, 0.42f, 17f)];
        foreach (var (rowY, height, alpha, spacing) in rows)
        {
            for (var x = 8f; x < Width; x += spacing)
            {
                var u = x / Width;
                var here = Chapter(u, 0) + (0.25f * Chapter(u, 1));
                var pick = noise.Hash((int)x, (int)rowY);
                // Trees gather in groves with clearings between them rather than standing in an even row.
                if (here <= 0.05f || pick > 0.25f + (0.75f * Shading.Smoothstep(0.35f, 0.65f, noise.Fbm(x / 160f, rowY / 10f, 3))) || pick > here)
                {
                    continue;
                }
                var h = height * (0.65f + (0.7f * noise.Hash((int)x + 7, (int)rowY)));
                var width = h * (0.16f + (0.12f * noise.Hash((int)x + 13, (int)rowY)));
                var baseY = rowY + ((noise.Fbm(x / 80f, rowY, 2) - 0.5f) * 30f);
                var tx = x + ((pick - 0.3f) * spacing);
                var shade = alpha * (0.75f + (0.5f * noise.Hash((int)x + 29, (int)rowY)));
                Stamp(canvas, tx, baseY - (h / 2f), width + 2f, (h / 2f) + 2f, (px, py) =>
                {
                    // A fir brushed in one stroke: pointed at the top, full at the foot, its edge bitten by the brush.
                    var t = Shading.Clamp01((py - (baseY - h)) / h);
                    var half = width * (0.12f + (0.88f * MathF.Pow(t, 0.75f))) * (1f + (0.35f * (noise.Value(py / 2.5f, tx) - 0.5f)));
                    return MathF.Max(MathF.Abs(px - tx) - half, MathF.Max(baseY - h - py, py - baseY));
                }, InkAt(tx).WithAlpha(shade));
            }
        }
    }

    /// <summary>Reeds at the water's edge in the foreground of the fourth chapter: thin bent strokes in clumps.</summary>
    private static void Reeds(Canvas canvas)
    {
        var noise = new Noise(0x2EEDu);
        for (var clump = 0; clump < 14; clump++)
        {
            var cx = (3f * PageWidth) + 60f + (clump * 86f) + (noise.Hash(clump) * 40f);
            if (noise.Hash(clump, 1) < 0.3f)
            {
                continue;
            }
            var foot = 880f + (noise.Hash(clump, 2) * 30f);
            for (var k = 0; k < 7; k++)
            {
                var lean = (noise.Hash(clump, k + 10) - 0.4f) * 0.6f;
                var len = 60f + (noise.Hash(clump, k + 20) * 70f);
                var x0 = cx + ((k - 3) * 5f);
                float x1 = x0 + (lean * len), y1 = foot - len;
                Stamp(canvas, (x0 + x1) / 2f, (foot + y1) / 2f, (MathF.Abs(x1 - x0) / 2f) + 4f, (len / 2f) + 4f, (px, py) =>
                {
                    var t = Shading.Clamp01((foot - py) / len);
                    return Sdf.Segment(px, py, x0, foot, x1, y1, 1.6f * (1f - (0.8f * t)));
                }, InkAt(x0).WithAlpha(0.7f));
            }
        }
    }

    /// <summary>Paints a small shape by visiting only its box: the scroll is too wide to test every pixel for every tree.</summary>
    private static void Stamp(Canvas canvas, float cx, float cy, float halfWidth, float halfHeight, Func<float, float, float> distance, Rgba colour)
    {
        int x0 = (int)MathF.Floor(cx - halfWidth - 2f), x1 = (int)MathF.Ceiling(cx + halfWidth + 2f);
        int y0 = (int)MathF.Floor(cy - halfHeight - 2f), y1 = (int)MathF.Ceiling(cy + halfHeight + 2f);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (coverage > 0f)
                {
                    canvas.Blend(x, y, colour, coverage);
                }
            }
        }
    }

    /// <summary>Paper grain over everything, and the paper browning where it meets the rollers at both ends.</summary>
    private static void Finish(Canvas canvas)
    {
        var grain = new Noise(0x9A9Fu);
        Parallel.For(0, PageHeight, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var ends = Shading.Smoothstep(70f, 0f, x) + Shading.Smoothstep(Width - 70f, Width, x);
                var paper = 1f + ((grain.Fbm(x / 5f, y / 9f, 2) - 0.5f) * 0.035f);
                canvas.Darken(x, y, paper * (1f - (0.3f * ends)));
            }
        });
    }
}
