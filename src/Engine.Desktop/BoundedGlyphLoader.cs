using System.Collections.Concurrent;
using FontStashSharp.Interfaces;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The face at <paramref name="faceOffset"/> of the font file the font system is given, read in
/// place by <see cref="FaceSource"/>, with glyph boxes held to a sane size. A checked font can
/// still have a damaged outline: its points lie inside the file, but they may claim a box of
/// thousands of pixels, and FontStashSharp throws out of the draw when a glyph does not fit on a
/// fresh atlas page. No glyph of a text is four times its size; one that claims to be is drawn as
/// nothing, its advance kept. Glyphs can also be rasterized ahead, on another thread, and are then
/// handed over when the font system asks for them (<see cref="Rasterize"/>).
/// </summary>
internal sealed class BoundedGlyphLoader(int faceOffset) : IFontLoader
{
    private const float MaxGlyphPerSize = 4f;

    private BoundedSource? _last;

    public IFontSource Load(byte[] data) => _last = new BoundedSource(new FaceSource(data, faceOffset));

    /// <summary>
    /// Rasterizes <paramref name="codepoint"/>'s glyph at <paramref name="fontSize"/> now, in the font
    /// last loaded, so the font system's own request for it later costs only a copy. False when the
    /// font has no such glyph or it is already waiting.
    /// </summary>
    public bool Rasterize(int codepoint, float fontSize) => _last?.Ahead(codepoint, fontSize) == true;

    /// <summary>Glyphs rasterized ahead and not asked for yet.</summary>
    public int Waiting => _last?.Waiting ?? 0;

    private sealed class BoundedSource(IFontSource source) : IFontSource, IDisposable
    {
        private readonly ConcurrentDictionary<(int Glyph, float Size, int Width, int Height), byte[]> _ahead = new();

        public int Waiting => _ahead.Count;

        public bool Ahead(int codepoint, float fontSize)
        {
            if (GetGlyphId(codepoint) is not { } glyph)
            {
                return false;
            }
            GetGlyphMetrics(glyph, fontSize, out _, out var x0, out var y0, out var x1, out var y1);
            int width = x1 - x0, height = y1 - y0;
            if (width <= 0 || height <= 0 || _ahead.ContainsKey((glyph, fontSize, width, height)))
            {
                return false;
            }
            var pixels = new byte[width * height];
            source.RasterizeGlyphBitmap(glyph, fontSize, pixels, 0, width, height, width);
            return _ahead.TryAdd((glyph, fontSize, width, height), pixels);
        }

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

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            // One rasterized ahead is the same pixels the rasterizer would write here; it is used once.
            if (!_ahead.TryRemove((glyphId, fontSize, outWidth, outHeight), out var pixels))
            {
                source.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
                return;
            }
            for (var row = 0; row < outHeight; row++)
            {
                Array.Copy(pixels, row * outWidth, buffer, startIndex + (row * outStride), outWidth);
            }
        }

        public void Dispose() => (source as IDisposable)?.Dispose();
    }
}
