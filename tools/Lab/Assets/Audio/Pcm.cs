using System.Buffers.Binary;

namespace Wuxing.Lab.Assets;

/// <summary>
/// The battle sounds are rendered at 44.1 kHz, twice the rate of the interface sounds, because
/// blade rings and coin clinks live above the 11 kHz that the lower rate can carry.
/// </summary>
internal static class Pcm
{
    public const int Rate = 44100;
    public const float PeakLevel = 0.891f; // -1 dBFS

    /// <summary>
    /// A 16-bit mono WAV at <see cref="Rate"/>. The sample data and header layout are those of
    /// <see cref="Wav"/>; only its two rate fields (sample rate and bytes per second) differ.
    /// </summary>
    public static byte[] Encode(float[] samples)
    {
        var bytes = Wav.Encode(samples);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), Rate * 2);
        return bytes;
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Readies a one-shot for the game: removes any offset, fades the first 2 ms in and the last
    /// <paramref name="fadeOut"/> seconds out so it starts and ends on silence, and scales it so
    /// its loudest sample sits at <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] samples, float fadeOut = 0.03f, float peak = PeakLevel)
    {
        float lastIn = 0, lastOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // A one-pole DC blocker at about 10 Hz.
            var y = samples[i] - lastIn + (0.9986f * lastOut);
            lastIn = samples[i];
            lastOut = y;
            samples[i] = y;
        }
        var fadeIn = Samples(0.002f);
        var tail = Samples(fadeOut);
        var loudest = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= Shading.Clamp01(i / (float)fadeIn) * Shading.Smoothstep(0f, tail, samples.Length - 1 - i);
            loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        }
        if (loudest > 0f)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= peak / loudest;
            }
        }
        return samples;
    }
}
