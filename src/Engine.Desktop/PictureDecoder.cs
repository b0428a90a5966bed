using System.Collections.Concurrent;
using StbImageSharp;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Decodes pictures off the main thread before they are first drawn. The title's full-screen
/// painting alone takes most of a tenth of a second to decode, which would otherwise hold up the
/// first frame; started beside the rest of start-up, it is ready by the time the window asks.
/// </summary>
public static class PictureDecoder
{
    private static readonly ConcurrentDictionary<string, Task<ImageResult?>> Pending = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> AheadFolders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Task<byte[]?>> PendingAtlases = new(StringComparer.Ordinal);

    /// <summary>Starts decoding every PNG directly in the given folders but those <paramref name="atlas"/> holds, which are drawn from it.</summary>
    public static void Start(IEnumerable<string> folders, SpriteAtlas? atlas = null)
    {
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            AheadFolders[Path.GetFullPath(folder)] = true;
            foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
            {
                var full = Path.GetFullPath(file);
                if (atlas == null || !atlas.TryPlace(full, out _))
                {
                    Pending.TryAdd(full, Task.Run(() => Decode(full)));
                }
            }
        }
    }

    /// <summary>The decoded picture (RGBA, alpha premultiplied) when it was started here; null otherwise.</summary>
    internal static ImageResult? Take(string file) =>
        Pending.TryRemove(Path.GetFullPath(file), out var task) ? task.GetAwaiter().GetResult() : null;

    /// <summary>Starts decoding the sprite atlas's picture (after <see cref="Start"/>, whose folders it asks about).</summary>
    public static void StartAtlas(SpriteAtlas atlas) =>
        PendingAtlases.TryAdd(Path.GetFullPath(atlas.PictureFile), Task.Run(() => DecodeAtlas(atlas)));

    /// <summary>The atlas's pixels, premultiplied, from <see cref="StartAtlas"/> or decoded now; null when the picture cannot be read.</summary>
    internal static byte[]? TakeAtlas(SpriteAtlas atlas) =>
        PendingAtlases.TryRemove(Path.GetFullPath(atlas.PictureFile), out var task) ? task.GetAwaiter().GetResult() : DecodeAtlas(atlas);

    /// <summary>
    /// Each picture of the atlas is premultiplied as its own file was before it was packed: with
    /// rounding when its folder is one decoded ahead, else as the toolkit's loader does (truncating),
    /// so a picture drawn from the atlas shows exactly the pixels it showed from its own texture.
    /// </summary>
    private static byte[]? DecodeAtlas(SpriteAtlas atlas)
    {
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(atlas.PictureFile);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var d = image.Data;
        var pad = atlas.Padding;
        foreach (var (_, file, (x, y, w, h)) in atlas.Places)
        {
            var rounded = file != null && AheadFolders.ContainsKey(Path.GetDirectoryName(file)!);
            for (var row = Math.Max(0, y - pad); row < Math.Min(image.Height, y + h + pad); row++)
            {
                var start = ((row * image.Width) + Math.Max(0, x - pad)) * 4;
                var end = ((row * image.Width) + Math.Min(image.Width, x + w + pad)) * 4;
                for (var i = start; i < end; i += 4)
                {
                    var a = d[i + 3];
                    if (a == 255)
                    {
                        continue;
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        d[i + k] = rounded ? (byte)((d[i + k] * a + 127) / 255) : (byte)(d[i + k] * a / 255);
                    }
                }
            }
        }
        return d;
    }

    private static ImageResult? Decode(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            var d = image.Data;
            for (var i = 0; i < d.Length; i += 4)
            {
                var a = d[i + 3];
                if (a == 255)
                {
                    continue;
                }
                d[i] = (byte)((d[i] * a + 127) / 255);
                d[i + 1] = (byte)((d[i + 1] * a + 127) / 255);
                d[i + 2] = (byte)((d[i + 2] * a + 127) / 255);
            }
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // The main thread loads it the ordinary way and reports the problem there.
            return null;
        }
    }
}
