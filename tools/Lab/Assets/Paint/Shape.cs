namespace Wuxing.Lab.Assets;

/// <summary>A signed distance field in pixels: negative inside, zero on the edge.</summary>
internal delegate float Shape(float x, float y);

/// <summary>
/// Builders for the shapes the battle art is assembled from. Each returns a <see cref="Shape"/>
/// so figures can be written as a few lines of parts instead of loops over pixels.
/// </summary>
internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => (x, y) => Sdf.Circle(x, y, cx, cy, r);

    /// <summary>
    /// An ellipse. The distance is the circle's distance in the squashed space scaled by the
    /// smaller radius: not exact, but close enough for edges and shading, and cheap.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry, float angle = 0f)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle), k = MathF.Min(rx, ry);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = ((dx * c) + (dy * s)) / rx, v = ((-dx * s) + (dy * c)) / ry;
            return (MathF.Sqrt((u * u) + (v * v)) - 1f) * k;
        };
    }

    public static Shape Box(float cx, float cy, float hw, float hh, float round = 0f) =>
        (x, y) => Sdf.RoundedBox(x, y, cx, cy, hw, hh, round);

    /// <summary>A straight stroke with round caps.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) =>
        (x, y) => Sdf.Segment(x, y, ax, ay, bx, by, r);

    /// <summary>A stroke that tapers from radius <paramref name="ra"/> at a to <paramref name="rb"/> at b: limbs, horns, blades.</summary>
    public static Shape Tapered(float ax, float ay, float bx, float by, float ra, float rb) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var len2 = (dx * dx) + (dy * dy);
        var t = len2 > 0 ? Math.Clamp(((px * dx) + (py * dy)) / len2, 0f, 1f) : 0f;
        float ex = px - (dx * t), ey = py - (dy * t);
        return MathF.Sqrt((ex * ex) + (ey * ey)) - (ra + ((rb - ra) * t));
    };

    /// <summary>The exact distance to a closed polygon given clockwise or anticlockwise.</summary>
    public static Shape Polygon(params (float X, float Y)[] p) => (x, y) =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            d = MathF.Min(d, Sdf.Segment(x, y, p[j].X, p[j].Y, p[i].X, p[i].Y, 0f));
            // Even-odd crossing test along +x decides the sign.
            if ((p[i].Y > y) != (p[j].Y > y) && x < ((p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y)) + p[i].X)
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    };

    /// <summary>
    /// A brush stroke along a quadratic curve from a through control c to b, its radius
    /// running from <paramref name="ra"/> to <paramref name="rb"/>: tails, hair, bows and vines.
    /// </summary>
    public static Shape Stroke((float X, float Y) a, (float X, float Y) c, (float X, float Y) b, float ra, float rb, int steps = 12)
    {
        var points = new (float X, float Y, float R)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            float u = 1f - t;
            points[i] = ((u * u * a.X) + (2 * u * t * c.X) + (t * t * b.X), (u * u * a.Y) + (2 * u * t * c.Y) + (t * t * b.Y), ra + ((rb - ra) * t));
        }
        return (x, y) =>
        {
            var best = float.MaxValue;
            for (var i = 0; i < steps; i++)
            {
                var (ax, ay, r0) = points[i];
                var (bx, by, r1) = points[i + 1];
                best = MathF.Min(best, Tapered(ax, ay, bx, by, r0, r1)(x, y));
            }
            return best;
        };
    }

    public static Shape Union(params Shape[] parts) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var part in parts)
        {
            d = MathF.Min(d, part(x, y));
        }
        return d;
    };

    /// <summary>A union that fillets the joint over <paramref name="k"/> pixels, so a head grows out of a body like clay.</summary>
    public static Shape Blend(float k, params Shape[] parts) => (x, y) =>
    {
        var d = parts[0](x, y);
        for (var i = 1; i < parts.Length; i++)
        {
            var e = parts[i](x, y);
            var h = Math.Clamp(0.5f + (0.5f * (e - d) / k), 0f, 1f);
            d = (e * (1f - h)) + (d * h) - (k * h * (1f - h));
        }
        return d;
    };

    public static Shape Minus(this Shape shape, Shape cut) => (x, y) => MathF.Max(shape(x, y), -cut(x, y));

    public static Shape Within(this Shape shape, Shape mask) => (x, y) => MathF.Max(shape(x, y), mask(x, y));

    /// <summary>The shape's edge as a band of the given half width.</summary>
    public static Shape Outline(this Shape shape, float halfWidth) => (x, y) => MathF.Abs(shape(x, y)) - halfWidth;

    /// <summary>Grows (positive) or shrinks (negative) a shape by a distance.</summary>
    public static Shape Grow(this Shape shape, float by) => (x, y) => shape(x, y) - by;

    /// <summary>The shape turned by <paramref name="angle"/> radians about (cx, cy).</summary>
    public static Shape Rotate(this Shape shape, float cx, float cy, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return shape(cx + (dx * c) + (dy * s), cy - (dx * s) + (dy * c));
        };
    }

    /// <summary>The shape moved by (dx, dy).</summary>
    public static Shape Move(this Shape shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    /// <summary>The shape mirrored about the vertical line x = <paramref name="axis"/>.</summary>
    public static Shape MirrorX(this Shape shape, float axis) => (x, y) => shape((2f * axis) - x, y);

    /// <summary>Roughens an edge by up to <paramref name="amount"/> pixels, as a dry brush or broken stone leaves it.</summary>
    public static Shape Rough(this Shape shape, float amount, float scale, uint seed)
    {
        var noise = new Noise(seed);
        return (x, y) => shape(x, y) + (amount * ((noise.Fbm(x / scale, y / scale, 3) * 2f) - 1f));
    }
}
