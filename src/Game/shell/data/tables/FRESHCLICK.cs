namespace Wuxing.Game.Shell.Data;

/// <summary>A refresh option of the recruit market: its price, quality program and how many roles it offers.</summary>
public sealed class FRESHCLICK
{
    public int freshid;
    public int price;
    public string qualitylist = "";
    public int rolecount;

    public static FRESHCLICK read(RowReader r) => new()
    {
        freshid = r.Int("freshid"),
        price = r.Int("price"),
        qualitylist = r.PairList("qualitylist"),
        rolecount = r.Int("rolecount"),
    };
}
