namespace Wuxing.Engine.Desktop;

/// <summary>
/// Checks TrueType outlines: the glyph offsets (loca) in order and inside the glyph table, and
/// every glyph read the way the rasterizer reads it. It walks a simple glyph's flags and
/// coordinates by counts the glyph itself gives, and draws a composite glyph by drawing its parts,
/// recursively and without a depth limit: a glyph that is its own part would never end.
/// </summary>
internal static class GlyfCheck
{
    // Deeper than any real font nests its composites (accents on accented letters go two or three deep).
    private const int MaxDepth = 16;

    // A composite's points are its parts' points, so nesting multiplies them; real glyphs have
    // some hundreds. Past this the rasterizer would be asked for gigabytes.
    private const long MaxPoints = 1 << 20;

    public static void Check(FontTable loca, FontTable glyf, int numGlyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        loca.Need(0, (long)size * (numGlyphs + 1), $"the offsets of {numGlyphs} glyphs");
        var offsets = new long[numGlyphs + 1];
        for (var g = 0; g <= numGlyphs; g++)
        {
            offsets[g] = longOffsets ? loca.U32(4L * g) : 2L * loca.U16(2L * g);
            if (g > 0 && offsets[g] < offsets[g - 1])
            {
                throw loca.Damage($"glyph {g - 1} ends before it starts");
            }
        }
        glyf.Need(0, offsets[numGlyphs], $"the {numGlyphs} glyphs");
        var parts = new int[numGlyphs][];
        var points = new long[numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
        {
            if (offsets[g + 1] == offsets[g])
            {
                continue;
            }
            var glyph = glyf.Part(offsets[g], offsets[g + 1] - offsets[g], $"glyph {g}");
            glyph.Need(0, 10, "its header");
            var contours = glyph.I16(0);
            if (contours > 0)
            {
                points[g] = SimpleGlyph(glyph, contours);
            }
            else if (contours < 0)
            {
                parts[g] = CompositeParts(glyph);
            }
        }
        var height = new int[numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
        {
            Expand(g, parts, points, height, 1, glyf);
        }
    }

    /// <summary>A simple glyph's point count, after checking its contour ends, flags and coordinates lie inside it.</summary>
    private static long SimpleGlyph(FontTable glyph, int contours)
    {
        var previous = -1;
        for (var i = 0; i < contours; i++)
        {
            var end = glyph.U16(10 + (2 * i));
            // Ends in order are what keeps the rasterizer's vertices inside the array it sized by them.
            if (end <= previous)
            {
                throw glyph.Damage($"contour {i} ends at point {end}, before the one before it");
            }
            previous = end;
        }
        var n = previous + 1;
        var lastStart = contours > 1 ? glyph.U16(10 + (2 * (contours - 2))) + 1 : 0;
        var at = 10 + (2L * contours);
        at += 2 + glyph.U16(at);
        // The flags, each maybe repeated, give each point's coordinate sizes: 1 byte, 2, or none
        // (the same as the point before).
        var bytes = glyph.Bytes;
        long coordinates = 0;
        var lastFlag = 0;
        for (var i = 0; i < n;)
        {
            if (at + 1 > bytes.Length)
            {
                throw glyph.Damage($"the flags of its {n} points run past its end");
            }
            var flag = bytes[(int)at++];
            var count = 1;
            if ((flag & 8) != 0)
            {
                if (at + 1 > bytes.Length)
                {
                    throw glyph.Damage($"the flags of its {n} points run past its end");
                }
                count += bytes[(int)at++];
            }
            count = Math.Min(count, n - i);
            var x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
            var y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
            coordinates += (long)count * (x + y);
            i += count;
            lastFlag = flag;
        }
        if (!glyph.Has(at, coordinates))
        {
            throw glyph.Damage($"the coordinates of its {n} points run past its end");
        }
        // A contour that starts off the curve is closed through its next point: for a last
        // contour of one point, that is one past the end of the rasterizer's array.
        if (lastStart == n - 1 && (lastFlag & 1) == 0)
        {
            throw glyph.Damage("its last contour is a single off-curve point");
        }
        return n;
    }

    /// <summary>
    /// A composite glyph's parts, read as the rasterizer reads them: it skips a part's offsets only
    /// when they are given as x and y, and reads its scale by the same flags.
    /// </summary>
    private static int[] CompositeParts(FontTable glyph)
    {
        var parts = new List<int>();
        long at = 10;
        int flags;
        do
        {
            flags = glyph.U16(at);
            parts.Add(glyph.U16(at + 2));
            at += 4;
            if ((flags & 2) != 0)
            {
                at += (flags & 1) != 0 ? 4 : 2;
            }
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (!glyph.Has(at - 1, 1))
            {
                throw glyph.Damage($"part {parts.Count - 1} runs past its end");
            }
        }
        while ((flags & 0x20) != 0);
        return [.. parts];
    }

    /// <summary>
    /// The points glyph <paramref name="g"/> draws with all its parts, found depth first. Refuses
    /// a glyph that is a part of itself, nesting deeper than the limit and runaway point counts.
    /// <paramref name="height"/> is 0 for a glyph not yet reached, -1 while its parts are being
    /// expanded, and then how deep its own nesting goes.
    /// </summary>
    private static long Expand(int g, int[][] parts, long[] points, int[] height, int level, FontTable glyf)
    {
        if (parts[g] == null || height[g] > 0)
        {
            if (level + Math.Max(height[g], 1) - 1 > MaxDepth)
            {
                throw glyf.Damage($"glyph {g} nests composites more than {MaxDepth} deep");
            }
            return points[g];
        }
        if (height[g] < 0)
        {
            throw glyf.Damage($"glyph {g} is a part of itself");
        }
        if (level > MaxDepth)
        {
            throw glyf.Damage($"glyph {g} nests composites more than {MaxDepth} deep");
        }
        height[g] = -1;
        long total = 0;
        var deepest = 0;
        foreach (var part in parts[g])
        {
            // A part past the last glyph draws nothing, which is how the rasterizer takes it too.
            if (part >= parts.Length)
            {
                continue;
            }
            total += Expand(part, parts, points, height, level + 1, glyf);
            deepest = Math.Max(deepest, Math.Max(height[part], 1));
            if (total > MaxPoints)
            {
                throw glyf.Damage($"glyph {g} draws more than {MaxPoints} points");
            }
        }
        points[g] = total;
        height[g] = deepest + 1;
        return total;
    }
}
