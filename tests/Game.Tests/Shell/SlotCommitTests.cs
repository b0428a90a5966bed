using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

/// <summary>
/// A slot save cut off between its roster and its slot table, as builds before the commit record
/// could leave one, twice running: the second cut-off falls on the first save after a start that
/// recovered from the first one. The slot table's stamp must still name a roster on disk, so every
/// start reads the roster the table was saved with.
/// </summary>
public sealed class SlotCommitTests : IDisposable
{
    private readonly List<GameWorld> _worlds = [];

    public void Dispose()
    {
        foreach (var w in _worlds)
        {
            w.Dispose();
        }
    }

    /// <summary>A later start of the game over a copy of the files of <paramref name="from"/>.</summary>
    private GameWorld Later(GameWorld from)
    {
        var world = new GameWorld(seed: 7, prepare: w =>
        {
            Directory.CreateDirectory(Path.Combine(w.DataDir, "DATA"));
            foreach (var file in Directory.GetFiles(Path.Combine(from.DataDir, "DATA")))
            {
                File.Copy(file, Path.Combine(w.DataDir, "DATA", Path.GetFileName(file)));
            }
        });
        _worlds.Add(world);
        world.Runtime.MakeCurrent();
        return world;
    }

    /// <summary>The roster of the slot table's save as the game reads it at start.</summary>
    private static string RosterAtStart(GameWorld world)
    {
        world.Runtime.MakeCurrent();
        return Json.Serialize(Reader.playerroles);
    }

    /// <summary>The first half of a save: a new roster replaces the old one, and the process dies before the slot table.</summary>
    private static void CutOffSave(GameWorld world, int dropRoles)
    {
        world.Runtime.MakeCurrent();
        var roster = (JsonArray)Json.Parse(world.ReadSave("PLAYERROLES"))!;
        for (var i = 0; i < dropRoles; i++)
        {
            roster.RemoveAt(roster.Count - 1);
        }
        Assert.Null(world.Runtime.Saves.TryWriteText("DATA/PLAYERROLES.ele", roster.ToJsonString(), withBom: true));
    }

    [Fact]
    public void Two_saves_cut_off_in_a_row_still_load_the_roster_the_slot_table_was_saved_with()
    {
        var first = new GameWorld(seed: 7);
        _worlds.Add(first);
        first.ToTitle();
        first.NewGame();
        first.StepUntilScene(Scenes.Main);
        var committed = Json.Serialize(Json.Parse(first.ReadSave("PLAYERROLES")));

        CutOffSave(first, dropRoles: 1);
        var second = Later(first);
        Assert.Equal(committed, RosterAtStart(second));

        // The first save of that start is cut off too.
        CutOffSave(second, dropRoles: 2);
        var third = Later(second);
        Assert.Equal(committed, RosterAtStart(third));
    }
}
