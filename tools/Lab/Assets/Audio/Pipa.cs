namespace Wuxing.Lab.Assets;

/// <summary>
/// A plucked lute string as a delay line (the Karplus-Strong string): a burst of noise circulates
/// through a delay one period long and a gentle low-pass, so high partials die first, just as on a
/// real string. It is cheap enough for the fast tremolo the instrument is known for.
/// </summary>
internal static class Pipa
{
    /// <param name="brightness">0..1: how much of the pluck's noise passes before it enters the string.</param>
    /// <param name="ring">Seconds for the note to fall by about 60 dB.</param>
    public static void Pluck(float[] bus, int start, float hz, float gain, float brightness = 0.7f, float ring = 1.2f, uint seed = 1u)
    {
        // The averaging filter delays half a sample, so the line is made that much shorter.
        var period = Math.Max(2, (int)MathF.Round((Pcm.Rate / hz) - 0.5f));
        var line = new float[period];
        var noise = new Noise(seed ^ (uint)start);
        float smooth = 0;
        for (var i = 0; i < period; i++)
        {
            var white = (noise.Hash(i) * 2f) - 1f;
            smooth += (1f - brightness) * (white - smooth);
            line[i] = (brightness * white) + ((1f - brightness) * smooth);
        }
        // Loop gain per period that gives the asked ring time.
        var feedback = MathF.Pow(10f, -3f * period / (ring * Pcm.Rate));
        var length = Math.Min(bus.Length - start, (int)(ring * Pcm.Rate));
        var fade = Pcm.Samples(0.04f);
        // A plectrum takes about a millisecond to let go of the string; without it every note starts with a click.
        var attack = Pcm.Samples(0.001f);
        float previous = 0;
        for (var i = 0; i < length; i++)
        {
            var k = i % period;
            var current = line[k];
            line[k] = feedback * 0.5f * (current + previous);
            previous = current;
            var tail = Shading.Clamp01((length - i) / (float)fade);
            bus[start + i] += gain * current * tail * Shading.Clamp01(i / (float)attack);
        }
    }

    /// <summary>The tremolo: the same note plucked over and over, fast, swelling and fading.</summary>
    public static void Tremolo(float[] bus, int start, int length, float hz, float gain, float rateHz = 16f)
    {
        var step = (int)(Pcm.Rate / rateHz);
        for (var at = 0; at < length; at += step)
        {
            var t = at / (float)length;
            var swell = 0.6f + (0.4f * MathF.Sin(MathF.PI * t));
            Pluck(bus, start + at, hz, gain * swell, 0.6f, 0.5f, (uint)at);
        }
    }
}
