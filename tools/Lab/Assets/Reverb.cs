namespace Wuxing.Lab.Assets;

/// <summary>
/// A small hall reverb: parallel damped comb filters into series all-pass filters, the classic
/// arrangement. Delay lengths are mutually prime so the echoes do not pile up into a pitch.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [557, 593, 641, 677, 709, 743, 779, 811];
    private static readonly int[] AllPassLengths = [277, 221, 169, 113];

    private readonly float[][] _combs = CombLengths.Select(n => new float[n]).ToArray();
    private readonly float[] _combFilter = new float[CombLengths.Length];
    private readonly int[] _combIndex = new int[CombLengths.Length];
    private readonly float[][] _allPasses = AllPassLengths.Select(n => new float[n]).ToArray();
    private readonly int[] _allPassIndex = new int[AllPassLengths.Length];

    public float Feedback { get; init; } = 0.82f;

    public float Damping { get; init; } = 0.3f;

    public float Process(float input)
    {
        float output = 0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var read = line[_combIndex[c]];
            // A one-pole low-pass in the loop: high frequencies die first, as in a real room.
            _combFilter[c] = (read * (1 - Damping)) + (_combFilter[c] * Damping);
            line[_combIndex[c]] = input + (_combFilter[c] * Feedback);
            _combIndex[c] = (_combIndex[c] + 1) % line.Length;
            output += read;
        }
        output /= _combs.Length;
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var read = line[_allPassIndex[a]];
            line[_allPassIndex[a]] = output + (read * 0.5f);
            output = read - output;
            _allPassIndex[a] = (_allPassIndex[a] + 1) % line.Length;
        }
        return output;
    }
}
