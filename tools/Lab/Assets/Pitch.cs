namespace Wuxing.Lab.Assets;

/// <summary>Note names to MIDI numbers and frequencies, so the score can be written as music.</summary>
internal static class Pitch
{
    // A name's index is its distance in semitones above C.
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // Semitones of the gong mode on D above C: D E F# A B.
    private static readonly int[] Mode = [2, 4, 6, 9, 11];

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Reads names such as "F#4" (middle C is C4).</summary>
    public static int Midi(string name)
    {
        var octave = int.Parse(name[^1..], System.Globalization.CultureInfo.InvariantCulture);
        return Array.IndexOf(Names, name[..^1]) + ((octave + 1) * 12);
    }

    /// <summary>The note <paramref name="steps"/> degrees of the D gong mode above <paramref name="midi"/> (itself in the mode).</summary>
    public static int UpTheMode(int midi, int steps)
    {
        var note = midi;
        for (var s = 0; s < steps; s++)
        {
            do
            {
                note++;
            }
            while (!Mode.Contains(note % 12));
        }
        return note;
    }
}
