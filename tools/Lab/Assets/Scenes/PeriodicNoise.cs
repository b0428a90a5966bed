namespace Wuxing.Lab.Assets;

/// <summary>
/// Value noise that repeats exactly once per background tile across x. The horizontal coordinate
/// is given in tile widths (0..1 spans one tile) and the lattice wraps every <c>period</c> cells,
/// so the right edge of any tile runs on into the left edge of any other tile without a seam.
/// Every octave doubles the cells per tile, which keeps each of them periodic too.
/// </summary>
internal sealed class PeriodicNoise(uint seed, int period)
{
    private readonly Noise _hash = new(seed);

    public float Value(float u, float y, int cells)
    {
        var fx = u * cells;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(y);
        float tx = Smooth(fx - ix), ty = Smooth(y - iy);
        int x0 = Wrap(ix, cells), x1 = Wrap(ix + 1, cells);
        var top = _hash.Hash(x0, iy) + ((_hash.Hash(x1, iy) - _hash.Hash(x0, iy)) * tx);
        var bottom = _hash.Hash(x0, iy + 1) + ((_hash.Hash(x1, iy + 1) - _hash.Hash(x0, iy + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Fractal sum in 0..1; <paramref name="y"/> is in lattice cells and is not wrapped.</summary>
    public float Fbm(float u, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        var cells = period;
        var fy = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u, (y * fy) + (o * 9.77f), cells) * amp;
            norm += amp;
            amp *= gain;
            cells *= 2;
            fy *= 2f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise along x alone, for skylines: sharp crests, rounded valleys.</summary>
    public float Ridged(float u, int octaves, float gain = 0.45f)
    {
        float sum = 0, amp = 1, norm = 0;
        var cells = period;
        for (var o = 0; o < octaves; o++)
        {
            var n = 1f - MathF.Abs((Value(u, o * 31.7f, cells) * 2f) - 1f);
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            cells *= 2;
        }
        return sum / norm;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Smooth(float t) => t * t * t * ((t * ((t * 6) - 15)) + 10);
}
