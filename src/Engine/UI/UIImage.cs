/*
 * Draws a sprite or a plain rectangle and gives the pointer a matching area. Asset looks the
 * sprite up on first use and keeps the result until Sprite changes. DrawSize turns Fill into a
 * size that both Emit and PointerRect use, so what is drawn and what is hit stay the same shape.
 */
using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A picture on a canvas, <see cref="Size"/> reference pixels large (a solid rectangle when it has
/// no sprite). Sliced sprites keep their borders. By default it takes the pointer, so panels stop
/// clicks from reaching what lies behind them.
/// </summary>
public sealed class UIImage : Renderer, IColorTarget, ISpriteTarget
{
    private string? _sprite;
    private SpriteAsset? _asset;
    /// <summary>
    /// Tells whether _asset belongs to the current _sprite. A null asset cannot show this, because
    /// a failed lookup is remembered as null too.
    /// </summary>
    private bool _resolved;

    public string? Sprite
    {
        get => _sprite;
        set
        {
            // Button assigns the sprite on each refresh; leaving early keeps the asset already
            // looked up.
            if (_sprite == value)
            {
                return;
            }
            _sprite = value;
            _resolved = false;
        }
    }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public ImageFill Fill { get; set; }

    /// <summary>Scale of nine-slice borders relative to reference pixels.</summary>
    public float BorderScale { get; set; } = 1f;

    public bool TakesPointer { get; set; } = true;

    public SpriteAsset? Asset
    {
        get
        {
            if (!_resolved)
            {
                _asset = GameObject?.Runtime.Sprites.Get(_sprite);
                _resolved = true;
            }
            return _asset;
        }
    }

    internal override bool BlocksPointer => TakesPointer;

    internal override (Vector2 Offset, Vector2 Size) PointerRect
    {
        get
        {
            var size = DrawSize;
            // The offset runs from the pivot to the rectangle's centre: pivot (0, 0.5) with size
            // 100 by 40 gives (50, 0).
            return (new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y), size);
        }
    }

    private Vector2 DrawSize
    {
        get
        {
            if (Fill == ImageFill.None)
            {
                return Size;
            }
            var visible = GameObject.Runtime.Frame.CanvasVisibleSize;
            // Cover needs the picture's proportions, so without an asset it falls back to the full
            // canvas.
            if (Fill == ImageFill.Stretch || Asset == null)
            {
                return visible;
            }
            // The larger ratio leaves no gap: a 640 by 480 picture on a 1280 by 720 canvas has
            // ratios 2 and 1.5, so it becomes 1280 by 960 and overhangs vertically.
            var k = MathF.Max(visible.X / Asset.Width, visible.Y / Asset.Height);
            return new Vector2(Asset.Width * k, Asset.Height * k);
        }
    }

    internal override void Emit(DrawList list, in Matrix3x2 toScreen, float unitsToPixels)
    {
        // A named sprite that has no asset draws nothing; only a null name gives the solid
        // rectangle.
        if (Color.A <= 0f || (Sprite != null && Asset == null))
        {
            return;
        }
        Decompose(toScreen, out var pos, out var scale, out var rot, out var flip);
        var asset = Asset;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = asset,
            Position = pos,
            Size = DrawSize * scale,
            Origin = new Vector2(Pivot.X, 1f - Pivot.Y),
            Rotation = rot,
            FlipX = flip,
            Color = Color,
            SliceScale = asset is { IsSliced: true } ? scale.Y * BorderScale : 0f,
        });
    }
}
