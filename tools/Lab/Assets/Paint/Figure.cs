namespace Wuxing.Lab.Assets;

/// <summary>
/// Paints a small picture from layered shapes the way the battle art wants it: each solid part is
/// shaded as a rounded surface lit from the upper left and edged with a thin brush line, the whole
/// silhouette gets a heavier ink outline, and soft glows can sit behind or in front. Everything is
/// rendered at three times the size and averaged down, which keeps the thin ink lines smooth.
/// Coordinates are in final pixels with y pointing down.
/// </summary>
internal sealed class Figure(int width, int height, uint seed = 1u)
{
    private const int Supersample = 3;

    // Light from the upper left and in front of the picture (y points down, so "up" is negative).
    private static readonly (float X, float Y, float Z) Sun = Normalise(-0.45f, -0.65f, 0.6f);
    private static readonly (float X, float Y, float Z) HalfVector = Normalise(Sun.X, Sun.Y, Sun.Z + 1f);

    private readonly List<Action<Layer>> _layers = [];
    private readonly Noise _noise = new(seed);
    private float _groundY = float.NaN;
    private bool _outlined;
    private (float K, float FromX, float FromY, float ToX, float ToY) _zoom = (1f, 0f, 0f, 0f, 0f);

    public int Width => width;

    public int Height => height;

    /// <summary>
    /// Draws the parts that follow <paramref name="k"/> times larger, the design point (fromX, fromY)
    /// landing on (toX, toY). The big bosses are drawn in the same coordinates as everyone else and
    /// scaled up about their feet; line widths stay in picture pixels so all roles share one brush.
    /// </summary>
    public Figure Zoom(float k, float fromX, float fromY, float toX, float toY)
    {
        _zoom = (k, fromX, fromY, toX, toY);
        return this;
    }

    private Shape Place(Shape shape)
    {
        var (k, fx, fy, tx, ty) = _zoom;
        return k == 1f && fx == tx && fy == ty ? shape : (x, y) => shape(fx + ((x - tx) / k), fy + ((y - ty) / k)) * k;
    }

    private (float X, float Y) PlacePoint(float x, float y)
    {
        var (k, fx, fy, tx, ty) = _zoom;
        return (tx + ((x - fx) * k), ty + ((y - fy) * k));
    }

    /// <summary>A soft ink shadow on the ground, which keeps a figure standing rather than floating in the scene.</summary>
    public Figure GroundShadow(float cx, float cy, float rx, float ry, float strength = 0.32f)
    {
        (cx, cy) = PlacePoint(cx, cy);
        rx *= _zoom.K;
        ry *= _zoom.K;
        _groundY = cy;
        _layers.Add(layer => layer.Paint((x, y) =>
        {
            float u = (x - cx) / rx, v = (y - cy) / ry;
            var r2 = (u * u) + (v * v);
            return r2 >= 1.6f ? Rgba.Transparent : Rgba.Hex("#100c14", strength * MathF.Exp(-r2 * 2.2f));
        }));
        return this;
    }

    /// <summary>A solid, shaded part with a brush line of about <paramref name="line"/> pixels along its inner edge.</summary>
    public Figure Part(Shape shape, Material material, float line = 0.9f)
    {
        shape = Place(shape);
        if (material.Pattern is { } pattern && _zoom.K != 1f)
        {
            // Patterns are written in design coordinates too.
            var (k, fx, fy, tx, ty) = _zoom;
            material = material with { Pattern = (x, y) => pattern(fx + ((x - tx) / k), fy + ((y - ty) / k)) };
        }
        _layers.Add(layer => layer.Solid(shape, material, line, this));
        return this;
    }

    /// <summary>Unshaded paint (eyes, markings, fold strokes), blended at the colour's alpha.</summary>
    public Figure Flat(Shape shape, Rgba colour)
    {
        shape = Place(shape);
        _layers.Add(layer => layer.Flat(shape, colour));
        return this;
    }

    /// <summary>A halo that fades over <paramref name="radius"/> pixels outside the shape: fire, magic, spirit light.</summary>
    public Figure Glow(Shape shape, Rgba colour, float radius)
    {
        shape = Place(shape);
        radius *= _zoom.K;
        _layers.Add(layer => layer.Paint((x, y) =>
        {
            var d = shape(x, y);
            var a = d <= 0f ? 1f : MathF.Exp(-d / radius);
            return a < 0.004f ? Rgba.Transparent : colour.WithAlpha(colour.A * a);
        }));
        return this;
    }

    /// <summary>Paint given per pixel, for effects whose colour is a function rather than a shape.</summary>
    public Figure Shader(Func<float, float, Rgba> shader)
    {
        _layers.Add(layer => layer.Paint(shader));
        return this;
    }

    /// <summary>
    /// The heavier ink line around the solid parts painted since the previous call. Layers added
    /// after it are not outlined, so a fireball held in front of a figure keeps its soft edge; a
    /// second call outlines a limb in front of glowing details on its own.
    /// </summary>
    public Figure Silhouette(float width = 1.1f)
    {
        _outlined = true;
        _layers.Add(layer => layer.Silhouette(width, _noise));
        return this;
    }

    public Canvas Render()
    {
        var layer = new Layer(width * Supersample, height * Supersample);
        foreach (var paint in _layers)
        {
            paint(layer);
        }
        if (!_outlined)
        {
            layer.Silhouette(1.1f, _noise);
        }
        return layer.Downsample(width, height);
    }

    private static (float X, float Y, float Z) Normalise(float x, float y, float z)
    {
        var l = MathF.Sqrt((x * x) + (y * y) + (z * z));
        return (x / l, y / l, z / l);
    }

    /// <summary>The colour of a solid part at one point, from its depth inside the edge and the edge's direction.</summary>
    private Rgba ShadeSolid(Shape shape, Material material, float line, float x, float y, float d)
    {
        const float e = 0.3f;
        var gx = shape(x + e, y) - shape(x - e, y);
        var gy = shape(x, y + e) - shape(x, y - e);
        var gl = MathF.Sqrt((gx * gx) + (gy * gy));
        if (gl > 1e-6f)
        {
            gx /= gl;
            gy /= gl;
        }
        // A quarter-round profile Round pixels wide: the surface tilts outward near the edge and is flat inside.
        var depth = -d;
        var q = Shading.Clamp01(1f - (depth / material.Round));
        float nx = gx * q, ny = gy * q, nz = MathF.Sqrt(MathF.Max(0f, 1f - (q * q)));
        var diffuse = (nx * Sun.X) + (ny * Sun.Y) + (nz * Sun.Z);

        // A broad fall of light across the whole picture models the figure as one body, not a pile of parts.
        diffuse += 0.22f * (((width * 0.5f) - x) / width) + (0.18f * (((height * 0.45f) - y) / height));
        var baseColour = material.BaseAt(x, y);
        // Brush texture: streaks a little longer than wide, like the hairs of a loaded brush.
        var grain = _noise.Fbm(x / 2.2f, y / 5f, 2) - 0.5f;
        diffuse += grain * 0.18f;
        var colour = Rgba.Gradient(diffuse,
            (0.02f, Material.Shadow(baseColour)),
            (0.6f, baseColour),
            (1f, Material.Light(baseColour)));
        if (material.Gloss > 0f)
        {
            var highlight = MathF.Pow(MathF.Max(0f, (nx * HalfVector.X) + (ny * HalfVector.Y) + (nz * HalfVector.Z)), 28f);
            colour = Rgba.Lerp(colour, new Rgba(1f, 0.98f, 0.92f), Shading.Clamp01(highlight * material.Gloss));
        }
        if (!float.IsNaN(_groundY))
        {
            // Light falls off towards the ground, which anchors the legs.
            colour = colour.Scale(1f - (0.2f * Shading.Smoothstep(_groundY - 28f, _groundY, y)));
        }
        if (line > 0f)
        {
            var brush = line * (0.65f + (0.7f * _noise.Value(x / 4f, y / 4f)));
            var ink = Shading.Clamp01(((brush - depth) * Supersample) + 0.5f);
            colour = Rgba.Lerp(colour, Material.Ink(baseColour), ink * 0.92f);
        }
        return colour with { A = baseColour.A };
    }

    /// <summary>The supersampled working picture plus the coverage of solid parts, which the silhouette is drawn from.</summary>
    private sealed class Layer(int w, int h)
    {
        private readonly Canvas _canvas = new(w, h);
        private readonly float[] _body = new float[w * h];

        public void Paint(Func<float, float, Rgba> shader)
        {
            Parallel.For(0, h, py =>
            {
                for (var px = 0; px < w; px++)
                {
                    var c = shader((px + 0.5f) / Supersample, (py + 0.5f) / Supersample);
                    if (c.A > 0f)
                    {
                        _canvas.Blend(px, py, c);
                    }
                }
            });
        }

        public void Flat(Shape shape, Rgba colour) => Cover(shape, (_, _, _) => colour, false);

        public void Solid(Shape shape, Material material, float line, Figure figure) =>
            Cover(shape, (x, y, d) => figure.ShadeSolid(shape, material, line, x, y, d), true);

        private void Cover(Shape shape, Func<float, float, float, Rgba> paint, bool solid)
        {
            Parallel.For(0, h, py =>
            {
                for (var px = 0; px < w; px++)
                {
                    float x = (px + 0.5f) / Supersample, y = (py + 0.5f) / Supersample;
                    var d = shape(x, y);
                    // One supersampled pixel of anti-aliasing; averaging down softens it further.
                    var coverage = Shading.Clamp01(0.5f - (d * Supersample));
                    if (coverage <= 0f)
                    {
                        continue;
                    }
                    var c = paint(x, y, d);
                    _canvas.Blend(px, py, c, coverage);
                    if (solid)
                    {
                        var i = (py * w) + px;
                        _body[i] = 1f - ((1f - _body[i]) * (1f - (coverage * c.A)));
                    }
                }
            });
        }

        /// <summary>Ink just outside the solid coverage, its width swelling and thinning with noise like a brush.</summary>
        public void Silhouette(float width, Noise noise)
        {
            var reach = (int)MathF.Ceiling(width * 1.4f * Supersample);
            var ink = Rgba.Hex("#100d12");
            var grown = new float[w * h];
            Parallel.For(0, h, py =>
            {
                for (var px = 0; px < w; px++)
                {
                    var here = _body[(py * w) + px];
                    if (here >= 1f)
                    {
                        continue;
                    }
                    var r = width * Supersample * (0.6f + (0.8f * noise.Value(px / 14f, py / 14f)));
                    float best = 0;
                    for (var dy = -reach; dy <= reach; dy++)
                    {
                        var yy = py + dy;
                        if ((uint)yy >= (uint)h)
                        {
                            continue;
                        }
                        for (var dx = -reach; dx <= reach; dx++)
                        {
                            var xx = px + dx;
                            if ((uint)xx >= (uint)w)
                            {
                                continue;
                            }
                            var dist = MathF.Sqrt((dx * dx) + (dy * dy));
                            var weight = Shading.Clamp01(r - dist + 0.5f);
                            best = MathF.Max(best, _body[(yy * w) + xx] * weight);
                        }
                    }
                    grown[(py * w) + px] = MathF.Max(0f, best - here);
                }
            });
            for (var i = 0; i < grown.Length; i++)
            {
                if (grown[i] > 0f)
                {
                    _canvas.Blend(i % w, i / w, ink, grown[i] * 0.95f);
                }
            }
            Array.Clear(_body);
        }

        /// <summary>Averages each block of supersampled pixels, weighting colour by alpha so edges do not darken.</summary>
        public Canvas Downsample(int width, int height)
        {
            var output = new Canvas(width, height);
            const float n = Supersample * Supersample;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < Supersample; sy++)
                    {
                        for (var sx = 0; sx < Supersample; sx++)
                        {
                            var c = _canvas.Get((x * Supersample) + sx, (y * Supersample) + sy);
                            r += c.R * c.A;
                            g += c.G * c.A;
                            b += c.B * c.A;
                            a += c.A;
                        }
                    }
                    if (a > 0f)
                    {
                        output.Blend(x, y, new Rgba(r / a, g / a, b / a, a / n));
                    }
                }
            }
            return output;
        }
    }
}
