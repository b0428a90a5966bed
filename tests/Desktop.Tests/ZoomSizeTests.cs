using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// A zooming text is drawn from glyphs made at a few fixed sizes: a floating number's whole zoom
/// makes glyphs at a handful of sizes, each drawn no larger than made and never much smaller.
/// </summary>
public sealed class ZoomSizeTests
{
    [Theory]
    [InlineData(16f, 46f, 4)] // a damage number: 0.4 to 1.15 of some 40 pixels
    [InlineData(23f, 97f, 6)] // a critical one, 0.58 to 1.67 of 58 pixels
    [InlineData(6f, 12f, 4)]
    public void A_zoom_makes_glyphs_at_a_few_sizes_drawn_at_most_a_third_smaller(float from, float to, int most)
    {
        var sizes = new HashSet<int>();
        for (var pixels = from; pixels <= to; pixels += 0.05f)
        {
            var (size, scale) = TextRenderer.ZoomSize(pixels);
            sizes.Add(size);
            Assert.InRange(scale, 0.66f, 1f);
            Assert.Equal(pixels, size * scale, 0.001f);
        }
        Assert.True(sizes.Count <= most, $"glyphs made at {sizes.Count} sizes: {string.Join(", ", sizes.Order())}");
    }
}
