namespace Wuxing.Lab.Assets;

/// <summary>
/// The main theme: twelve bars at 80 beats a minute (36 s) in the D gong mode (D E F# A B),
/// a plucked zither melody over a plucked bass, held chords, a drone and an occasional drum.
/// The piece is rendered as a circle: whatever rings past the end is folded onto the start,
/// and the reverb runs over the loop three times so its tail at the start is the real one.
/// </summary>
internal static class Music
{
    private const float Bpm = 80f;
    private const int Bars = 12;
    private const float PeakLevel = 0.708f; // -3 dBFS

    private static readonly float Beat = 60f / Bpm;
    private static readonly int LoopLength = (int)MathF.Round(Bars * 4 * Beat * Wav.SampleRate);

    // One bar per line, "name:beats" with ^ = slide up into the note and ~ = long vibrato tone.
    private static readonly string[] Melody =
    [
        "A4:1.5^ B4:0.5 A4:1 F#4:1",
        "E4:1 F#4:0.5 A4:0.5 D4:2~",
        "D5:1.5^ B4:0.5 A4:1 B4:0.5 D5:0.5",
        "E5:2~ D5:0.5 B4:0.5 A4:1",
        "D5:1 E5:0.5 F#5:0.5 A5:2^~",
        "F#5:0.5 E5:0.5 D5:1 E5:1 B4:1",
        "A4:1 D5:1 E5:0.5 F#5:0.5 E5:0.5 D5:0.5",
        "B4:1 A4:1 E5:2~",
        "A4:1.5^ B4:0.5 D5:1 B4:1",
        "A4:1 F#4:1 E4:1 F#4:0.5 A4:0.5",
        "B4:1 A4:0.5 F#4:0.5 E4:1 D4:1",
        "D4:3~ -:1",
    ];

    // The root of each bar; the bass plays root, fifth and octave, the pad holds them.
    private static readonly string[] Roots = ["D2", "A2", "B2", "E2", "D2", "B2", "A2", "E2", "D2", "B2", "A2", "D2"];

    // (bar, beat, strength): the drum marks the start of each phrase and leads into the next.
    private static readonly (int Bar, float Beat, float Gain)[] Drums =
    [
        (0, 0, 1f), (2, 0, 0.55f), (3, 3, 0.45f), (3, 3.5f, 0.6f), (4, 0, 1f), (6, 0, 0.6f),
        (7, 2, 0.45f), (7, 3, 0.55f), (7, 3.5f, 0.7f), (8, 0, 1f), (10, 0, 0.55f), (11, 0, 0.7f),
    ];

    public static float[] Theme()
    {
        var tail = 6 * Wav.SampleRate;
        var events = new float[LoopLength + tail];
        PlayMelody(events);
        PlayBass(events);
        PlayPads(events);
        foreach (var (bar, beat, gain) in Drums)
        {
            Percussion.Drum(events, At(bar, beat), 0.45f * gain);
        }
        // Leading into the heroic middle and back into the start, sweeps across the strings.
        Guzheng.Sweep(events, At(3, 3.5f), At(4, 0) - 200, Notes("A4 B4 D5 E5 F#5"), 0.2f);
        Guzheng.Sweep(events, At(11, 3), At(12, 0) - 300, Notes("D3 E3 F#3 A3 B3 D4 E4 F#4"), 0.22f);

        var loop = new float[LoopLength];
        for (var i = 0; i < events.Length; i++)
        {
            loop[i % LoopLength] += events[i];
        }
        Pad.Drone(loop, LoopLength, [Pitch.Hz(Pitch.Midi("D2")), Pitch.Hz(Pitch.Midi("A2"))], 0.025f);
        return Master(loop);
    }

    private static int At(int bar, float beat) => (int)MathF.Round(((bar * 4) + beat) * Beat * Wav.SampleRate);

    private static int[] Notes(string names) => names.Split(' ').Select(Pitch.Midi).ToArray();

    private static void PlayMelody(float[] bus)
    {
        for (var bar = 0; bar < Melody.Length; bar++)
        {
            float beat = 0;
            foreach (var token in Melody[bar].Split(' '))
            {
                var parts = token.Split(':');
                var marks = parts[1].TrimStart("0123456789.".ToCharArray());
                var length = float.Parse(parts[1][..^marks.Length], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "-")
                {
                    var f = Pitch.Hz(Pitch.Midi(parts[0]));
                    // Notes on the beat are leaned on a little more than those between beats.
                    var accent = beat % 1f == 0f ? 1f : 0.82f;
                    Guzheng.Pluck(bus, At(bar, beat), f, 0.5f * accent, marks.Contains('^'), marks.Contains('~'));
                    if (length >= 2f)
                    {
                        // Long notes are doubled an octave below, as a player fills a held tone.
                        Guzheng.Pluck(bus, At(bar, beat) + 90, f / 2f, 0.2f);
                    }
                }
                beat += length;
            }
        }
    }

    private static void PlayBass(float[] bus)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Pitch.Midi(Roots[bar]) + 12;
            var heroic = bar is >= 4 and < 8;
            // Steps along the mode: 3 is the fifth above each of our roots, 5 the octave.
            // Sparse quarter notes around the calm phrases, running eighths in the middle one.
            int[] pattern = heroic ? [0, 3, 5, 3, 6, 3, 5, 3] : [0, 3, 5, 3];
            var step = 4f / pattern.Length;
            for (var k = 0; k < pattern.Length; k++)
            {
                var gain = (k == 0 ? 0.32f : 0.2f) * (heroic ? 0.85f : 1f);
                Guzheng.Pluck(bus, At(bar, k * step), Pitch.Hz(Pitch.UpTheMode(root, pattern[k])), gain);
            }
        }
    }

    private static void PlayPads(float[] bus)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Pitch.Midi(Roots[bar]) + 12;
            foreach (var interval in new[] { 0, 7, 12 })
            {
                Pad.Hold(bus, At(bar, 0), At(1, 0), Pitch.Hz(root + interval), 0.05f);
            }
        }
    }

    /// <summary>
    /// Reverb over three laps of the loop, keeping the middle lap so the start already carries the
    /// end's echoes; the 200 ms that run past the end are crossfaded into the start; then the level
    /// is set so the loudest sample sits at -3 dBFS.
    /// </summary>
    private static float[] Master(float[] loop)
    {
        var n = loop.Length;
        var reverb = new Reverb { Feedback = 0.84f, Damping = 0.35f };
        var wet = new float[3 * n];
        for (var i = 0; i < wet.Length; i++)
        {
            wet[i] = reverb.Process(loop[i % n]);
        }
        var fade = (int)(0.2f * Wav.SampleRate);
        var output = new float[n];
        for (var i = 0; i < n; i++)
        {
            output[i] = loop[i] + (0.35f * wet[n + i]);
        }
        for (var i = 0; i < fade; i++)
        {
            var t = (i + 0.5f) / fade;
            var beyondEnd = loop[i] + (0.35f * wet[(2 * n) + i]);
            output[i] = (output[i] * MathF.Sin(t * MathF.PI / 2)) + (beyondEnd * MathF.Cos(t * MathF.PI / 2));
        }
        var mean = output.Average();
        var peak = output.Max(v => MathF.Abs(v - mean));
        for (var i = 0; i < n; i++)
        {
            output[i] = (output[i] - mean) * PeakLevel / peak;
        }
        return output;
    }
}
