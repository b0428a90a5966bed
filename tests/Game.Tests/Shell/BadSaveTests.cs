using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

public sealed class BadSaveTests
{
    private static string PackagedSlots => GameWorld.PackagedText("DATA/PLAYERINFO.json");

    public static TheoryData<string, string> BrokenSlotTables()
    {
        var truncated = PackagedSlots[..(PackagedSlots.Length / 2)];
        var wrongType = (JsonArray)Json.Parse(PackagedSlots)!;
        wrongType[1]!["coin"] = "lots";
        var notRows = "{\"coin\": 5}";
        return new TheoryData<string, string>
        {
            { truncated, "not valid JSON" },
            { "", "empty" },
            { "this is not json", "not valid JSON" },
            { wrongType.ToJsonString(), "\"coin\"" },
            { notRows, "array" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenSlotTables))]
    public void A_broken_slot_table_is_kept_aside_and_the_packaged_one_serves(string content, string reason)
    {
        using var game = new GameWorld();
        game.WriteSave("PLAYERINFO", content);
        game.WriteSave("INFO", GameWorld.PackagedText("DATA/INFO.json"));
        var infoBefore = File.ReadAllBytes(game.SaveFile("INFO"));
        game.Runtime.MakeCurrent();

        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.AUTO, p);

        var packaged = (JsonArray)Json.Parse(PackagedSlots)!;
        Assert.Equal(Json.ReadInt(packaged[1]!["coin"]), p.coin);
        Assert.False(File.Exists(game.SaveFile("PLAYERINFO")));
        var aside = Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "PLAYERINFO.ele.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]).TrimStart('\uFEFF'));
        var line = Assert.Single(game.Host.LogSink.Lines, l => l.Contains("PLAYERINFO.ele"));
        Assert.Contains(reason, line);
        Assert.Equal(infoBefore, File.ReadAllBytes(game.SaveFile("INFO")));
    }

    [Fact]
    public void A_broken_slot_table_falls_back_to_its_previous_version_when_that_one_is_sound()
    {
        using var game = new GameWorld();
        var older = (JsonArray)Json.Parse(PackagedSlots)!;
        older[1]!["coin"] = "777";
        game.WriteSave("PLAYERINFO", "[{\"saveposid\":");
        File.WriteAllText(game.SaveFile("PLAYERINFO") + ".bak", older.ToJsonString());
        game.Runtime.MakeCurrent();

        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.AUTO, p);

        Assert.Equal(777, p.coin);
        Assert.Contains(game.Host.LogSink.Lines, l => l.Contains("previous version"));
    }

    [Fact]
    public void Saving_after_a_fallback_keeps_the_bad_file_and_the_other_slots()
    {
        using var game = new GameWorld();
        game.WriteSave("PLAYERINFO", "garbage");
        game.Runtime.MakeCurrent();
        var master = GameMaster.original;
        Reader.setplayerinfo((int)LOADTYPE.AUTO, master.player);
        master.player.coin = 99;
        Reader.saveplayerinfo();

        var saved = (JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!;
        Assert.Equal("99", Json.Text(saved[1]!["coin"]));
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "PLAYERINFO.ele.bad-*"));
    }

    [Fact]
    public void A_missing_packaged_table_is_reported_and_the_game_goes_on()
    {
        using var game = new GameWorld(prepare: g => g.Package("DATA/POS.json", "not json"));
        game.Runtime.MakeCurrent();

        Assert.Empty(Reader.posdata);
        Assert.Contains(game.Host.LogSink.Lines, l => l.Contains("DATA/POS"));

        game.ToTitle();
        game.Click("新游戏");
        game.StepUntilScene(Scenes.MAIN);
    }
}
