namespace Wuxing.Lab.Assets;

/// <summary>The green forest road of the first chapter: misty wooded hills, a line of pines, a mossy clearing.</summary>
internal sealed class ForestScene : BattleScene
{
    public override string Name => "forest";

    private static Rgba Mist(float y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#cfd8cc")), (0.8f, Rgba.Hex("#e4e7da")), (1.2f, Rgba.Hex("#e2e4d4")));

    protected override void Paint(Canvas tile, int index)
    {
        tile.Fill((_, y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#b9c6bc")), (0.9f, Rgba.Hex("#e2e6d8"))));
        new TileRange(112f, 72f, 3, 201u, Rgba.Hex("#8a9c90", 0.5f), 28f, 0.35f).Paint(tile, index, Mist);
        MistBand(tile, 118f, 14f, 0.6f, Mist, 202u);
        new TileRange(140f, 46f, 5, 203u, Rgba.Hex("#5f7668", 0.62f), 24f, 0.4f).Paint(tile, index, Mist);
        MistBand(tile, 142f, 10f, 0.7f, Mist, 204u);
        Landmark(tile, index);
        // The tree line on the far edge of the clearing: many small cells make a skyline of pine tops.
        new TileRange(166f, 24f, 26, 205u, Rgba.Hex("#4a6450", 0.72f), 12f, 0.3f, 0.5f).Paint(tile, index, Mist);
        Ground(tile, index);
        MistBand(tile, 170f, 12f, 0.5f, Mist, 206u);
        Foreground(tile, index);
    }

    /// <summary>One thing that makes the tile itself, kept in its middle and pale with distance.</summary>
    private static void Landmark(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#4f6656", 0.55f);
        switch (index)
        {
            case 0:
                Props.Pine(tile, 86f, 168f, 92f, ink, 211u);
                break;
            case 1:
                Props.Bamboo(tile, 150f, 170f, 96f, ink, 212u);
                break;
            case 2:
                Props.Tree(tile, 112f, 168f, 84f, ink, 213u);
                break;
            default:
                Props.Pine(tile, 160f, 168f, 76f, ink, 214u);
                Props.Pine(tile, 96f, 168f, 58f, ink.WithAlpha(0.4f), 215u);
                break;
        }
    }

    /// <summary>A mossy clearing, paler in the distance; faint horizontal strokes and patches keep it from looking empty.</summary>
    private static void Ground(Canvas tile, int index)
    {
        var strokes = new PeriodicNoise(221u, 18);
        var patches = new TileTexture(222u, 3, index);
        var wander = new PeriodicNoise(223u, 3);
        tile.Fill((x, y) =>
        {
            if (y < 158f)
            {
                return Rgba.Transparent;
            }
            var u = U(x);
            var t = (y - 158f) / (TileHeight - 158f);
            var colour = Rgba.Gradient(t, (0f, Rgba.Hex("#d9dcc8")), (0.5f, Rgba.Hex("#c4caa8")), (1f, Rgba.Hex("#a8b08a")));
            var streak = strokes.Fbm(u, GroundRow(y, 158f, 2.5f, 11f), 3) - 0.5f;
            var patch = patches.Fbm(x, GroundRow(y, 158f, 14f, 70f), 3) - 0.5f;
            // A lighter path of trodden earth runs along the clearing, its edges wandering.
            var path = Shading.Smoothstep(0.1f, 0f, MathF.Abs(t - 0.5f - ((wander.Fbm(u, 3f, 2) - 0.5f) * 0.12f)) - 0.08f);
            colour = Rgba.Lerp(colour, Rgba.Hex("#8c9a70"), Shading.Clamp01(patch * 1.4f) * 0.45f);
            colour = Rgba.Lerp(colour, Rgba.Hex("#ddd6bc"), path * 0.55f);
            colour = colour.Scale(1f + (streak * (0.05f + (0.07f * t))));
            return colour.WithAlpha(Shading.Smoothstep(156f, 196f, y));
        });
    }

    private static void Foreground(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#34483a", 0.8f);
        var noise = new Noise(230u + (uint)index);
        for (var k = 0; k < 4; k++)
        {
            var x = 30f + (k * 52f) + (noise.Hash(k) * 30f);
            Props.Grass(tile, x, 640f, 22f + (noise.Hash(k, 1) * 16f), ink, 231u + (uint)(k + (index * 8)));
        }
        if (index % 2 == 1)
        {
            Props.Rocks(tile, 70f + (index * 30f), 636f, 16f, ink.WithAlpha(0.7f), 240u + (uint)index);
        }
    }
}
