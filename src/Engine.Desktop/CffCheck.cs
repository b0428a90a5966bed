namespace Wuxing.Engine.Desktop;

/// <summary>
/// Checks PostScript outlines (the CFF table of an OpenType font such as Noto Sans CJK). The
/// rasterizer reads the table as a buffer half a gigabyte long, whatever its real length: the
/// charstring interpreter stays inside whichever index entry it reads, but an index, a private
/// dictionary or the font-dictionary selector placed past the table's end is read from beyond the
/// file. So every one of them the rasterizer can reach must lie inside the table, found the way it
/// finds them (its dictionary reader takes operands as integers only, and the first entry of a key).
/// </summary>
internal static class CffCheck
{
    private const int CharStringsKey = 17;
    private const int PrivateKey = 18;
    private const int SubrsKey = 19;
    private const int CharstringTypeKey = 0x100 | 6;
    private const int FdArrayKey = 0x100 | 36;
    private const int FdSelectKey = 0x100 | 37;

    public static void Check(FontTable cff, int numGlyphs)
    {
        if (cff.U8(0) != 1)
        {
            throw cff.Damage($"version {cff.U8(0)}, not 1");
        }
        var header = cff.U8(2);
        if (header < 4)
        {
            throw cff.Damage($"a header of {header} bytes");
        }
        var names = Index(cff, header, "the name index");
        var topDicts = Index(cff, names.End, "the top dictionary index");
        if (topDicts.Count == 0)
        {
            throw cff.Damage("no top dictionary");
        }
        var strings = Index(cff, topDicts.End, "the string index");
        Index(cff, strings.End, "the global subroutine index");
        var top = topDicts.Item(0);
        CheckPrivate(cff, top, "the top dictionary");
        if (Int(top, CharstringTypeKey, 2) != 2)
        {
            throw cff.Damage($"charstrings of type {Int(top, CharstringTypeKey, 2)}, not 2");
        }
        var charStringsAt = Int(top, CharStringsKey, 0);
        if (charStringsAt == 0)
        {
            throw cff.Damage("no charstrings");
        }
        var charStrings = Index(cff, charStringsAt, "the charstring index");
        if (charStrings.Count < numGlyphs)
        {
            throw cff.Damage($"{charStrings.Count} charstrings for {numGlyphs} glyphs");
        }
        var fdArrayAt = Int(top, FdArrayKey, 0);
        if (fdArrayAt != 0)
        {
            var fdSelectAt = Int(top, FdSelectKey, 0);
            if (fdSelectAt == 0)
            {
                throw cff.Damage("font dictionaries without a selector");
            }
            var fonts = Index(cff, fdArrayAt, "the font dictionary index");
            for (var i = 0; i < fonts.Count; i++)
            {
                CheckPrivate(cff, fonts.Item(i), $"font dictionary {i}");
            }
            CheckSelector(cff.Rest(fdSelectAt, "the font dictionary selector"), numGlyphs, fonts.Count);
        }
    }

    /// <summary>
    /// An index: a count, an offset size, count + 1 offsets and the data they point into. Its end
    /// is where the last offset says, which is where the next structure is looked for.
    /// </summary>
    private static CffIndex Index(FontTable cff, long at, string what)
    {
        cff.Need(at, 2, what);
        var count = cff.U16(at);
        if (count == 0)
        {
            return new CffIndex(cff, what, 0, at + 2, [at + 2]);
        }
        var offSize = cff.U8(at + 2);
        if (offSize is < 1 or > 4)
        {
            throw cff.Damage($"{what} has offsets of {offSize} bytes");
        }
        cff.Need(at + 3, (long)offSize * (count + 1), $"the offsets of {what}");
        var data = at + 2 + ((long)offSize * (count + 1));
        var starts = new long[count + 1];
        for (var i = 0; i <= count; i++)
        {
            long offset = 0;
            for (var b = 0; b < offSize; b++)
            {
                offset = (offset << 8) | (uint)cff.U8(at + 3 + ((long)offSize * i) + b);
            }
            if ((i == 0 && offset != 1) || (i > 0 && offset < starts[i - 1] - data))
            {
                throw cff.Damage($"entry {i} of {what} is out of order");
            }
            starts[i] = data + offset;
        }
        cff.Need(data, starts[count] - data, what);
        return new CffIndex(cff, what, count, starts[count], starts);
    }

    /// <summary>A dictionary's private dictionary (size and place) and that one's local subroutines, when it has them.</summary>
    private static void CheckPrivate(FontTable cff, FontTable dict, string what)
    {
        var operands = Operands(dict, PrivateKey);
        var size = operands.Count > 0 ? operands[0] : 0;
        var at = operands.Count > 1 ? operands[1] : 0;
        if (size == 0 || at == 0)
        {
            return;
        }
        var privateDict = cff.Part(at, size, $"the private dictionary of {what}");
        var subrs = Int(privateDict, SubrsKey, 0);
        if (subrs != 0)
        {
            Index(cff, at + subrs, $"the local subroutines of {what}");
        }
    }

    /// <summary>
    /// The font-dictionary selector: format 0 (one byte per glyph) or 3 (ranges). A glyph it does
    /// not cover, or a dictionary number past the last, makes the rasterizer take its subroutines
    /// from an unchecked place.
    /// </summary>
    private static void CheckSelector(FontTable select, int numGlyphs, int fonts)
    {
        switch (select.U8(0))
        {
            case 0:
                select.Need(1, numGlyphs, $"its {numGlyphs} entries");
                for (var g = 0; g < numGlyphs; g++)
                {
                    Font(select, select.U8(1 + g), fonts, g);
                }
                break;
            case 3:
                var ranges = select.U16(1);
                select.Need(3, 2 + (3L * ranges), $"its {ranges} ranges");
                var start = select.U16(3);
                if (start != 0)
                {
                    throw select.Damage($"its first range starts at glyph {start}");
                }
                for (var i = 0; i < ranges; i++)
                {
                    var next = select.U16(3 + (3L * (i + 1)));
                    if (next <= start)
                    {
                        throw select.Damage($"range {i} ends before it starts");
                    }
                    Font(select, select.U8(5 + (3L * i)), fonts, start);
                    start = next;
                }
                if (start < numGlyphs)
                {
                    throw select.Damage($"its ranges end at glyph {start} of {numGlyphs}");
                }
                break;
            default:
                throw select.Damage($"format {select.U8(0)}");
        }
    }

    private static void Font(FontTable select, int font, int fonts, int glyph)
    {
        if (font >= fonts)
        {
            throw select.Damage($"glyph {glyph} uses font dictionary {font} of {fonts}");
        }
    }

    private static long Int(FontTable dict, int key, long missing)
    {
        var operands = Operands(dict, key);
        return operands.Count > 0 ? operands[0] : missing;
    }

    /// <summary>
    /// The operands of the first entry for <paramref name="key"/>, read as the rasterizer reads
    /// them: every operand as an integer (a real number comes out as 0 and leaves the rest of its
    /// bytes to be read as further operands), a two-byte one unsigned, and each as an unsigned
    /// 32-bit value.
    /// </summary>
    private static List<long> Operands(FontTable dict, int key)
    {
        var reader = new DictReader(dict);
        while (!reader.AtEnd)
        {
            var start = reader.Cursor;
            while (reader.Peek() >= 28)
            {
                reader.SkipOperand();
            }
            var end = reader.Cursor;
            var op = reader.Byte();
            if (op == 12)
            {
                op = reader.Byte() | 0x100;
            }
            if (op == key)
            {
                var operands = new List<long>();
                var values = new DictReader(dict, start, end);
                while (!values.AtEnd)
                {
                    operands.Add((uint)values.Int());
                }
                return operands;
            }
        }
        return [];
    }

    /// <summary>An index that was found inside the table: its entries are parts of the table.</summary>
    private readonly record struct CffIndex(FontTable Cff, string What, int Count, long End, long[] Starts)
    {
        public FontTable Item(int i) => Cff.Part(Starts[i], Starts[i + 1] - Starts[i], $"entry {i} of {What}");
    }

    /// <summary>Reads a dictionary byte by byte as the rasterizer's buffer does: past the end, a read gives 0 and does not move.</summary>
    private struct DictReader
    {
        private readonly FontTable _dict;
        private readonly int _end;

        public DictReader(FontTable dict, int start = 0, int end = -1)
        {
            _dict = dict;
            Cursor = start;
            _end = end < 0 ? dict.Length : end;
        }

        public int Cursor { get; private set; }

        public readonly bool AtEnd => Cursor >= _end;

        public readonly int Peek() => AtEnd ? 0 : _dict.U8(Cursor);

        public int Byte()
        {
            if (AtEnd)
            {
                return 0;
            }
            return _dict.U8(Cursor++);
        }

        public int Int()
        {
            var b0 = Byte();
            return b0 switch
            {
                >= 32 and <= 246 => b0 - 139,
                >= 247 and <= 250 => ((b0 - 247) * 256) + Byte() + 108,
                >= 251 and <= 254 => (-(b0 - 251) * 256) - Byte() - 108,
                28 => (Byte() << 8) | Byte(),
                29 => (Byte() << 24) | (Byte() << 16) | (Byte() << 8) | Byte(),
                _ => 0,
            };
        }

        public void SkipOperand()
        {
            if (Peek() != 30)
            {
                Int();
                return;
            }
            Byte();
            while (!AtEnd)
            {
                var v = Byte();
                if ((v & 0xF) == 0xF || (v >> 4) == 0xF)
                {
                    break;
                }
            }
        }
    }
}
