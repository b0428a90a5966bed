using System.Text;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Checks a font file before the rasterizer is given it. StbTrueType trusts every offset, length
/// and count in a font and reads through raw pointers, so a cut-short or damaged file crashes the
/// process (an access violation, exit code 134) instead of failing. Here the collection header,
/// each face's table directory and every table the rasterizer or the game reads (head, hhea, maxp,
/// hmtx, cmap, loca and glyf or CFF, GPOS or kern, name) are walked the way it walks them, with
/// every read checked to stay inside its table. Only the directory and those tables are read;
/// a table several faces share is checked once.
/// </summary>
internal static class FontCheck
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint HeadMagic = 0x5F0F3CF5;

    // TrueType outlines, PostScript outlines, and Apple's old name for TrueType.
    private static readonly uint[] FaceTags = [0x00010000, 0x4F54544F, 0x74727565];

    /// <summary>
    /// The file as a sound font. Throws <see cref="FormatException"/> when it is no font at all
    /// and <see cref="FontDamageException"/>, saying what is wrong, when it is a damaged one.
    /// </summary>
    public static FontFile Check(byte[] data)
    {
        var file = FontTable.File(data);
        var tag = data.Length >= 4 ? file.U32(0) : 0;
        var collection = tag == CollectionTag;
        if (!collection && Array.IndexOf(FaceTags, tag) < 0)
        {
            throw new FormatException("not a TrueType or OpenType font");
        }
        var faces = collection ? CollectionFaces(file) : [0];
        var checkedOutlines = new HashSet<string>();
        for (var i = 0; i < faces.Length; i++)
        {
            CheckFace(file, faces[i], collection ? $" of face {i}" : "", checkedOutlines);
        }
        return new FontFile(data, faces, collection);
    }

    private static int[] CollectionFaces(FontTable file)
    {
        file.Need(0, 12, "the collection header");
        var version = file.U16(4);
        if (version is not (1 or 2))
        {
            throw file.Damage($"a collection of version {version}");
        }
        var count = file.U32(8);
        if (count == 0)
        {
            throw file.Damage("a collection of no faces");
        }
        file.Need(12, 4L * count, $"the list of {count} faces");
        var faces = new int[count];
        for (var i = 0; i < faces.Length; i++)
        {
            var at = file.U32(12 + (4L * i));
            file.Need(at, 12, $"the table directory of face {i}");
            faces[i] = (int)at;
        }
        return faces;
    }

    private static void CheckFace(FontTable file, int at, string face, HashSet<string> checkedOutlines)
    {
        var directory = file.Rest(at, $"the table directory{face}");
        if (Array.IndexOf(FaceTags, directory.U32(0)) < 0)
        {
            throw directory.Damage("no font signature");
        }
        var count = directory.U16(4);
        directory.Need(12, 16L * count, $"its {count} entries");
        // The rasterizer takes the first entry of a tag, and an offset of 0 for a missing table.
        var tables = new Dictionary<string, FontTable>();
        var places = new Dictionary<string, long>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16L * i);
            var tag = TagName(directory.U32(record));
            var offset = directory.U32(record + 8);
            var length = directory.U32(record + 12);
            if (offset == 0)
            {
                throw directory.Damage($"the {tag} table is at byte 0");
            }
            var table = file.Part(offset, length, $"the {tag} table{face}");
            if (tables.TryAdd(tag, table))
            {
                places[tag] = offset;
            }
        }
        var head = Required(tables, "head", face);
        head.Need(0, 54, "its fields");
        if (head.U32(12) != HeadMagic)
        {
            throw head.Damage("its magic number is wrong");
        }
        var unitsPerEm = head.U16(18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw head.Damage($"{unitsPerEm} units per em");
        }
        var maxp = Required(tables, "maxp", face);
        if (maxp.U32(0) is not (0x00005000 or 0x00010000))
        {
            throw maxp.Damage($"version {maxp.U32(0):X8}");
        }
        var numGlyphs = maxp.U16(4);
        if (numGlyphs == 0)
        {
            throw maxp.Damage("no glyphs");
        }
        var hhea = Required(tables, "hhea", face);
        hhea.Need(0, 36, "its fields");
        // Glyphs are scaled by the ascent-to-descent height: none, or one far from the em, makes
        // every glyph infinite or thousands of pixels tall.
        var height = hhea.I16(4) - hhea.I16(6);
        if (height < unitsPerEm / 2 || height > 4 * unitsPerEm)
        {
            throw hhea.Damage($"a line {height} units tall for an em of {unitsPerEm}");
        }
        var longMetrics = hhea.U16(34);
        if (longMetrics == 0)
        {
            throw hhea.Damage("no horizontal metrics");
        }
        var metrics = numGlyphs <= longMetrics ? 4L * numGlyphs : (4L * longMetrics) + (2L * (numGlyphs - longMetrics));
        Required(tables, "hmtx", face).Need(0, metrics, $"the metrics of {numGlyphs} glyphs");
        CmapCheck.Check(Required(tables, "cmap", face), numGlyphs);
        if (tables.TryGetValue("glyf", out var glyf))
        {
            var loca = Required(tables, "loca", face);
            var format = head.I16(50);
            if (format is not (0 or 1))
            {
                throw head.Damage($"glyph offsets of format {format}");
            }
            if (checkedOutlines.Add($"glyf {places["glyf"]} {glyf.Length} loca {places["loca"]} {loca.Length} {numGlyphs} {format}"))
            {
                GlyfCheck.Check(loca, glyf, numGlyphs, format == 1);
            }
        }
        else if (tables.TryGetValue("CFF", out var cff))
        {
            if (checkedOutlines.Add($"CFF {places["CFF"]} {cff.Length} {numGlyphs}"))
            {
                CffCheck.Check(cff, numGlyphs);
            }
        }
        else
        {
            throw new FontDamageException($"the table directory{face} has no outlines (glyf or CFF table)");
        }
        // Kerning comes from the glyph positioning table when there is one, else from the old kern table.
        if (tables.TryGetValue("GPOS", out var gpos))
        {
            GposCheck.Check(gpos);
        }
        else if (tables.TryGetValue("kern", out var kern))
        {
            CheckKern(kern);
        }
        if (tables.TryGetValue("name", out var name))
        {
            CheckNames(name);
        }
    }

    /// <summary>The first subtable of a version 0 kern table, binary-searched by its own pair count.</summary>
    private static void CheckKern(FontTable kern)
    {
        if (kern.U16(2) >= 1 && kern.U16(8) == 1)
        {
            var pairs = kern.U16(10);
            kern.Need(18, 6L * pairs, $"its {pairs} pairs");
        }
    }

    /// <summary>The name records, whose strings the game reads for a face's family name.</summary>
    private static void CheckNames(FontTable name)
    {
        var count = name.U16(2);
        var strings = name.U16(4);
        name.Need(6, 12L * count, $"its {count} records");
        for (var i = 0; i < count; i++)
        {
            var record = 6 + (12 * i);
            name.Need(strings + name.U16(record + 10), name.U16(record + 8), $"the string of record {i}");
        }
    }

    private static FontTable Required(Dictionary<string, FontTable> tables, string tag, string face) =>
        tables.TryGetValue(tag, out var table) ? table : throw new FontDamageException($"the table directory{face} has no {tag} table");

    private static string TagName(uint tag)
    {
        Span<byte> bytes = [(byte)(tag >> 24), (byte)(tag >> 16), (byte)(tag >> 8), (byte)tag];
        foreach (var b in bytes)
        {
            if (b is < 0x20 or > 0x7E)
            {
                return $"0x{tag:X8}";
            }
        }
        // "CFF " goes by "CFF", without its padding.
        return Encoding.ASCII.GetString(bytes).TrimEnd();
    }
}
