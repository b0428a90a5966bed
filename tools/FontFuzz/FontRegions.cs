/*
 * Maps a sound font file to the byte ranges that FontFuzzRun.Cases picks from at random when it
 * places cuts and flips. Find reads the table directory of each face, then has a glyph loader turn
 * the drawn text into glyph ids and Outline turn those into ranges. Outline goes through loca
 * where the face has glyf, and otherwise walks the CFF table with SkipIndex, IndexItem and
 * DictOperand. The readers keep no state, and the ranges are start and length from the beginning
 * of the file.
 */
using System.Buffers.Binary;
using Wuxing.Engine.Desktop;

namespace Wuxing.FontFuzz;

/// <summary>
/// Where in a sound font file damage tells: the table directories, the start of each table (its
/// header, counts and offsets) and the outlines of the glyphs the fuzz's child draws. Bits flipped
/// anywhere in a twenty-megabyte collection nearly always land in some glyph nobody draws, so
/// half the flips are aimed here. Found with a reader of its own, not the check's.
/// </summary>
public sealed class FontRegions
{
    private FontRegions(List<(long Start, long Length)> tables, List<(long Start, long Length)> outlines)
    {
        Tables = tables;
        Outlines = outlines;
    }

    /// <summary>Every table of every face once, and the header and table directories as one more.</summary>
    public IReadOnlyList<(long Start, long Length)> Tables { get; }

    /// <summary>The outline bytes (a glyf entry or a charstring) of each character the child draws.</summary>
    public IReadOnlyList<(long Start, long Length)> Outlines { get; }

    public static FontRegions Find(byte[] data, string drawn)
    {
        var file = FontCheck.Check(data);
        var tables = new List<(long, long)>();
        var directoriesEnd = 12L + (4 * file.FaceOffsets.Count);
        foreach (var face in file.FaceOffsets)
        {
            var count = U16(data, face + 4);
            // A directory is 12 bytes plus 16 per table, so a lone face at 0 with 10 tables ends
            // at 172.
            directoriesEnd = Math.Max(directoriesEnd, face + 12 + (16L * count));
            for (var i = 0; i < count; i++)
            {
                (long, long) table = (U32(data, face + 12 + (16 * i) + 8), U32(data, face + 12 + (16 * i) + 12));
                // Faces of a collection can share a table; listed twice, it would be picked twice
                // as often.
                if (!tables.Contains(table))
                {
                    tables.Add(table);
                }
            }
        }
        // Added even when no table was found, so Tables is never empty and a random pick has an
        // entry to land on.
        tables.Add((0, directoriesEnd));
        var chosen = Math.Max(FontFaces.ChooseChineseFace(file), 0);
        // Glyph ids hold only within one face, so the loader and Outline must use the same one.
        var source = new BoundedGlyphLoader(file.FaceOffsets[chosen]).Load(file.Data);
        var outlines = new List<(long, long)>();
        foreach (var c in drawn.Distinct())
        {
            // A glyph without an outline, such as a space, has length 0 and no bits to flip.
            if (source.GetGlyphId(c) is { } glyph && Outline(data, file.FaceOffsets[chosen], glyph) is { Length: > 0 } outline)
            {
                outlines.Add(outline);
            }
        }
        (source as IDisposable)?.Dispose();
        return new FontRegions(tables, outlines);
    }

    private static (long Start, long Length) Outline(byte[] data, int face, int glyph)
    {
        if (Table(data, face, "glyf") is { } glyf && Table(data, face, "loca") is { } loca)
        {
            var head = Table(data, face, "head")!.Value;
            var longOffsets = U16(data, head + 50) == 1;
            // Short entries store half the offset: 100 and 130 give 200 and 260, an outline of 60
            // bytes.
            long at = longOffsets ? U32(data, loca + (4 * glyph)) : 2L * U16(data, loca + (2 * glyph));
            long next = longOffsets ? U32(data, loca + (4 * (glyph + 1))) : 2L * U16(data, loca + (2 * (glyph + 1)));
            return (glyf + at, next - at);
        }
        var cff = Table(data, face, "CFF ")!.Value;
        var names = cff + (long)data[cff + 2];
        var (topStart, topEnd) = IndexItem(data, SkipIndex(data, names), 0);
        // Operator 17 holds the offset of the charstrings, counted from the start of the CFF
        // table.
        var charStrings = DictOperand(data, topStart, topEnd, 17);
        var (start, end) = IndexItem(data, cff + charStrings, glyph);
        return (start, end - start);
    }

    private static int? Table(byte[] data, int face, string tag)
    {
        var count = U16(data, face + 4);
        for (var i = 0; i < count; i++)
        {
            var record = face + 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
            {
                return (int)U32(data, record + 8);
            }
        }
        return null;
    }

    private static long SkipIndex(byte[] data, long at)
    {
        var count = U16(data, at);
        // An empty index is its two-byte count alone, with no offset size to read.
        if (count == 0)
        {
            return at + 2;
        }
        var size = data[at + 2];
        // Offsets count from the byte before the data. With one-byte offsets 1, 4, 9 for two
        // items, the next structure starts at 2 + 3 + 9 = 14 bytes on.
        return at + 2 + (size * (count + 1L)) + Offset(data, at + 3 + (size * (long)count), size);
    }

    private static (long Start, long End) IndexItem(byte[] data, long at, int item)
    {
        var count = U16(data, at);
        var size = data[at + 2];
        var bytes = at + 2 + (size * (count + 1L));
        return (bytes + Offset(data, at + 3 + (size * (long)item), size), bytes + Offset(data, at + 3 + (size * (item + 1L)), size));
    }

    private static long Offset(byte[] data, long at, int size)
    {
        long value = 0;
        for (var i = 0; i < size; i++)
        {
            value = (value << 8) | data[at + i];
        }
        return value;
    }

    /// <summary>The first operand of a top dictionary entry, its numbers decoded as the format defines them.</summary>
    private static long DictOperand(byte[] data, long at, long end, int key)
    {
        // Operands come before their operator, so they are gathered here and dropped when the
        // operator is not the one sought.
        var operands = new List<long>();
        while (at < end)
        {
            int b = data[at++];
            if (b <= 21)
            {
                // 12 opens a two-byte operator; the 0x100 keeps 12 7 (263) apart from plain 7.
                var op = b == 12 ? 0x100 | data[at++] : b;
                if (op == key)
                {
                    return operands[0];
                }
                operands.Clear();
            }
            else if (b == 28)
            {
                operands.Add((short)((data[at] << 8) | data[at + 1]));
                at += 2;
            }
            else if (b == 29)
            {
                operands.Add(BinaryPrimitives.ReadInt32BigEndian(data.AsSpan((int)at, 4)));
                at += 4;
            }
            else if (b == 30)
            {
                // A packed decimal ends at the first half-byte of 0xF; its value is not needed, so
                // a 0 holds its place.
                while ((data[at] & 0xF) != 0xF && (data[at] >> 4) != 0xF)
                {
                    at++;
                }
                at++;
                operands.Add(0);
            }
            else if (b <= 246)
            {
                operands.Add(b - 139);
            }
            else
            {
                var second = data[at++];
                // Two-byte numbers: 247 0 is 108, 250 255 is 1131, and 251 0 is -108.
                operands.Add(b <= 250 ? ((b - 247) * 256) + second + 108 : (-(b - 251) * 256) - second - 108);
            }
        }
        throw new InvalidDataException($"no dictionary entry {key}");
    }

    private static int U16(byte[] data, long at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at, 2));

    private static uint U32(byte[] data, long at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at, 4));
}
