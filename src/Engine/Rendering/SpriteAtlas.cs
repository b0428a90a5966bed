using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// The packaged atlas of small pictures ("Atlas/sprites.png" with "Atlas/sprites.atlas.json"), made
/// by the lab's asset step from the pictures under content/Sprites: each picture whole, at the place
/// the manifest gives, its edge pixels repeated <see cref="Padding"/> pixels outward so a filtered
/// sample past its edge reads what the picture's own texture would have clamped to. A backend that
/// draws from it changes texture far less often; every sprite keeps its own file, frames and pivot,
/// so a run without the atlas (a headless one, a test's own content) reads the pictures as before.
/// </summary>
public sealed class SpriteAtlas
{
    public const string ManifestPath = "Atlas/sprites.atlas.json";
    public const string PicturePath = "Atlas/sprites";

    /// <summary>The picture drawn under untextured quads: plain white, so a tinted quad shows its colour exactly.</summary>
    public const string SolidPicture = "Sprites/UI/white";

    private readonly Dictionary<string, (int X, int Y, int Width, int Height)> _byFile;

    private SpriteAtlas(string pictureFile, int width, int height, int padding, Dictionary<string, (int, int, int, int)> byFile, IReadOnlyList<(string Picture, string? File, (int X, int Y, int Width, int Height) Place)> places)
    {
        PictureFile = pictureFile;
        Width = width;
        Height = height;
        Padding = padding;
        _byFile = byFile;
        Places = places;
    }

    /// <summary>The atlas picture's file.</summary>
    public string PictureFile { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How far each picture's edge is repeated outward.</summary>
    public int Padding { get; }

    /// <summary>Every picture's content path (no extension), its own file (null when missing) and its place in the atlas, in the manifest's order.</summary>
    public IReadOnlyList<(string Picture, string? File, (int X, int Y, int Width, int Height) Place)> Places { get; }

    /// <summary>The atlas of <paramref name="content"/>, or null when it packages none (or one that cannot be read, logged).</summary>
    public static SpriteAtlas? Load(ContentStore content, Log log)
    {
        var text = content.ReadText(ManifestPath);
        var picture = content.FindFile(PicturePath, ".png");
        if (text == null || picture == null)
        {
            return null;
        }
        try
        {
            var meta = Json.Parse(text) as JsonObject ?? throw new FormatException("the manifest is not an object");
            var byFile = new Dictionary<string, (int, int, int, int)>(StringComparer.Ordinal);
            var places = new List<(string, string?, (int, int, int, int))>();
            if (meta["pictures"] is not JsonObject pictures)
            {
                throw new FormatException("the manifest has no \"pictures\" object");
            }
            foreach (var (name, value) in pictures)
            {
                if (value is not JsonArray r || r.Count != 4)
                {
                    throw new FormatException($"picture '{name}' needs [x, y, width, height]");
                }
                var place = (Json.ReadInt(r[0]), Json.ReadInt(r[1]), Json.ReadInt(r[2]), Json.ReadInt(r[3]));
                var file = content.FindFile(name, ".png") is { } found ? Path.GetFullPath(found) : null;
                places.Add((name, file, place));
                if (file != null)
                {
                    byFile[file] = place;
                }
            }
            return new SpriteAtlas(picture, Json.ReadInt(meta["width"]), Json.ReadInt(meta["height"]), Json.ReadInt(meta["padding"]), byFile, places);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            log.Line($"sprite atlas {ManifestPath} cannot be used ({e.Message}); the pictures are drawn from their own files");
            return null;
        }
    }

    /// <summary>Where the picture in <paramref name="file"/> sits in the atlas; false for one it does not hold.</summary>
    public bool TryPlace(string file, out (int X, int Y, int Width, int Height) place) =>
        _byFile.TryGetValue(Path.GetFullPath(file), out place);
}
