using FontStashSharp.Interfaces;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The face at <paramref name="faceOffset"/> of the font file the font system is given, read in
/// place by <see cref="FaceSource"/>, with glyph boxes held to a sane size. A checked font can
/// still have a damaged outline: its points lie inside the file, but they may claim a box of
/// thousands of pixels, and FontStashSharp throws out of the draw when a glyph does not fit on a
/// fresh atlas page. No glyph of a text is four times its size; one that claims to be is drawn as
/// nothing, its advance kept.
/// </summary>
internal sealed class BoundedGlyphLoader(int faceOffset) : IFontLoader
{
    private const float MaxGlyphPerSize = 4f;

    public IFontSource Load(byte[] data) => new BoundedSource(new FaceSource(data, faceOffset));

    private sealed class BoundedSource(IFontSource source) : IFontSource, IDisposable
    {
        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            source.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public int? GetGlyphId(int codepoint) => source.GetGlyphId(codepoint);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            source.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
            var limit = MaxGlyphPerSize * Math.Max(fontSize, 1f);
            if (x1 < x0 || y1 < y0 || x1 - x0 > limit || y1 - y0 > limit)
            {
                x0 = y0 = x1 = y1 = 0;
            }
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            source.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            source.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public void Dispose() => (source as IDisposable)?.Dispose();
    }
}
