using CsCheck;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The first frame's glyphs are rasterized on another thread before the window draws them, and the
/// font system then takes them from the loader instead of rasterizing them itself. What it takes
/// must be what it would have rasterized, written where it asks (its own buffer, offset and row
/// stride), and each glyph only once; one not rasterized ahead is rasterized as before.
/// </summary>
public sealed class GlyphsAheadTests
{
    private static readonly ChineseFont Font = ChineseFont.LoadAsync(TestFonts.Collection).GetAwaiter().GetResult()!;

    private const string Texts = "五行战阵金木水火土相生相克布阵决胜新游戏继续读取存档退出设置版本0123456789ABCxyz·，。";

    [Fact]
    public void A_glyph_rasterized_ahead_is_handed_over_as_the_rasterizer_writes_it_once()
    {
        var ahead = new BoundedGlyphLoader(Font.FaceOffset);
        var handed = ahead.Load(Font.Data);
        var plain = new BoundedGlyphLoader(Font.FaceOffset).Load(Font.Data);

        Gen.Select(Gen.Int[0, Texts.Length - 1], Gen.Int[6, 140], Gen.Int[0, 9], Gen.Int[0, 50], Gen.Bool).Sample((i, size, pad, start, early) =>
        {
            var codepoint = Texts[i];
            var glyph = plain.GetGlyphId(codepoint)!.Value;
            plain.GetGlyphMetrics(glyph, size, out _, out var x0, out var y0, out var x1, out var y1);
            int width = x1 - x0, height = y1 - y0, stride = width + pad;
            var expected = new byte[start + (stride * height) + pad];
            plain.RasterizeGlyphBitmap(glyph, size, expected, start, width, height, stride);
            // One loader is shared by every case, so the cases run one at a time. Some glyphs are asked for without having been rasterized ahead, as a text the first frame did not show.
            if (early)
            {
                Assert.True(ahead.Rasterize(codepoint, size));
                Assert.Equal(1, ahead.Waiting);
            }
            var got = new byte[expected.Length];
            handed.RasterizeGlyphBitmap(glyph, size, got, start, width, height, stride);

            Assert.Equal(expected, got);
            Assert.Equal(0, ahead.Waiting);
        }, iter: 300, threads: 1);
    }
}
