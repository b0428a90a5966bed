using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The info list: numbered settings and remembered dates shared by all slots, loaded on first use
/// and changed by position. Changes reach the file only through <see cref="writeinfolist"/>.
/// </summary>
public sealed class InfoController : Component
{
    public string infofilename = "INFO";
    /// <summary>The entries, or null until the list is first read.</summary>
    public List<INFO>? infolist;

    public static InfoController original => Runtime.Current.Singletons.Get<InfoController>("Prefabs/Systems/InfoController");

    public List<INFO> infolist2 => getinfolist();

    public List<INFO> getinfolist()
    {
        if (infolist != null)
        {
            return infolist;
        }
        infolist = [];
        if (Reader.getjsondata(infofilename) is JsonArray rows)
        {
            var problems = new List<string>();
            for (var i = 0; i < rows.Count; i++)
            {
                infolist.Add(INFO.read(new RowReader(rows[i] ?? JsonValue.Create(0), infofilename, i, problems)));
            }
            if (problems.Count > 0)
            {
                Runtime.Log.Line($"DATA/{infofilename}.json: {problems[0]}");
            }
        }
        return infolist;
    }

    /// <summary>The number at a position; a position the list does not hold reads 0 (a caller error, logged).</summary>
    public int getnumberbytype(int typeid)
    {
        var list = getinfolist();
        if (typeid < 0 || typeid >= list.Count)
        {
            Runtime.Log.Line($"info position {typeid} is outside the info list of {list.Count} entries");
            return 0;
        }
        return list[typeid].infonumber;
    }

    public void setnumberbytype(int typeid, int number)
    {
        setnumberbytypeonly(typeid, number);
        writeinfolist();
    }

    public void setnumberbytypeonly(int typeid, int number)
    {
        var list = getinfolist();
        if (typeid < 0 || typeid >= list.Count)
        {
            Runtime.Log.Line($"info position {typeid} is outside the info list of {list.Count} entries; not changed");
            return;
        }
        list[typeid].infonumber = number;
    }

    /// <summary>Writes the list; before it has been loaded there is nothing to write, and an existing file is left alone.</summary>
    public void writeinfolist()
    {
        if (infolist == null)
        {
            return;
        }
        var rows = new List<JsonNode>(infolist.Count);
        foreach (var info in infolist)
        {
            rows.Add(info.ToJson());
        }
        Reader.writejsondata(infofilename, JsonReader.JoinArray(rows));
    }
}
