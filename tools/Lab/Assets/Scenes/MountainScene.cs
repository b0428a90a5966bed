namespace Wuxing.Lab.Assets;

/// <summary>
/// The broken crags of the second chapter: tall dark peaks behind, crags and pines on the near
/// ridge, and a stony ochre plateau to fight on.
/// </summary>
internal sealed class MountainScene : BattleScene
{
    private const float Edge = 160f;

    public override string Name => "mountain";

    private static Rgba Mist(float y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#cfc8b8")), (0.8f, Rgba.Hex("#e8e2d2")), (1.2f, Rgba.Hex("#e6dfcc")));

    protected override void Paint(Canvas tile, int index)
    {
        tile.Fill((_, y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#b4aea2")), (0.9f, Rgba.Hex("#e6e0d0"))));
        new TileRange(96f, 92f, 3, 401u, Rgba.Hex("#7a7268", 0.55f), 30f, 0.4f).Paint(tile, index, Mist);
        MistBand(tile, 104f, 14f, 0.6f, Mist, 402u);
        new TileRange(146f, 70f, 4, 403u, Rgba.Hex("#4e463e", 0.7f), 28f, 0.45f, 0.9f).Paint(tile, index, Mist);
        MistBand(tile, 146f, 10f, 0.65f, Mist, 404u);
        Landmark(tile, index);
        Plateau(tile, index);
        MistBand(tile, Edge + 6f, 9f, 0.45f, Mist, 405u);
        Foreground(tile, index);
    }

    private static void Landmark(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#4a4038", 0.6f);
        switch (index)
        {
            case 0:
                // A stone pillar standing alone on the edge of the plateau.
                Props.Ink(tile, Shapes.Tapered(120f, Edge + 4f, 126f, 84f, 14f, 8f).Rough(2.5f, 6f, 411u), ink, 411u);
                Props.Pine(tile, 128f, 86f, 34f, ink, 412u);
                break;
            case 1:
                Props.Rocks(tile, 80f, Edge + 2f, 20f, ink, 413u);
                Props.Pine(tile, 170f, Edge + 2f, 48f, ink.WithAlpha(0.5f), 414u);
                break;
            case 2:
                // A cairn of stacked stones, the kind travellers leave at a pass.
                for (var k = 0; k < 4; k++)
                {
                    var r = 12f - (k * 2.6f);
                    Props.Ink(tile, Shapes.Ellipse(130f + (k * 0.8f), Edge - 2f - (k * 2f * r) + r, r, r * 0.75f).Rough(1f, 2f, 415u + (uint)k), ink, 415u);
                }
                break;
            default:
                // The mouth of a cave in a low cliff.
                var cliff = Shapes.Ellipse(124f, Edge + 8f, 60f, 40f).Within(Shapes.Box(124f, Edge - 14f, 64f, 22f)).Rough(3f, 6f, 416u);
                Props.Ink(tile, cliff, ink.WithAlpha(0.45f), 416u);
                Props.Ink(tile, Shapes.Ellipse(128f, Edge + 2f, 14f, 16f).Within(Shapes.Box(128f, Edge - 8f, 16f, 10f)), Rgba.Hex("#2a2420", 0.7f), 417u);
                break;
        }
    }

    /// <summary>Ochre ground scattered with flat stones, their tops lit and their lower edges shaded.</summary>
    private static void Plateau(Canvas tile, int index)
    {
        var grain = new PeriodicNoise(421u, 16);
        var stones = new TileTexture(422u, 14, index);
        var tone = new TileTexture(423u, 3, index);
        tile.Fill((x, y) =>
        {
            if (y < Edge - 4f)
            {
                return Rgba.Transparent;
            }
            var u = U(x);
            var t = (y - Edge) / (TileHeight - Edge);
            var colour = Rgba.Gradient(t, (0f, Rgba.Hex("#ddd2b8")), (0.5f, Rgba.Hex("#cbbb98")), (1f, Rgba.Hex("#ad9a76")));
            colour = colour.Scale(1f + ((grain.Fbm(u, GroundRow(y, Edge, 2f, 8f), 3) - 0.5f) * (0.05f + (0.06f * t))));
            colour = Rgba.Lerp(colour, Rgba.Hex("#b8a27a"), Shading.Clamp01((tone.Fbm(x, GroundRow(y, Edge, 16f, 80f), 3) - 0.45f) * 1.6f) * 0.5f);
            // Stones: bumps of noise above a threshold; the side facing the viewer is darker.
            var row = GroundRow(y, Edge, 2.5f, 12f);
            var here = stones.Fbm(x, row, 2);
            var below = stones.Fbm(x, row + 0.3f, 2);
            var stone = Shading.Smoothstep(0.66f, 0.7f, here);
            colour = Rgba.Lerp(colour, Rgba.Hex("#e6dcc4"), stone * 0.2f);
            colour = Rgba.Lerp(colour, Rgba.Hex("#8a7858"), stone * Shading.Clamp01((here - below) * 10f) * 0.3f);
            return colour.WithAlpha(Shading.Smoothstep(Edge - 4f, Edge + 12f, y));
        });
    }

    private static void Foreground(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#3e342a", 0.75f);
        var noise = new Noise(430u + (uint)index);
        Props.Rocks(tile, 60f + (noise.Hash(0) * 40f), 640f, 22f, ink, 431u + (uint)index);
        Props.Grass(tile, 170f + (noise.Hash(1) * 30f), 640f, 20f, Rgba.Hex("#5a4c34", 0.7f), 435u + (uint)index);
    }
}
