using System.Diagnostics;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The check of a font file before the rasterizer is given it: every sound font on the machine
/// passes, and each kind of damage the rasterizer would read past its data on (or never finish
/// on) is refused, the message saying where.
/// </summary>
public sealed class FontCheckTests
{
    [Fact]
    public void Every_font_installed_on_the_machine_passes()
    {
        using var fcList = Process.Start(new ProcessStartInfo("fc-list", "-f \"%{file}\\n\"") { RedirectStandardOutput = true })!;
        var fonts = fcList.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            .Distinct()
            .ToList();
        fcList.WaitForExit();

        Assert.Contains(TestFonts.Collection, fonts);
        Assert.All(fonts, f => FontCheck.Check(File.ReadAllBytes(f)));
    }

    [Theory]
    // A collection cut short at a million bytes: its directories survive, its tables do not.
    [InlineData("collection cut at a million bytes", "the CFF table of face 0 runs past the end of the file (to byte")]
    [InlineData("collection's character map moved away", "runs past the end of the cmap table of face 0")]
    // Glyphs are scaled by the line's height: a height of 0 makes them infinite.
    [InlineData("collection's line height of nothing", "hhea table of face 0: a line 0 units tall")]
    // The metrics of a glyph past the last are read from past the metrics table.
    [InlineData("collection with fewer glyphs than its map names", "maps to glyph")]
    [InlineData("TrueType glyph offsets out of order", "glyph 5 ends before it starts")]
    // The rasterizer draws a composite's parts by recursion, with no depth limit.
    [InlineData("TrueType composite made of itself", "is a part of itself")]
    // Its vertices go in an array sized by the contour ends.
    [InlineData("TrueType contour ends out of order", "before the one before it")]
    public void A_damaged_copy_of_a_real_font_is_refused_saying_where(string damage, string message)
    {
        var data = Damaged(damage);

        var e = Assert.Throws<FontDamageException>(() => FontCheck.Check(data));

        Assert.Contains(message, e.Message);
    }

    private static byte[] Damaged(string damage)
    {
        var data = File.ReadAllBytes(damage.StartsWith("collection", StringComparison.Ordinal) ? TestFonts.Collection : TestFonts.TrueType);
        var face = TestFonts.Faces(data)[0];
        switch (damage)
        {
            case "collection cut at a million bytes":
                return data[..1_000_000];
            case "collection's character map moved away":
                return TestFonts.CharacterMapMovedAway(data);
            case "collection's line height of nothing":
                var hhea = TestFonts.Table(data, face, "hhea");
                TestFonts.Put16(data, hhea + 4, TestFonts.U16(data, hhea + 6));
                return data;
            case "collection with fewer glyphs than its map names":
                TestFonts.Put16(data, TestFonts.Table(data, face, "maxp") + 4, 1000);
                return data;
        }
        var glyphs = new TrueTypeGlyphs(data);
        switch (damage)
        {
            case "TrueType glyph offsets out of order":
                glyphs.SetOffset(5, glyphs.Offset(6) + 4);
                break;
            case "TrueType composite made of itself":
                var composite = glyphs.First(g => glyphs.Contours(g) < 0);
                TestFonts.Put16(data, glyphs.Start(composite) + 12, composite);
                break;
            case "TrueType contour ends out of order":
                var simple = glyphs.First(g => glyphs.Contours(g) >= 2);
                TestFonts.Put16(data, glyphs.Start(simple) + 12, TestFonts.U16(data, glyphs.Start(simple) + 10));
                break;
        }
        return data;
    }

    /// <summary>The glyphs of a plain TrueType font, found through its glyph offsets (loca).</summary>
    private sealed class TrueTypeGlyphs(byte[] data)
    {
        private readonly int _loca = TestFonts.Table(data, 0, "loca");
        private readonly int _glyf = TestFonts.Table(data, 0, "glyf");
        private readonly bool _long = TestFonts.U16(data, TestFonts.Table(data, 0, "head") + 50) == 1;
        private readonly int _count = TestFonts.U16(data, TestFonts.Table(data, 0, "maxp") + 4);

        public long Offset(int g) => _long ? TestFonts.U32(data, _loca + (4 * g)) : 2L * TestFonts.U16(data, _loca + (2 * g));

        public void SetOffset(int g, long offset)
        {
            if (_long)
            {
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(_loca + (4 * g), 4), (uint)offset);
            }
            else
            {
                TestFonts.Put16(data, _loca + (2 * g), (int)(offset / 2));
            }
        }

        public int Start(int g) => _glyf + (int)Offset(g);

        /// <summary>The glyph's contour count: negative for a composite, 0 for an empty glyph.</summary>
        public int Contours(int g) => Offset(g + 1) == Offset(g) ? 0 : (short)TestFonts.U16(data, Start(g));

        public int First(Func<int, bool> test) => Enumerable.Range(0, _count).First(test);
    }
}
