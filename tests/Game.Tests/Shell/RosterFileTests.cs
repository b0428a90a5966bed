/*
 * Drives Loader and RolesController against a PLAYERROLES save that most tests build by hand from
 * one packaged record. The usual path is to write the file, make the runtime current, set the
 * player's saveposid, load the roster, then save and compare the JSON on disk with what went in.
 * That order matters: the controllers are reached through static members, and the load picks its
 * records by saveposid. Records that cannot become roles never reach the roster, so the tests look
 * for them in the file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>The roster file holds every slot's roles; a save rewrites only the current slot's records.</summary>
public sealed class RosterFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's world or
    /// save files.
    /// </summary>
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Works on a clone, because a JsonNode can have only one parent and the tests reuse one
    /// template for several records. The change runs last, so it can override the slot and name
    /// too.
    /// </summary>
    private static JsonObject Record(JsonObject packaged, int slot, string name, Action<JsonObject>? change = null)
    {
        var r = (JsonObject)packaged.DeepClone();
        r["saveposid"] = slot;
        r["name"] = name;
        change?.Invoke(r);
        return r;
    }

    private JsonArray Packaged() => (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!;

    [Fact]
    public void A_new_game_saves_the_starting_roles_as_slot_one_and_loading_slot_one_brings_them_back()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        var packaged = Packaged();
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        var slotOne = saved.Where(r => Json.ReadInt(r!["saveposid"]) == 1).ToList();
        // The packaged starting roles carry slot 0; a new game saves the same number of them under
        // slot 1.
        Assert.Equal(packaged.Count(r => Json.ReadInt(r!["saveposid"]) == 0), slotOne.Count);
        // An id is 1000 times the slot plus the role's index in the roster, so slot 1 counts up
        // from 1000.
        Assert.Equal(Enumerable.Range(1000, slotOne.Count), slotOne.Select(r => Json.ReadInt(r!["id"])));
        string[] keys =
        [
            "id", "name", "saveposid", "x", "y", "level", "exp", "model", "attackrange",
            "baseskillid", "activeskillid", "autoskillid", "aidskillid", "highaidskillid",
            "hpmax", "willpower", "armstrength", "endurance", "intelligence", "wood", "fire", "earth", "metal", "water",
            "hpmaxexp", "willpowerexp", "armstrengthexp", "enduranceexp", "intelligenceexp", "woodexp", "fireexp", "earthexp", "metalexp", "waterexp",
            "qualites", "quality", "preparebattle", "raceid",
        ];
        // Compares sequences, so a key that moves fails the test just as a missing one does.
        Assert.Equal(keys, ((JsonObject)slotOne[0]!).Select(p => p.Key));
        var names = RolesController.original.rolelist.Select(r => r.name).ToList();

        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);
        // Emptied so that the names found after continuing must come from the load and not from
        // what the list still held.
        RolesController.original.rolelist.Clear();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        var loaded = RolesController.original.rolelist;
        Assert.Equal(names, loaded.Select(r => r.name));
        Assert.All(loaded, r => Assert.Equal(GAMEDATA.CAMP_SELF, r.campid));
    }

    [Fact]
    public void Saving_a_slot_keeps_the_other_slots_records_in_order_and_reads_numbers_in_both_forms()
    {
        var template = (JsonObject)Packaged()[0]!;
        var file = new JsonArray(
            Record(template, 2, "乙一"),
            Record(template, 1, "甲一", r =>
            {
                // Numbers may have been written as strings by older saves; both read the same.
                r["level"] = "3";
                r["exp"] = "120.5";
                r["hpmax"] = "150";
                r["x"] = 8;
                r["y"] = 5;
                r["preparebattle"] = false;
            }),
            Record(template, 2, "乙二"),
            Record(template, 1, "甲二"),
            Record(template, 1, "甲三"),
            Record(template, 1, "甲四"));
        _game.WriteSave("PLAYERROLES", file.ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        var roster = RolesController.original;
        roster.load();

        Assert.Equal(["甲一", "甲二", "甲三", "甲四"], roster.rolelist.Select(r => r.name));
        var first = roster.rolelist[0];
        Assert.Equal((3, 120.5f, 150f), (first.level, first.exp, first.attribute_base.hpmax));
        // The saved cell fills both the current and the original position.
        Assert.Equal((8, 5, 8, 5), (first.x, first.y, first.original_x, first.original_y));
        Assert.False(first.preparebattle);

        roster.rolelist.RemoveAt(3);
        Loader.saveplayerroles();
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        // The other slot's records come first in their old order, then the current roster: 乙一, 甲一,
        // 乙二, 甲二 and so on becomes 乙一, 乙二, 甲一, 甲二, 甲三. The removed 甲四 is gone.
        Assert.Equal(["乙一", "乙二", "甲一", "甲二", "甲三"], saved.Select(r => Json.Text(r!["name"])));
        Assert.Equal([1000, 1001, 1002], saved.Skip(2).Select(r => Json.ReadInt(r!["id"])));
        // The level was read from the string "3"; a loaded role is written anew from its fields,
        // so it comes back as a number.
        Assert.Equal(JsonValueKind.Number, saved[2]!["level"]!.GetValueKind());
        Assert.Equal(120.5f, Json.ReadFloat(saved[2]!["exp"]));

        roster.rolelist.Clear();
        Loader.saveplayerroles();
        // An empty roster removes the slot's records and still leaves slot 2 untouched.
        Assert.Equal(["乙一", "乙二"], ((JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!).Select(r => Json.Text(r!["name"])));
    }

    [Fact]
    public void A_record_that_makes_no_role_is_held_and_every_save_writes_it_back_in_its_place()
    {
        var template = (JsonObject)Packaged()[0]!;
        // Each bad record fails for its own reason: an unknown race, model or skill, a quality
        // code that does not parse, 1e308 which is beyond a float's range, NaN, and level 0. The
        // first record is a good one of another slot.
        var file = new JsonArray(
            Record(template, 2, "别档"),
            Record(template, 1, "好一"),
            Record(template, 1, "坏种族", r => r["raceid"] = 999),
            Record(template, 1, "坏模型", r => r["model"] = "nosuchmodel"),
            Record(template, 1, "好二"),
            Record(template, 1, "坏技能", r => r["activeskillid"] = 9999),
            Record(template, 1, "坏品质", r => r["qualites"] = "2|x|1"),
            Record(template, 1, "无穷智", r => r["intelligence"] = 1e308),
            Record(template, 1, "非数", r => r["fire"] = "NaN"),
            Record(template, 1, "零级", r => r["level"] = 0));
        var text = file.ToJsonString();
        _game.WriteSave("PLAYERROLES", text);
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        RolesController.original.load();

        Assert.Equal(["好一", "好二"], RolesController.original.rolelist.Select(r => r.name));
        // Loading alone must not rewrite the file, even when records were refused.
        Assert.Equal(text, _game.ReadSave("PLAYERROLES"));

        // A save of the unchanged roster gives the same records in the same order, the held ones byte for byte.
        Loader.saveplayerroles();
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        // The slot 2 record already stands first, so putting other slots ahead changes nothing
        // here, and the held records must return to their places between the good ones.
        Assert.Equal(file.Select(r => Json.Text(r!["name"])), saved.Select(r => Json.Text(r!["name"])));
        // Indexes 1 and 4 are left out: those two became roles and are written anew, so their text
        // may differ from the input.
        foreach (var i in new[] { 0, 2, 3, 5, 6, 7, 8, 9 })
        {
            Assert.Equal(file[i]!.ToJsonString(), saved[i]!.ToJsonString());
        }

        // And a second save, from the cache the first one left, still keeps them.
        Loader.saveplayerroles();
        // Ten is one record of the other slot, two loaded roles and seven held records.
        Assert.Equal(10, ((JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!).Count);
    }

    [Fact]
    public void Copying_the_game_into_another_slot_copies_its_held_records_with_the_new_slot_number()
    {
        var template = (JsonObject)Packaged()[0]!;
        var held = Record(template, 1, "坏种族", r => r["raceid"] = 999);
        // The held record goes in as a clone, so the original stays free for the comparison at the
        // end.
        _game.WriteSave("PLAYERROLES", new JsonArray(Record(template, 1, "好一"), held.DeepClone()).ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        RolesController.original.load();

        // The argument is the target slot; the player stays in slot 1, whose two records must
        // remain in the file.
        Loader.saveplayerroles(3);

        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        Assert.Equal([("好一", 1), ("坏种族", 1), ("好一", 3), ("坏种族", 3)], saved.Select(r => (Json.Text(r!["name"]), Json.ReadInt(r["saveposid"]))));
        var copy = (JsonObject)saved[3]!.DeepClone();
        // With the slot number put back, a deep comparison shows that nothing else in the held
        // record changed, its id included.
        copy["saveposid"] = 1;
        Assert.True(JsonNode.DeepEquals(held, copy));
    }

    [Fact]
    public void A_role_whose_auto_skill_a_newer_table_lacks_survives_saves_and_loads_when_the_table_has_it_again()
    {
        var autoskills = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/AUTOSKILL.json"))!;
        // Leaves out auto skill 19, the one the template uses. 甲 and 丙 are given skill 1, so 乙
        // alone depends on the missing row.
        var fewer = new JsonArray([.. autoskills.Where(a => Json.ReadInt(a!["skillid"]) != 19).Select(a => a!.DeepClone())]);
        var template = (JsonObject)Packaged()[0]!;
        Assert.Equal(19, Json.ReadInt(template["autoskillid"]));
        var records = new JsonArray(Record(template, 1, "甲", r => r["autoskillid"] = 1), Record(template, 1, "乙"), Record(template, 1, "丙", r => r["autoskillid"] = 1));

        string saved;
        using (var newer = new GameWorld(prepare: g => g.Package("DATA/AUTOSKILL.json", fewer.ToJsonString())))
        {
            newer.WriteSave("PLAYERROLES", records.ToJsonString());
            newer.Runtime.MakeCurrent();
            GameMaster.original.player.saveposid = 1;
            RolesController.original.load();
            Assert.Equal(["甲", "丙"], RolesController.original.rolelist.Select(r => r.name));
            // Index 1 is 丙, since 乙 made no role. The new level must land on 丙's record and not on
            // the held one between them.
            RolesController.original.rolelist[1].level = 7;
            Loader.saveplayerroles();
            saved = newer.ReadSave("PLAYERROLES");
        }

        // Carries the saved text into a world that has the full skill table.
        _game.WriteSave("PLAYERROLES", saved);
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 1;
        RolesController.original.load();

        // 乙 is back in the middle at level 1, and 丙 kept the level 7 set while 乙 was held.
        Assert.Equal([("甲", 1), ("乙", 1), ("丙", 7)], RolesController.original.rolelist.Select(r => (r.name, r.level)));
    }

    [Fact]
    public void Slot_zero_reads_the_packaged_starting_roles_even_when_a_roster_file_exists()
    {
        var template = (JsonObject)Packaged()[0]!;
        // The record has slot 0 and a name of its own, so it would show up below if slot 0 were
        // read from the save file.
        _game.WriteSave("PLAYERROLES", new JsonArray(Record(template, 0, "存档里的")).ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 0;
        RolesController.original.init();
        var starting = Packaged().Where(r => Json.ReadInt(r!["saveposid"]) == 0).Select(r => Json.Text(r!["name"]));
        Assert.Equal(starting, RolesController.original.rolelist.Select(r => r.name));
    }
}
