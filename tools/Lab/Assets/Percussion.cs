namespace Wuxing.Lab.Assets;

/// <summary>A low barrel drum: a membrane tone that drops in pitch as it is struck, plus the felt thump.</summary>
internal static class Percussion
{
    public static void Drum(float[] bus, int start, float gain)
    {
        const float sr = Wav.SampleRate;
        var length = Math.Min(bus.Length - start, (int)(1.4f * sr));
        var noise = new Noise((uint)start);
        double phase = 0, overtone = 0;
        float low = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / sr;
            // The skin is tightest at the strike, so the pitch falls from about 95 Hz to 56 Hz.
            var f = 56f + (39f * MathF.Exp(-t / 0.05f));
            phase += 2 * Math.PI * f / sr;
            overtone += 2 * Math.PI * f * 1.58 / sr;
            var body = (float)Math.Sin(phase) * MathF.Exp(-t / 0.42f);
            var ring = 0.3f * (float)Math.Sin(overtone) * MathF.Exp(-t / 0.12f);
            // Low-passed noise for the beater's thud.
            low += 0.08f * ((noise.Hash(i) * 2f) - 1f - low);
            var thud = 2.5f * low * MathF.Exp(-t / 0.025f);
            var attack = Shading.Clamp01(t / 0.002f);
            var tail = Shading.Clamp01((length - i) / (0.1f * sr));
            bus[start + i] += gain * (body + ring + thud) * attack * tail;
        }
    }
}
