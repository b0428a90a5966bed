using Wuxing.FontFuzz;
using Xunit.Abstractions;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Real fonts cut short at many lengths and with seeded bits flipped, each copy checked and, when
/// the check accepts it, chosen from, glyph-checked, measured and rasterized by the game's own
/// code in a child process: an access violation there kills the process, which no test host
/// would survive. Every copy must be refused with a message or come through whole.
/// </summary>
public sealed class FontFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void The_chinese_collection_damaged_is_refused_or_drawn_and_never_crashes() => Fuzz(TestFonts.Collection, 600, 20250101);

    [Fact]
    public void A_truetype_font_damaged_is_refused_or_drawn_and_never_crashes() => Fuzz(TestFonts.TrueType, 600, 20250102);

    private void Fuzz(string font, int cases, int seed)
    {
        var original = File.ReadAllBytes(font);
        // The sound file itself comes through whole: the check refuses damage, not fonts.
        Assert.StartsWith(FontCheckChild.Drawn, FontCheckChild.Outcome(original));

        var report = FontFuzzRun.Run(font, FontFuzzRun.Cases(original, cases, seed), jobs: 4);
        output.WriteLine($"{font}: {report.Summary}");

        Assert.True(report.Crashes == 0, string.Join('\n', report.Problems));
        Assert.Equal(cases, report.Cases);
        // Both ends were reached, or the run proved nothing.
        Assert.True(report.Refused > cases / 10 && report.Accepted > cases / 10, report.Summary);
        // A file cut anywhere inside its tables is missing part of one: it is never taken as sound.
        var tablesEnd = TestFonts.Faces(original).SelectMany(face => Enumerable.Range(0, TestFonts.U16(original, face + 4))
            .Select(i => TestFonts.U32(original, face + 12 + (16 * i) + 8) + (long)TestFonts.U32(original, face + 12 + (16 * i) + 12))).Max();
        Assert.All(report.Outcomes.Where(o => o.Case.CutAt >= 0 && o.Case.CutAt < tablesEnd), o =>
            Assert.True(o.Outcome.StartsWith(FontCheckChild.Refused, StringComparison.Ordinal) || o.Outcome == FontCheckChild.NotAFont, $"{o.Case}: {o.Outcome}"));
    }
}
