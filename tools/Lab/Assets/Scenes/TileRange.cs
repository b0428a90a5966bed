namespace Wuxing.Lab.Assets;

/// <summary>
/// A range of hills across a background tile, painted as ink that is densest at the crest and
/// thins into mist below. Its skyline is the sum of a periodic profile shared by every tile and,
/// away from the tile's sides, a profile of the tile's own, so each tile shows different peaks
/// while all of them meet their neighbours at the same heights.
/// </summary>
/// <param name="Base">Height in pixels of the lowest crest.</param>
/// <param name="Height">How far above the base the tallest peaks rise.</param>
/// <param name="Cells">Noise cells per tile: more cells, narrower peaks.</param>
/// <param name="Ink">Ink colour; its alpha is the range's strength.</param>
/// <param name="Fade">How many pixels below the crest the ink has thinned to a third.</param>
/// <param name="Texture">How strongly wrinkle strokes and washes break up the ink.</param>
/// <param name="Own">How much of the skyline in the middle of a tile is the tile's own (0..1).</param>
internal sealed record TileRange(float Base, float Height, int Cells, uint Seed, Rgba Ink, float Fade, float Texture, float Own = 0.8f)
{
    public float Crest(float x, int tile)
    {
        var u = x / BattleScene.TileWidth;
        var shared = Profile(new PeriodicNoise(Seed, Cells), u);
        var own = Profile(new PeriodicNoise(Seed + (7919u * (uint)(tile + 1)), Cells), u);
        var s = MathF.Sin(MathF.PI * u);
        var shape = shared + ((own - shared) * s * s * Own);
        return Base - (Height * shape);
    }

    private static float Profile(PeriodicNoise noise, float u) =>
        MathF.Pow(noise.Ridged(u, 4), 1.3f) * (0.45f + (0.55f * noise.Fbm(u + 0.37f, 0.5f, 2)));

    public void Paint(Canvas tile, int index, Func<float, Rgba> mist)
    {
        var crest = new float[BattleScene.TileWidth + 1];
        for (var x = 0; x <= BattleScene.TileWidth; x++)
        {
            crest[x] = Crest(x, index);
        }
        var strokes = new PeriodicNoise(Seed * 31u, 70);
        var washes = new PeriodicNoise(Seed * 37u, 4);
        tile.Fill((x, y) =>
        {
            var i = Math.Clamp((int)x, 0, BattleScene.TileWidth - 1);
            var top = crest[i] + ((crest[i + 1] - crest[i]) * (x - i));
            var depth = y - top;
            if (depth < -1f)
            {
                return Rgba.Transparent;
            }
            var u = x / BattleScene.TileWidth;
            // Wrinkle strokes run down the slopes; broad washes vary the ink across the range.
            var cun = strokes.Fbm(u, y / 12f, 3) - 0.5f;
            var wash = washes.Fbm(u, y / 45f, 3) - 0.5f;
            var fall = MathF.Exp(-depth / Fade);
            var density = (0.7f * fall) + (0.3f * MathF.Exp(-depth / (Fade * 3f)));
            density *= 1f + (Texture * ((cun * 1.2f * fall) + (wash * 1.4f)));
            density += 0.3f * MathF.Exp(-MathF.Max(depth, 0f) / 2f);
            var colour = Rgba.Lerp(mist(y), Ink, Shading.Clamp01(density * Ink.A)) with { A = 1f };
            return colour.WithAlpha(Shading.Clamp01(depth + 0.5f));
        });
    }
}
