/*
 * Turns one stage row into typed fields, splitting its two image lists into arrays as it reads.
 */
namespace Wuxing.Game.Shell.Data;

/// <summary>A row of the stage table; stage p is row p - 1.</summary>
public sealed class POS
{
    public int id;
    public string name = "";
    /// <summary>
    /// Split at '|', so "a|b" gives two names; an empty text gives one empty string, not an empty
    /// array.
    /// </summary>
    public string[] posimages = [];
    public string[] posbackgroundnames = [];
    public int level;
    public int exp;
    public int coin;
    public string description = "";
    public string helpinfo = "";
    public int capter;
    /// <summary>
    /// Filled from the column randprogramcode, not from one of its own name.
    /// </summary>
    public string randprogramPRO = "";

    public static POS read(RowReader r) => new()
    {
        id = r.Int("id"),
        name = r.Text("name"),
        posimages = r.Text("posimagelist").Split('|'),
        posbackgroundnames = r.Text("posbackgroundnamelist").Split('|'),
        level = r.Int("level"),
        exp = r.Int("exp"),
        coin = r.Int("coin"),
        description = r.Text("description"),
        helpinfo = r.Text("helpinfo"),
        capter = r.Int("capter"),
        randprogramPRO = r.PairList("randprogramcode"),
    };
}
