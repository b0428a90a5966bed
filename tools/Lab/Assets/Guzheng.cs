namespace Wuxing.Lab.Assets;

/// <summary>
/// A plucked zither voice built from decaying partials. Additive synthesis (rather than a
/// delay-line string) lets each note carry the instrument's left-hand gestures: a slide up
/// into the note and the slow vibrato a player presses into a long tone.
/// </summary>
internal static class Guzheng
{
    private const float Inharmonicity = 0.00018f;

    /// <summary>Adds one plucked note to <paramref name="bus"/> starting at sample <paramref name="start"/>.</summary>
    public static void Pluck(float[] bus, int start, float frequency, float gain, bool slide = false, bool vibrato = false)
    {
        const float sr = Wav.SampleRate;
        // Low strings ring longer; a middle-register note fades over about two seconds.
        var ringTime = 1.6f * MathF.Pow(300f / frequency, 0.45f);
        var length = Math.Min(bus.Length - start, (int)(ringTime * 4.5f * sr));
        var partials = new List<(float Ratio, float Amp, float Decay)>();
        for (var h = 1; h <= 16; h++)
        {
            var ratio = h * MathF.Sqrt(1f + (Inharmonicity * h * h));
            if (ratio * frequency > 9500f)
            {
                break;
            }
            // Plucked near one end: a comb on the spectrum, then the usual 1/h fall-off.
            var comb = 0.25f + MathF.Abs(MathF.Sin(MathF.PI * h * 0.19f));
            partials.Add((ratio, comb / MathF.Pow(h, 1.05f), ringTime / MathF.Pow(1f + (0.55f * (h - 1)), 1.15f)));
        }
        var norm = 1f / partials.Sum(p => p.Amp);
        var phases = new double[partials.Count];
        for (var i = 0; i < length; i++)
        {
            var t = i / sr;
            var pitch = 1f;
            if (slide)
            {
                // Pressed from a whole tone below, released onto the note within the first tenth of a second.
                pitch *= MathF.Pow(2f, -2f / 12f * (1f - Shading.Smoothstep(0.015f, 0.11f, t)));
            }
            if (vibrato)
            {
                pitch *= 1f + (0.0045f * Shading.Smoothstep(0.3f, 0.8f, t) * MathF.Sin(2f * MathF.PI * 5.2f * t));
            }
            var attack = Shading.Clamp01(t / 0.003f);
            float sample = 0;
            for (var p = 0; p < partials.Count; p++)
            {
                var (ratio, amp, decay) = partials[p];
                phases[p] += 2.0 * Math.PI * frequency * ratio * pitch / sr;
                sample += amp * MathF.Exp(-t / decay) * (float)Math.Sin(phases[p]);
            }
            // The last 50 ms taper to silence so truncating the ring never clicks.
            var tail = Shading.Clamp01((length - i) / (0.05f * sr));
            bus[start + i] += gain * norm * sample * attack * tail;
        }
        Pick(bus, start, gain * 0.12f, (uint)(frequency * 10));
    }

    /// <summary>A sweep across the open strings, the instrument's signature flourish.</summary>
    public static void Sweep(float[] bus, int start, int end, int[] notes, float gain)
    {
        for (var k = 0; k < notes.Length; k++)
        {
            var at = start + ((end - start) * k / notes.Length);
            var swell = 0.45f + (0.55f * k / (notes.Length - 1f));
            Pluck(bus, at, Pitch.Hz(notes[k]), gain * swell);
        }
    }

    /// <summary>The fingerpick's scrape: a few milliseconds of bright noise.</summary>
    private static void Pick(float[] bus, int start, float gain, uint seed)
    {
        var noise = new Noise(seed);
        var length = Math.Min(bus.Length - start, (int)(0.008f * Wav.SampleRate));
        float previous = 0;
        for (var i = 0; i < length; i++)
        {
            var white = (noise.Hash(i) * 2f) - 1f;
            // Differencing removes the low end so the scrape sits above the tone.
            var bright = white - previous;
            previous = white;
            var attack = Shading.Clamp01(i / (0.0005f * Wav.SampleRate));
            bus[start + i] += gain * bright * attack * MathF.Exp(-i / (0.0018f * Wav.SampleRate));
        }
    }
}
