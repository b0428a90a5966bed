namespace Wuxing.Lab.Assets;

/// <summary>
/// One stage's battle backdrop: four tiles of 246 x 640 pixels (2.7 world units, the strip's tile
/// width) on one sheet. The battlefield scrolls by laying tiles edge to edge in any order, so every
/// layer that reaches a tile's side is periodic across the tile (the same at its left and right
/// edge), and what makes one tile differ from another is kept away from its sides.
///
/// The grid's rows stand from about y 80 down to y 575 on the 640-pixel screen, so the ground has
/// to fill most of the picture: sky and distant ranges take the top, the horizon lies at
/// <see cref="Horizon"/>, and the ground below it stays quiet and pale so the roles read on it.
/// </summary>
internal abstract class BattleScene
{
    public const int TileWidth = 246;
    public const int TileHeight = 640;
    public const int Tiles = 4;
    public const float Horizon = 150f;

    public abstract string Name { get; }

    public Canvas Sheet()
    {
        var sheet = new Canvas(TileWidth * Tiles, TileHeight);
        for (var i = 0; i < Tiles; i++)
        {
            var tile = new Canvas(TileWidth, TileHeight);
            Paint(tile, i);
            Finish(tile);
            for (var y = 0; y < TileHeight; y++)
            {
                for (var x = 0; x < TileWidth; x++)
                {
                    sheet.Blend((i * TileWidth) + x, y, tile.Get(x, y));
                }
            }
        }
        return sheet;
    }

    /// <summary>The sheet's frame table: "bg_NAME_1" to "bg_NAME_4", left to right.</summary>
    public string SheetJson()
    {
        var frames = Enumerable.Range(0, Tiles).Select(i => $"\"bg_{Name}_{i + 1}\":[{i * TileWidth},0,{TileWidth},{TileHeight}]");
        return $"{{\"pixelsPerUnit\":90.909,\"frames\":{{{string.Join(",", frames)}}}}}";
    }

    /// <summary>Paints tile <paramref name="index"/> (0..3) completely and opaquely.</summary>
    protected abstract void Paint(Canvas tile, int index);

    /// <summary>The tile coordinate of a pixel column: 0 at the left edge, 1 at the right.</summary>
    protected static float U(float x) => x / TileWidth;

    /// <summary>Zero at both sides of a tile with zero slope, one in the middle: how much a tile may be itself.</summary>
    protected static float Window(float u)
    {
        var s = MathF.Sin(MathF.PI * u);
        return s * s;
    }

    /// <summary>
    /// A vertical noise coordinate for the ground whose strokes are <paramref name="far"/> pixels
    /// tall at <paramref name="top"/> and grow to <paramref name="near"/> at the bottom of the tile:
    /// the integral of 1 / stroke height, so the strokes never stretch into vertical streaks.
    /// </summary>
    protected static float GroundRow(float y, float top, float far, float near)
    {
        var slope = (near - far) / (TileHeight - top);
        return MathF.Log(far + (slope * MathF.Max(0f, y - top))) / slope;
    }

    /// <summary>
    /// A periodic band of mist across the tile, thickened and thinned by slow noise. It hides the
    /// foot of each range of hills, as the ink painters do to show distance.
    /// </summary>
    protected static void MistBand(Canvas tile, float centre, float halfHeight, float strength, Func<float, Rgba> mist, uint seed)
    {
        var noise = new PeriodicNoise(seed, 2);
        tile.Fill((x, y) =>
        {
            var v = (y - centre) / halfHeight;
            if (MathF.Abs(v) > 1.8f)
            {
                return Rgba.Transparent;
            }
            var n = noise.Fbm(U(x), y / 22f, 4);
            var density = MathF.Exp(-v * v * 1.8f) * Shading.Smoothstep(0.25f, 0.65f, n);
            return mist(y).WithAlpha(strength * density);
        });
    }

    /// <summary>Paper grain and a slight darkening toward the top and bottom; both repeat across the tile.</summary>
    private static void Finish(Canvas tile)
    {
        var grain = new PeriodicNoise(0x9A9Eu, 82);
        var fibres = new PeriodicNoise(0xF1B3u, 41);
        Parallel.For(0, TileHeight, y =>
        {
            var edge = 1f - (0.12f * Shading.Smoothstep(0.7f, 1f, y / (float)TileHeight)) - (0.08f * Shading.Smoothstep(0.12f, 0f, y / (float)TileHeight));
            for (var x = 0; x < TileWidth; x++)
            {
                var u = U(x + 0.5f);
                var paper = 1f + ((grain.Value(u, y * 0.35f, 164) - 0.5f) * 0.035f) + ((fibres.Fbm(u, y / 6f, 2) - 0.5f) * 0.03f);
                tile.Darken(x, y, edge * paper);
            }
        });
    }
}
