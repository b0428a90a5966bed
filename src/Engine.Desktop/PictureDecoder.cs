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

    /// <summary>Starts decoding every PNG directly in the given folders.</summary>
    public static void Start(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
            {
                var full = Path.GetFullPath(file);
                Pending.TryAdd(full, Task.Run(() => Decode(full)));
            }
        }
    }

    /// <summary>The decoded picture (RGBA, alpha premultiplied) when it was started here; null otherwise.</summary>
    internal static ImageResult? Take(string file) =>
        Pending.TryRemove(Path.GetFullPath(file), out var task) ? task.GetAwaiter().GetResult() : null;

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
