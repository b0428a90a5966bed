/*
 * Turns one race row into typed fields by asking the reader for each column by name. It only
 * reads; nothing here writes a race back.
 */
namespace Wuxing.Game.Shell.Data;

/// <summary>A row of the race table; race id r is row r - 1.</summary>
public sealed class RACE
{
    public int raceid;
    public string racename = "";
    public string model = "";
    public int hpmax;
    public int willpower;
    public int armstrength;
    public int endurance;
    public int intelligence;
    public int wood;
    public int fire;
    public int earth;
    public int metal;
    public int water;
    public int baseskillid;
    /// <summary>
    /// This and the three skill fields after it pass through PairList but stay strings, so whoever
    /// uses them still has to take them apart. baseskillid is a single plain number instead.
    /// </summary>
    public string activeskill = "";
    public string autoskill = "";
    public string aidskill = "";
    public string highaidskill = "";
    /// <summary>
    /// The column is called "quality", not "qualitylevel"; renaming either to match the other means
    /// changing the key in read as well.
    /// </summary>
    public int qualitylevel;
    public string description = "";

    public static RACE read(RowReader r) => new()
    {
        raceid = r.Int("raceid"),
        racename = r.Text("racename"),
        model = r.Text("model"),
        hpmax = r.Int("hpmax"),
        willpower = r.Int("willpower"),
        armstrength = r.Int("armstrength"),
        endurance = r.Int("endurance"),
        intelligence = r.Int("intelligence"),
        wood = r.Int("wood"),
        fire = r.Int("fire"),
        earth = r.Int("earth"),
        metal = r.Int("metal"),
        water = r.Int("water"),
        baseskillid = r.Int("baseskillid"),
        activeskill = r.PairList("activeskill"),
        autoskill = r.PairList("autoskill"),
        aidskill = r.PairList("aidskill"),
        highaidskill = r.PairList("highaidskill"),
        qualitylevel = r.Int("quality"),
        description = r.Text("description"),
    };
}
