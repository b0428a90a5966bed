/*
 * Guards the rules that the packaged data tables must keep when someone edits them. No test here
 * writes a save, so Reader and Loader return the packaged content, and Packaged reads a table's
 * JSON directly where the raw rows are wanted. The tests build on one another in meaning: tables
 * load, rows sit at the index their id implies, and ids used across tables then resolve to
 * existing rows. A failure therefore usually points to the data rather than to the code.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

public sealed class TableTests : IDisposable
{
    private readonly GameWorld _game = new();

    public TableTests() => _game.Runtime.MakeCurrent();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes around Reader and parses the packaged text itself; the cast throws if the root is not
    /// an array.
    /// </summary>
    private static JsonArray Packaged(string name) => (JsonArray)Json.Parse(GameWorld.PackagedText($"DATA/{name}.json"))!;

    [Fact]
    public void Every_packaged_table_loads_without_a_problem()
    {
        Assert.NotEmpty(Reader.racedata);
        Assert.NotEmpty((JsonArray)Reader.skills);
        Assert.Equal(100, Reader.leveldata.Length);
        Assert.Equal(GAMEDATA.POS_MAXID, Reader.posdata.Length);
        Assert.Equal(7, Reader.qualitydata.Length);
        Assert.NotEmpty(Loader.autoskills);
        Assert.NotEmpty(Loader.triggers);
        Assert.NotEmpty((JsonArray)Reader.posroles);
        Assert.NotEmpty(Reader.freshrole);
        Assert.Equal(4, Reader.freshclick.Length);
        Assert.NotEmpty(Reader.shopinfo);
        Assert.Equal(23, InfoController.original.getinfolist().Count);
        Assert.Equal(6, ((JsonArray)Reader.playerinfo_original).Count);
        var tasks = Packaged("TASKDAYLY");
        Assert.NotEmpty(tasks);
        var start = Json.ReadInt(Reader.playerinfo_original[0]!["saveposid"]);
        // Row 0 of the slot table names a saveposid, and the roster rows carrying the same one are
        // the party a new game starts with.
        var starting = Packaged("PLAYERROLES").OfType<JsonObject>().Count(r => Json.ReadInt(r["saveposid"]) == start);
        Assert.InRange(starting, 3, 4);
        // Comes last so that it also covers whatever the reads above have logged.
        Assert.DoesNotContain(_game.Host.LogSink.Lines, l => l.Contains("DATA/") || l.Contains("cannot"));
    }

    [Fact]
    public void Rows_sit_where_their_ids_say()
    {
        var races = Reader.racedata;
        for (var i = 0; i < races.Length; i++)
        {
            // Races, stages, skills and shop items count from 1, so the row for id n is at index n
            // - 1; levels, qualities and daily tasks count from 0.
            Assert.Equal(i + 1, races[i].raceid);
        }
        var levels = Reader.leveldata;
        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Equal(i, levels[i].level);
        }
        var stages = Reader.posdata;
        for (var i = 0; i < stages.Length; i++)
        {
            Assert.Equal(i + 1, stages[i].id);
            // Five stages share a chapter: index 4 (stage 5) gives 4 / 5 + 1 = 1, and index 5
            // (stage 6) gives 2.
            Assert.Equal((i / 5) + 1, stages[i].capter);
            Assert.True(stages[i].posbackgroundnames.Length >= 3, $"stage {i + 1} needs at least three background names");
        }
        var qualities = Reader.qualitydata;
        for (var i = 0; i < qualities.Length; i++)
        {
            Assert.Equal(i, qualities[i].qualitylevel);
        }
        var skills = (JsonArray)Reader.skills;
        for (var i = 0; i < skills.Count; i++)
        {
            Assert.Equal(i + 1, Json.ReadInt(skills[i]!["id"]));
        }
        var items = Reader.shopinfo;
        for (var i = 0; i < items.Length; i++)
        {
            Assert.Equal(i + 1, items[i].buyid);
        }
        var tasks = Packaged("TASKDAYLY");
        for (var i = 0; i < tasks.Count; i++)
        {
            Assert.Equal(i, Json.ReadInt(tasks[i]!["id"]));
        }
        var slots = (JsonArray)Reader.playerinfo_original;
        // Starts at 1 because row 0 is the new-game template, not a slot whose saveposid must
        // match its index.
        for (var i = 1; i < slots.Count; i++)
        {
            Assert.Equal(i, Json.ReadInt(slots[i]!["saveposid"]));
        }
    }

    [Fact]
    public void Every_id_a_table_names_exists()
    {
        var races = Reader.racedata;
        var skillCount = ((JsonArray)Reader.skills).Count;
        // Automatic skills have a list of their own, so their ids are checked against this set and
        // not against the range of the skills table.
        var autoIds = Loader.autoskills.Select(a => a.skillid).ToHashSet();
        foreach (var race in races)
        {
            Assert.InRange(race.baseskillid, 1, skillCount);
            foreach (var list in new[] { race.activeskill, race.aidskill, race.highaidskill })
            {
                // X of each pair is the skill id; Y is not looked at. An empty list passes.
                Assert.All(ListStrings.Pairs(list), p => Assert.InRange((int)p.X, 1, skillCount));
            }
            Assert.All(ListStrings.Pairs(race.autoskill), p => Assert.Contains((int)p.X, autoIds));
            // Matches the seven quality rows, whose levels run from 0 to 6.
            Assert.InRange(race.qualitylevel, 0, 6);
        }
        Assert.All(Reader.freshrole, f => Assert.InRange(f.raceid, 1, races.Length));
        foreach (var row in ((JsonArray)Reader.posroles).OfType<JsonObject>())
        {
            Assert.InRange(Json.ReadInt(row["raceid"]), 1, races.Length);
            Assert.InRange(Json.ReadInt(row["posid"]), 1, GAMEDATA.POS_MAXID);
        }
        Assert.All(Loader.triggers, t => Assert.InRange(t.posid, 1, GAMEDATA.POS_MAXID));
    }

    [Fact]
    public void Every_stage_progress_has_a_daily_task_to_draw()
    {
        var tasks = Packaged("TASKDAYLY").OfType<JsonObject>().ToList();
        for (var progress = 1; progress <= GAMEDATA.POS_MAXID; progress++)
        {
            // The lower bound is randpromaxid, exclusive, and the upper is randprominid,
            // inclusive, the reverse of what the names suggest. A task with 0 and 5 there covers
            // progress 1 to 5, and the next must have a randpromaxid of 5 or less to leave no gap.
            Assert.Contains(tasks, t => progress <= Json.ReadInt(t["randprominid"]) && progress > Json.ReadInt(t["randpromaxid"]));
        }
    }

    [Fact]
    public void Sound_and_music_are_on_by_default()
    {
        var info = InfoController.original;
        Assert.True(info.getnumberbytype(GAMEDATA.INFO_SOUNDOPEN) > 0);
        Assert.True(info.getnumberbytype(GAMEDATA.INFO_MUSICOPEN) > 0);
    }
}
