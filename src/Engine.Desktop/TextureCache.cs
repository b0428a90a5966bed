using Microsoft.Xna.Framework.Graphics;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Textures of sprites, loaded from their PNG once per file (frames of a sheet share one) and kept
/// in the sprite's <see cref="SpriteAsset.BackendTexture"/> slot. A picture the sprite atlas holds is
/// drawn from the shared page instead, at its place there. Pixels are premultiplied on load
/// to suit <see cref="BlendState.AlphaBlend"/>. A file that cannot be read is logged once and draws nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private static readonly object Unusable = new();

    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<string, PlacedTexture?> _byFile = new(StringComparer.Ordinal);
    private readonly SpriteAtlas? _atlas;
    private readonly Texture2D? _page;

    /// <summary>With <paramref name="page"/>, the texture whose top holds <paramref name="atlas"/>'s pixels.</summary>
    public TextureCache(GraphicsDevice device, Log log, SpriteAtlas? atlas = null, Texture2D? page = null)
    {
        _device = device;
        _log = log;
        (_atlas, _page) = page == null ? (null, null) : (atlas, page);
        if (_atlas != null && _page != null && _atlas.TryPlace(SpriteAtlasSolid(_atlas), out var white))
        {
            // One texel inside the white picture, whose neighbours are white too.
            Solid = new PlacedTexture(_page, white.X + (white.Width / 2), white.Y + (white.Height / 2));
        }
    }

    /// <summary>Where untextured quads are drawn from on the shared page: a white texel; null without the atlas.</summary>
    public PlacedTexture? Solid { get; }

    private static string SpriteAtlasSolid(SpriteAtlas atlas) =>
        atlas.Places.FirstOrDefault(p => p.Picture == SpriteAtlas.SolidPicture).File ?? "";

    public PlacedTexture? Get(SpriteAsset sprite)
    {
        if (sprite.BackendTexture is PlacedTexture { Texture.IsDisposed: false } placed)
        {
            return placed;
        }
        if (ReferenceEquals(sprite.BackendTexture, Unusable))
        {
            return null;
        }
        if (!_byFile.TryGetValue(sprite.FilePath, out var loaded))
        {
            loaded = _page != null && _atlas!.TryPlace(sprite.FilePath, out var place)
                ? new PlacedTexture(_page, place.X, place.Y)
                : Load(sprite.FilePath) is { } texture ? new PlacedTexture(texture, 0, 0) : null;
            _byFile[sprite.FilePath] = loaded;
        }
        sprite.BackendTexture = (object?)loaded ?? Unusable;
        return loaded;
    }

    private Texture2D? Load(string file)
    {
        try
        {
            if (PictureDecoder.Take(file) is { } decoded)
            {
                var texture = new Texture2D(_device, decoded.Width, decoded.Height, false, SurfaceFormat.Color);
                texture.SetData(decoded.Data);
                return texture;
            }
            return Texture2D.FromFile(_device, file, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _log.Line($"picture {file} cannot be loaded ({e.Message}); it draws nothing");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in _byFile.Values)
        {
            t?.Texture.Dispose();
        }
        _page?.Dispose();
        _byFile.Clear();
    }
}
