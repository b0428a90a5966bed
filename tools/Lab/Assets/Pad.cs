namespace Wuxing.Lab.Assets;

/// <summary>Soft sustained tones under the melody: held chords and the drone beneath them.</summary>
internal static class Pad
{
    /// <summary>One held note that swells in and fades out, two slightly detuned voices for warmth.</summary>
    public static void Hold(float[] bus, int start, int length, float frequency, float gain)
    {
        const float sr = Wav.SampleRate;
        var attack = 1.2f * sr;
        var release = 1.8f * sr;
        var total = Math.Min(bus.Length - start, length + (int)release);
        for (var i = 0; i < total; i++)
        {
            // Phases in double: at half a minute a float argument would already wobble audibly.
            var t = i / (double)sr;
            var envelope = Shading.Smoothstep(0f, attack, i) * Shading.Smoothstep(length + release, length, i);
            float sample = 0;
            for (var h = 1; h <= 5; h++)
            {
                var amp = 1f / (h * h);
                sample += amp * (float)Math.Sin(2 * Math.PI * frequency * h * 1.0015 * t);
                sample += amp * (float)Math.Sin(2 * Math.PI * frequency * h * 0.9985 * t);
            }
            bus[start + i] += gain * 0.35f * envelope * sample;
        }
    }

    /// <summary>
    /// A drone that repeats exactly every <paramref name="loopLength"/> samples: its frequencies
    /// are rounded to whole cycles per loop, so it joins itself at the loop point without a seam.
    /// </summary>
    public static void Drone(float[] bus, int loopLength, float[] frequencies, float gain)
    {
        var seconds = loopLength / (double)Wav.SampleRate;
        foreach (var f in frequencies)
        {
            var cycles = Math.Round(f * seconds);
            for (var i = 0; i < loopLength; i++)
            {
                var phase = 2 * Math.PI * cycles * i / loopLength;
                // Three slow breaths per loop, also whole cycles.
                var breath = 0.7 + (0.3 * Math.Sin(2 * Math.PI * 3 * i / loopLength));
                bus[i] += (float)(gain * breath * (Math.Sin(phase) + (0.25 * Math.Sin(2 * phase))));
            }
        }
    }
}
