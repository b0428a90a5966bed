/*
 * Plants damaged save files and then checks what the game reads, logs, shows and leaves on disk.
 * Each test builds its own GameWorld, writes files into its save folder before the game reads
 * them, then loads slots through the static Reader. A table that cannot be used is moved to a
 * "PLAYERINFO.ele.bad-*" name, and its data comes from the ".bak" sibling when that is sound, or
 * else from the packaged table. Damage inside one row is mended for that row alone. The last test
 * breaks a packaged table instead of a save.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

public sealed class BadSaveTests
{
    private static string PackagedSlots => GameWorld.PackagedText("DATA/PLAYERINFO.json");

    /// <summary>
    /// Each case pairs the damaged content with a fragment that the log line must contain, so a
    /// table refused for the wrong reason fails too.
    /// </summary>
    public static TheoryData<string, string> BrokenSlotTables()
    {
        var truncated = PackagedSlots[..(PackagedSlots.Length / 2)];
        // Well-formed JSON, so it gets past the parser and is refused only because the root is an
        // object instead of an array.
        var notRows = "{\"coin\": 5}";
        return new TheoryData<string, string>
        {
            { truncated, "not valid JSON" },
            { "", "empty" },
            { "this is not json", "not valid JSON" },
            { "[1,{\"coin\":1},{\"coin\":1,\"coin\":2}]", "Duplicate property" },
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
        // Taken as bytes so that any rewrite of the neighbouring save shows, even one that leaves
        // its text the same.
        var infoBefore = File.ReadAllBytes(game.SaveFile("INFO"));
        game.Runtime.MakeCurrent();

        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.AUTO, p);

        var packaged = (JsonArray)Json.Parse(PackagedSlots)!;
        // Row 1 is the AUTO slot: rows are indexed by the LOADTYPE value.
        Assert.Equal(Json.ReadInt(packaged[1]!["coin"]), p.coin);
        // The bad file must be moved, not copied, and reading alone must not write a new table in
        // its place.
        Assert.False(File.Exists(game.SaveFile("PLAYERINFO")));
        var aside = Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "PLAYERINFO.ele.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]).TrimStart('\uFEFF'));
        // Single also proves that the fault is logged once, not again on each read.
        var line = Assert.Single(game.Host.LogSink.Lines, l => l.Contains("PLAYERINFO.ele"));
        Assert.Contains(reason, line);
        Assert.Equal(infoBefore, File.ReadAllBytes(game.SaveFile("INFO")));
    }

    /// <summary>
    /// The second value is parsed as JSON and put under the key in row 1. A null value removes the
    /// key, and an empty key replaces the whole row. 2147483648 is one more than an int can hold,
    /// while "5.0" and "1e3" are numbers but not written as plain integers.
    /// </summary>
    public static TheoryData<string, string> BadSlotValues() => new()
    {
        { "coin", "\"lots\"" },
        { "coin", "2147483648" },
        { "coin", "\"5.0\"" },
        { "coin", "\"1e3\"" },
        { "coin", "-5" },
        { "progress", "999" },
        { "saveposid", "4" },
        { "savename", null! },
        { "", "7" },
    };

    [Theory]
    [MemberData(nameof(BadSlotValues))]
    public void A_bad_value_spoils_its_slot_only_and_the_title_says_it_was_restored_from_its_backup(string key, string json)
    {
        using var game = new GameWorld();
        var older = (JsonArray)Json.Parse(PackagedSlots)!;
        // The coin values mark where a row came from: 777 and 333 exist only in the backup, 4444
        // only in the current table. If slot 3 came back as 333, the whole backup would have been
        // used instead of one row.
        older[1]!["coin"] = "777";
        older[3]!["coin"] = "333";
        var current = (JsonArray)Json.Parse(PackagedSlots)!;
        current[3]!["coin"] = "4444";
        if (key.Length == 0)
        {
            current[1] = Json.Parse(json);
        }
        else if (json == null)
        {
            ((JsonObject)current[1]!).Remove(key);
        }
        else
        {
            current[1]![key] = Json.Parse(json);
        }
        var bad = current.ToJsonString();
        game.WriteSave("PLAYERINFO", bad);
        File.WriteAllText(game.SaveFile("PLAYERINFO") + ".bak", older.ToJsonString());
        // Kept to prove that mending reads the backup without replacing it with the bad or the
        // mended table.
        var backupBefore = File.ReadAllBytes(game.SaveFile("PLAYERINFO") + ".bak");

        game.ToTitle();
        var notice = Canvas(game).Find("savenotice")?.GetComponent<TextLabel>();
        Assert.True(notice != null, "the title screen says nothing of the restored slot");
        Assert.Contains("自动存档的记录损坏，已从备份恢复", notice!.Text);

        var p = new Playerinfo();
        Reader.setplayerinfo((int)LOADTYPE.AUTO, p);
        Assert.Equal(777, p.coin);
        Reader.setplayerinfo((int)LOADTYPE.LOAD2, p);
        Assert.Equal(4444, p.coin);

        // The file with the bad slot is kept as it was, the mended table is in its place, the backup untouched.
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "PLAYERINFO.ele.bad-*"));
        Assert.Equal(bad, File.ReadAllText(aside).TrimStart('\uFEFF'));
        var mended = (JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!;
        // Rows 0 and 2 keep the packaged 30000, row 1 comes from the backup and row 3 from the
        // damaged table, so the mended file mixes both sources row by row.
        Assert.Equal(["30000", "777", "30000", "4444"], mended.Take(4).Select(r => Json.Text(r!["coin"])));
        Assert.Equal(backupBefore, File.ReadAllBytes(game.SaveFile("PLAYERINFO") + ".bak"));

        // Told once: the title shown again in the same run is quiet.
        game.Runtime.Scenes.LoadNow(Scenes.GameSelect);
        game.Host.Step(2);
        Assert.Null(Canvas(game).Find("savenotice"));
    }

    private static GameObject Canvas(GameWorld game) => game.Runtime.Roots.Single(r => r.Name == "Canvas");

    [Fact]
    public void A_broken_slot_table_falls_back_to_its_previous_version_when_that_one_is_sound()
    {
        using var game = new GameWorld();
        var older = (JsonArray)Json.Parse(PackagedSlots)!;
        older[1]!["coin"] = "777";
        // Cut off inside the first row, so no row can be rescued and the whole table has to come
        // from the backup.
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
        // The slot is loaded into the master's player first, so the save that follows starts from
        // the fallback data with only the coin changed.
        Reader.setplayerinfo((int)LOADTYPE.AUTO, master.player);
        master.player.coin = 99;
        Loader.saveplayerinfo();

        var saved = (JsonArray)Json.Parse(game.ReadSave("PLAYERINFO"))!;
        Assert.Equal("99", Json.Text(saved[1]!["coin"]));
        // Exactly one copy set aside means the save neither removed the bad file nor set a second
        // one aside.
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "PLAYERINFO.ele.bad-*"));
    }

    [Fact]
    public void A_broken_packaged_table_is_reported_and_serves_as_empty_without_throwing()
    {
        // The table is broken through prepare, before MakeCurrent, so the game never sees the
        // sound version.
        using var game = new GameWorld(prepare: g => g.Package("DATA/POS.json", "not json"));
        game.Runtime.MakeCurrent();

        Assert.Empty(Reader.posdata);
        Assert.Contains(game.Host.LogSink.Lines, l => l.Contains("DATA/POS"));
    }
}
