namespace Wuxing.Lab.Assets;

/// <summary>The battle percussion: the big war drum, a small high drum, the cymbal and the gong.</summary>
internal static class WarDrums
{
    /// <summary>The big barrel drum: a skin tone falling in pitch as it relaxes, a felt thud and a boom.</summary>
    public static void Big(float[] bus, int start, float gain)
    {
        var length = Math.Min(bus.Length - start, Pcm.Samples(0.9f));
        var thud = Dsp.LowPass(Dsp.WhiteNoise(length, (uint)start + 3u), 300f);
        double phase = 0, overtone = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Pcm.Rate;
            var f = 52f + (46f * MathF.Exp(-t / 0.04f));
            phase += 2 * Math.PI * f / Pcm.Rate;
            overtone += 2 * Math.PI * f * 1.6 / Pcm.Rate;
            var body = ((float)Math.Sin(phase) * MathF.Exp(-t / 0.3f)) + (0.35f * (float)Math.Sin(overtone) * MathF.Exp(-t / 0.09f));
            var hit = 3f * thud[i] * MathF.Exp(-t / 0.02f);
            var attack = Shading.Clamp01(t / 0.0015f);
            var tail = Shading.Clamp01((length - i) / (0.08f * Pcm.Rate));
            bus[start + i] += gain * (body + hit) * attack * tail;
        }
    }

    /// <summary>A small tight drum struck near the rim: a short high tone and a crack.</summary>
    public static void Small(float[] bus, int start, float gain)
    {
        var length = Math.Min(bus.Length - start, Pcm.Samples(0.25f));
        var crack = Dsp.BandPass(Dsp.WhiteNoise(length, (uint)start + 7u), _ => 2200f, 1.2f);
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Pcm.Rate;
            phase += 2 * Math.PI * (210f + (60f * MathF.Exp(-t / 0.02f))) / Pcm.Rate;
            var tone = (float)Math.Sin(phase) * MathF.Exp(-t / 0.07f);
            var snap = 2.2f * crack[i] * MathF.Exp(-t / 0.018f);
            var tail = Shading.Clamp01((length - i) / (0.03f * Pcm.Rate));
            bus[start + i] += gain * (tone + snap) * Shading.Clamp01(t / 0.001f) * tail;
        }
    }

    /// <summary>Small cymbals clashed: bright noise with a shimmer of close inharmonic tones.</summary>
    public static void Cymbal(float[] bus, int start, float gain, float decay = 0.35f)
    {
        var length = Math.Min(bus.Length - start, Pcm.Samples(decay * 5f));
        var hiss = Dsp.HighPass(Dsp.WhiteNoise(length, (uint)start + 11u), 5000f);
        var ring = new float[length];
        Dsp.Modes(ring, 0, 1000f, [(3.1f, 0.3f, decay), (4.27f, 0.25f, decay * 0.8f), (5.93f, 0.2f, decay * 0.7f), (7.3f, 0.15f, decay * 0.6f)], 1f);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Pcm.Rate;
            var tail = Shading.Clamp01((length - i) / (0.1f * Pcm.Rate));
            bus[start + i] += gain * ((hiss[i] * MathF.Exp(-t / decay)) + (0.4f * ring[i])) * Shading.Clamp01(t / 0.001f) * tail;
        }
    }

    /// <summary>A gong: low inharmonic partials that bloom slowly, the bright ones later than the low.</summary>
    public static void Gong(float[] bus, int start, float gain, float baseHz = 110f)
    {
        (float Ratio, float Amp, float Decay, float Bloom)[] modes = [(1f, 1f, 2.2f, 0.01f), (1.47f, 0.6f, 1.8f, 0.05f), (2.09f, 0.5f, 1.4f, 0.12f), (2.56f, 0.4f, 1.1f, 0.2f), (3.43f, 0.3f, 0.9f, 0.3f), (4.1f, 0.2f, 0.7f, 0.35f)];
        var length = Math.Min(bus.Length - start, Pcm.Samples(3.5f));
        foreach (var (ratio, amp, decay, bloom) in modes)
        {
            Dsp.Tone(bus, start, length, t => baseHz * ratio * (1f + (0.004f * MathF.Exp(-t / 0.3f))), t =>
                gain * amp * Shading.Clamp01(t / bloom) * MathF.Exp(-t / decay) * Shading.Clamp01((3.5f - t) / 0.2f));
        }
        var strike = Dsp.LowPass(Dsp.WhiteNoise(Pcm.Samples(0.05f), (uint)start), 800f);
        Dsp.Mix(bus, strike, start, t => gain * 1.5f * MathF.Exp(-t / 0.01f));
    }
}
