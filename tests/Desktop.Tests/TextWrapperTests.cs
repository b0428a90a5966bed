/*
 * Checks how text is split into lines of a given width, using a simple character-counting measure
 * in place of a font so that expected breaks can be worked out by hand. Exact cases fix the
 * handling of spaces, newlines and odd widths, longer sentences check general rules, and the last
 * test asks about single break positions directly.
 */
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

public sealed class TextWrapperTests
{
    // A stand-in for the font: Chinese characters and full-width marks 2 units wide, everything else 1.
    private static float Measure(string s)
    {
        var w = 0f;
        foreach (var c in s)
        {
            w += c >= '\u2E80' ? 2f : 1f;
        }
        return w;
    }

    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextWrapper.Wrap(text, width, Measure, lines);
        return lines;
    }

    /// <summary>
    /// In "金木，水火" at width 4, "金木" fills the line but the comma may not start the next, so 木 moves
    /// down with it. Spaces at a break vanish, width 0 leaves the text whole, and a character wider
    /// than the line still gets a line of its own.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "", 10f, [""] },
        { "金生水水生木", 6f, ["金生水", "水生木"] },
        { "hello world foo", 11f, ["hello world", "foo"] },
        { "ab   cd", 3f, ["ab", "cd"] },
        { "abcdefghij", 4f, ["abcd", "efgh", "ij"] },
        { "金木，水火", 4f, ["金", "木，", "水火"] },
        { "金木（水）", 6f, ["金木", "（水）"] },
        { "五行 battle", 7f, ["五行", "battle"] },
        { "第一行\n\n第三行", 100f, ["第一行", "", "第三行"] },
        { "a\r\nb", 10f, ["a", "b"] },
        { "很长很长很长很长的一行", 0f, ["很长很长很长很长的一行"] },
        { "火", 1f, ["火"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_where_a_reader_expects(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Theory]
    [InlineData("金生水，水生木，木生火，火生土，土生金。五行相生，循环不息。", 9f)]
    [InlineData("攻击力提升（持续三回合），防御力下降。", 7f)]
    [InlineData("获得金币：1200，经验：350。", 11f)]
    public void Long_chinese_text_keeps_every_character_fits_and_obeys_punctuation(string text, float width)
    {
        var lines = Wrap(text, width);

        // Joining the lines can restore the text only because these samples hold no spaces or
        // newlines, which wrapping drops.
        Assert.Equal(text, string.Concat(lines));
        foreach (var line in lines)
        {
            Assert.True(Measure(line) <= width, $"'{line}' is wider than {width}");
            Assert.DoesNotContain(line[0], "，。、）：");
            Assert.DoesNotContain(line[^1], "（");
        }
    }

    /// <summary>
    /// The index is that of the character that would begin the new line, so "a b" may break at 2,
    /// after the space, but not at 1.
    /// </summary>
    [Theory]
    [InlineData("金木", 1, true)]
    [InlineData("ab", 1, false)]
    [InlineData("a b", 2, true)]
    [InlineData("a b", 1, false)]
    [InlineData("金，", 1, false)]
    [InlineData("（金", 1, false)]
    [InlineData("五a", 1, true)]
    public void Break_opportunities(string text, int index, bool allowed)
    {
        Assert.Equal(allowed, TextWrapper.CanBreakBefore(text, index));
    }
}
