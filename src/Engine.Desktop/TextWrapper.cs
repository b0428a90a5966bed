namespace Wuxing.Engine.Desktop;

/// <summary>
/// Breaks a text into lines. Explicit "\n" always breaks; with a width, a line also breaks where the
/// next piece would not fit. Chinese may break between any two characters, words of Latin letters
/// and digits only at spaces, and the usual punctuation rules hold: a line never starts with a
/// closing mark such as '，' or '）' and never ends with an opening one such as '（' or '「'.
/// </summary>
public static class TextWrapper
{
    private const string NoLineStart = "，。、！？；：）」』】》〉〕］｝…‥—～・·％,.!?;:)]}%”’";
    private const string NoLineEnd = "（「『【《〈〔［｛([{“‘";

    /// <summary>
    /// Adds the lines of <paramref name="text"/> to <paramref name="lines"/>. A width of zero or less
    /// wraps only at "\n". <paramref name="measure"/> gives the drawn width of a string.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            // A "\r\n" line end leaves no stray carriage return on the line.
            var paragraph = text[start..(stop > start && text[stop - 1] == '\r' ? stop - 1 : stop)];
            if (maxWidth <= 0f || paragraph.Length == 0)
            {
                lines.Add(paragraph);
            }
            else
            {
                WrapParagraph(paragraph, maxWidth, measure, lines);
            }
            if (end < 0)
            {
                return;
            }
            start = end + 1;
        }
    }

    /// <summary>Whether a line may end just before index <paramref name="i"/> of <paramref name="s"/>.</summary>
    public static bool CanBreakBefore(string s, int i)
    {
        if (i <= 0 || i >= s.Length)
        {
            return false;
        }
        var c = s[i];
        var prev = s[i - 1];
        if (char.IsLowSurrogate(c) || c == ' ' || NoLineStart.Contains(c) || NoLineEnd.Contains(prev))
        {
            return false;
        }
        return prev == ' ' || prev == '-' || IsWide(c) || IsWide(prev);
    }

    private static void WrapParagraph(string p, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var start = 0;
        while (start < p.Length)
        {
            if (Fits(p, start, p.Length, maxWidth, measure))
            {
                lines.Add(p[start..].TrimEnd());
                return;
            }
            // Prefix widths grow with length, so the search stops at the first break that no longer fits.
            var cut = -1;
            for (var b = start + 1; b < p.Length; b++)
            {
                if (!CanBreakBefore(p, b))
                {
                    continue;
                }
                if (!Fits(p, start, b, maxWidth, measure))
                {
                    break;
                }
                cut = b;
            }
            if (cut < 0)
            {
                cut = CutInsideWord(p, start, maxWidth, measure);
            }
            lines.Add(p[start..cut].TrimEnd());
            start = cut;
            while (start < p.Length && p[start] == ' ')
            {
                start++;
            }
        }
    }

    /// <summary>A piece wider than the line is cut after the last character that fits, and after at least one.</summary>
    private static int CutInsideWord(string p, int start, float maxWidth, Func<string, float> measure)
    {
        var cut = start + (char.IsHighSurrogate(p[start]) && start + 1 < p.Length ? 2 : 1);
        for (var b = cut + 1; b <= p.Length; b++)
        {
            if (b < p.Length && char.IsLowSurrogate(p[b]))
            {
                continue;
            }
            if (!Fits(p, start, b, maxWidth, measure))
            {
                break;
            }
            cut = b;
        }
        return cut;
    }

    private static bool Fits(string p, int start, int end, float maxWidth, Func<string, float> measure)
    {
        while (end > start && p[end - 1] == ' ')
        {
            end--;
        }
        // Half a pixel of slack: a text measured exactly as wide as its box must not wrap.
        return measure(p[start..end]) <= maxWidth + 0.5f;
    }

    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms: a line may break on either side.</summary>
    private static bool IsWide(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF')
        || char.IsSurrogate(c);
}
