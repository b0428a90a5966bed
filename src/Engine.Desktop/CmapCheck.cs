namespace Wuxing.Engine.Desktop;

/// <summary>
/// Checks a face's character map: every subtable inside the table, and the one the rasterizer
/// looks characters up in read the way it reads it, so that its binary search stays inside the
/// arrays and every glyph it can answer with exists (the metrics of a glyph past the last are read
/// from beyond the metrics table).
/// </summary>
internal static class CmapCheck
{
    public static void Check(FontTable cmap, int numGlyphs)
    {
        if (cmap.U16(0) != 0)
        {
            throw cmap.Damage($"version {cmap.U16(0)}, not 0");
        }
        var count = cmap.U16(2);
        cmap.Need(4, 8L * count, $"the list of {count} subtables");
        var used = -1L;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (8 * i);
            var platform = cmap.U16(record);
            var encoding = cmap.U16(record + 2);
            var offset = cmap.U32(record + 4);
            CheckLength(cmap.Rest(offset, $"subtable {i}"));
            // The rasterizer takes the last Unicode subtable it finds: Windows BMP or full
            // repertoire, or any of the Unicode platform's.
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                used = offset;
            }
        }
        if (used >= 0)
        {
            CheckLookup(cmap.Rest(used, "the Unicode subtable"), numGlyphs);
        }
    }

    /// <summary>A subtable's own length, where its format has one, stays inside the table.</summary>
    private static void CheckLength(FontTable subtable)
    {
        var format = subtable.U16(0);
        long length = format switch
        {
            0 or 2 or 4 or 6 => subtable.U16(2),
            8 or 10 or 12 or 13 => subtable.U32(4),
            14 => subtable.U32(2),
            _ => 2,
        };
        subtable.Need(0, length, $"its {length} bytes (format {format})");
    }

    private static void CheckLookup(FontTable t, int numGlyphs)
    {
        switch (t.U16(0))
        {
            case 0:
                // Character c is the byte at 6 + c, for c below the subtable's length less 6.
                var bytes = t.U16(2);
                for (var at = 6; at < bytes; at++)
                {
                    Glyph(t, t.U8(at), numGlyphs, at - 6);
                }
                break;
            case 6:
                var first = t.U16(6);
                var entries = t.U16(8);
                t.Need(10, 2L * entries, $"its {entries} entries");
                for (var i = 0; i < entries; i++)
                {
                    Glyph(t, t.U16(10 + (2 * i)), numGlyphs, first + i);
                }
                break;
            case 4:
                CheckSegments(t, numGlyphs);
                break;
            case 12 or 13:
                CheckGroups(t, numGlyphs, t.U16(0) == 12);
                break;
        }
    }

    /// <summary>
    /// Format 4: segments of consecutive characters. The rasterizer's binary search is steered by
    /// the header's searchRange, entrySelector and rangeShift, not by the segment count, so the
    /// farthest segment those values can reach must exist.
    /// </summary>
    private static void CheckSegments(FontTable t, int numGlyphs)
    {
        var segments = t.U16(6) >> 1;
        if (segments == 0)
        {
            throw t.Damage("no segments");
        }
        t.Need(14, 2 + (8L * segments), $"its {segments} segments");
        var searchRange = t.U16(8) >> 1;
        var entrySelector = t.U16(10);
        var rangeShift = t.U16(12) >> 1;
        long farthest = rangeShift;
        for (var step = searchRange >> 1; entrySelector > 0 && step > 0; step >>= 1, entrySelector--)
        {
            farthest += step;
        }
        if (farthest >= segments)
        {
            throw t.Damage($"its search header reaches segment {farthest} of {segments}");
        }
        var ends = 14;
        var starts = 16 + (2 * segments);
        var deltas = 16 + (4 * segments);
        var rangeOffsets = 16 + (6 * segments);
        var previousEnd = -1;
        for (var i = 0; i < segments; i++)
        {
            var start = t.U16(starts + (2 * i));
            var end = t.U16(ends + (2 * i));
            if (start > end || start <= previousEnd)
            {
                throw t.Damage($"segment {i} ({start:X4}-{end:X4}) is out of order");
            }
            previousEnd = end;
            var delta = t.U16(deltas + (2 * i));
            var rangeOffset = t.U16(rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                // Glyph = (c + delta) mod 65536: one run of glyph numbers unless it wraps past 65535.
                var low = (start + delta) & 0xFFFF;
                Glyph(t, low + (end - start), numGlyphs, end);
                continue;
            }
            // The glyph is read at the range offset's own place plus the offset plus 2 (c - start);
            // the rasterizer takes it as it is, without the delta.
            var at = rangeOffsets + (2L * i) + rangeOffset;
            t.Need(at, 2L * (end - start + 1), $"the glyph list of segment {i}");
            for (var c = start; c <= end; c++)
            {
                Glyph(t, t.U16(at + (2L * (c - start))), numGlyphs, c);
            }
        }
    }

    /// <summary>Formats 12 and 13: groups of characters with a first glyph (12: one glyph each; 13: one for all).</summary>
    private static void CheckGroups(FontTable t, int numGlyphs, bool consecutive)
    {
        var groups = t.U32(12);
        t.Need(16, 12L * groups, $"its {groups} groups");
        for (var i = 0; i < groups; i++)
        {
            var at = 16 + (12L * i);
            var start = t.U32(at);
            var end = t.U32(at + 4);
            if (start > end)
            {
                // Never found by the search, whatever it holds.
                continue;
            }
            var glyph = t.U32(at + 8) + (consecutive ? (long)end - start : 0);
            Glyph(t, glyph, numGlyphs, end);
        }
    }

    private static void Glyph(FontTable t, long glyph, int numGlyphs, long codepoint)
    {
        if (glyph >= numGlyphs)
        {
            throw t.Damage($"character U+{codepoint:X4} maps to glyph {glyph}, and the face has {numGlyphs}");
        }
    }
}
