using System.Globalization;

namespace Wuxing.FontFuzz;

/// <summary>
/// One damaged copy of a font file: the file cut short at a length, or some of its bits flipped.
/// Its text form ("cut 1000000", "flip 5120:3 77:0") is what the fuzz sends its child.
/// </summary>
public sealed record FontCase(long CutAt, IReadOnlyList<(long Byte, int Bit)> Flips)
{
    public static FontCase Cut(long length) => new(length, []);

    public static FontCase Flip(IReadOnlyList<(long Byte, int Bit)> flips) => new(-1, flips);

    public byte[] Apply(byte[] original)
    {
        if (CutAt >= 0)
        {
            return original[..(int)CutAt];
        }
        var data = (byte[])original.Clone();
        foreach (var (at, bit) in Flips)
        {
            data[at] ^= (byte)(1 << bit);
        }
        return data;
    }

    public override string ToString() => CutAt >= 0
        ? string.Create(CultureInfo.InvariantCulture, $"cut {CutAt}")
        : "flip " + string.Join(' ', Flips.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Byte}:{f.Bit}")));

    public static FontCase Parse(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words[0] == "cut")
        {
            return Cut(long.Parse(words[1], CultureInfo.InvariantCulture));
        }
        return Flip([.. words.Skip(1).Select(w => w.Split(':')).Select(p => (long.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))]);
    }
}
