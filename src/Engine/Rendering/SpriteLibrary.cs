using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// Sprites by content path without extension ("Sprites/UI/button_normal"). A sidecar
/// "NAME.sprite.json" may give nine-slice borders, a pivot and pixels per unit. A sprite sheet
/// "SHEET.sheet.json" beside "SHEET.png" names frames, addressed as "SHEET#frame". A missing picture
/// is logged once and draws nothing.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly ContentStore _content;
    private readonly Log _log;
    private readonly Dictionary<string, SpriteAsset?> _cache = new(StringComparer.Ordinal);
    private readonly List<SpriteAsset> _found = [];

    public SpriteLibrary(ContentStore content, Log log)
    {
        _content = content;
        _log = log;
    }

    public SpriteAsset? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (_cache.TryGetValue(name, out var sprite))
        {
            return sprite;
        }
        try
        {
            sprite = Load(name);
        }
        catch (Exception e) when (e is FormatException or IOException or System.Text.Json.JsonException or ArgumentException)
        {
            _log.Line($"sprite '{name}' cannot be used: {e.Message}");
            sprite = null;
        }
        if (sprite == null)
        {
            _log.Line($"sprite '{name}' not found under the content folder; it draws nothing");
        }
        else
        {
            _found.Add(sprite);
        }
        _cache[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Every sprite handed out so far, in the order first asked for. A backend readies the pictures
    /// of the new ones before it draws, so a picture is loaded when its object is made (a pooled
    /// effect made at a battle's start), not in the middle of the battle when it first shows.
    /// </summary>
    public IReadOnlyList<SpriteAsset> Found => _found;

    /// <summary>
    /// Set by a backend that draws: sprite renderers then look their sprite up as they are made
    /// instead of when first drawn, so it is among <see cref="Found"/> before it shows. A headless
    /// run leaves it off and reads no picture it never draws.
    /// </summary>
    public bool ResolveOnCreate { get; set; }

    /// <summary>
    /// The frame names of sheet <paramref name="sheet"/>, in the order its sheet file lists them; empty
    /// (logged) when the sheet or its picture is missing or its sheet file cannot be read.
    /// </summary>
    public IReadOnlyList<string> SheetFrames(string sheet)
    {
        var text = _content.ReadText(sheet + ".sheet.json");
        if (text == null || _content.FindFile(sheet, ".png") == null)
        {
            _log.Line($"sprite sheet '{sheet}' not found under the content folder");
            return [];
        }
        try
        {
            if (Json.Parse(text) is JsonObject meta && meta["frames"] is JsonObject frames)
            {
                return [.. frames.Select(f => f.Key)];
            }
        }
        catch (System.Text.Json.JsonException e)
        {
            _log.Line($"sprite sheet '{sheet}.sheet.json' is not valid JSON: {e.Message}");
            return [];
        }
        _log.Line($"sprite sheet '{sheet}.sheet.json' has no \"frames\" object");
        return [];
    }

    private SpriteAsset? Load(string name)
    {
        var hash = name.IndexOf('#');
        if (hash >= 0)
        {
            return LoadFrame(name, name[..hash], name[(hash + 1)..]);
        }
        var file = _content.FindFile(name, ".png");
        if (file == null)
        {
            return null;
        }
        var (w, h) = ReadPngSize(file);
        var slice = (0, 0, 0, 0);
        var pivot = new Vector2(0.5f, 0.5f);
        var ppu = 100f;
        var side = _content.ReadText(name + ".sprite.json");
        if (side != null && Json.Parse(side) is JsonObject meta)
        {
            if (meta["slice"] is JsonArray s && s.Count == 4)
            {
                slice = (Json.ReadInt(s[0]), Json.ReadInt(s[1]), Json.ReadInt(s[2]), Json.ReadInt(s[3]));
            }
            if (meta["pivot"] is JsonArray p && p.Count == 2)
            {
                pivot = new Vector2(Json.ReadFloat(p[0]), Json.ReadFloat(p[1]));
            }
            if (meta["pixelsPerUnit"] != null)
            {
                ppu = Json.ReadFloat(meta["pixelsPerUnit"]);
            }
        }
        return new SpriteAsset
        {
            Name = name,
            FilePath = file,
            TextureWidth = w,
            TextureHeight = h,
            Source = (0, 0, w, h),
            Slice = slice,
            Pivot = pivot,
            PixelsPerUnit = ppu,
        };
    }

    private SpriteAsset? LoadFrame(string name, string sheet, string frame)
    {
        var file = _content.FindFile(sheet, ".png");
        var text = _content.ReadText(sheet + ".sheet.json");
        if (file == null || text == null)
        {
            return null;
        }
        var meta = Json.Parse(text) as JsonObject ?? throw new FormatException($"{sheet}.sheet.json must be an object");
        if (meta["frames"] is not JsonObject frames || frames[frame] is not JsonArray r || r.Count < 4)
        {
            return null;
        }
        var (w, h) = ReadPngSize(file);
        var ppu = meta["pixelsPerUnit"] == null ? 100f : Json.ReadFloat(meta["pixelsPerUnit"]);
        return new SpriteAsset
        {
            Name = name,
            FilePath = file,
            TextureWidth = w,
            TextureHeight = h,
            Source = (Json.ReadInt(r[0]), Json.ReadInt(r[1]), Json.ReadInt(r[2]), Json.ReadInt(r[3])),
            PixelsPerUnit = ppu,
        };
    }

    /// <summary>Reads width and height from a PNG's IHDR chunk.</summary>
    internal static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using (var fs = File.OpenRead(file))
        {
            if (fs.Read(head) < 24)
            {
                throw new FormatException($"{file} is too short to be a PNG");
            }
        }
        if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
        {
            throw new FormatException($"{file} is not a PNG");
        }
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}
