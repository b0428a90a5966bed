namespace Wuxing.Lab.Assets;

/// <summary>Signed distances (pixels, negative inside) of the few shapes our art is built from.</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>A ring of the given radius and half thickness.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float halfWidth) =>
        MathF.Abs(Circle(x, y, cx, cy, r)) - halfWidth;

    /// <summary>A box centred at (cx, cy) with half sizes (hw, hh) and corner radius r.</summary>
    public static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        var qx = MathF.Abs(x - cx) - hw + r;
        var qy = MathF.Abs(y - cy) - hh + r;
        var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A stroke from a to b with round caps.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var len2 = (dx * dx) + (dy * dy);
        var t = len2 > 0 ? Math.Clamp(((px * dx) + (py * dy)) / len2, 0f, 1f) : 0f;
        var ex = px - (dx * t);
        var ey = py - (dy * t);
        return MathF.Sqrt((ex * ex) + (ey * ey)) - halfWidth;
    }
}
