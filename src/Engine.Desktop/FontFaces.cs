using System.Buffers.Binary;
using System.Text;
using StbTrueTypeSharp;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Reads the faces of a font file; the rasterizer reads the chosen one where it lies in the file
/// (<see cref="FaceSource"/>), a collection's (.ttc) as much as a plain font's. For Chinese texts the simplified-Chinese face of a pan-CJK collection is
/// preferred, because its Han glyph shapes are the ones our players read. Every method that hands
/// the rasterizer a font takes a <see cref="FontFile"/>: one that <see cref="FontCheck"/> passed.
/// </summary>
internal static class FontFaces
{
    /// <summary>The glyph every candidate font must have: the first character of the game's name.</summary>
    public const int ProbeCodepoint = '五';

    private const uint NameTag = 0x6E616D65; // "name"
    private const uint HeadTag = 0x68656164; // "head"
    private const uint HheaTag = 0x68686561; // "hhea"

    // Family-name marks of a simplified-Chinese face in a pan-CJK collection ("Noto Sans CJK SC", "... GB").
    private static readonly string[] SimplifiedMarks = [" SC ", " CN ", " GB", " Hans", "Simplified"];

    /// <summary>
    /// Whether the face at <paramref name="faceOffset"/> maps the codepoint to a glyph. The
    /// rasterizer reads the font where it lies instead of copying it, as its own loader would: a
    /// collection is some twenty megabytes, and every face of it is asked in turn.
    /// </summary>
    public static unsafe bool HasGlyph(FontFile font, int faceOffset, int codepoint)
    {
        var info = new StbTrueType.stbtt_fontinfo();
        try
        {
            fixed (byte* data = font.Data)
            {
                return StbTrueType.stbtt_InitFont(info, data, faceOffset) != 0 && StbTrueType.stbtt_FindGlyphIndex(info, codepoint) != 0;
            }
        }
        finally
        {
            // The info does not own bytes it did not copy: this frees nothing of ours.
            info.Dispose();
        }
    }

    /// <summary>
    /// The face to draw Chinese with: among faces that have the probe glyph, a simplified-Chinese
    /// one first and a monospaced one last; -1 when no face has it.
    /// </summary>
    public static int ChooseChineseFace(FontFile font)
    {
        var best = -1;
        var bestScore = int.MinValue;
        for (var i = 0; i < font.FaceOffsets.Count; i++)
        {
            var offset = font.FaceOffsets[i];
            if (!HasGlyph(font, offset, ProbeCodepoint))
            {
                continue;
            }
            var score = Score(FamilyName(font.Data, offset));
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>Where face <paramref name="face"/> of the file at <paramref name="path"/> comes from, for the log.</summary>
    public static string Describe(FontFile font, int face, string path) =>
        $"{path} face {face} ({FamilyName(font.Data, font.FaceOffsets[face]) ?? "unnamed"})";

    /// <summary>
    /// How much taller the ascent-to-descent height is than the em: FontStashSharp sizes a font by
    /// that height, while a font size means the em (for Noto Sans CJK the ratio is about 1.45).
    /// 1 when the tables are missing.
    /// </summary>
    public static float HeightPerEm(byte[] font, int faceOffset)
    {
        var head = FindTable(font, faceOffset, HeadTag);
        var hhea = FindTable(font, faceOffset, HheaTag);
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length)
        {
            return 1f;
        }
        var unitsPerEm = U16(font, head + 18);
        var ascender = (short)U16(font, hhea + 4);
        var descender = (short)U16(font, hhea + 6);
        var height = ascender - descender;
        return unitsPerEm > 0 && height > 0 ? height / (float)unitsPerEm : 1f;
    }

    /// <summary>The family name (name id 1) of a face, preferring the Windows English record; null when there is none.</summary>
    public static string? FamilyName(byte[] data, int faceOffset)
    {
        var table = FindTable(data, faceOffset, NameTag);
        if (table < 0 || table + 6 > data.Length)
        {
            return null;
        }
        var count = U16(data, table + 2);
        var strings = table + U16(data, table + 4);
        string? fallback = null;
        for (var i = 0; i < count; i++)
        {
            var r = table + 6 + (12 * i);
            if (r + 12 > data.Length)
            {
                break;
            }
            var platform = U16(data, r);
            var language = U16(data, r + 4);
            var nameId = U16(data, r + 6);
            var length = U16(data, r + 8);
            var start = strings + U16(data, r + 10);
            if (nameId != 1 || start + length > data.Length)
            {
                continue;
            }
            if (platform == 3)
            {
                var text = Encoding.BigEndianUnicode.GetString(data, start, length);
                if (language == 0x409)
                {
                    return text;
                }
                fallback ??= text;
            }
            else if (platform == 1 && fallback == null)
            {
                fallback = Encoding.Latin1.GetString(data, start, length);
            }
        }
        return fallback;
    }

    private static int Score(string? family)
    {
        if (family == null)
        {
            return 0;
        }
        var score = 0;
        var padded = " " + family + " ";
        foreach (var mark in SimplifiedMarks)
        {
            if (padded.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                score += 2;
                break;
            }
        }
        if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase))
        {
            score -= 1;
        }
        return score;
    }

    private static int FindTable(byte[] data, int faceOffset, uint tag)
    {
        if (faceOffset + 12 > data.Length)
        {
            return -1;
        }
        var numTables = U16(data, faceOffset + 4);
        for (var i = 0; i < numTables; i++)
        {
            var record = faceOffset + 12 + (16 * i);
            if (record + 16 > data.Length)
            {
                return -1;
            }
            if (U32(data, record) == tag)
            {
                return (int)U32(data, record + 8);
            }
        }
        return -1;
    }

    private static uint Align4(uint length) => (length + 3u) & ~3u;

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
}
