using System.Text;
using StbImageSharp;
using Wuxing.Engine;

namespace Wuxing.Lab.Assets;

/// <summary>
/// Packs every small picture under Sprites/ (both sides at most <see cref="LargestSide"/>) into the
/// atlas the window draws from, after the pictures themselves are written. Each keeps its pixels
/// exactly; its edge is repeated <see cref="Padding"/> pixels outward, which is what a filtered
/// sample past the edge of its own texture would have read. Rows of pictures, tallest first, names
/// breaking ties, so the same pictures always give the same bytes.
/// </summary>
internal static class AtlasPacker
{
    public const int Width = 2048;
    public const int Padding = 2;
    public const int LargestSide = 256;

    public static void Write(AssetWriter writer, string root)
    {
        var pictures = Pictures(root);
        var placed = Pack(pictures);
        var height = placed.Count == 0 ? 1 : placed.Max(p => p.Y + p.Picture.Height + Padding);
        var atlas = new byte[Width * height * 4];
        foreach (var p in placed)
        {
            Blit(atlas, p.Picture, p.X, p.Y);
        }
        writer.Save(SpriteAtlas.PicturePath + ".png", Png.Encode(atlas, Width, height), $"{Width} x {height}, {placed.Count} pictures");
        var manifest = new StringBuilder();
        manifest.Append($"{{\"width\":{Width},\"height\":{height},\"padding\":{Padding},\"pictures\":{{");
        var first = true;
        foreach (var p in placed.OrderBy(p => p.Picture.Name, StringComparer.Ordinal))
        {
            manifest.Append(first ? "\n" : ",\n").Append($"\"{p.Picture.Name}\":[{p.X},{p.Y},{p.Picture.Width},{p.Picture.Height}]");
            first = false;
        }
        manifest.Append("\n}}\n");
        writer.Save(SpriteAtlas.ManifestPath, Encoding.UTF8.GetBytes(manifest.ToString()), "where each picture sits");
    }

    private sealed record Picture(string Name, int Width, int Height, byte[] Rgba);

    private static List<Picture> Pictures(string root)
    {
        var sprites = Path.Combine(root, "Sprites");
        var list = new List<Picture>();
        foreach (var file in Directory.EnumerateFiles(sprites, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width > LargestSide || image.Height > LargestSide)
            {
                continue;
            }
            var name = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            list.Add(new Picture(name, image.Width, image.Height, image.Data));
        }
        return list;
    }

    private static List<(Picture Picture, int X, int Y)> Pack(List<Picture> pictures)
    {
        var placed = new List<(Picture, int, int)>();
        int x = 0, y = 0, row = 0;
        foreach (var p in pictures.OrderByDescending(p => p.Height).ThenBy(p => p.Name, StringComparer.Ordinal))
        {
            var w = p.Width + (2 * Padding);
            if (x + w > Width)
            {
                (x, y, row) = (0, y + row, 0);
            }
            placed.Add((p, x + Padding, y + Padding));
            x += w;
            row = Math.Max(row, p.Height + (2 * Padding));
        }
        return placed;
    }

    /// <summary>Copies the picture in at (x, y) and repeats its outermost pixels into the padding around it.</summary>
    private static void Blit(byte[] atlas, Picture p, int x, int y)
    {
        for (var dy = -Padding; dy < p.Height + Padding; dy++)
        {
            var sy = Math.Clamp(dy, 0, p.Height - 1);
            for (var dx = -Padding; dx < p.Width + Padding; dx++)
            {
                var sx = Math.Clamp(dx, 0, p.Width - 1);
                Array.Copy(p.Rgba, ((sy * p.Width) + sx) * 4, atlas, (((y + dy) * Width) + x + dx) * 4, 4);
            }
        }
    }
}
