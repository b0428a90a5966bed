using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Real fonts of the machine for the font tests, and damage done to copies of them where the
/// rasterizer would trip on it. The collection is the one the game itself finds (CI installs Noto
/// Sans CJK); the TrueType font is DejaVu Sans, which fontconfig brings, or else any .ttf it lists.
/// </summary>
public static class TestFonts
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string Collection { get; } = FindCollection();

    public static string TrueType { get; } = FindTrueType();

    private static string FindCollection()
    {
        var path = FontLocator.Find(null) ?? throw new InvalidOperationException("no Chinese font: install fonts-noto-cjk");
        Assert.True(FontCheck.Check(File.ReadAllBytes(path)).IsCollection, $"the game's font {path} is not a collection");
        return path;
    }

    private static string FindTrueType()
    {
        if (File.Exists(DejaVu))
        {
            return DejaVu;
        }
        using var fcList = Process.Start(new ProcessStartInfo("fc-list", "-f \"%{file}\\n\"") { RedirectStandardOutput = true })!;
        var files = fcList.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        fcList.WaitForExit();
        return files.FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && Table(File.ReadAllBytes(f), 0, "glyf") > 0)
            ?? throw new InvalidOperationException("no TrueType font with glyf outlines: install fonts-dejavu-core");
    }

    /// <summary>Byte offsets of each face's table directory.</summary>
    public static int[] Faces(byte[] data)
    {
        if (Encoding.ASCII.GetString(data, 0, 4) != "ttcf")
        {
            return [0];
        }
        return [.. Enumerable.Range(0, (int)U32(data, 8)).Select(i => (int)U32(data, 12 + (4 * i)))];
    }

    /// <summary>Where the face's table of that tag starts, or -1.</summary>
    public static int Table(byte[] data, int face, string tag)
    {
        for (var i = 0; i < U16(data, face + 4); i++)
        {
            var record = face + 12 + (16 * i);
            if (Encoding.ASCII.GetString(data, record, 4) == tag)
            {
                return (int)U32(data, record + 8);
            }
        }
        return -1;
    }

    /// <summary>
    /// Moves the Unicode character map the rasterizer uses (its last Windows or Unicode one) a
    /// gigabyte away, in every face: fontconfig still reads the file through another map, the
    /// rasterizer reads far past its end.
    /// </summary>
    public static byte[] CharacterMapMovedAway(byte[] original)
    {
        var data = (byte[])original.Clone();
        foreach (var face in Faces(data))
        {
            var cmap = Table(data, face, "cmap");
            var used = -1;
            for (var i = 0; i < U16(data, cmap + 2); i++)
            {
                var record = cmap + 4 + (8 * i);
                var (platform, encoding) = (U16(data, record), U16(data, record + 2));
                if ((platform == 3 && encoding is 1 or 10) || platform == 0)
                {
                    used = record;
                }
            }
            data[used + 4] ^= 0x40;
        }
        return data;
    }

    public static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    public static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    public static void Put16(byte[] data, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at, 2), (ushort)value);
}
