using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

/// <summary>The roster file holds every slot's roles; a save rewrites only the current slot's records.</summary>
public sealed class RosterFileTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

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
        _game.Click("新游戏");
        _game.StepUntilScene(Scenes.MAIN);
        var packaged = Packaged();
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        var slotOne = saved.Where(r => Json.ReadInt(r!["saveposid"]) == 1).ToList();
        Assert.Equal(packaged.Count(r => Json.ReadInt(r!["saveposid"]) == 0), slotOne.Count);
        Assert.Equal(Enumerable.Range(1000, slotOne.Count), slotOne.Select(r => Json.ReadInt(r!["id"])));
        string[] keys =
        [
            "id", "name", "saveposid", "x", "y", "level", "exp", "model", "attackrange",
            "baseskillid", "activeskillid", "autoskillid", "aidskillid", "highaidskillid",
            "hpmax", "willpower", "armstrength", "endurance", "intelligence", "wood", "fire", "earth", "metal", "water",
            "hpmaxexp", "willpowerexp", "armstrengthexp", "enduranceexp", "intelligenceexp", "woodexp", "fireexp", "earthexp", "metalexp", "waterexp",
            "qualites", "quality", "preparebattle", "raceid",
        ];
        Assert.Equal(keys, ((JsonObject)slotOne[0]!).Select(p => p.Key));
        var names = RolesController.original.rolelist.Select(r => r.name).ToList();

        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GAMESELECT);
        RolesController.original.rolelist.Clear();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.MAIN);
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
                r["x"] = 4;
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
        Assert.Equal((4, 5, 4, 5), (first.x, first.y, first.original_x, first.original_y));
        Assert.False(first.preparebattle);

        roster.rolelist.RemoveAt(3);
        Reader.saveplayerroles();
        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        Assert.Equal(["乙一", "乙二", "甲一", "甲二", "甲三"], saved.Select(r => Json.Text(r!["name"])));
        Assert.Equal([1000, 1001, 1002], saved.Skip(2).Select(r => Json.ReadInt(r!["id"])));
        Assert.Equal(JsonValueKind.Number, saved[2]!["level"]!.GetValueKind());
        Assert.Equal(120.5f, Json.ReadFloat(saved[2]!["exp"]));

        roster.rolelist.Clear();
        Reader.saveplayerroles();
        Assert.Equal(["乙一", "乙二"], ((JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!).Select(r => Json.Text(r!["name"])));
    }

    [Fact]
    public void A_record_naming_what_the_tables_lack_is_skipped_and_the_file_is_left_alone_until_a_real_save()
    {
        var template = (JsonObject)Packaged()[0]!;
        var file = new JsonArray(
            Record(template, 1, "好一"),
            Record(template, 1, "坏种族", r => r["raceid"] = 999),
            Record(template, 1, "坏模型", r => r["model"] = "nosuchmodel"),
            Record(template, 1, "坏技能", r => r["activeskillid"] = 9999),
            Record(template, 1, "坏品质", r => r["qualites"] = "2|x|1"),
            Record(template, 1, "好二"));
        var text = file.ToJsonString();
        _game.WriteSave("PLAYERROLES", text);
        _game.Runtime.MakeCurrent();
        var log = _game.Host.LogSink;
        GameMaster.original.player.saveposid = 1;
        RolesController.original.load();

        Assert.Equal(["好一", "好二"], RolesController.original.rolelist.Select(r => r.name));
        foreach (var bad in new[] { "坏种族", "坏模型", "坏技能", "坏品质" })
        {
            Assert.Contains(log.Lines, l => l.Contains(bad, StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
        }
        Assert.Equal(text, _game.ReadSave("PLAYERROLES"));
    }

    [Fact]
    public void Slot_zero_reads_the_packaged_starting_roles_even_when_a_roster_file_exists()
    {
        var template = (JsonObject)Packaged()[0]!;
        _game.WriteSave("PLAYERROLES", new JsonArray(Record(template, 0, "存档里的")).ToJsonString());
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 0;
        RolesController.original.init();
        var starting = Packaged().Where(r => Json.ReadInt(r!["saveposid"]) == 0).Select(r => Json.Text(r!["name"]));
        Assert.Equal(starting, RolesController.original.rolelist.Select(r => r.name));
    }
}
