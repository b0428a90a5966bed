/*
 * Draws a sprite by turning its name into an asset and adding one draw command to the list.
 * Setting the name only marks the cached asset stale; the next read of the asset looks it up, or
 * the setter and creation hook do so early when the sprite source asks for it. Emit combines that
 * asset, the world size and the transform.
 */
using System.Numerics;

namespace Wuxing.Engine;

/// <summary>A sprite in the world, sized from its pixels and pixels-per-unit unless <see cref="Size"/> is given.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, ISpriteTarget
{
    private string? _sprite;
    private SpriteAsset? _asset;
    private bool _resolved;

    public string? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
            {
                return;
            }
            _sprite = value;
            _resolved = false;
            if (Created && Runtime.Sprites.ResolveOnCreate)
            {
                _ = Asset;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    public bool FlipX { get; set; }

    public SpriteAsset? Asset
    {
        get
        {
            if (!_resolved)
            {
                // A null result is cached too, so a missing sprite is not searched for again until
                // the name changes.
                _asset = GameObject?.Runtime.Sprites.Get(_sprite);
                _resolved = true;
            }
            return _asset;
        }
    }

    /// <summary>For a drawing backend, the sprite is looked up now, so its picture can be readied before it shows.</summary>
    protected internal override void OnCreated()
    {
        if (Runtime.Sprites.ResolveOnCreate)
        {
            _ = Asset;
        }
    }

    public Vector2 WorldSize
    {
        get
        {
            // One non-zero component is enough: (2, 0) is used whole, with zero height.
            if (Size != Vector2.Zero)
            {
                return Size;
            }
            var a = Asset;
            // 200 pixels at 100 per unit give 2 world units.
            return a == null ? Vector2.Zero : new Vector2(a.Width / a.PixelsPerUnit, a.Height / a.PixelsPerUnit);
        }
    }

    internal override void Emit(DrawList list, in Matrix3x2 toScreen, float unitsToPixels)
    {
        var asset = Asset;
        // Without an asset, an explicit size still draws, with a null sprite and a centred pivot.
        if ((asset == null && Size == Vector2.Zero) || Color.A <= 0f)
        {
            return;
        }
        Decompose(toScreen, out var pos, out var scale, out var rot, out var flip);
        var size = WorldSize;
        var pivot = asset?.Pivot ?? new Vector2(0.5f, 0.5f);
        // The pivot's Y is inverted, so 0.25 becomes 0.75; a mirrored transform and FlipX cancel
        // out.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = asset,
            Position = pos,
            Size = size * scale,
            Origin = new Vector2(pivot.X, 1f - pivot.Y),
            Rotation = rot,
            FlipX = flip ^ FlipX,
            Color = Color,
            SliceScale = asset is { IsSliced: true } ? scale.Y / asset.PixelsPerUnit : 0f,
        });
    }
}
