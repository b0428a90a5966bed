using System.Buffers.Binary;

namespace Wuxing.Lab.Assets;

/// <summary>
/// The game's icon is the title screen's emblem. The window takes it from Icon.bmp embedded in
/// the executable (MonoGame's desktop window looks for that resource and hands it to the window
/// library), Windows shows Icon.ico for the program file, and a desktop entry on Linux names a
/// 256 × 256 PNG. All three are written from the same painting as the emblem, so they never drift
/// from it. They live outside content/, beside the executable's source and under packaging/, so
/// their paths here are from the content folder's parent, the repository.
/// </summary>
internal static class IconArt
{
    public const string WindowIcon = "../src/Game.Desktop/Icon.bmp";
    public const string ProgramIcon = "../src/Game.Desktop/Icon.ico";
    public const string DesktopEntryIcon = "../packaging/wuxing-zhanzhen.png";

    /// <summary>The sizes a Windows program icon is asked for most; each is drawn down from the full emblem.</summary>
    private static readonly int[] ProgramIconSizes = [16, 32, 48, 256];

    public static void Write(AssetWriter writer)
    {
        if (writer.Skipped(WindowIcon) && writer.Skipped(ProgramIcon) && writer.Skipped(DesktopEntryIcon))
        {
            return;
        }
        var emblem = EmblemArt.Draw();
        var size = $"{emblem.Width} x {emblem.Height}";
        if (!writer.Skipped(WindowIcon))
        {
            writer.Save(WindowIcon, Bmp(emblem), size);
        }
        if (!writer.Skipped(ProgramIcon))
        {
            writer.Save(ProgramIcon, Ico(ProgramIconSizes.Select(s => s == emblem.Width ? emblem : Downscale(emblem, s)).ToArray()), string.Join(", ", ProgramIconSizes));
        }
        if (!writer.Skipped(DesktopEntryIcon))
        {
            writer.Save(DesktopEntryIcon, Png.Encode(emblem), size);
        }
    }

    /// <summary>
    /// A 32-bit bitmap with a version 4 header, whose masks name the alpha channel: the window
    /// library reads the alpha then, where a plain 32-bit bitmap would come out opaque.
    /// </summary>
    public static byte[] Bmp(Canvas canvas)
    {
        const int fileHeader = 14, infoHeader = 108;
        var rgba = canvas.ToRgba8();
        var pixels = canvas.Width * canvas.Height * 4;
        var bytes = new byte[fileHeader + infoHeader + pixels];
        var s = bytes.AsSpan();
        s[0] = (byte)'B';
        s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], fileHeader + infoHeader);
        var h = s[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(h, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], canvas.Width);
        // A positive height: rows from the bottom up, which every reader takes.
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], canvas.Height);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], pixels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000);
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00);
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FF);
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000);
        BinaryPrimitives.WriteUInt32LittleEndian(h[56..], 0x73524742); // LCS_sRGB
        var row = canvas.Width * 4;
        for (var y = 0; y < canvas.Height; y++)
        {
            var from = y * row;
            var to = fileHeader + infoHeader + ((canvas.Height - 1 - y) * row);
            for (var x = 0; x < canvas.Width; x++)
            {
                var i = from + (x * 4);
                var o = to + (x * 4);
                bytes[o] = rgba[i + 2];
                bytes[o + 1] = rgba[i + 1];
                bytes[o + 2] = rgba[i];
                bytes[o + 3] = rgba[i + 3];
            }
        }
        return bytes;
    }

    /// <summary>An icon file of PNG images, one per size, as Windows has read them since Vista.</summary>
    public static byte[] Ico(Canvas[] images)
    {
        var pngs = images.Select(Png.Encode).ToArray();
        var offset = 6 + (16 * images.Length);
        var bytes = new byte[offset + pngs.Sum(p => p.Length)];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteInt16LittleEndian(s[2..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[4..], (short)images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var e = s[(6 + (16 * i))..];
            // 0 stands for 256 in the one byte each dimension has.
            e[0] = (byte)(images[i].Width & 0xFF);
            e[1] = (byte)(images[i].Height & 0xFF);
            BinaryPrimitives.WriteInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            pngs[i].CopyTo(s[offset..]);
            offset += pngs[i].Length;
        }
        return bytes;
    }

    /// <summary>Averages the emblem's pixels, weighted by their cover, into a smaller square: a small icon keeps its edges soft.</summary>
    private static Canvas Downscale(Canvas source, int size)
    {
        var result = new Canvas(size, size);
        var step = source.Width / (float)size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                var count = 0;
                for (var sy = (int)(y * step); sy < (int)((y + 1) * step); sy++)
                {
                    for (var sx = (int)(x * step); sx < (int)((x + 1) * step); sx++)
                    {
                        var p = source.Get(sx, sy);
                        r += p.R * p.A;
                        g += p.G * p.A;
                        b += p.B * p.A;
                        a += p.A;
                        count++;
                    }
                }
                if (a > 0f)
                {
                    result.Blend(x, y, new Rgba(r / a, g / a, b / a, a / count));
                }
            }
        }
        return result;
    }
}
