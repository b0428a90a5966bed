using System.Buffers.Binary;
using System.IO.Compression;
using Wuxing.Imaging;

namespace Wuxing.Lab.Assets;

/// <summary>
/// Writes 8-bit RGBA PNG files. Only the base library is used: the image data is
/// deflated with ZLibStream and the chunk framing and CRC are written here.
/// </summary>
internal static class Png
{

    public static void Write(string path, Canvas canvas) => File.WriteAllBytes(path, Encode(canvas));

    public static byte[] Encode(Canvas canvas) => Encode(canvas.ToRgba8(), canvas.Width, canvas.Height);

    /// <summary>Encodes 8-bit RGBA pixels, row by row from the top, exactly as given.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var file = new MemoryStream();
        file.Write(PngChunks.Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // Bytes 10..12 stay zero: deflate, adaptive filtering, no interlace.
        PngChunks.Write(file, "IHDR", header);
        PngChunks.Write(file, "IDAT", Deflate(Filter(rgba, width, height)));
        PngChunks.Write(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Picks, per row, the PNG filter whose output has the smallest sum of magnitudes
    /// (the usual heuristic): smooth gradients shrink a lot under Sub/Up/Paeth.
    /// </summary>
    private static byte[] Filter(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            var bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    int left = i >= 4 ? row[i - 4] : 0, up = above[i], upLeft = i >= 4 ? above[i - 4] : 0;
                    var predicted = type switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    candidate[i] = (byte)(row[i] - predicted);
                    score += (sbyte)candidate[i] < 0 ? -(sbyte)candidate[i] : candidate[i];
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            output[y * (stride + 1)] = bestType;
            best.CopyTo(output, (y * (stride + 1)) + 1);
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Deflate(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }
        return buffer.ToArray();
    }
}
