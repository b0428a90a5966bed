using System.Text.Json.Nodes;

namespace Wuxing.Game.Shell.Data;

/// <summary>One entry of the info list of settings and remembered dates.</summary>
public sealed class INFO
{
    public int infoid;
    public string infoname = "";
    public int infonumber;

    public static INFO read(RowReader r) => new()
    {
        infoid = r.Int("infoid"),
        infoname = r.Text("infoname"),
        infonumber = r.Int("infonumber"),
    };

    public JsonObject ToJson() => new()
    {
        ["infoid"] = infoid,
        ["infoname"] = infoname,
        ["infonumber"] = infonumber,
    };
}
