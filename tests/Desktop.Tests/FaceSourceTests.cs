/*
 * Loads one font file through FontStashSharp's StbTrueTypeSharp loader and through FaceSource, and
 * compares the two call by call at each size. The library's answers are the expected values, so no
 * font measurements are stored here. For each character the glyph id comes first, because the
 * metrics, kerning and bitmap are all asked for by id.
 */
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The face read in place gives the font system what FontStashSharp's own source, which copies
/// the font, gives: the same metrics, glyphs, kerning and bitmaps, so no text moves by a pixel.
/// </summary>
public sealed class FaceSourceTests
{
    [Theory]
    [InlineData(11f)]
    [InlineData(23.5f)]
    [InlineData(58f)]
    public void A_face_read_in_place_measures_and_draws_as_the_copying_source_does(float size)
    {
        var data = File.ReadAllBytes(TestFonts.TrueType);
        var theirs = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
        using var ours = new FaceSource(data, 0);

        theirs.GetMetricsForSize(size, out var ascent, out var descent, out var line);
        ours.GetMetricsForSize(size, out var ourAscent, out var ourDescent, out var ourLine);
        Assert.Equal((ascent, descent, line), (ourAscent, ourDescent, ourLine));
        // Kerning belongs to a pair, so the first glyph found has nothing to be compared with.
        int? previous = null;
        foreach (var c in "AVTo.gÅj五1")
        {
            var glyph = theirs.GetGlyphId(c);
            Assert.Equal(glyph, ours.GetGlyphId(c));
            if (glyph is not { } g)
            {
                // A character without a glyph must be missing from both sources. It leaves the
                // previous glyph as it was, so the next pair spans the gap.
                continue;
            }
            Assert.Equal(Metrics(theirs, g, size), Metrics(ours, g, size));
            if (previous is { } p)
            {
                Assert.Equal(theirs.GetGlyphKernAdvance(p, g, size), ours.GetGlyphKernAdvance(p, g, size));
            }
            var (_, x0, y0, x1, y1) = Metrics(theirs, g, size);
            // The box's corners give the bitmap's size: x from 1 to 12 is 11 pixels wide. Both
            // buffers can use it because the boxes were just found equal, and passing the width
            // again as the stride packs the rows without gaps.
            var (w, h) = (x1 - x0, y1 - y0);
            var expected = new byte[w * h];
            var actual = new byte[w * h];
            theirs.RasterizeGlyphBitmap(g, size, expected, 0, w, h, w);
            ours.RasterizeGlyphBitmap(g, size, actual, 0, w, h, w);
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"'{c}' at {size} is drawn differently");
            previous = g;
        }
        (theirs as IDisposable)?.Dispose();
    }

    private static (int Advance, int X0, int Y0, int X1, int Y1) Metrics(IFontSource source, int glyph, float size)
    {
        // Gathers the out values into a tuple, so one assertion compares the advance and the whole
        // box.
        source.GetGlyphMetrics(glyph, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        return (advance, x0, y0, x1, y1);
    }
}
