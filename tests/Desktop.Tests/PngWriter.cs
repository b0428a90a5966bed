using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Wuxing.Imaging;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Writes an 8-bit RGB PNG without a graphics device (a texture's own saver needs one): the diff
/// images, and the reference images, which are kept in git and so are packed as small as is cheap.
/// </summary>
public static class PngWriter
{

    public static void WriteRgb(string file, int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException($"{width} x {height} RGB needs {width * height * 3} bytes, not {rgb.Length}", nameof(rgb));
        }
        using var fs = File.Create(file);
        fs.Write(PngChunks.Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour, no alpha
        PngChunks.Write(fs, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 3;
            var previous = new byte[stride];
            var row = new byte[stride];
            var candidates = new byte[5][];
            for (var f = 0; f < 5; f++)
            {
                candidates[f] = new byte[stride];
            }
            for (var y = 0; y < height; y++)
            {
                Array.Copy(rgb, y * stride, row, 0, stride);
                // Each row takes the filter whose output looks smallest, the usual rule of thumb:
                // painted backgrounds shrink to about half of what unfiltered rows give.
                var best = 0;
                var bestCost = long.MaxValue;
                for (var f = 0; f < 5; f++)
                {
                    var cost = Filter(f, row, previous, candidates[f]);
                    if (cost < bestCost)
                    {
                        (best, bestCost) = (f, cost);
                    }
                }
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
                (previous, row) = (row, previous);
            }
        }
        PngChunks.Write(fs, "IDAT", packed.ToArray());
        PngChunks.Write(fs, "IEND", []);
    }

    /// <summary>Filters one row with PNG filter type <paramref name="type"/> and returns the sum of its outputs as signed bytes.</summary>
    private static long Filter(int type, byte[] row, byte[] above, byte[] output)
    {
        long cost = 0;
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= 3 ? row[i - 3] : 0;
            int up = above[i];
            int upLeft = i >= 3 ? above[i - 3] : 0;
            var predicted = type switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                _ => Paeth(left, up, upLeft),
            };
            var value = (byte)(row[i] - predicted);
            output[i] = value;
            cost += Math.Abs((int)(sbyte)value);
        }
        return cost;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
