using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A component that draws. World renderers are sorted by <see cref="SortingOrder"/> and then by
/// their place in the tree; renderers under a <see cref="Canvas"/> draw in tree order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Adds this renderer's commands; <paramref name="toScreen"/> maps the object's local units to screen pixels.</summary>
    internal abstract void Emit(DrawList list, in Matrix3x2 toScreen, float unitsToPixels);

    /// <summary>Whether the renderer stops the pointer from reaching what lies behind it.</summary>
    internal virtual bool BlocksPointer => false;

    /// <summary>The rectangle in local units that takes the pointer: centre offset and size.</summary>
    internal virtual (Vector2 Offset, Vector2 Size) PointerRect => default;

    /// <summary>Splits a local-to-screen matrix into what a quad needs.</summary>
    internal static void Decompose(in Matrix3x2 m, out Vector2 position, out Vector2 scale, out float rotation, out bool flip)
    {
        position = new Vector2(m.M31, m.M32);
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        // The view flips y, so an unflipped object has a negative determinant on screen.
        flip = det > 0;
        var ax = flip ? new Vector2(-m.M11, -m.M12) : new Vector2(m.M11, m.M12);
        rotation = MathF.Atan2(ax.Y, ax.X);
        scale = new Vector2(ax.Length(), new Vector2(m.M21, m.M22).Length());
    }
}
