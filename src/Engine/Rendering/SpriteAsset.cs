using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A picture from the content folder: the file, its pixel size (read from the PNG header so
/// headless runs know it without decoding), an optional source rectangle within a sheet, nine-slice
/// borders and the pixels per world unit.
/// </summary>
public sealed class SpriteAsset
{
    public required string Name { get; init; }

    public required string FilePath { get; init; }

    /// <summary>Size of the whole image file in pixels.</summary>
    public required int TextureWidth { get; init; }

    public required int TextureHeight { get; init; }

    /// <summary>The part of the image this sprite shows (x, y, width, height in pixels).</summary>
    public required (int X, int Y, int Width, int Height) Source { get; init; }

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom; all zero for a plain sprite.</summary>
    public (int Left, int Top, int Right, int Bottom) Slice { get; init; }

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>The point the sprite is placed by, in [0, 1] of its size from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public int Width => Source.Width;

    public int Height => Source.Height;

    public bool IsSliced => Slice.Left + Slice.Top + Slice.Right + Slice.Bottom > 0;

    /// <summary>Backends keep their texture here once loaded.</summary>
    public object? BackendTexture { get; set; }
}
