/*
 * Gathers a PNG's compressed pixel data chunk by chunk, inflates it, then undoes the row filters
 * while widening a box around the visible pixels. Rows must be decoded from the top down, as a
 * filter may refer to the row above. RoleFitTests turns the box into world corners.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// The opaque part of a packaged picture: the box around every pixel that is not fully
/// transparent. Reads the 8-bit RGBA pictures the lab draws, and refuses any other kind.
/// </summary>
public static class PngAlpha
{
    /// <summary>The box around the pixels with alpha above 0, in pixels from the top left, ends exclusive.</summary>
    public static (int X0, int Y0, int X1, int Y1) OpaqueBox(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts past the 8-byte signature; each chunk adds 12 bytes to its data: length, type and
        // checksum.
        for (var p = 8; p < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(bytes, p + 4, 4);
            var data = bytes.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8 && data[9] == 6 && data[12] == 0, $"{file} is not an 8-bit RGBA picture without interlace");
            }
            else if (type == "IDAT")
            {
                // The pieces form one zlib stream, so they are joined before inflating.
                idat.Write(data);
            }
            p += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * 4;
        // Each row is preceded by one filter byte.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        // All zero, which is what the first row's filters must see above it.
        var prev = new byte[stride];
        var line = new byte[stride];
        // Starts inside out, so the first visible pixel sets all four sides; without one, (width,
        // height, 0, 0) is returned.
        var (x0, y0, x1, y1) = (width, height, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes of the same channel, already decoded; the sum
                // below wraps, so 250 + 10 gives 4.
                int a = i >= 4 ? line[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                line[i] = (byte)(line[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (var x = 0; x < width; x++)
            {
                if (line[(x * 4) + 3] > 0)
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
                }
            }
            (prev, line) = (line, prev);
        }
        return (x0, y0, x1, y1);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b: for 10, 20, 15 p is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
