namespace Wuxing.Lab.Assets;

/// <summary>
/// Seeded value noise and fractal sums of it. It hashes lattice points instead of
/// drawing from a random generator, so a picture depends only on its seed and the
/// same code always paints the same bytes.
/// </summary>
internal sealed class Noise(uint seed)
{
    /// <summary>A repeatable pseudo-random number in 0..1 for an integer lattice point.</summary>
    public float Hash(int x, int y = 0)
    {
        var h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth 1-D noise in 0..1.</summary>
    public float Value(float x)
    {
        var i = (int)MathF.Floor(x);
        var t = Smooth(x - i);
        return Hash(i) + ((Hash(i + 1) - Hash(i)) * t);
    }

    /// <summary>Smooth 2-D noise in 0..1.</summary>
    public float Value(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float tx = Smooth(x - ix), ty = Smooth(y - iy);
        var top = Hash(ix, iy) + ((Hash(ix + 1, iy) - Hash(ix, iy)) * tx);
        var bottom = Hash(ix, iy + 1) + ((Hash(ix + 1, iy + 1) - Hash(ix, iy + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Fractal sum of octaves, normalised back to 0..1.</summary>
    public float Fbm(float x, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value((x * f) + (o * 17.31f)) * amp;
            norm += amp;
            amp *= gain;
            f *= 2.03f;
        }
        return sum / norm;
    }

    public float Fbm(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value((x * f) + (o * 17.31f), (y * f) - (o * 9.77f)) * amp;
            norm += amp;
            amp *= gain;
            f *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>
    /// Ridged fractal noise: folding each octave around its middle gives sharp crests,
    /// which is what makes a ridgeline read as rock rather than rolling hills.
    /// </summary>
    public float Ridged(float x, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (var o = 0; o < octaves; o++)
        {
            var n = 1f - MathF.Abs((Value((x * f) + (o * 31.7f)) * 2f) - 1f);
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            f *= 2.1f;
        }
        return sum / norm;
    }

    private static float Smooth(float t) => t * t * t * ((t * ((t * 6) - 15)) + 10);
}
