namespace Wuxing.Lab.Assets;

/// <summary>
/// Ground texture for one tile: periodic noise shared by all tiles at the tile's sides, blending
/// into noise of the tile's own toward its middle. Without the tile's own part every tile would
/// show the same ground, and the repeat would be plain to see as the field scrolls.
/// </summary>
internal sealed class TileTexture(uint seed, int cells, int index)
{
    private readonly PeriodicNoise _shared = new(seed, cells);
    private readonly Noise _own = new(seed + (104729u * (uint)(index + 1)));

    /// <summary>Fractal noise in 0..1 at pixel column <paramref name="x"/> and ground row <paramref name="row"/> (in cells).</summary>
    public float Fbm(float x, float row, int octaves)
    {
        var u = x / BattleScene.TileWidth;
        var shared = _shared.Fbm(u, row, octaves);
        var own = _own.Fbm(x * cells / BattleScene.TileWidth, row, octaves);
        var s = MathF.Sin(MathF.PI * u);
        return shared + ((own - shared) * s * s * 0.85f);
    }
}
