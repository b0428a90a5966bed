namespace Wuxing.Lab.Assets;

/// <summary>
/// One range of mountains in the ink-wash backdrop. Its ridgeline is fractal noise; below
/// the ridge the ink is densest at the crest and thins into mist, which is how such
/// paintings show distance without drawing the foot of a mountain.
/// </summary>
internal sealed record Ridge(
    float Base,
    float Height,
    float Scale,
    uint Seed,
    Rgba Ink,
    float Fade,
    float Texture,
    Func<float, float>? Envelope = null,
    float Peaky = 1f)
{
    /// <summary>The y of the crest for every column of a canvas <paramref name="width"/> wide.</summary>
    public float[] Crest(int width, int canvasHeight)
    {
        var noise = new Noise(Seed);
        var shape = new float[width];
        for (var x = 0; x < width; x++)
        {
            var u = x / Scale;
            // Ridged noise gives steep peaks; a slow fbm decides which of them grow tall,
            // so a range has a few summits instead of an even row of teeth.
            var peaks = (Peaky * MathF.Pow(noise.Ridged(u, 4, 0.42f), 1.3f)) + ((1f - Peaky) * noise.Fbm(u + 3f, 5, 0.45f));
            var massing = 0.3f + (0.7f * noise.Fbm((u * 0.3f) + 5f, 3));
            shape[x] = peaks * massing;
        }
        shape = Soften(shape, Math.Max(2, (int)(Scale / 35f)));
        var lo = shape.Min();
        for (var x = 0; x < width; x++)
        {
            shape[x] = (shape[x] - lo) * (Envelope?.Invoke(x / (float)width) ?? 1f);
        }
        // Scaled after the envelope so the tallest summit that is actually shown reaches the full height.
        var hi = shape.Max();
        var crest = new float[width];
        for (var x = 0; x < width; x++)
        {
            crest[x] = (Base - (Height * shape[x] / hi)) * canvasHeight;
        }
        return crest;
    }

    /// <summary>A small box blur rounds the sharp tips ridged noise leaves, like worn granite peaks.</summary>
    private static float[] Soften(float[] values, int radius)
    {
        var result = new float[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            float sum = 0;
            var n = 0;
            for (var k = -radius; k <= radius; k++)
            {
                var j = Math.Clamp(i + k, 0, values.Length - 1);
                sum += values[j];
                n++;
            }
            result[i] = sum / n;
        }
        return result;
    }

    /// <summary>Paints the range opaquely: ink at the crest fading to the mist colour below it.</summary>
    public void Paint(Canvas canvas, Func<float, Rgba> mist)
    {
        var crest = Crest(canvas.Width, canvas.Height);
        var noise = new Noise(Seed * 7919u);
        canvas.Fill((x, y) =>
        {
            var top = Sample(crest, x);
            var depth = y - top;
            if (depth < -1f)
            {
                return Rgba.Transparent;
            }
            // Wrinkle strokes run down the slopes: noise stretched vertically, stronger near the crest.
            var cun = noise.Fbm(x / 3.5f, y / 12f, 3) - 0.5f;
            var wash = noise.Fbm(x / 70f, y / 45f, 4) - 0.5f;
            var fall = MathF.Exp(-depth / Fade);
            var density = (0.7f * fall) + (0.3f * MathF.Exp(-depth / (Fade * 3f)));
            density *= 1f + (Texture * ((cun * 1.2f * fall) + (wash * 1.4f)));
            // The brush leaves a darker line where it first touches the crest.
            density += 0.35f * MathF.Exp(-Math.Max(depth, 0f) / 2.2f);
            var colour = Rgba.Lerp(mist(y), Ink, Shading.Clamp01(density * Ink.A)) with { A = 1f };
            // Anti-alias the crest by its distance in pixels.
            return colour.WithAlpha(Shading.Clamp01(depth + 0.5f));
        });
    }

    private static float Sample(float[] crest, float x)
    {
        var i = Math.Clamp((int)MathF.Floor(x - 0.5f), 0, crest.Length - 1);
        var j = Math.Min(i + 1, crest.Length - 1);
        var t = Shading.Clamp01(x - 0.5f - i);
        return crest[i] + ((crest[j] - crest[i]) * t);
    }
}
