using System.Text;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// Save folders as older builds left them (Fixtures/OlderBuilds), each started with this build: the
/// migration runs at start-up, before the info list or any table is read, so what the player kept
/// is what the game goes on with, and the folder is stamped as migrated without the award being
/// taken for the player.
/// </summary>
public sealed class SaveMigrationTests
{
    private static readonly JsonArray PackagedInfo = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/INFO.json"))!;
    /// <summary>
    /// Parsed and written again, so the comparison with a saved file doesn't trip over the layout
    /// of the packaged text.
    /// </summary>
    private static readonly string PackagedFresh = Json.Serialize(Json.Parse(GameWorld.PackagedText("DATA/FRESHROLES.json")));

    /// <summary>A world whose save folder starts as a copy of the fixture folder.</summary>
    internal static GameWorld From(string fixture, Action<GameWorld>? more = null) => new(prepare: w =>
    {
        // Switched off so that the folder has the fixture's own stamp, or none where the fixture
        // brings none.
        w.StampsVersion = false;
        var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", fixture);
        Assert.True(Directory.Exists(from), $"no fixture folder {fixture}");
        Directory.CreateDirectory(Path.Combine(w.DataDir, "DATA"));
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(w.DataDir, "DATA", Path.GetFileName(file)));
        }
        // Runs after the copy, so a test can overwrite a fixture file or add one to the folder.
        more?.Invoke(w);
    });

    private static JsonArray SavedInfo(GameWorld game) => (JsonArray)Json.Parse(game.ReadSave("INFO"))!;

    private static JsonObject Stamp(GameWorld game) => (JsonObject)Json.Parse(game.ReadSave("VERSION"))!;

    [Theory]
    [InlineData("info-20", 20, 100)]
    [InlineData("info-22", 22, 0)]
    [InlineData("no-version", 23, 0)]
    public void An_info_list_keeps_every_saved_value_and_gains_the_packaged_entries_it_lacks(string fixture, int savedcount, int version)
    {
        var saved = (JsonArray)Json.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", fixture, "INFO.ele")).TrimStart('\uFEFF'))!;
        // Checks the fixture first: with another number of entries the split below would test
        // something else.
        Assert.Equal(savedcount, saved.Count);
        using var game = From(fixture);

        game.ToTitle();

        var now = SavedInfo(game);
        Assert.Equal(PackagedInfo.Count, now.Count);
        // Entries are matched by position. For info-20, entries 0 to 19 must be the saved ones and
        // those from 20 on the packaged ones.
        for (var i = 0; i < now.Count; i++)
        {
            var expected = i < savedcount ? saved[i] : PackagedInfo[i];
            Assert.Equal(Json.Serialize(expected), Json.Serialize(now[i]));
            // And the game goes on with it: the info list was read after the migration, not before.
            Assert.Equal(Json.ReadInt(expected!["infonumber"]), InfoController.original.getnumberbytype(i));
        }
        // A folder without a stamp counts as version 0, and a saved 100 stays 100; only migrated
        // takes the number of this build.
        Assert.Equal(version, Json.ReadInt(Stamp(game)["version"]));
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["migrated"]));
    }

    [Fact]
    public void Switches_saved_in_a_list_of_22_hold_through_the_first_write_of_the_new_build()
    {
        using var game = From("info-22");
        game.ToTitle();
        Assert.False(SoundController.original.isplaymusic);

        // Any later write of the list (here the sound switch) keeps the other saved entries.
        InfoController.original.setnumberbytype(GAMEDATA.INFO_SOUNDOPEN, 0);

        // A write stores the whole list from memory. Had the list been read before the migration,
        // this write would replace the player's saved values with others.
        var now = SavedInfo(game);
        Assert.Equal(0, Json.ReadInt(now[GAMEDATA.INFO_MUSICOPEN]!["infonumber"]));
        Assert.Equal(2026, Json.ReadInt(now[GAMEDATA.INFO_TASKYEARNOW]!["infonumber"]));
        Assert.Equal(23, Json.ReadInt(now[GAMEDATA.INFO_TASKDAYNOW]!["infonumber"]));
        Assert.Equal(1, Json.ReadInt(now[GAMEDATA.INFO_AUTOBATTLE]!["infonumber"]));
    }

    [Fact]
    public void A_saved_list_longer_than_the_packaged_one_keeps_its_extra_entries()
    {
        // A deep copy, because PackagedInfo is shared by the tests of this class and must not be
        // changed.
        var longer = (JsonArray)PackagedInfo.DeepClone();
        longer.Add(new JsonObject { ["infoid"] = 23, ["infoname"] = "较新版本的设置", ["infonumber"] = 7 });
        longer.Add(new JsonObject { ["infoid"] = 24, ["infoname"] = "较新版本的设置", ["infonumber"] = 8 });
        longer[GAMEDATA.INFO_MUSICOPEN]!["infonumber"] = 0;
        using var game = From("version-100", w => w.WriteSave("INFO", longer.ToJsonString()));

        game.ToTitle();

        // The longer list has to come through whole: nothing is cut to the packaged length, and
        // the changed music switch stays 0.
        Assert.Equal(Json.Serialize(longer), Json.Serialize(SavedInfo(game)));
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["migrated"]));
    }

    [Fact]
    public void The_recruit_table_of_an_older_build_is_renewed_once()
    {
        using var game = From("freshroles-counters");
        Assert.NotEqual(PackagedFresh, game.ReadSave("FRESHROLES"));

        game.ToTitle();

        Assert.Equal(PackagedFresh, game.ReadSave("FRESHROLES"));
        Assert.Equal(Json.ReadInt(Json.Parse(PackagedFresh)![0]!["maketimes"]), Reader.freshrole[0].maketimes);
        Assert.Contains("copyfile (FRESHROLES);", game.Host.LogSink.DebugLines);
    }

    [Fact]
    public void A_folder_already_migrated_is_left_alone_at_the_next_start()
    {
        using var game = From("freshroles-counters");
        game.ToTitle();
        // The market changes its counters after the start...
        var changed = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", "freshroles-counters", "FRESHROLES.ele"));
        File.WriteAllText(game.SaveFile("FRESHROLES"), changed);
        var before = game.Host.LogSink.DebugLines.Count;

        // ...and the next start does not renew the table again, although the award is still to be taken.
        Assert.False(SaveMigration.AtStart(GameVersion.id));

        Assert.Equal(changed, File.ReadAllText(game.SaveFile("FRESHROLES")));
        Assert.DoesNotContain(game.Host.LogSink.DebugLines.Skip(before), l => l.Contains("saved", StringComparison.Ordinal));
        Assert.Equal(100, Json.ReadInt(Stamp(game)["version"]));
    }

    [Fact]
    public void A_build_of_another_version_stamps_the_folder_but_copies_nothing()
    {
        using var game = From("info-20", w => File.Copy(
            Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", "freshroles-counters", "FRESHROLES.ele"), w.SaveFile("FRESHROLES")));
        game.Runtime.MakeCurrent();
        var info = game.ReadSave("INFO");
        var fresh = game.ReadSave("FRESHROLES");

        Assert.True(SaveMigration.AtStart(130));

        Assert.Equal(info, game.ReadSave("INFO"));
        Assert.Equal(fresh, game.ReadSave("FRESHROLES"));
        Assert.Equal(130, Json.ReadInt(Stamp(game)["migrated"]));
        Assert.Equal(100, Json.ReadInt(Stamp(game)["version"]));
    }

    public static TheoryData<string, string, bool, string?> DamagedStamps()
    {
        var stamps = new (string What, string Text)[]
        {
            ("JSON cut short", "{\"version\": 1"),
            ("not a number", "{\"version\":\"一百\"}"),
            ("negative", "{\"version\":-5}"),
            ("migrated below its version", $"{{\"version\":{GameVersion.id},\"migrated\":100}}"),
            ("empty", ""),
        };
        var data = new TheoryData<string, string, bool, string?>();
        foreach (var (what, text) in stamps)
        {
            data.Add(what, text, false, null);
            data.Add(what, text, true, null);
        }
        // The stamp before this build's migration, kept as ".bak" by it: a damaged stamp must not fall back on it.
        data.Add("cut short, an older stamp kept", "{\"version\": 1", true, "{\"version\":100}");
        return data;
    }

    /// <summary>
    /// The recruit counters of the folder differ from the packaged table, so a renewal shows. A slot
    /// marked as saved is this build's doing; without one the folder is an older build's.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStamps))]
    public void A_damaged_stamp_is_kept_aside_never_renews_the_recruit_counters_and_the_folder_is_stamped_again(string what, string stamp, bool thisbuild, string? backup)
    {
        using var game = From("freshroles-counters", w =>
        {
            w.WriteSave("VERSION", stamp);
            if (backup != null)
            {
                File.WriteAllText(w.SaveFile("VERSION") + ".bak", backup);
            }
            if (thisbuild)
            {
                var slots = (JsonArray)Json.Parse(w.ReadSave("PLAYERINFO"))!;
                slots[1]![Reader.SavedKey] = true;
                w.WriteSave("PLAYERINFO", Json.Serialize(slots));
            }
        });
        var fresh = File.ReadAllBytes(game.SaveFile("FRESHROLES"));
        var damaged = File.ReadAllBytes(game.SaveFile("VERSION"));

        game.ToTitle();

        Assert.True(fresh.AsSpan().SequenceEqual(File.ReadAllBytes(game.SaveFile("FRESHROLES"))), $"a stamp {what} renewed the recruit table");
        var aside = Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "VERSION.ele.bad-*");
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
        // This build's folder may have had its award; an older build's cannot have had it yet.
        Assert.Equal(thisbuild ? GameVersion.id : 0, Json.ReadInt(Stamp(game)["version"]));
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["migrated"]));
        Assert.Equal(PackagedInfo.Count, SavedInfo(game).Count);
        Assert.Equal(Json.ReadInt(Json.Parse(Encoding.UTF8.GetString(fresh).TrimStart('\uFEFF'))![0]!["maketimes"]), Reader.freshrole[0].maketimes);

        GameMaster.original.gameload((int)LOADTYPE.AUTO);
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(2);
        var award = game.Runtime.Roots.Single(r => r.Name == "Canvas").GetComponentInChildren<Vesion_Award>(includeInactive: true)!;
        Assert.Equal(!thisbuild, award.Panel!.ActiveSelf);
        Assert.Equal(fresh, File.ReadAllBytes(game.SaveFile("FRESHROLES")));
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "VERSION.ele.bad-*"));
    }

    [Fact]
    public void A_folder_this_build_saved_in_with_no_stamp_is_stamped_as_this_builds_and_keeps_its_recruit_counters()
    {
        // A new game cut off before the camp stamped it, or a stamp lost: the slot table is marked as saved.
        using var game = From("freshroles-counters", w =>
        {
            File.Delete(w.SaveFile("VERSION"));
            var slots = (JsonArray)Json.Parse(w.ReadSave("PLAYERINFO"))!;
            slots[1]![Reader.SavedKey] = true;
            w.WriteSave("PLAYERINFO", Json.Serialize(slots));
        });
        var fresh = File.ReadAllBytes(game.SaveFile("FRESHROLES"));

        game.ToTitle();

        Assert.Equal(fresh, File.ReadAllBytes(game.SaveFile("FRESHROLES")));
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["version"]));
        Assert.Equal(GameVersion.id, Json.ReadInt(Stamp(game)["migrated"]));
    }

    [Fact]
    public void A_migration_the_disk_refuses_leaves_every_file_as_it_was_and_runs_again_at_the_next_start()
    {
        using var game = From("info-22", w =>
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "OlderBuilds", "freshroles-counters", "FRESHROLES.ele"), w.SaveFile("FRESHROLES"));
            // The stamp's temporary file cannot be made: the last file of the commit fails after the others were written.
            Directory.CreateDirectory(w.SaveFile("VERSION") + ".tmp");
        });
        var info = game.ReadSave("INFO");
        var fresh = game.ReadSave("FRESHROLES");
        game.Runtime.MakeCurrent();

        Assert.False(SaveMigration.AtStart(GameVersion.id));

        Assert.Equal(info, game.ReadSave("INFO"));
        Assert.Equal(fresh, game.ReadSave("FRESHROLES"));
        Assert.False(File.Exists(game.SaveFile("VERSION")));

        Directory.Delete(game.SaveFile("VERSION") + ".tmp");
        Assert.True(SaveMigration.AtStart(GameVersion.id));
        Assert.Equal(PackagedInfo.Count, SavedInfo(game).Count);
        Assert.Equal(PackagedFresh, game.ReadSave("FRESHROLES"));
    }

    [Fact]
    public void Without_a_save_folder_the_start_makes_none()
    {
        using var game = new GameWorld();
        game.ToTitle();
        // Even the stamp must not be written here, as a folder made by the start would look like
        // saved data.
        Assert.False(JsonReader.hasdata());
    }
}
