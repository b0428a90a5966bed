using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// One face of a checked font file, rasterized where it lies in the file's bytes. FontStashSharp's
/// own source copies the whole font into native memory, and a collection's face had first to be
/// copied out of it, so the usual twenty-megabyte collection was held three times over; here the
/// one array is pinned and every glyph is read from it at the face's own offset (a collection's
/// tables are placed from the start of the file, so nothing needs moving). The sizes and the
/// rounding are those of FontStashSharp's source, so every glyph comes out the same.
/// </summary>
internal sealed unsafe class FaceSource : IFontSource, IDisposable
{
    private readonly stbtt_fontinfo _font = new();
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineHeight;
    private GCHandle _pin;

    public FaceSource(byte[] data, int faceOffset)
    {
        _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        if (stbtt_InitFont(_font, (byte*)_pin.AddrOfPinnedObject(), faceOffset) == 0)
        {
            Dispose();
            throw new FormatException("the rasterizer cannot open the face");
        }
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineHeight = ascent - descent + lineGap;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = stbtt_ScaleForPixelHeight(_font, fontSize);
        ascent = (int)((_ascent * scale) + 0.5f);
        descent = (int)((_descent * scale) - 0.5f);
        lineHeight = (int)((_lineHeight * scale) + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var glyph = stbtt_FindGlyphIndex(_font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = stbtt_ScaleForPixelHeight(_font, fontSize);
        int advanceUnits, bearing;
        stbtt_GetGlyphHMetrics(_font, glyphId, &advanceUnits, &bearing);
        advance = (int)((advanceUnits * scale) + 0.5f);
        int left, top, right, bottom;
        stbtt_GetGlyphBitmapBox(_font, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right, bottom);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(stbtt_GetGlyphKernAdvance(_font, previousGlyphId, glyphId) * stbtt_ScaleForPixelHeight(_font, fontSize));

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = stbtt_ScaleForPixelHeight(_font, fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            stbtt_MakeGlyphBitmap(_font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    public void Dispose()
    {
        // The info owns none of the bytes it reads: only the pin is ours to let go.
        _font.Dispose();
        if (_pin.IsAllocated)
        {
            _pin.Free();
        }
    }
}
