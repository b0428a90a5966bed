using System.Text.Json.Nodes;

namespace Wuxing.Game.Shell.Data;

/// <summary>A shop item with how many times it has been granted; item buyid is row buyid - 1.</summary>
public sealed class ITEM
{
    public int buyid;
    public int typeid;
    public float effectnumber;
    public int isactive;
    public float price;

    public static ITEM read(RowReader r) => new()
    {
        buyid = r.Int("buyid"),
        typeid = r.Int("typeid"),
        effectnumber = r.Float("effectnumber"),
        isactive = r.Int("isactive"),
        price = r.Float("price"),
    };

    public JsonObject ToJson() => new()
    {
        ["buyid"] = buyid,
        ["typeid"] = typeid,
        ["effectnumber"] = effectnumber,
        ["isactive"] = isactive,
        ["price"] = price,
    };
}
