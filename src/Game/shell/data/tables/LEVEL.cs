namespace Wuxing.Game.Shell.Data;

/// <summary>A row of the level table; level n is row n (row 0 is level 0).</summary>
public sealed class LEVEL
{
    public int level;
    public float uprate;
    public int exp;
    public int workexp;
    public float workuprate;
    public float basecoindrop;
    public float basecoinbuy;

    public static LEVEL read(RowReader r) => new()
    {
        level = r.Int("level"),
        uprate = r.Float("uprate"),
        exp = r.Int("exp"),
        workexp = r.Int("workexp"),
        workuprate = r.Float("workuprate"),
        basecoindrop = r.Float("basecoindrop"),
        basecoinbuy = r.Float("basecoinbuy"),
    };
}
