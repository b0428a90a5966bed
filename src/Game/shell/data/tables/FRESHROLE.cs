/*
 * Copies one recruit row by key from a RowReader into plain mutable fields, and writes those
 * fields back out as a JSON object, so counts changed in play can outlast the run.
 */
using System.Text.Json.Nodes;

namespace Wuxing.Game.Shell.Data;

/// <summary>A row of the recruit table; its counters change in play, so the table is saved.</summary>
public sealed class FRESHROLE
{
    public int freshid;
    public int raceid;
    public int weight;
    public int maketimes;
    public int timeeffect;
    public int effectnumber;
    public float qualityprice;
    public float qualitygold;

    public static FRESHROLE read(RowReader r) => new()
    {
        freshid = r.Int("freshid"),
        raceid = r.Int("raceid"),
        weight = r.Int("weight"),
        maketimes = r.Int("maketimes"),
        timeeffect = r.Int("timeeffect"),
        effectnumber = r.Int("effectnumber"),
        qualityprice = r.Float("qualityprice"),
        qualitygold = r.Float("qualitygold"),
    };

    /// <summary>
    /// Uses the same eight keys that read looks up, so a written row can be read back; a new field
    /// must be added to both, or its value is dropped on the way.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["freshid"] = freshid,
        ["raceid"] = raceid,
        ["weight"] = weight,
        ["maketimes"] = maketimes,
        ["timeeffect"] = timeeffect,
        ["effectnumber"] = effectnumber,
        ["qualityprice"] = qualityprice,
        ["qualitygold"] = qualitygold,
    };
}
