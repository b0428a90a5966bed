namespace Wuxing.Lab.Assets;

/// <summary>
/// The small pieces that stand on the stage map: the stage medallions in their states, the glow and
/// pennant of the next stage, the road's brush dots, the name slips, the seal of a won chapter, the
/// scroll's rollers and the paging arrows. Medallions are lit height fields like the coins, so they
/// read as lacquer and gilt at 100 px; hover and press are the same medallion lit brighter or sunk.
/// </summary>
internal static class MapMarkerArt
{
    private const int Medal = 128;

    private enum Look
    {
        Normal,
        Hover,
        Pressed,
    }

    public static void Write(AssetWriter writer)
    {
        foreach (var (suffix, look) in new[] { ("", Look.Normal), ("_hover", Look.Hover), ("_pressed", Look.Pressed) })
        {
            writer.Image($"Sprites/Map/stage_cleared{suffix}.png", () => Medallion(Rgba.Hex("#1d2a2c"), Rgba.Hex("#3f5a55"), look));
            writer.Image($"Sprites/Map/stage_current{suffix}.png", () => Medallion(Rgba.Hex("#7c140f"), Rgba.Hex("#d8452d"), look));
            writer.Image($"Sprites/Map/arrow_left{suffix}.png", () => Arrow(-1, look));
            writer.Image($"Sprites/Map/arrow_right{suffix}.png", () => Arrow(1, look));
        }
        writer.Image("Sprites/Map/stage_locked.png", Locked);
        writer.Image("Sprites/Map/halo.png", Halo);
        writer.Image("Sprites/Map/dot.png", Dot);
        writer.Image("Sprites/Map/slip.png", Slip);
        writer.Image("Sprites/Map/seal.png", Seal);
        writer.Image("Sprites/Map/pennant.png", Pennant);
        writer.Image("Sprites/Map/roller.png", Roller);
    }

    private static (float Light, float Shift) Lighting(Look look) => look switch
    {
        Look.Hover => (1.22f, 0f),
        // Pressed sinks: darker, and the light seems to come from further above.
        Look.Pressed => (0.74f, 2.5f),
        _ => (1f, 0f),
    };

    /// <summary>A lacquer disc in a raised gold rim with a fine inner gold ring; the number is written over it by the game.</summary>
    private static Canvas Medallion(Rgba deep, Rgba bright, Look look)
    {
        var (light, shift) = Lighting(look);
        var canvas = new Canvas(Medal, Medal);
        const float c = Medal / 2f, r = 56f;
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c + 1f, c + 3f, r), Rgba.Hex("#000000", 0.45f), feather: 4f);
        var gold = Rgba.Hex("#e6c166");
        var goldDark = Rgba.Hex("#7d5a1a");
        static float Height(float x, float y)
        {
            var d = -Sdf.Circle(x, y, c, c, r);
            var rim = Shading.Smoothstep(0f, 2.5f, d) * Shading.Smoothstep(9.5f, 7f, d);
            var inner = Shading.Smoothstep(12.5f, 13.5f, d) * Shading.Smoothstep(15.5f, 14.5f, d) * 0.4f;
            var dome = 0.25f * Shading.Smoothstep(9f, 60f, d);
            return MathF.Max(rim, MathF.Max(inner, dome));
        }
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c, c, r), (x, y) =>
        {
            const float e = 0.5f;
            var (diffuse, specular) = Shading.Light(
                (Height(x + e, y) - Height(x - e, y)) / (2 * e),
                (Height(x, y + e - shift) - Height(x, y - e - shift)) / (2 * e),
                3f);
            var d = -Sdf.Circle(x, y, c, c, r);
            var isGold = d < 9f || (d > 12.5f && d < 15.5f);
            Rgba colour;
            if (isGold)
            {
                colour = Rgba.Lerp(goldDark, gold, Shading.Clamp01((diffuse * 1.1f) - 0.05f));
            }
            else
            {
                // Lacquer: deep at the rim, brighter to the upper left where the dome catches the light.
                var t = Shading.Clamp01(((c - y + shift) / (2f * r)) + 0.5f);
                colour = Rgba.Lerp(deep, bright, t * t * (0.6f + (0.4f * diffuse)));
            }
            colour = colour.Scale(light);
            return Rgba.Lerp(colour, Rgba.Hex("#fff4d6"), Shading.Clamp01(specular * (isGold ? 1f : 0.6f)));
        });
        if (look == Look.Hover)
        {
            // A thin bright ring outside the rim: the medallion lifts towards the pointer.
            canvas.FillShape((x, y) => Sdf.Ring(x, y, c, c, r + 3f, 1.6f), Rgba.Hex("#fff0b8", 0.85f), feather: 1.5f);
        }
        return canvas;
    }

    /// <summary>A stage not yet reached: a flat grey stone with a small padlock above where its number goes.</summary>
    private static Canvas Locked()
    {
        var canvas = new Canvas(Medal, Medal);
        const float c = Medal / 2f, r = 50f;
        var grain = new Noise(0x10CCu);
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c, c, r), (x, y) =>
        {
            var n = grain.Fbm(x / 9f, y / 9f, 3);
            return Rgba.Lerp(Rgba.Hex("#8c8a86"), Rgba.Hex("#b4b1aa"), n).WithAlpha(0.78f);
        });
        canvas.FillShape((x, y) => Sdf.Ring(x, y, c, c, r - 3f, 1.4f), Rgba.Hex("#5f5c58", 0.8f));
        // Padlock: a shackle arch over a rounded body.
        const float ly = 46f;
        canvas.FillShape((x, y) => MathF.Max(Sdf.Ring(x, y, c, ly, 9f, 2.6f), y - ly), Rgba.Hex("#4a4844", 0.9f));
        canvas.FillShape((x, y) => MathF.Max(MathF.Abs(x - (c - 9f)) - 2.6f, MathF.Abs(y - (ly + 3f)) - 3f), Rgba.Hex("#4a4844", 0.9f));
        canvas.FillShape((x, y) => MathF.Max(MathF.Abs(x - (c + 9f)) - 2.6f, MathF.Abs(y - (ly + 3f)) - 3f), Rgba.Hex("#4a4844", 0.9f));
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, c, ly + 13f, 14f, 9f, 2.5f), Rgba.Hex("#4a4844", 0.92f));
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c, ly + 12f, 2.4f), Rgba.Hex("#b4b1aa", 0.9f));
        return canvas;
    }

    /// <summary>A soft golden glow with a brighter ring, laid under the next stage.</summary>
    private static Canvas Halo()
    {
        const int size = 256;
        var canvas = new Canvas(size, size);
        canvas.Fill((x, y) =>
        {
            var d = MathF.Sqrt(((x - 128f) * (x - 128f)) + ((y - 128f) * (y - 128f))) / 128f;
            var glow = MathF.Exp(-d * d * 5f) * 0.7f;
            var ring = MathF.Exp(-MathF.Pow((d - 0.56f) / 0.05f, 2)) * 0.55f;
            return Rgba.Hex("#ffd77a").WithAlpha(Shading.Clamp01(glow + ring) * Shading.Smoothstep(1f, 0.9f, d));
        });
        return canvas;
    }

    /// <summary>One dot of the road, a slightly uneven brush blot; the game tints it.</summary>
    private static Canvas Dot()
    {
        const int size = 32;
        var canvas = new Canvas(size, size);
        var noise = new Noise(0xD07u);
        canvas.FillShape((x, y) =>
        {
            var a = MathF.Atan2(y - 16f, x - 16f);
            return Sdf.Circle(x, y, 16f, 16f, 12.5f + (1.8f * (noise.Fbm(a * 1.3f, 3) - 0.5f)));
        }, Rgba.Hex("#ffffff"), feather: 1.6f);
        return canvas;
    }

    /// <summary>The paper slip that carries a stage's name: pale paper with an ink border and a cinnabar tick at the left.</summary>
    private static Canvas Slip()
    {
        const int w = 200, h = 48;
        var canvas = new Canvas(w, h);
        var fibres = new Noise(0x511Bu);
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, (w / 2f) + 1f, (h / 2f) + 2f, (w / 2f) - 4f, (h / 2f) - 5f, 4f), Rgba.Hex("#000000", 0.35f), feather: 3f);
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, w / 2f, h / 2f, (w / 2f) - 4f, (h / 2f) - 5f, 4f), (x, y) =>
        {
            var n = fibres.Fbm(x / 3f, y / 14f, 3);
            return Rgba.Lerp(Rgba.Hex("#f4ead0"), Rgba.Hex("#e2d3ae"), n * 0.7f);
        });
        canvas.FillShape((x, y) => MathF.Abs(Sdf.RoundedBox(x, y, w / 2f, h / 2f, (w / 2f) - 8f, (h / 2f) - 9f, 2f)) - 0.7f, Rgba.Hex("#3a3340", 0.55f));
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, 14f, h / 2f, 2.5f, (h / 2f) - 13f, 1f), Rgba.Hex("#b8322a", 0.9f));
        canvas.FillShape((x, y) => Sdf.RoundedBox(x, y, w - 14f, h / 2f, 2.5f, (h / 2f) - 13f, 1f), Rgba.Hex("#b8322a", 0.9f));
        return canvas;
    }

    /// <summary>A square cinnabar seal with worn edges and a paper-coloured frame line; the game writes its two characters.</summary>
    private static Canvas Seal()
    {
        const int size = 128;
        var canvas = new Canvas(size, size);
        var noise = new Noise(0x5EA1u);
        canvas.FillShape(
            (x, y) => Sdf.RoundedBox(x, y, 64f, 64f, 54f, 54f, 6f) + (5f * (noise.Fbm(x / 9f, y / 9f, 3) - 0.5f)),
            (x, y) =>
            {
                // Ink pressed unevenly: a few pale specks where the paper did not take it.
                var speck = Shading.Smoothstep(0.7f, 0.78f, noise.Value(x / 3f, y / 3f));
                return Rgba.Hex("#b3261e").WithAlpha(0.92f * (1f - (0.6f * speck)));
            },
            feather: 1.3f);
        canvas.FillShape((x, y) => MathF.Abs(Sdf.RoundedBox(x, y, 64f, 64f, 45f, 45f, 3f)) - 2.2f, Rgba.Hex("#f3e6cc", 0.85f));
        return canvas;
    }

    /// <summary>A swallow-tailed cinnabar banner with a gilt edge, hanging from a short gold rod.</summary>
    private static Canvas Pennant()
    {
        const int w = 64, h = 100;
        var canvas = new Canvas(w, h);
        static float Cloth(float x, float y)
        {
            var box = Sdf.RoundedBox(x, y, w / 2f, 52f, 22f, 40f, 2f);
            // The swallowtail: a wedge cut up into the lower edge, its apex at y 74.
            var notch = ((0.8f * (y - 74f)) - MathF.Abs(x - (w / 2f))) / 1.28f;
            return MathF.Max(box, notch);
        }
        canvas.FillShape((x, y) => Cloth(x - 1.5f, y - 2f), Rgba.Hex("#000000", 0.35f), feather: 2.5f);
        canvas.FillShape(Cloth, Rgba.Hex("#eac46a"));
        canvas.FillShape((x, y) => Cloth(x, y) + 2.5f, (x, y) => Rgba.Lerp(Rgba.Hex("#d4432c"), Rgba.Hex("#8a1b12"), Shading.Clamp01((y - 12f) / 80f)));
        canvas.FillShape((x, y) => Sdf.Segment(x, y, 5f, 11f, w - 5f, 11f, 2.6f), Rgba.Hex("#e6c166"));
        canvas.FillShape((x, y) => Sdf.Circle(x, y, 5f, 11f, 3.6f), Rgba.Hex("#f2d98e"));
        canvas.FillShape((x, y) => Sdf.Circle(x, y, w - 5f, 11f, 3.6f), Rgba.Hex("#f2d98e"));
        return canvas;
    }

    /// <summary>A lacquered wooden roller seen from the side: one column of shading, the same down its whole length.</summary>
    private static Canvas Roller()
    {
        const int w = 72, h = 960;
        var canvas = new Canvas(w, h);
        var grain = new Noise(0x2011u);
        canvas.Fill((x, y) =>
        {
            var u = ((x / w) * 2f) - 1f;
            var round = MathF.Sqrt(Math.Max(0f, 1f - (u * u)));
            var tone = (0.25f + (0.75f * round)) * (0.92f + (0.16f * grain.Fbm(x / 2f, y / 60f, 3)));
            var wood = Rgba.Gradient(Shading.Clamp01(tone), (0f, Rgba.Hex("#140a06")), (0.6f, Rgba.Hex("#4a2414")), (1f, Rgba.Hex("#8b4b28")));
            var shine = MathF.Exp(-MathF.Pow((u + 0.35f) / 0.12f, 2)) * 0.35f;
            return Rgba.Lerp(wood, Rgba.Hex("#e8b690"), shine).WithAlpha(Shading.Smoothstep(1f, 0.94f, MathF.Abs(u)));
        });
        return canvas;
    }

    /// <summary>A round dark-lacquer plate in a gold rim with a gold chevron pointing left or right.</summary>
    private static Canvas Arrow(int direction, Look look)
    {
        var (light, shift) = Lighting(look);
        var canvas = new Canvas(Medal, Medal);
        const float c = Medal / 2f, r = 52f;
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c + 1f, c + 3f, r), Rgba.Hex("#000000", 0.5f), feather: 4f);
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c, c, r), Rgba.Hex("#d9b45a").Scale(light));
        canvas.FillShape((x, y) => Sdf.Circle(x, y, c, c, r - 5f), (x, y) =>
        {
            var t = Shading.Clamp01(((y - shift) - (c - r)) / (2f * r));
            return Rgba.Lerp(Rgba.Hex("#3a3340"), Rgba.Hex("#120f16"), t).Scale(light);
        });
        var d = direction;
        (float X, float Y)[] chevron = [(c - (10f * d), c - 22f), (c + (12f * d), c), (c - (10f * d), c + 22f)];
        canvas.FillShape((x, y) => Shading.Polyline(x, y + 1.5f, chevron, 6.5f, closed: false), Rgba.Hex("#000000", 0.5f), feather: 2f);
        canvas.FillShape((x, y) => Shading.Polyline(x, y - shift, chevron, 6f, closed: false), (x, y) =>
            Rgba.Lerp(Rgba.Hex("#fbe29a"), Rgba.Hex("#b98a30"), Shading.Clamp01((y - (c - 22f)) / 44f)).Scale(light));
        if (look == Look.Hover)
        {
            canvas.FillShape((x, y) => Sdf.Ring(x, y, c, c, r + 3f, 1.6f), Rgba.Hex("#fff0b8", 0.85f), feather: 1.5f);
        }
        return canvas;
    }
}
