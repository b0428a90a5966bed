namespace Wuxing.Lab.Assets;

/// <summary>The few signal pieces the battle sounds are built from: noise, filters and tones.</summary>
internal static class Dsp
{
    /// <summary>White noise in -1..1, repeatable for a seed.</summary>
    public static float[] WhiteNoise(int length, uint seed)
    {
        var noise = new Noise(seed);
        var output = new float[length];
        for (var i = 0; i < length; i++)
        {
            output[i] = (noise.Hash(i) * 2f) - 1f;
        }
        return output;
    }

    /// <summary>A sine whose frequency follows <paramref name="hz"/> over time (seconds), the phase kept continuous.</summary>
    public static void Tone(float[] bus, int start, int length, Func<float, float> hz, Func<float, float> gain)
    {
        double phase = 0;
        for (var i = 0; i < length && start + i < bus.Length; i++)
        {
            var t = i / (float)Pcm.Rate;
            phase += 2 * Math.PI * hz(t) / Pcm.Rate;
            bus[start + i] += gain(t) * (float)Math.Sin(phase);
        }
    }

    /// <summary>A struck body: inharmonic partials (ratio, amplitude, decay seconds) above a base frequency.</summary>
    public static void Modes(float[] bus, int start, float baseHz, (float Ratio, float Amp, float Decay)[] modes, float gain)
    {
        foreach (var (ratio, amp, decay) in modes)
        {
            var length = Math.Min(bus.Length - start, (int)(decay * 7f * Pcm.Rate));
            Tone(bus, start, length, _ => baseHz * ratio, t => gain * amp * MathF.Exp(-t / decay));
        }
    }

    /// <summary>An exponential envelope: a linear rise over <paramref name="attack"/> seconds, then decay with time constant <paramref name="decay"/>.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// A band-pass filter (the usual two-pole design with constant peak gain) whose centre
    /// frequency may move over time: sweeps are how a whoosh or a splash gets its motion.
    /// </summary>
    public static float[] BandPass(float[] input, Func<float, float> centreHz, float q)
    {
        var output = new float[input.Length];
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var w = 2f * MathF.PI * Math.Clamp(centreHz(i / (float)Pcm.Rate), 20f, 18000f) / Pcm.Rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var a0 = 1f + alpha;
            var b0 = alpha / a0;
            var a1 = -2f * MathF.Cos(w) / a0;
            var a2 = (1f - alpha) / a0;
            var y = (b0 * input[i]) - (b0 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = input[i];
            y2 = y1;
            y1 = y;
            output[i] = y;
        }
        return output;
    }

    /// <summary>A one-pole low-pass: gentle, for rounding off noise into a rumble.</summary>
    public static float[] LowPass(float[] input, float cutoffHz)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Pcm.Rate);
        var output = new float[input.Length];
        float y = 0;
        for (var i = 0; i < input.Length; i++)
        {
            y += k * (input[i] - y);
            output[i] = y;
        }
        return output;
    }

    /// <summary>A one-pole high-pass: what is left when the low-pass is taken away.</summary>
    public static float[] HighPass(float[] input, float cutoffHz)
    {
        var low = LowPass(input, cutoffHz);
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            output[i] = input[i] - low[i];
        }
        return output;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="bus"/> from <paramref name="start"/>, shaped by an envelope of time.</summary>
    public static void Mix(float[] bus, float[] source, int start, Func<float, float> gain)
    {
        for (var i = 0; i < source.Length && start + i < bus.Length; i++)
        {
            if (start + i >= 0)
            {
                bus[start + i] += source[i] * gain(i / (float)Pcm.Rate);
            }
        }
    }
}
