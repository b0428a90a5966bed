using System.Buffers.Binary;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// A table of a font file, or a part of one, whose every read is checked against its own end. The
/// rasterizer reads the same bytes through raw pointers without such checks, so a read that would
/// leave the part here is one it would make too: the file is refused instead.
/// </summary>
internal readonly struct FontTable
{
    private readonly byte[] _data;
    private readonly int _start;
    private readonly bool _isFile;

    private FontTable(byte[] data, int start, int length, string name, bool isFile)
    {
        _data = data;
        _start = start;
        Length = length;
        Name = name;
        _isFile = isFile;
    }

    /// <summary>The whole file, whose parts are named as they are given ("the cmap table of face 2").</summary>
    public static FontTable File(byte[] data) => new(data, 0, data.Length, "the file", isFile: true);

    public int Length { get; }

    /// <summary>What the part is, for messages: "the cmap table of face 2", "glyph 17 of the glyf table".</summary>
    public string Name { get; }

    /// <summary>
    /// The part of <paramref name="count"/> bytes at <paramref name="at"/>, which must lie inside
    /// this one; it is called <paramref name="name"/> of this one ("subtable 3 of the cmap table").
    /// </summary>
    public FontTable Part(long at, long count, string name)
    {
        Need(at, count, name);
        return new FontTable(_data, _start + (int)at, (int)count, PartName(name), isFile: false);
    }

    /// <summary>The part from <paramref name="at"/> to this one's end: where a structure's own length is not to be trusted.</summary>
    public FontTable Rest(long at, string name)
    {
        Need(at, 0, name);
        return new FontTable(_data, _start + (int)at, Length - (int)at, PartName(name), isFile: false);
    }

    private string PartName(string name) => _isFile ? name : $"{name} of {Name}";

    /// <summary>Throws unless <paramref name="count"/> bytes at <paramref name="at"/> lie inside this part.</summary>
    public void Need(long at, long count, string what)
    {
        if (at < 0 || count < 0 || at + count > Length)
        {
            throw new FontDamageException($"{what} runs past the end of {Name} (to byte {at + count:N0} of {Length:N0})");
        }
    }

    public int U8(long at)
    {
        Need(at, 1, $"a value at byte {at}");
        return _data[_start + at];
    }

    public int U16(long at)
    {
        Need(at, 2, $"a value at byte {at}");
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(_start + (int)at, 2));
    }

    public int I16(long at) => (short)U16(at);

    public uint U32(long at)
    {
        Need(at, 4, $"a value at byte {at}");
        return BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_start + (int)at, 4));
    }

    public FontDamageException Damage(string what) => new($"{Name}: {what}");
}
