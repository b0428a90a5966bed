/*
 * Renders a campaign table into an in-memory canvas and saves it as a PNG. Write calls Draw, which
 * fixes the scales from the rows and then paints back to front: paper, grid and labels, bars, rate
 * line, axes. Later shapes cover earlier ones, so the order of the blocks matters. Every shape,
 * digits included, ends in Rect, the one place that touches pixels. Nothing is kept between calls.
 */
using Wuxing.Lab.Assets;

namespace Wuxing.Lab;

/// <summary>
/// The difficulty curve as a picture: per stage a bar of the median battles until the first win,
/// with a tick at the 90th percentile (left scale, battles), and the win rate at arrival as a line
/// of dots (right scale, 0 to 100 %). Faint lines part the chapters; the dashed line is the median
/// bar's ceiling of 8 battles. Numbers are drawn in a small pixel font of digits.
/// </summary>
internal static class CampaignChart
{
    /// <summary>
    /// With the margins below, the plot area is 880 by 380 pixels; the margins hold the scale
    /// labels and stage numbers.
    /// </summary>
    private const int Width = 1000, Height = 460;
    private const int Left = 60, Right = 60, Top = 30, Bottom = 50;

    private static readonly Rgba Paper = Rgba.Hex("#faf6ee");
    private static readonly Rgba Ink = Rgba.Hex("#3a3128");
    private static readonly Rgba Faint = Rgba.Hex("#d8cfc0");
    private static readonly Rgba Bar = Rgba.Hex("#c0504d");
    private static readonly Rgba Tick = Rgba.Hex("#7a2522");
    private static readonly Rgba Rate = Rgba.Hex("#2f6f9f");

    // Digits 0-9 and '%' in a 3 x 5 grid, rows top to bottom, three bits a row.
    private static readonly int[][] Font =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 2, 2, 2], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
        [5, 1, 2, 4, 5],
    ];

    public static void Write(string path, CampaignTable table) => Png.Write(path, Draw(table));

    public static Canvas Draw(CampaignTable table)
    {
        var c = new Canvas(Width, Height);
        Rect(c, 0, 0, Width, Height, Paper);
        var rows = table.Rows;
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // Rounds the highest 90th percentile up to a multiple of 5 so that the top grid line
        // closes the scale: 12 gives 15. NaN counts as 0, and the floor of 10 keeps the line at 8
        // inside the plot even with no rows.
        var top = Math.Max(10, (int)Math.Ceiling(rows.Select(r => double.IsNaN(r.P90Battles) ? 0 : r.P90Battles).DefaultIfEmpty(0).Max() / 5) * 5);
        // Pixel rows grow downwards, so values are subtracted from the base line: with top at 10,
        // 8 battles land on row 30 + 380 - 304 = 106.
        int Y(double battles) => Top + plotH - (int)Math.Round(battles / top * plotH);
        int YRate(double rate) => Top + plotH - (int)Math.Round(rate * plotH);
        var step = plotW / (double)GAMEDATA.POS_MAXID;
        // Stages count from 1; the half step centres each one in its own column.
        int X(int stage) => Left + (int)Math.Round((stage - 0.5) * step);

        for (var b = 0; b <= top; b += 5)
        {
            HLine(c, Left, Left + plotW, Y(b), Faint);
            Number(c, Left - 8, Y(b) - 5, b.ToString(System.Globalization.CultureInfo.InvariantCulture), Bar, alignRight: true);
        }
        for (var p = 0; p <= 100; p += 25)
        {
            Number(c, Left + plotW + 8, YRate(p / 100.0) - 5, p + "%", Rate, alignRight: false);
        }
        for (var x = 0; x < plotW; x += 8)
        {
            Rect(c, Left + x, Y(8), 4, 1, Bar.WithAlpha(0.7f));
        }
        for (var chapter = 1; chapter < 5; chapter++)
        {
            // A multiple of whole steps falls between two columns: the first line runs between
            // stages 5 and 6.
            var x = Left + (int)Math.Round(chapter * 5 * step);
            Rect(c, x, Top, 1, plotH, Ink.WithAlpha(0.35f));
        }
        var barW = Math.Max(4, (int)(step * 0.5));
        foreach (var r in rows)
        {
            var x = X(r.Stage);
            // A stage with no median gets no bar or tick, but keeps its number below the axis.
            if (!double.IsNaN(r.MedianBattles))
            {
                var y = Y(r.MedianBattles);
                Rect(c, x - (barW / 2), y, barW, Top + plotH - y, Bar);
                var p90 = Y(r.P90Battles);
                Rect(c, x - (barW / 2) - 2, p90 - 1, barW + 4, 3, Tick);
                // The thin stem joins the tick to the bar's top; when both values are equal its
                // height is 0 and nothing is drawn.
                Rect(c, x, p90, 1, y - p90, Tick);
            }
            Number(c, x, Top + plotH + 10, r.Stage.ToString(System.Globalization.CultureInfo.InvariantCulture), Ink, alignRight: false, centre: true);
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var (x, y) = (X(rows[i].Stage), YRate(rows[i].WinRateAtArrival));
            if (i > 0)
            {
                Line(c, X(rows[i - 1].Stage), YRate(rows[i - 1].WinRateAtArrival), x, y, Rate);
            }
            Rect(c, x - 3, y - 3, 7, 7, Rate);
        }
        HLine(c, Left, Left + plotW, Top + plotH, Ink);
        Rect(c, Left, Top, 1, plotH, Ink);
        Rect(c, Left + plotW, Top, 1, plotH, Ink);
        return c;
    }

    /// <summary>
    /// Covers x to x + w - 1 and y to y + h - 1; a width or height of zero or less draws nothing.
    /// </summary>
    private static void Rect(Canvas c, int x, int y, int w, int h, Rgba colour)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                c.Blend(i, j, colour);
            }
        }
    }

    /// <summary>
    /// Both ends are included, hence the extra pixel.
    /// </summary>
    private static void HLine(Canvas c, int x0, int x1, int y, Rgba colour) => Rect(c, x0, y, x1 - x0 + 1, 1, colour);

    private static void Line(Canvas c, int x0, int y0, int x1, int y1, Rgba colour)
    {
        // One step per pixel of the longer axis leaves no gaps in the line; a zero-length line
        // still takes one step, with t held at 0 to avoid dividing 0 by 0.
        var n = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var k = 0; k <= n; k++)
        {
            var t = n == 0 ? 0 : (double)k / n;
            Rect(c, (int)Math.Round(x0 + ((x1 - x0) * t)), (int)Math.Round(y0 + ((y1 - y0) * t)) - 1, 1, 2, colour);
        }
    }

    /// <summary>Digits (and '%') at scale 2: each glyph 6 pixels wide, 10 high, 2 apart.</summary>
    private static void Number(Canvas c, int x, int y, string text, Rgba colour, bool alignRight, bool centre = false)
    {
        const int scale = 2, advance = (3 * scale) + 2;
        // The last glyph has no gap after it: "25" is 2 * 8 - 2 = 14 pixels wide.
        var width = (text.Length * advance) - 2;
        var left = alignRight ? x - width : centre ? x - (width / 2) : x;
        foreach (var ch in text)
        {
            // Other characters draw nothing but still take up their width.
            var glyph = ch == '%' ? Font[10] : char.IsAsciiDigit(ch) ? Font[ch - '0'] : null;
            if (glyph != null)
            {
                for (var row = 0; row < 5; row++)
                {
                    for (var col = 0; col < 3; col++)
                    {
                        // The highest of the three bits is the left column: 6 lights the left and
                        // middle ones.
                        if ((glyph[row] & (4 >> col)) != 0)
                        {
                            Rect(c, left + (col * scale), y + (row * scale), scale, scale, colour);
                        }
                    }
                }
            }
            left += advance;
        }
    }
}
