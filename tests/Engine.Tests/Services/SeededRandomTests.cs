/*
 * Pins the seeded generator at three levels: the raw 32-bit outputs, the int and float ranges
 * built on them, and the scaling step that turns 24 random bits into a float. Int ranges leave out
 * the upper end and float ranges include it. The seeds are fixed, so the statistical checks give
 * the same result on every run and cannot fail by chance.
 */
using Xunit;

namespace Wuxing.Engine.Tests;

public class SeededRandomTests
{
    [Fact]
    public void Generator_matches_the_published_xoshiro128_starstar_outputs()
    {
        // First outputs of the reference algorithm from the state {1, 2, 3, 4}.
        var rng = new SeededRandom(1, 2, 3, 4);
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492, 1287239034, 3734860849];

        // Only the length of the expected array matters here: each element triggers one draw, and
        // ToArray runs them at once and in order.
        var actual = expected.Select(_ => rng.NextUInt()).ToArray();

        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Same_seed_gives_the_same_mixed_sequence(int seed)
    {
        Assert.Equal(Draws(new SeededRandom(seed)), Draws(new SeededRandom(seed)));
        // Neighbouring seeds must part ways. Adding 1 stays within int for all four seeds,
        // int.MinValue included.
        Assert.NotEqual(Draws(new SeededRandom(seed)), Draws(new SeededRandom(seed + 1)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(0, 100)]
    public void Int_range_stays_in_min_inclusive_max_exclusive_and_reaches_every_value(int min, int max)
    {
        var rng = new SeededRandom(7);
        var seen = new HashSet<int>();
        // The widest case has 100 values, so each is due about 200 times in 20,000 draws; a value
        // that is never seen points to a range error, not bad luck.
        for (var i = 0; i < 20_000; i++)
        {
            var v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Int_range_over_the_whole_int_span_does_not_overflow()
    {
        var rng = new SeededRandom(3);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int: a plain max - min
            // would wrap round to -1. Seeing both signs shows that the draws are not confined to
            // one half.
            var v = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_int_range_gives_min(int min, int max)
    {
        // An empty or reversed range returns min instead of throwing, so callers may pass a count
        // of zero.
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.01f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(3f, 3f)]
    public void Float_range_stays_in_min_max_inclusive(float min, float max)
    {
        var rng = new SeededRandom(11);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < 20_000; i++)
        {
            var v = rng.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }
        // Spread over the range, not stuck near one end.
        Assert.True(lowest - min <= (max - min) * 0.01f);
        // The extremes must come within 1% of each end: for -2.5 to 7.25 that is 0.0975. For 3 to
        // 3 the allowance is zero, so every draw must be exactly 3.
        Assert.True(max - highest <= (max - min) * 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-7f)]
    [InlineData(1000.1f, 1000.3f)]
    [InlineData(5f, 2f)]
    public void Float_scaling_reaches_both_ends_exactly(float min, float max)
    {
        // The largest 24-bit value, 16,777,215. Scale must map it to max and 0 to min with no
        // rounding error, which is why the ends are compared without a tolerance.
        const uint allBits = (1u << 24) - 1;

        Assert.Equal(min, SeededRandom.Scale(0, min, max));
        Assert.Equal(max, SeededRandom.Scale(allBits, min, max));
        // InRange needs its bounds in ascending order, so the reversed pair 5 and 2 is sorted
        // first.
        Assert.InRange(SeededRandom.Scale(allBits / 2, Math.Min(min, max), Math.Max(min, max)), Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>
    /// Alternates int and float draws so that a difference in either path shows up. The "R" format
    /// keeps every digit needed to tell two floats apart.
    /// </summary>
    private static List<string> Draws(IRandomService rng) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? rng.Range(0, 1000).ToString() : rng.Range(0f, 1f).ToString("R")).ToList();
}
