using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

/// <summary>
/// The roster file written by the game's save, beside the same file built the plain way: every
/// record as a node in the order the record's keys are saved, the other slots' records taken from
/// the file as it was before the save, each turned to compact JSON and joined. Random runs of what a
/// player does between saves must give the same bytes, so a faster writer never changes a save
/// file, and the roster the game keeps in memory must always be the file's.
/// </summary>
public sealed class RosterWriteTests
{
    private enum Act
    {
        Change,
        Recruit,
        Dismiss,
        Save,
        SaveIntoOtherSlot,
        LoseBattle,
        PlayOtherSlot,
    }

    private static readonly string[] Names = ["甲", "枪兵“快刀”", "弓手\\二", "火术士/老", "say \"hi\"", "tab\there", "<&>'", "é😀", "", "旧档·火"];

    private static readonly Gen<float> Values = Gen.OneOf(
        Gen.Float[0f, 1e6f],
        Gen.Int[0, 5000].Select(i => (float)i),
        Gen.OneOf(1f / 3f, 1e-7f, 3.4028235e38f, 0f, 0.1f + 0.2f, 12345.678f, 117.1f));

    private static readonly Gen<(Act Act, int Pick, int Field, float Value)> Steps =
        Gen.Select(Gen.Enum<Act>(), Gen.Int[0, 99], Gen.Int[0, 24], Values);

    [Fact]
    public void Every_save_of_a_random_run_of_play_writes_the_bytes_of_the_plain_writer_and_the_roster_in_memory_is_the_file()
    {
        Steps.Array[1, 24].Sample(steps =>
        {
            using var game = new GameWorld();
            game.ToTitle();
            game.NewGame();
            game.StepUntilScene(Scenes.Main);
            // Other slots' records, as an older build left them, for every save of slot 1 to keep.
            var file = (JsonArray)Json.Parse(game.ReadSave("PLAYERROLES"))!;
            foreach (var other in OtherSlots())
            {
                file.Add(other);
            }
            var text = Json.Serialize(file);
            game.WriteSave("PLAYERROLES", text);
            Reader.resetplayerroles(text);
            var player = GameMaster.original.player;
            var roster = RolesController.original.rolelist;
            foreach (var (act, pick, field, value) in steps)
            {
                switch (act)
                {
                    case Act.Change when roster.Count > 0:
                        Change(roster[pick % roster.Count], field, value);
                        break;
                    case Act.Recruit when roster.Count is > 0 and < RolesController.MAXROLES_COUNT:
                        // The same role twice is as good a record as any: the file cannot tell.
                        roster.Add(roster[pick % roster.Count]);
                        break;
                    case Act.Dismiss when roster.Count > 0:
                        roster.RemoveAt(pick % roster.Count);
                        break;
                    case Act.Save:
                        SavesAsThePlainWriter(game, player.saveposid, () => Loader.saveplayerinfo());
                        break;
                    case Act.SaveIntoOtherSlot:
                        var slot = 2 + (pick % 4);
                        SavesAsThePlainWriter(game, slot, () => Loader.SavePlayerInfoTo(slot));
                        break;
                    case Act.LoseBattle:
                        Loader.loadrolesto(roster);
                        break;
                    case Act.PlayOtherSlot:
                        player.saveposid = 1 + (pick % 5);
                        Loader.loadrolesto(roster);
                        break;
                }
            }
            Assert.Equal(Json.Serialize(Json.Parse(game.ReadSave("PLAYERROLES"))), Json.Serialize(Reader.playerroles));
        }, iter: 40);
    }

    [Fact]
    public void A_save_that_fails_while_writing_leaves_the_roster_in_memory_as_the_last_save_wrote_it()
    {
        using var game = new GameWorld();
        game.ToTitle();
        game.NewGame();
        game.StepUntilScene(Scenes.Main);
        var roster = RolesController.original.rolelist;
        roster[0].name = "存过的";
        Loader.saveplayerinfo();
        var saved = game.ReadSave("PLAYERROLES");

        // No number in a save can be NaN; the writer refuses it at the last role, after the first
        // has been written with a name the last save did not have.
        roster[0].name = "改了名还没存下";
        roster[^1].exp = float.NaN;
        Assert.Throws<ArgumentException>(() => Loader.saveplayerinfo());
        Assert.Equal(saved, game.ReadSave("PLAYERROLES"));
        Assert.Equal(Json.Serialize(Json.Parse(saved)), Json.Serialize(Reader.playerroles));
    }

    /// <summary>Runs a save of <paramref name="slot"/> and holds the roster file and the slot table's digest of it to what the plain writer makes.</summary>
    private static void SavesAsThePlainWriter(GameWorld game, int slot, Action save)
    {
        var expected = PlainRosterFile(File.ReadAllBytes(game.SaveFile("PLAYERROLES")), RolesController.original.rolelist, slot);
        save();
        var written = File.ReadAllBytes(game.SaveFile("PLAYERROLES"));
        Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(written));
        Assert.Equal(expected, written);
        var digest = Convert.ToHexStringLower(SHA256.HashData(written.AsSpan(3)).AsSpan(0, 8));
        var table = (JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!;
        Assert.Equal(digest, Json.Text(table[0]![Reader.CommitKey]));
    }

    private static byte[] PlainRosterFile(byte[] before, List<Role> roster, int slot)
    {
        var parts = new List<string>();
        foreach (var node in (JsonArray)Json.Parse(Encoding.UTF8.GetString(before))!)
        {
            if (node is JsonObject o && !(Json.TryReadInt(o["saveposid"], out var s) && s == slot))
            {
                parts.Add(Json.Serialize(o));
            }
        }
        for (var i = 0; i < roster.Count; i++)
        {
            parts.Add(Json.Serialize(PlainRecord(roster[i], i + (1000 * slot), slot)));
        }
        return [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("[" + string.Join(",", parts) + "]")];
    }

    private static JsonObject PlainRecord(Role r, int id, int slot)
    {
        var a = r.attribute_base;
        var w = r.workexps;
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = r.name,
            ["saveposid"] = slot,
            ["x"] = r.original_x,
            ["y"] = r.original_y,
            ["level"] = r.level,
            ["exp"] = r.exp,
            ["model"] = r.modelname,
            ["attackrange"] = r.attackrange,
            ["baseskillid"] = r.baseskill.skillid,
            ["activeskillid"] = r.activeskill.skillid,
            ["autoskillid"] = r.autoskill.skillid,
            ["aidskillid"] = r.aidskill.skillid,
            ["highaidskillid"] = r.highaidskill.skillid,
            ["hpmax"] = a.hpmax,
            ["willpower"] = a.willpower,
            ["armstrength"] = a.armstrength,
            ["endurance"] = a.endurance,
            ["intelligence"] = a.intelligence,
            ["wood"] = a.wood,
            ["fire"] = a.fire,
            ["earth"] = a.earth,
            ["metal"] = a.metal,
            ["water"] = a.water,
            ["hpmaxexp"] = w.hpmax_exp,
            ["willpowerexp"] = w.willpower_exp,
            ["armstrengthexp"] = w.armstrength_exp,
            ["enduranceexp"] = w.endurance_exp,
            ["intelligenceexp"] = w.intelligence_exp,
            ["woodexp"] = w.wood_exp,
            ["fireexp"] = w.fire_exp,
            ["earthexp"] = w.earth_exp,
            ["metalexp"] = w.metal_exp,
            ["waterexp"] = w.water_exp,
            ["qualites"] = Quality.makequalitycode(r.quality),
            ["quality"] = r.rolequalitylevel,
            ["preparebattle"] = r.preparebattle,
            ["raceid"] = r.raceid,
        };
    }

    /// <summary>A value a player's roles come to hold: a new name, experience, a level, attributes, work experience, a home cell, the bench.</summary>
    private static void Change(Role r, int field, float value)
    {
        switch (field)
        {
            case 0:
                r.name = Names[(int)(value % Names.Length)];
                break;
            case 1:
                r.exp = value;
                break;
            case 2:
                r.level = 1 + (int)(value % 20);
                break;
            case 3:
                r.original_x = -3 + (int)(value % 12);
                r.original_y = (int)(value % 9);
                break;
            case 4:
                r.preparebattle = !r.preparebattle;
                break;
            case < 15:
                r.attribute_base.Set(field - 5, value);
                break;
            default:
                r.workexps.exp(field - 15) = value;
                break;
        }
    }

    /// <summary>Records of slots 2 and 3 with numbers as strings among them.</summary>
    private static JsonObject[] OtherSlots()
    {
        var packaged = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!;
        var a = (JsonObject)packaged[0]!.DeepClone();
        a["saveposid"] = 2;
        a["name"] = "旧档·枪";
        a["exp"] = "77.25";
        a["hpmax"] = "130";
        var b = (JsonObject)packaged[1]!.DeepClone();
        b["saveposid"] = "3";
        b["name"] = "别档 \"盾\"";
        return [a, b];
    }
}
