namespace Wuxing.Lab.Assets;

/// <summary>Small shading helpers shared by the painters.</summary>
internal static class Shading
{
    public static float Smoothstep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>The shortest distance to a polyline stroke, closing it back to its start when asked.</summary>
    public static float Polyline(float x, float y, (float X, float Y)[] points, float halfWidth, bool closed)
    {
        var best = float.MaxValue;
        var count = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            best = MathF.Min(best, Sdf.Segment(x, y, a.X, a.Y, b.X, b.Y, halfWidth));
        }
        return best;
    }

    /// <summary>
    /// Lambert plus a tight highlight from a light at the upper left, for surfaces given by a
    /// height field. Returns (diffuse, specular) so each painter can pick its own palette.
    /// </summary>
    public static (float Diffuse, float Specular) Light(float dhdx, float dhdy, float relief)
    {
        float nx = -dhdx * relief, ny = -dhdy * relief, nz = 1f;
        var len = MathF.Sqrt((nx * nx) + (ny * ny) + (nz * nz));
        nx /= len;
        ny /= len;
        nz /= len;
        const float lx = -0.48f, ly = -0.62f, lz = 0.62f;
        var diffuse = MathF.Max(0f, (nx * lx) + (ny * ly) + (nz * lz));
        // Half vector between the light and a viewer looking straight down.
        float hx = lx, hy = ly, hz = lz + 1f;
        var hl = MathF.Sqrt((hx * hx) + (hy * hy) + (hz * hz));
        var specular = MathF.Pow(MathF.Max(0f, ((nx * hx) + (ny * hy) + (nz * hz)) / hl), 24f);
        return (diffuse, specular);
    }
}
