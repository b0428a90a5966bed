namespace Wuxing.Lab.Assets;

/// <summary>
/// Strokes of light for flyers and hit effects. They are painted as intensity fields: white-hot
/// where the intensity is high, the element's tint in the middle, fading to nothing, so they read
/// as glowing over any background without an additive blend mode.
/// </summary>
internal static class Light
{
    /// <summary>Maps an intensity in 0..1 to a colour: transparent tint, full tint, then white at the core.</summary>
    public static Rgba Heat(Rgba tint, float intensity)
    {
        var i = Shading.Clamp01(intensity);
        var colour = Rgba.Lerp(tint, Rgba.Lerp(tint, new Rgba(1f, 1f, 1f), 0.85f), Shading.Smoothstep(0.55f, 1f, i));
        return colour.WithAlpha(tint.A * Shading.Smoothstep(0f, 0.45f, i));
    }

    /// <summary>
    /// A crescent of light, as a blade leaves in the air: an arc of <paramref name="radius"/> about
    /// (cx, cy) spanning <paramref name="span"/> radians either side of <paramref name="angle"/>,
    /// widest in the middle, brightest on its outer (leading) edge.
    /// </summary>
    public static void Slash(Figure f, float cx, float cy, float radius, float width, float angle, float span, Rgba tint)
    {
        f.Shader((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            var off = MathF.Abs(Wrap(MathF.Atan2(dy, dx) - angle));
            if (off > span)
            {
                return Rgba.Transparent;
            }
            var along = off / span;
            var w = width * MathF.Cos(along * MathF.PI * 0.5f);
            var inner = radius - w;
            if (r > radius + 3f || r < inner - 1f)
            {
                return Rgba.Transparent;
            }
            var across = r <= radius ? Shading.Clamp01((r - inner) / MathF.Max(w, 0.01f)) : 1f - ((r - radius) / 3f);
            return Heat(tint, across * across * (1.1f - (0.5f * along)));
        });
    }

    /// <summary>A motion streak from tail a to head b: thin and faint at the tail, full at the head.</summary>
    public static void Streak(Figure f, float ax, float ay, float bx, float by, float width, Rgba tint)
    {
        float dx = bx - ax, dy = by - ay;
        var len2 = (dx * dx) + (dy * dy);
        f.Shader((x, y) =>
        {
            var t = Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / len2, 0f, 1f);
            float ex = x - (ax + (dx * t)), ey = y - (ay + (dy * t));
            var d = MathF.Sqrt((ex * ex) + (ey * ey));
            var w = width * (0.25f + (0.75f * t));
            return d > w + 2f ? Rgba.Transparent : Heat(tint, (1f - (d / (w + 2f))) * t);
        });
    }

    /// <summary>A star of <paramref name="rays"/> tapering rays round a bright core; ray lengths vary with the seed.</summary>
    public static void Spark(Figure f, float cx, float cy, float radius, int rays, Rgba tint, uint seed, float turn = 0f)
    {
        var noise = new Noise(seed);
        f.Shader((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            var r = MathF.Sqrt((dx * dx) + (dy * dy));
            if (r > radius * 1.2f)
            {
                return Rgba.Transparent;
            }
            var a = MathF.Atan2(dy, dx) - turn;
            var sector = MathF.Round(a / MathF.Tau * rays);
            var length = radius * (0.55f + (0.45f * noise.Hash((int)sector + rays)));
            var off = MathF.Abs(Wrap(a - (sector * MathF.Tau / rays))) * r;
            var ray = Shading.Clamp01(1f - (off / (2.2f * (1f - Shading.Clamp01(r / length))))) * Shading.Clamp01(1f - (r / length));
            var core = MathF.Exp(-r * r / (radius * radius * 0.035f));
            return Heat(tint, MathF.Max(ray, core));
        });
    }

    /// <summary>A soft elliptical ring, brightest on its line: shockwaves, halos, the spell-block rune circle.</summary>
    public static void Ring(Figure f, float cx, float cy, float rx, float ry, float width, Rgba tint)
    {
        f.Shader((x, y) =>
        {
            float u = (x - cx) / rx, v = (y - cy) / ry;
            var d = MathF.Abs(MathF.Sqrt((u * u) + (v * v)) - 1f) * MathF.Min(rx, ry);
            return d > width * 2.5f ? Rgba.Transparent : Heat(tint, MathF.Exp(-d * d / (width * width)));
        });
    }

    /// <summary>A small glowing dot: sparkles, motes of life, droplets catching the light.</summary>
    public static void Mote(Figure f, float cx, float cy, float r, Rgba tint)
    {
        f.Shader((x, y) =>
        {
            var d2 = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
            return d2 > r * r * 9f ? Rgba.Transparent : Heat(tint, MathF.Exp(-d2 / (r * r)));
        });
    }

    /// <summary>A four-pointed twinkle: the glint of a healing light or of polished metal.</summary>
    public static void Twinkle(Figure f, float cx, float cy, float r, Rgba tint)
    {
        f.Shader((x, y) =>
        {
            float dx = MathF.Abs(x - cx), dy = MathF.Abs(y - cy);
            if (dx > r || dy > r)
            {
                return Rgba.Transparent;
            }
            var cross = MathF.Max(Shading.Clamp01(1f - (dy / (0.9f * (1f - (dx / r)) + 0.2f))), Shading.Clamp01(1f - (dx / (0.9f * (1f - (dy / r)) + 0.2f))));
            return Heat(tint, cross * (1f - (MathF.Max(dx, dy) / r)) * 1.4f);
        });
    }

    /// <summary>A straight cut of light from a to b, a thin lens widest at its middle.</summary>
    public static void Cut(Figure f, float ax, float ay, float bx, float by, float width, Rgba tint)
    {
        float dx = bx - ax, dy = by - ay;
        var len = MathF.Sqrt((dx * dx) + (dy * dy));
        f.Shader((x, y) =>
        {
            var t = (((x - ax) * dx) + ((y - ay) * dy)) / (len * len);
            if (t < 0f || t > 1f)
            {
                return Rgba.Transparent;
            }
            var across = MathF.Abs(((x - ax) * dy) - ((y - ay) * dx)) / len;
            var w = width * MathF.Sin(t * MathF.PI);
            return across > w + 2.5f ? Rgba.Transparent : Heat(tint, Shading.Clamp01(1f - (across / (w + 2.5f))) * 1.15f);
        });
    }

    /// <summary>
    /// A ball of energy at (hx, hy) trailing a flickering tail <paramref name="length"/> pixels long
    /// toward the left; <paramref name="ramp"/> turns its intensity into colour.
    /// </summary>
    public static void Comet(Figure f, float hx, float hy, float r, float length, Func<float, Rgba> ramp, uint seed)
    {
        var noise = new Noise(seed);
        f.Shader((x, y) =>
        {
            float dx = x - hx, dy = y - hy;
            var ball = 1.05f - (MathF.Sqrt((dx * dx) + (dy * dy)) / (r * 1.35f));
            float tail = 0;
            if (dx < 0f && -dx < length)
            {
                var u = -dx / length;
                var flicker = 0.75f + (0.5f * noise.Fbm((x / 5f) + (y / 9f), y / 4f, 3));
                var half = r * MathF.Pow(1f - u, 0.7f) * flicker;
                tail = (1f - (MathF.Abs(dy) / half)) * MathF.Pow(1f - u, 0.6f);
            }
            return ramp(MathF.Max(ball, tail));
        });
    }

    /// <summary>Flame colours by heat: dull red at the fringe through orange and yellow to a white core.</summary>
    public static Rgba Fire(float i) => i <= 0f ? Rgba.Transparent : Rgba.Gradient(i,
        (0f, Rgba.Hex("#b8200c", 0f)), (0.18f, Rgba.Hex("#c8280e", 0.75f)), (0.45f, Rgba.Hex("#f26a1c")),
        (0.7f, Rgba.Hex("#ffc845")), (0.92f, Rgba.Hex("#fff6d8")));

    /// <summary>The fox's cold fire: deep blue at the fringe to cyan and white.</summary>
    public static Rgba FoxFire(float i) => i <= 0f ? Rgba.Transparent : Rgba.Gradient(i,
        (0f, Rgba.Hex("#1a3ad0", 0f)), (0.2f, Rgba.Hex("#2a50e0", 0.7f)), (0.5f, Rgba.Hex("#3fa0ff")),
        (0.75f, Rgba.Hex("#9fe8ff")), (0.95f, Rgba.Hex("#ffffff")));

    public static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= MathF.Tau;
        }
        while (a < -MathF.PI)
        {
            a += MathF.Tau;
        }
        return a;
    }
}
