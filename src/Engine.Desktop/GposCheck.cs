namespace Wuxing.Engine.Desktop;

/// <summary>
/// Checks the kerning the rasterizer reads from a face's glyph positioning table: pair adjustment
/// lookups (type 2) with their coverage tables, pair sets and class definitions, each found by a
/// 16-bit offset from the structure above it and each searched by counts it gives itself.
/// </summary>
internal static class GposCheck
{
    public static void Check(FontTable gpos)
    {
        // Only version 1.0 is read; any other is passed over, so nothing in it is ever reached.
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0)
        {
            return;
        }
        var list = gpos.Rest(gpos.U16(8), "the lookup list");
        var lookups = list.U16(0);
        list.Need(2, 2L * lookups, $"its {lookups} lookups");
        for (var i = 0; i < lookups; i++)
        {
            var lookup = list.Rest(list.U16(2 + (2 * i)), $"lookup {i}");
            var subtables = lookup.U16(4);
            if (lookup.U16(0) != 2)
            {
                continue;
            }
            lookup.Need(6, 2L * subtables, $"its {subtables} subtables");
            for (var k = 0; k < subtables; k++)
            {
                PairAdjustment(lookup.Rest(lookup.U16(6 + (2 * k)), $"subtable {k}"));
            }
        }
    }

    private static void PairAdjustment(FontTable table)
    {
        var format = table.U16(0);
        var coverage = Coverage(table.Rest(table.U16(2), "the coverage"));
        // A subtable no glyph is covered by is never read further, nor a format or value layout
        // (anything but an x advance of the first glyph) that is not read at all.
        if (coverage < 0 || format is not (1 or 2) || table.U16(4) != 4 || table.U16(6) != 0)
        {
            return;
        }
        if (format == 1)
        {
            var sets = table.U16(8);
            // The covered glyph's pair set offset is read before its number is compared with the count.
            if (coverage >= sets)
            {
                throw table.Damage($"it covers glyph number {coverage} with {sets} pair sets");
            }
            table.Need(10, 2L * sets, $"its {sets} pair sets");
            for (var s = 0; s < sets; s++)
            {
                var set = table.Rest(table.U16(10 + (2 * s)), $"pair set {s}");
                var pairs = set.U16(0);
                set.Need(2, 4L * pairs, $"its {pairs} pairs");
            }
            return;
        }
        ClassDefinition(table.Rest(table.U16(8), "the first class definition"));
        ClassDefinition(table.Rest(table.U16(10), "the second class definition"));
        var firstClasses = table.U16(12);
        var secondClasses = table.U16(14);
        table.Need(16, 2L * firstClasses * secondClasses, $"its {firstClasses} by {secondClasses} class pairs");
    }

    /// <summary>The highest coverage number a glyph can be given, or -1 when none can.</summary>
    private static long Coverage(FontTable coverage)
    {
        switch (coverage.U16(0))
        {
            case 1:
                var glyphs = coverage.U16(2);
                coverage.Need(4, 2L * glyphs, $"its {glyphs} glyphs");
                return glyphs - 1;
            case 2:
                var count = coverage.U16(2);
                coverage.Need(4, 6L * count, $"its {count} ranges");
                long highest = -1;
                for (var i = 0; i < count; i++)
                {
                    var at = 4 + (6 * i);
                    var start = coverage.U16(at);
                    var end = coverage.U16(at + 2);
                    if (start <= end)
                    {
                        highest = Math.Max(highest, coverage.U16(at + 4) + (long)(end - start));
                    }
                }
                return highest;
            default:
                return -1;
        }
    }

    private static void ClassDefinition(FontTable classes)
    {
        switch (classes.U16(0))
        {
            case 1:
                var glyphs = classes.U16(4);
                classes.Need(6, 2L * glyphs, $"its {glyphs} glyphs");
                break;
            case 2:
                var ranges = classes.U16(2);
                classes.Need(4, 6L * ranges, $"its {ranges} ranges");
                break;
        }
    }
}
