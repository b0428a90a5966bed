using System.Globalization;

namespace Wuxing.Lab.Assets;

/// <summary>
/// The battle piece: 32 bars at 112 beats a minute (about 69 s) in the A yu mode (A C D E G), a
/// plucked lute melody with tremolo on its long notes over a driving bass line, war drums, small
/// drums, cymbals and a gong at each section. Like the title theme it is rendered as a circle:
/// what rings past the last bar is folded onto the first, so the loop point cannot be heard.
/// </summary>
internal static class BattleMusic
{
    private const float Bpm = 112f;
    private const int Bars = 32;
    private const float PeakLevel = 0.708f; // -3 dBFS

    private static readonly float Beat = 60f / Bpm;
    private static readonly int LoopLength = (int)MathF.Round(Bars * 4 * Beat * Pcm.Rate);

    // "name:beats", "-" a rest, "~" a long note played as tremolo. Bars 0-3 are the drums' opening.
    private static readonly string[] Melody =
    [
        "-:4", "-:4", "-:4", "-:3 E4:0.5 G4:0.5",
        "A4:1 C5:0.5 D5:0.5 E5:1 D5:0.5 C5:0.5", "D5:1.5 C5:0.5 A4:2", "G4:1 A4:0.5 C5:0.5 D5:1 E5:1", "E5:3~ -:1",
        "A5:1 G5:0.5 E5:0.5 D5:1 E5:0.5 G5:0.5", "E5:1.5 D5:0.5 C5:1 A4:1", "G4:1 A4:0.5 C5:0.5 D5:0.5 C5:0.5 A4:0.5 G4:0.5", "A4:3~ -:1",
        "E5:0.5 E5:0.5 G5:1 A5:1 G5:0.5 E5:0.5", "D5:1 E5:1 G5:2~", "A5:0.5 A5:0.5 C6:1 A5:0.5 G5:0.5 E5:1", "D5:2~ E5:1 G5:1",
        "A5:1.5 G5:0.5 E5:1 D5:1", "C5:1 D5:0.5 E5:0.5 G5:2~", "E5:0.5 D5:0.5 C5:1 D5:0.5 C5:0.5 A4:1", "A4:2~ E5:1 G5:1",
        "A5:1 C6:0.5 D6:0.5 E6:1 D6:0.5 C6:0.5", "D6:1.5 C6:0.5 A5:2", "G5:1 A5:0.5 C6:0.5 D6:1 E6:1", "E6:3~ -:1",
        "A5:1 G5:0.5 E5:0.5 D5:1 E5:0.5 G5:0.5", "E5:1.5 D5:0.5 C5:1 A4:1", "G4:1 A4:0.5 C5:0.5 D5:0.5 C5:0.5 A4:0.5 G4:0.5", "A4:3~ -:1",
        "A5:0.5 G5:0.5 E5:0.5 D5:0.5 C5:0.5 A4:0.5 G4:0.5 A4:0.5", "C5:0.5 A4:0.5 G4:0.5 E4:0.5 D4:1 E4:1", "A4:4~", "-:2 E4:0.5 G4:0.5 A4:0.5 C5:0.5",
    ];

    // The root of each bar; the bass line is built on it.
    private static readonly string[] Roots =
    [
        "A2", "A2", "A2", "A2", "A2", "D2", "G2", "E2", "A2", "C2", "G2", "A2",
        "C2", "G2", "A2", "D2", "A2", "C2", "G2", "A2", "A2", "D2", "G2", "E2",
        "A2", "C2", "G2", "A2", "A2", "C2", "E2", "E2",
    ];

    private static readonly int[] Sections = [0, 12, 20, 28];

    public static float[] Battle()
    {
        var events = new float[LoopLength + Pcm.Samples(5f)];
        PlayMelody(events);
        PlayBass(events);
        PlayDrums(events);
        // A sweep across the strings leads into each section.
        foreach (var bar in new[] { 4, 12, 20 })
        {
            Sweep(events, At(bar - 1, 3.5f), At(bar, 0) - 400, ["A3", "C4", "D4", "E4", "G4", "A4", "C5"], 0.16f);
        }
        var loop = new float[LoopLength];
        for (var i = 0; i < events.Length; i++)
        {
            loop[i % LoopLength] += events[i];
        }
        Drone(loop, [Pitch.Hz(Pitch.Midi("A2")), Pitch.Hz(Pitch.Midi("E3"))], 0.02f);
        return Master(loop);
    }

    private static int At(int bar, float beat) => (int)MathF.Round(((bar * 4) + beat) * Beat * Pcm.Rate);

    private static float Hz(string note) => Pitch.Hz(Pitch.Midi(note));

    private static void PlayMelody(float[] bus)
    {
        for (var bar = 0; bar < Melody.Length; bar++)
        {
            float beat = 0;
            var high = bar is >= 20 and < 28;
            foreach (var token in Melody[bar].Split(' '))
            {
                var parts = token.Split(':');
                var tremolo = parts[1].EndsWith('~');
                var length = float.Parse(parts[1].TrimEnd('~'), CultureInfo.InvariantCulture);
                if (parts[0] != "-")
                {
                    var hz = Hz(parts[0]);
                    var accent = beat % 1f == 0f ? 1f : 0.8f;
                    if (tremolo)
                    {
                        Pipa.Tremolo(bus, At(bar, beat), (int)(length * Beat * Pcm.Rate * 0.95f), hz, 0.4f);
                    }
                    else
                    {
                        Pipa.Pluck(bus, At(bar, beat), hz, 0.62f * accent, 0.75f, 1.1f, (uint)((bar * 16) + (beat * 2)));
                    }
                    if (high)
                    {
                        // The last statement of the theme is doubled an octave below for weight.
                        Pipa.Pluck(bus, At(bar, beat) + 60, hz / 2f, 0.3f * accent, 0.6f, 0.9f, (uint)((bar * 16) + (beat * 2) + 500));
                    }
                }
                beat += length;
            }
        }
    }

    /// <summary>A galloping bass in eighths: root, root, fifth, root, then a climb that pulls into the next bar.</summary>
    private static void PlayBass(float[] bus)
    {
        int[] steps = [0, 0, 7, 0, 10, 0, 12, 7];
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Pitch.Midi(Roots[bar]);
            for (var k = 0; k < steps.Length; k++)
            {
                var gain = k is 0 or 4 ? 0.5f : 0.34f;
                Pipa.Pluck(bus, At(bar, k * 0.5f), Pitch.Hz(root + steps[k]), gain, 0.45f, 0.5f, (uint)((bar * 8) + k + 1000));
            }
        }
    }

    private static void PlayDrums(float[] bus)
    {
        // The kit sits under the strings: drums carry the pulse, the lute carries the tune.
        const float kit = 0.42f;
        for (var bar = 0; bar < Bars; bar++)
        {
            var intense = bar is >= 12 and < 28;
            // The war drum: boom on one, and a push on the "and" of two and on three.
            foreach (var (beat, gain) in new[] { (0f, 1f), (1.5f, 0.7f), (2f, 0.85f), (3f, 0.7f) })
            {
                WarDrums.Big(bus, At(bar, beat), kit * 0.55f * gain);
            }
            for (var s = 0; s < 16; s++)
            {
                // Small drum on the backbeats; in the fuller sections it runs in sixteenths, leaning on the offbeats.
                var backbeat = s is 4 or 12;
                if (backbeat || (intense && s % 2 == 1))
                {
                    WarDrums.Small(bus, At(bar, s * 0.25f), kit * (backbeat ? 0.3f : 0.12f));
                }
            }
            if (bar % 4 == 3)
            {
                // A roll of small drums leading into every phrase.
                for (var s = 12; s < 16; s++)
                {
                    WarDrums.Small(bus, At(bar, s * 0.25f), kit * (0.14f + (0.05f * (s - 12))));
                }
            }
            if (bar % 4 == 0)
            {
                WarDrums.Cymbal(bus, At(bar, 0), kit * (Sections.Contains(bar) ? 0.22f : 0.12f), Sections.Contains(bar) ? 0.6f : 0.3f);
            }
            else if (intense)
            {
                WarDrums.Cymbal(bus, At(bar, 2), kit * 0.06f, 0.12f);
            }
        }
        foreach (var bar in Sections)
        {
            WarDrums.Gong(bus, At(bar, 0), kit * 0.3f);
        }
    }

    private static void Sweep(float[] bus, int start, int end, string[] notes, float gain)
    {
        for (var k = 0; k < notes.Length; k++)
        {
            var at = start + ((end - start) * k / notes.Length);
            Pipa.Pluck(bus, at, Hz(notes[k]), gain * (0.5f + (0.5f * k / (notes.Length - 1f))), 0.7f, 0.9f, (uint)(at + k));
        }
    }

    /// <summary>A low drone whose frequencies are rounded to whole cycles per loop, so it meets itself at the loop point.</summary>
    private static void Drone(float[] loop, float[] frequencies, float gain)
    {
        var seconds = loop.Length / (double)Pcm.Rate;
        foreach (var f in frequencies)
        {
            var cycles = Math.Round(f * seconds);
            for (var i = 0; i < loop.Length; i++)
            {
                var phase = 2 * Math.PI * cycles * i / loop.Length;
                var breath = 0.7 + (0.3 * Math.Sin(2 * Math.PI * 4 * i / loop.Length));
                loop[i] += (float)(gain * breath * (Math.Sin(phase) + (0.3 * Math.Sin(2 * phase))));
            }
        }
    }

    /// <summary>
    /// Reverb over three laps of the loop, keeping the middle lap so the start already carries the
    /// end's echoes; a soft limiter so the drums do not bury the strings; then -3 dBFS peak.
    /// </summary>
    private static float[] Master(float[] loop)
    {
        var n = loop.Length;
        var reverb = new Reverb { Feedback = 0.86f, Damping = 0.4f };
        var output = new float[n];
        for (var lap = 0; lap < 3; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var wet = reverb.Process(loop[i]);
                if (lap == 1)
                {
                    output[i] = loop[i] + (0.25f * wet);
                }
            }
        }
        var mean = output.Average();
        var peak = output.Max(v => MathF.Abs(v - mean));
        const float drive = 1.8f;
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < n; i++)
        {
            output[i] = MathF.Tanh(drive * (output[i] - mean) / peak) / norm;
        }
        var limited = output.Max(MathF.Abs);
        for (var i = 0; i < n; i++)
        {
            output[i] *= PeakLevel / limited;
        }
        return output;
    }
}
