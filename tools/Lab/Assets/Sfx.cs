namespace Wuxing.Lab.Assets;

/// <summary>Short interface sounds.</summary>
internal static class Sfx
{
    /// <summary>
    /// A small wooden block struck with a stick: three inharmonic body modes that die within
    /// tens of milliseconds and a brief bright tick from the strike, 75 ms in all.
    /// </summary>
    public static float[] Click()
    {
        const float sr = Wav.SampleRate;
        var samples = new float[(int)(0.075f * sr)];
        (float Hz, float Amp, float Decay)[] modes = [(1040f, 1f, 0.016f), (2790f, 0.55f, 0.007f), (4630f, 0.3f, 0.0035f)];
        var noise = new Noise(0xC11Cu);
        float previous = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / sr;
            float v = 0;
            foreach (var (hz, amp, decay) in modes)
            {
                v += amp * MathF.Exp(-t / decay) * MathF.Sin(2f * MathF.PI * hz * t);
            }
            var white = (noise.Hash(i) * 2f) - 1f;
            v += 0.6f * (white - previous) * MathF.Exp(-t / 0.0012f);
            previous = white;
            samples[i] = v;
        }
        // A one-pole DC blocker, then short fades, so the file starts and ends on silence with no offset.
        float lastIn = 0, lastOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var y = samples[i] - lastIn + (0.995f * lastOut);
            lastIn = samples[i];
            lastOut = y;
            samples[i] = y;
        }
        var mean = samples.Average();
        var peak = samples.Max(v => MathF.Abs(v - mean));
        var fadeIn = (int)(0.0005f * sr);
        var fadeOut = (int)(0.012f * sr);
        for (var i = 0; i < samples.Length; i++)
        {
            var gain = Shading.Clamp01((i + 1f) / fadeIn) * Shading.Smoothstep(0f, fadeOut, samples.Length - 1 - i);
            samples[i] = (samples[i] - mean) * gain * 0.6f / peak;
        }
        return samples;
    }
}
