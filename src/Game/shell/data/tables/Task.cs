using System.Text.Json.Nodes;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// A daily task: a template row of the task table, or the player's current task copied from one.
/// The last two fields mean something only in a template: the range of progress it is drawn for.
/// </summary>
public sealed class Task
{
    public int id;
    public string name = "";
    public string des = "";
    public float awardcoinnum;
    public int status = GAMEDATA.TASK_STATUSGO;
    public int type1;
    public int type2;
    public int maxschedule;
    public int nowschedule;
    public int randprominid;
    public int randpromaxid;

    /// <summary>A template row; its schedule starts at 0 whatever the row says.</summary>
    public static Task ReadTemplate(RowReader r) => new()
    {
        id = r.Int("id"),
        name = r.Text("name"),
        des = r.Text("des"),
        awardcoinnum = r.Float("awardcoinnum"),
        status = r.Int("status"),
        type1 = r.Int("type1"),
        type2 = r.Int("type2"),
        maxschedule = r.Int("maxschedule"),
        randprominid = r.Int("randprominid"),
        randpromaxid = r.Int("randpromaxid"),
    };

    /// <summary>The current task as the "NOWTASK" file holds it, read by key.</summary>
    public static Task ReadCurrent(RowReader r) => new()
    {
        id = r.Int("id"),
        name = r.Text("name"),
        des = r.Text("des"),
        awardcoinnum = r.Float("awardcoinnum"),
        status = r.Int("status"),
        type1 = r.Int("type1"),
        type2 = r.Int("type2"),
        maxschedule = r.Int("maxschedule"),
        nowschedule = r.Int("nowschedule"),
    };

    /// <summary>The saved form of the current task, its keys in the order the file has always had.</summary>
    public JsonObject ToJson() => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["des"] = des,
        ["awardcoinnum"] = awardcoinnum,
        ["status"] = status,
        ["type1"] = type1,
        ["type2"] = type2,
        ["maxschedule"] = maxschedule,
        ["nowschedule"] = nowschedule,
    };
}
