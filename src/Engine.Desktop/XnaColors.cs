using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Engine colours are straight alpha; everything here draws premultiplied (textures are
/// premultiplied on load, FontStashSharp's atlas is premultiplied), so tints are premultiplied too.
/// </summary>
internal static class XnaColors
{
    public static XnaColor Premultiplied(in Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static XnaColor Opaque(in Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
