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
    private readonly string _name;
    private readonly string? _within;
    private readonly bool _isFile;

    private FontTable(byte[] data, int start, int length, string name, string? within, bool isFile)
    {
        _data = data;
        _start = start;
        Length = length;
        _name = name;
        _within = within;
        _isFile = isFile;
    }

    /// <summary>The whole file, whose parts are named as they are given ("the cmap table of face 2").</summary>
    public static FontTable File(byte[] data) => new(data, 0, data.Length, "the file", null, isFile: true);

    public int Length { get; }

    /// <summary>The part's bytes, for a loop that checks its own reads against their length.</summary>
    public ReadOnlySpan<byte> Bytes => _data.AsSpan(_start, Length);

    /// <summary>What the part is, for messages: "the cmap table of face 2", "glyph 17 of the glyf table".</summary>
    public string Name => _within == null ? _name : $"{_name} of {_within}";

    /// <summary>
    /// The part of <paramref name="count"/> bytes at <paramref name="at"/>, which must lie inside
    /// this one; it is called <paramref name="name"/> of this one ("subtable 3 of the cmap table").
    /// </summary>
    public FontTable Part(long at, long count, string name)
    {
        Need(at, count, name);
        return new FontTable(_data, _start + (int)at, (int)count, name, Within, isFile: false);
    }

    /// <summary>The part from <paramref name="at"/> to this one's end: where a structure's own length is not to be trusted.</summary>
    public FontTable Rest(long at, string name)
    {
        Need(at, 0, name);
        return new FontTable(_data, _start + (int)at, Length - (int)at, name, Within, isFile: false);
    }

    /// <summary>Whether <paramref name="count"/> bytes at <paramref name="at"/> lie inside this part: for checks made too often to word their message first.</summary>
    public bool Has(long at, long count) => at >= 0 && count >= 0 && at + count <= Length;

    // Parts of the file are named as given; a part of a part is named within it.
    private string? Within => _isFile ? null : Name;

    /// <summary>Throws unless <paramref name="count"/> bytes at <paramref name="at"/> lie inside this part.</summary>
    public void Need(long at, long count, string what)
    {
        if (!Has(at, count))
        {
            throw new FontDamageException($"{what} runs past the end of {Name} (to byte {at + count:N0} of {Length:N0})");
        }
    }

    // The reads below run some hundreds of thousands of times for a collection; their message is
    // made only when one fails.
    public int U8(long at)
    {
        Inside(at, 1);
        return _data[_start + at];
    }

    public int U16(long at)
    {
        Inside(at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(_start + (int)at, 2));
    }

    public int I16(long at) => (short)U16(at);

    public uint U32(long at)
    {
        Inside(at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_start + (int)at, 4));
    }

    private void Inside(long at, int count)
    {
        if (at < 0 || at + count > Length)
        {
            Need(at, count, $"a value at byte {at:N0}");
        }
    }

    public FontDamageException Damage(string what) => new($"{Name}: {what}");
}
