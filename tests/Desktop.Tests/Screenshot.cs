using StbImageSharp;

namespace Wuxing.Desktop.Tests;

/// <summary>A saved screenshot's pixels, and the marks a test can find in them by colour alone.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgb;

    public Screenshot(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        Width = image.Width;
        Height = image.Height;
        _rgb = image.Data;
    }

    /// <summary>An image made in memory, row by row, three bytes a pixel.</summary>
    public Screenshot(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException($"{width} x {height} RGB needs {width * height * 3} bytes, not {rgb.Length}", nameof(rgb));
        }
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, row by row from the top, red, green and blue bytes.</summary>
    public ReadOnlySpan<byte> Rgb => _rgb;

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>
    /// The centres of the player's hp bars: bright green strips at least <paramref name="minLength"/>
    /// pixels long and a few high. Nothing else on the battlefield is that green in so long a line,
    /// so they tell where the player's roles are drawn without asking the game.
    /// </summary>
    public List<(float X, float Y)> OwnHpBars(int minLength = 30)
    {
        var runs = new List<(int X0, int X1, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            var start = -1;
            for (var x = 0; x <= Width; x++)
            {
                var green = x < Width && IsBarGreen(Pixel(x, y));
                if (green && start < 0)
                {
                    start = x;
                }
                else if (!green && start >= 0)
                {
                    if (x - start >= minLength)
                    {
                        runs.Add((start, x - 1, y));
                    }
                    start = -1;
                }
            }
        }
        // Runs on consecutive rows that overlap belong to one bar.
        var bars = new List<List<(int X0, int X1, int Y)>>();
        foreach (var run in runs)
        {
            var bar = bars.FirstOrDefault(b => b[^1].Y == run.Y - 1 && b[^1].X0 <= run.X1 && run.X0 <= b[^1].X1);
            if (bar == null)
            {
                bars.Add([run]);
            }
            else
            {
                bar.Add(run);
            }
        }
        return bars
            .Where(b => b.Count is >= 2 and <= 16)
            .Select(b => ((float)b.Average(r => (r.X0 + r.X1) * 0.5), (float)b.Average(r => r.Y)))
            .ToList();
    }

    /// <summary>
    /// The pixels of the battle area's marks: the jade of their frames over the ground, greener than
    /// grey and far bluer than an hp bar. Returns how many there are and the box around them.
    /// </summary>
    public (int Count, int X0, int Y0, int X1, int Y1) AreaMarks()
    {
        var (count, x0, y0, x1, y1) = (0, Width, Height, -1, -1);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = Pixel(x, y);
                if (g - r is >= 40 and <= 110 && g - b is >= 12 and <= 55 && r < 140)
                {
                    count++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }
        return (count, x0, y0, x1, y1);
    }

    /// <summary>Pixels of a rectangle that differ by more than a quarter of a channel's range between two screenshots.</summary>
    public static int Differing(string a, string b, int x, int y, int width, int height)
    {
        var (ia, ib) = (new Screenshot(a), new Screenshot(b));
        var n = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var (pa, pb) = (ia.Pixel(col, row), ib.Pixel(col, row));
                if (Math.Abs(pa.R - pb.R) + Math.Abs(pa.G - pb.G) + Math.Abs(pa.B - pb.B) > 64)
                {
                    n++;
                }
            }
        }
        return n;
    }

    private static bool IsBarGreen((int R, int G, int B) p) => p.G > 150 && p.G - p.R > 60 && p.G - p.B > 60;
}
