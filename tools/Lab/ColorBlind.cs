using Wuxing.Lab.Assets;

namespace Wuxing.Lab;

/// <summary>
/// Shows a screenshot as a player without green cones sees it: each pixel taken to linear light,
/// through the published physiological deuteranopia matrix at full severity, and
/// back to sRGB. What still differs in the output is told apart by shape or brightness, not hue.
/// </summary>
public static class ColorBlind
{
    /// <summary>Rows of the full-severity deuteranopia matrix, on linear RGB.</summary>
    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Lab colorblind IN.png OUT.png");
            return 2;
        }
        StbImageSharp.ImageResult image;
        using (var input = File.OpenRead(args[0]))
        {
            image = StbImageSharp.ImageResult.FromStream(input, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        var canvas = new Canvas(image.Width, image.Height);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                var (r, g, b) = Simulate(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                canvas.Blend(x, y, new Rgba(r, g, b, 1f));
            }
        }
        Png.Write(args[1], canvas);
        Console.WriteLine($"{args[1]}: {image.Width} x {image.Height}, deuteranopia, severity 1.0");
        return 0;
    }

    /// <summary>One sRGB pixel as seen with deuteranopia, as sRGB values in 0..1.</summary>
    public static (float R, float G, float B) Simulate(byte r, byte g, byte b)
    {
        Span<float> lin = [ToLinear(r), ToLinear(g), ToLinear(b)];
        Span<float> seen = stackalloc float[3];
        for (var row = 0; row < 3; row++)
        {
            seen[row] = Math.Clamp((Deuteranopia[row, 0] * lin[0]) + (Deuteranopia[row, 1] * lin[1]) + (Deuteranopia[row, 2] * lin[2]), 0f, 1f);
        }
        return (ToSrgb(seen[0]), ToSrgb(seen[1]), ToSrgb(seen[2]));
    }

    private static float ToLinear(byte v)
    {
        var c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
}
