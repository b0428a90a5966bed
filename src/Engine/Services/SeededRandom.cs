using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A seeded generator whose sequence is fixed by its seed on every machine and runtime version,
/// so a lab run or a test replays exactly. It is xoshiro128** seeded by SplitMix64; System.Random
/// is not used because its seeded sequence is not promised to stay the same across versions.
/// </summary>
public sealed class SeededRandom : IRandomService
{
    private const double Max24 = (1 << 24) - 1;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // The all-zero state would only ever give zeros.
            _s0 = 1;
        }
    }

    /// <summary>Starts from a raw generator state, to check the generator against published outputs.</summary>
    internal SeededRandom(uint s0, uint s1, uint s2, uint s3)
    {
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: uniform over the span without the bias of a plain modulo.
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    public float Range(float minInclusive, float maxInclusive) => Scale(NextUInt() >> 8, minInclusive, maxInclusive);

    /// <summary>The next raw 32-bit output of xoshiro128**.</summary>
    internal uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// Maps 24 random bits onto [min, max]. Dividing by 2^24 - 1 rather than 2^24 is what makes
    /// the top end reachable. The sum is formed in double so that both ends come out exactly;
    /// the clamp keeps the final rounding from stepping past either end.
    /// </summary>
    internal static float Scale(uint bits24, float min, float max)
    {
        var t = bits24 / Max24;
        var value = (float)(min + (((double)max - min) * t));
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
