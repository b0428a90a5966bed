namespace Wuxing.Lab.Assets;

/// <summary>
/// A float RGBA picture that shapes are painted onto with source-over blending.
/// Pixels are kept premultiplied so layered translucent washes mix correctly;
/// they are turned back into straight alpha only when the PNG is written.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="colour"/> over the pixel, scaled by a coverage in 0..1.</summary>
    public void Blend(int x, int y, Rgba colour, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var a = Math.Clamp(colour.A * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }
        var i = ((y * Width) + x) * 4;
        var keep = 1f - a;
        _px[i] = (colour.R * a) + (_px[i] * keep);
        _px[i + 1] = (colour.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (colour.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>Multiplies the colour channels only, for shading passes such as a vignette.</summary>
    public void Darken(int x, int y, float factor)
    {
        var i = ((y * Width) + x) * 4;
        _px[i] *= factor;
        _px[i + 1] *= factor;
        _px[i + 2] *= factor;
    }

    public Rgba Get(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var a = _px[i + 3];
        return a <= 0f ? Rgba.Transparent : new Rgba(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Runs a shader at every pixel centre and paints its colour over the canvas.</summary>
    public void Fill(Func<float, float, Rgba> shader)
    {
        // Rows are independent, so the big backdrop renders on all cores; the result does not depend on the order.
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, shader(x + 0.5f, y + 0.5f));
            }
        });
    }

    /// <summary>
    /// Paints a shape given by its signed distance (negative inside, in pixels). Coverage is the
    /// distance clamped to one pixel around the edge, which anti-aliases without supersampling.
    /// </summary>
    public void FillShape(Func<float, float, float> distance, Func<float, float, Rgba> paint, float feather = 1f)
    {
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var d = distance(px, py);
                var coverage = Math.Clamp(0.5f - (d / feather), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(px, py), coverage);
                }
            }
        });
    }

    public void FillShape(Func<float, float, float> distance, Rgba colour, float feather = 1f) =>
        FillShape(distance, (_, _) => colour, feather);

    /// <summary>8-bit straight-alpha RGBA rows, as a PNG wants them.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var p = 0; p < Width * Height; p++)
        {
            var i = p * 4;
            var a = Math.Clamp(_px[i + 3], 0f, 1f);
            var unpremultiply = a > 0f ? 1f / a : 0f;
            for (var c = 0; c < 3; c++)
            {
                bytes[i + c] = ToByte(_px[i + c] * unpremultiply);
            }
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
