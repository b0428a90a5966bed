/*
 * Paints the background tiles of the volcano battle scene. Paint works from back to front, because
 * later layers cover earlier ones: smoky sky, far hills, the tile's landmark, near hills, ash,
 * then rocks and embers, with mist bands softening the joins. Mist colours both the hill ranges
 * and the bands. The tile index picks the landmark and varies skyline, ground and foreground,
 * while the sky's smoke is the same for every index.
 */
namespace Wuxing.Lab.Assets;

/// <summary>
/// The scorched valley of the third chapter: a smoky red sky, black volcanic peaks with glowing
/// seams, and a plain of ash whose cracks still glow faintly.
/// </summary>
internal sealed class VolcanoScene : BattleScene
{
    /// <summary>
    /// Row where the ash plain starts; Ash fades in from 4 rows above it to 12 below, which avoids
    /// a hard top line.
    /// </summary>
    private const float Edge = 158f;

    public override string Name => "volcano";

    /// <summary>
    /// TileRange.Paint mixes its ink into this colour instead of turning transparent, so thin ink
    /// looks hazy yet still hides what lies behind.
    /// </summary>
    private static Rgba Mist(float y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#8a4a3e")), (0.8f, Rgba.Hex("#d08a66")), (1.2f, Rgba.Hex("#c88a6c")));

    protected override void Paint(Canvas tile, int index)
    {
        var smoke = new PeriodicNoise(601u, 3);
        tile.Fill((x, y) =>
        {
            var colour = Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#4a2c2c")), (0.55f, Rgba.Hex("#8c4a3a")), (1f, Rgba.Hex("#d89068")));
            var puff = Shading.Smoothstep(0.45f, 0.75f, smoke.Fbm(U(x), y / 18f, 4));
            return Rgba.Lerp(colour, Rgba.Hex("#3a2a2c"), puff * 0.35f);
        });
        new TileRange(112f, 70f, 3, 603u, Rgba.Hex("#3a2626", 0.6f), 26f, 0.4f).Paint(tile, index, Mist);
        // Must come before the near range, whose opaque body hides the landmarks' feet, which
        // reach down to row 152.
        Landmark(tile, index);
        MistBand(tile, 118f, 14f, 0.5f, Mist, 604u);
        new TileRange(148f, 40f, 6, 605u, Rgba.Hex("#2a1c1c", 0.75f), 20f, 0.45f).Paint(tile, index, Mist);
        MistBand(tile, 150f, 9f, 0.55f, Mist, 606u);
        Ash(tile, index);
        MistBand(tile, Edge + 8f, 9f, 0.4f, Mist, 607u);
        Foreground(tile, index);
    }

    private static void Landmark(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#2e1e1e", 0.7f);
        switch (index)
        {
            case 0:
                Volcano(tile, 123f, 130f, 70f, 54f, ink);
                break;
            case 1:
                // A dead tree, its branches burnt to black stubs.
                var tree = Shapes.Union(
                    Shapes.Tapered(110f, 152f, 114f, 96f, 4f, 1.6f),
                    Shapes.Stroke((113f, 118f), (124f, 110f), (132f, 98f), 1.6f, 0.5f),
                    Shapes.Stroke((112f, 128f), (100f, 120f), (94f, 112f), 1.4f, 0.5f));
                Props.Ink(tile, tree, ink.WithAlpha(0.55f), 611u);
                break;
            case 2:
                Volcano(tile, 150f, 132f, 50f, 40f, ink.WithAlpha(0.55f));
                break;
            default:
                // The altar's broken pillars, a fire burning between them.
                foreach (var (px, h) in new[] { (96f, 34f), (150f, 24f) })
                {
                    // Centre and half height both come from h, so a pillar stands on row 152
                    // whatever its height: 34 spans rows 118 to 152.
                    Props.Ink(tile, Shapes.Box(px, 152f - (h / 2f), 5f, h / 2f).Rough(1f, 2f, (uint)px), ink.WithAlpha(0.6f), 612u);
                }
                tile.Fill((x, y) =>
                {
                    // Scaled distance from a point midway between the pillars: the heat is 1
                    // there, 0 at 10 pixels sideways or 12 up or down, and negative beyond.
                    float dx = (x - 123f) / 10f, dy = (y - 144f) / 12f;
                    return Light.Fire(1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                });
                break;
        }
    }

    /// <summary>A cone with a glowing crater and a plume of smoke leaning with the wind.</summary>
    private static void Volcano(Canvas tile, float x, float baseY, float halfWidth, float height, Rgba ink)
    {
        var cone = Shapes.Polygon((x - halfWidth, baseY), (x - 9f, baseY - height), (x + 9f, baseY - height), (x + halfWidth, baseY)).Rough(1.5f, 4f, (uint)x);
        var smoke = new Noise((uint)x * 3u);
        tile.Fill((px, py) =>
        {
            // Runs from 0 at the crater rim to 1 at 90 rows above. At 0.5 the plume's centre has
            // drifted 0.25 * 60 = 15 pixels and its half width is 23.
            var v = (baseY - height - py) / 90f;
            if (v < 0f || v > 1f)
            {
                return Rgba.Transparent;
            }
            var cx = x + (v * v * 60f);
            var w = 8f + (v * 30f);
            var n = smoke.Fbm(px / 14f, py / 14f, 3);
            var a = Shading.Clamp01(1f - (MathF.Abs(px - cx) / w)) * (1f - v) * Shading.Smoothstep(0.3f, 0.6f, n);
            return Rgba.Hex("#3a2c2c").WithAlpha(0.55f * a);
        });
        Props.Ink(tile, cone, ink, (uint)x);
        // Drawn after the cone so its ink does not cover the glow, whose alpha climbs from 0 four
        // rows above the rim to 0.7 four rows below.
        tile.FillShape((px, py) => Sdf.Circle(px, py, x, baseY - height + 2f, 7f), (px, py) => Rgba.Hex("#ff8a3a", 0.7f * Shading.Clamp01((py - (baseY - height - 4f)) / 8f)), 3f);
    }

    /// <summary>Ash-grey ground, warm where the fire below shows through, with faint glowing cracks.</summary>
    private static void Ash(Canvas tile, int index)
    {
        var grain = new PeriodicNoise(621u, 16);
        var warmth = new TileTexture(622u, 3, index);
        var cracks = new TileTexture(623u, 4, index);
        tile.Fill((x, y) =>
        {
            if (y < Edge - 4f)
            {
                return Rgba.Transparent;
            }
            var u = U(x);
            var t = (y - Edge) / (TileHeight - Edge);
            var colour = Rgba.Gradient(t, (0f, Rgba.Hex("#b89484")), (0.5f, Rgba.Hex("#9c8074")), (1f, Rgba.Hex("#7e665e")));
            colour = colour.Scale(1f + ((grain.Fbm(u, GroundRow(y, Edge, 2f, 9f), 3) - 0.5f) * (0.05f + (0.07f * t))));
            // Only noise above 0.5 warms the ash: 0.75 gives 0.5 * 0.4, a 20% tint.
            colour = Rgba.Lerp(colour, Rgba.Hex("#b86a4a"), Shading.Clamp01((warmth.Fbm(x, GroundRow(y, Edge, 16f, 80f), 3) - 0.5f) * 2f) * 0.4f);
            // Cracks along level lines of slow noise, shown only in stretches so they read as fissures, not a map.
            var n = cracks.Fbm(x, GroundRow(y, Edge, 14f, 70f), 3);
            var broken = Shading.Smoothstep(0.5f, 0.68f, warmth.Fbm(x + 61f, GroundRow(y, Edge, 10f, 44f) + 5f, 2));
            // A crack shows only where n is within 0.006 of 0.5: n = 0.503 gives 0.994, which is
            // half strength. The t term keeps the top 5% of the plain free of cracks.
            var crack = Shading.Smoothstep(0.988f, 1f, 1f - MathF.Abs((n * 2f) - 1f)) * Shading.Smoothstep(0.05f, 0.25f, t) * broken;
            colour = Rgba.Lerp(colour, Rgba.Hex("#ff9a4a"), crack * 0.5f);
            return colour.WithAlpha(Shading.Smoothstep(Edge - 4f, Edge + 12f, y));
        });
    }

    private static void Foreground(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#2a1c1a", 0.8f);
        var noise = new Noise(630u + (uint)index);
        Props.Rocks(tile, 50f + (noise.Hash(0) * 60f), 640f, 20f, ink, 631u + (uint)index);
        if (index % 2 == 1)
        {
            Props.Rocks(tile, 180f, 642f, 14f, ink.WithAlpha(0.7f), 635u + (uint)index);
        }
        for (var k = 0; k < 5; k++)
        {
            // The hash is asked again for each pixel, so an ember holds its place only because
            // equal arguments give equal values.
            tile.FillShape((px, py) => Sdf.Circle(px, py, 30f + (noise.Hash(k, 1) * 186f), 200f + (noise.Hash(k, 2) * 380f), 1.1f), Rgba.Hex("#ffb060", 0.8f), 1.5f);
        }
    }
}
