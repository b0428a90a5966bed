using System.Numerics;

namespace Wuxing.Engine;

/// <summary>A rectangle (in the object's local units) that takes the pointer, for objects without an image that does.</summary>
public sealed class HitArea : Renderer
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    public Vector2 Offset { get; set; }

    internal override bool BlocksPointer => true;

    internal override (Vector2 Offset, Vector2 Size) PointerRect => (Offset, Size);

    internal override void Emit(DrawList list, in Matrix3x2 toScreen, float unitsToPixels)
    {
    }
}
