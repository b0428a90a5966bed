namespace Wuxing.Lab.Assets;

/// <summary>
/// The cold marsh of the fourth chapter: blue-grey peaks in fog, a low far shore of reeds and
/// shrines, and a frozen lake to fight on, its ice faintly mirrored and cracked.
/// </summary>
internal sealed class LakeScene : BattleScene
{
    private const float Shore = 156f;

    public override string Name => "lake";

    private static Rgba Mist(float y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#c6d0da")), (0.8f, Rgba.Hex("#e2e8ec")), (1.2f, Rgba.Hex("#e6ebee")));

    protected override void Paint(Canvas tile, int index)
    {
        tile.Fill((_, y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#aab8c6")), (0.9f, Rgba.Hex("#e0e6ea"))));
        new TileRange(104f, 80f, 3, 301u, Rgba.Hex("#7d8ea0", 0.5f), 26f, 0.35f).Paint(tile, index, Mist);
        MistBand(tile, 112f, 16f, 0.65f, Mist, 302u);
        new TileRange(138f, 40f, 5, 303u, Rgba.Hex("#55677a", 0.6f), 22f, 0.4f).Paint(tile, index, Mist);
        MistBand(tile, 140f, 10f, 0.7f, Mist, 304u);
        Landmark(tile, index);
        new TileRange(Shore, 7f, 30, 305u, Rgba.Hex("#4a5a66", 0.7f), 6f, 0.3f, 0.4f).Paint(tile, index, Mist);
        Ice(tile, index);
        MistBand(tile, Shore + 10f, 10f, 0.55f, Mist, 306u);
        Foreground(tile, index);
    }

    private static void Landmark(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#4a5a68", 0.55f);
        switch (index)
        {
            case 0:
                Props.Pavilion(tile, 120f, Shore - 2f, 44f, ink, 311u);
                break;
            case 1:
                Props.Reeds(tile, 80f, Shore, 30f, ink, 312u);
                Props.Reeds(tile, 170f, Shore, 24f, ink.WithAlpha(0.45f), 313u);
                break;
            case 2:
                Props.Tree(tile, 140f, Shore, 50f, ink.WithAlpha(0.45f), 314u);
                break;
            default:
                Props.Pavilion(tile, 110f, Shore - 2f, 40f, ink, 315u, storeys: 2);
                break;
        }
    }

    /// <summary>
    /// Ice over dark water: pale near the far shore where it mirrors the mist, a little deeper in
    /// colour toward the viewer, with windswept snow, long sheen strokes and thin cracks.
    /// </summary>
    private static void Ice(Canvas tile, int index)
    {
        var sheen = new PeriodicNoise(321u, 6);
        var snow = new TileTexture(322u, 2, index);
        var cracks = new TileTexture(323u, 3, index);
        tile.Fill((x, y) =>
        {
            if (y < Shore - 4f)
            {
                return Rgba.Transparent;
            }
            var u = U(x);
            var t = (y - Shore) / (TileHeight - Shore);
            var colour = Rgba.Gradient(t, (0f, Rgba.Hex("#dfe6ea")), (0.45f, Rgba.Hex("#c9d5dc")), (1f, Rgba.Hex("#a9bac6")));
            var row = GroundRow(y, Shore, 2f, 9f);
            colour = colour.Scale(1f + ((sheen.Fbm(u, row, 3) - 0.5f) * (0.04f + (0.05f * t))));
            // Snow lies in long drifts swept along by the wind.
            var drift = Shading.Smoothstep(0.45f, 0.75f, snow.Fbm(x, GroundRow(y, Shore, 5f, 30f), 4));
            colour = Rgba.Lerp(colour, Rgba.Hex("#f2f5f6"), drift * 0.45f);
            // Cracks follow the level lines of slow noise, broken up by a second noise so only stretches of them show.
            var n = cracks.Fbm(x, GroundRow(y, Shore, 20f, 120f), 3);
            var broken = Shading.Smoothstep(0.5f, 0.7f, snow.Fbm(x, GroundRow(y, Shore, 12f, 50f) + 7f, 2));
            var crack = Shading.Smoothstep(0.988f, 1f, 1f - MathF.Abs((n * 2f) - 1f)) * Shading.Smoothstep(0.05f, 0.3f, t) * broken;
            colour = Rgba.Lerp(colour, Rgba.Hex("#7890a2"), crack * 0.35f);
            return colour.WithAlpha(Shading.Smoothstep(Shore - 4f, Shore + 14f, y));
        });
    }

    private static void Foreground(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#33414c", 0.75f);
        var noise = new Noise(330u + (uint)index);
        for (var k = 0; k < 3; k++)
        {
            var x = 34f + (k * 80f) + (noise.Hash(k) * 24f);
            Props.Reeds(tile, x, 642f, 34f + (noise.Hash(k, 1) * 18f), ink, 331u + (uint)(k + (index * 8)));
        }
        if (index % 2 == 0)
        {
            Props.Rocks(tile, 120f + (index * 20f), 638f, 14f, ink.WithAlpha(0.6f), 340u + (uint)index);
        }
    }
}
