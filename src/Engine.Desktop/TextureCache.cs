using Microsoft.Xna.Framework.Graphics;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Textures of sprites, loaded from their PNG once per file (frames of a sheet share one) and kept
/// in the sprite's <see cref="SpriteAsset.BackendTexture"/> slot. Pixels are premultiplied on load
/// to suit <see cref="BlendState.AlphaBlend"/>. A file that cannot be read is logged once and draws nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private static readonly object Unusable = new();

    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _byFile = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, Log log)
    {
        _device = device;
        _log = log;
    }

    public Texture2D? Get(SpriteAsset sprite)
    {
        if (sprite.BackendTexture is Texture2D { IsDisposed: false } texture)
        {
            return texture;
        }
        if (ReferenceEquals(sprite.BackendTexture, Unusable))
        {
            return null;
        }
        if (!_byFile.TryGetValue(sprite.FilePath, out var loaded))
        {
            loaded = Load(sprite.FilePath);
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
            t?.Dispose();
        }
        _byFile.Clear();
    }
}
