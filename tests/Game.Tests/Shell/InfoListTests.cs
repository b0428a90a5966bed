/*
 * Checks how the info list, which holds settings such as music and sound, is saved and read back
 * through InfoController. The restart test runs two hosts in turn on one data folder; the others
 * use a GameWorld and seed or read the INFO save directly. A runtime is installed or made current
 * before the controllers are used, since they are reached through static members.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

public sealed class InfoListTests
{
    [Fact]
    public void Turning_music_off_is_written_at_once_and_holds_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "wuxing-info-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes this host before the second one opens the same folder, as a
            // restart would.
            using (var first = new HeadlessHost(new HeadlessOptions { DataDir = data }))
            {
                GameSetup.Install(first.Runtime);
                _ = GameMaster.original;
                Assert.True(SoundController.original.isplaymusic);
                Assert.Contains(first.Audio.Loops, l => l.Clip == "Sound/music_main");
                // No writeinfolist call follows, so this setter alone has to get the change to
                // disk.
                InfoController.original.setnumberbytype(GAMEDATA.INFO_MUSICOPEN, 0);
            }
            using var second = new HeadlessHost(new HeadlessOptions { DataDir = data });
            GameSetup.Install(second.Runtime);
            _ = GameMaster.original;
            Assert.False(SoundController.original.isplaymusic);
            Assert.Empty(second.Audio.Loops);
            Assert.True(SoundController.original.isplaysound);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Several_changes_reach_the_file_in_one_write()
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP1, 1);
        info.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        // The two setters above change only memory; the file first appears with writeinfolist.
        Assert.False(File.Exists(game.SaveFile("INFO")));
        info.writeinfolist();

        var saved = (JsonArray)Json.Parse(game.ReadSave("INFO"))!;
        Assert.Equal(1, Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP1]!["infonumber"]));
        Assert.Equal(1, Json.ReadInt(saved[GAMEDATA.INFO_AUTOBATTLE]!["infonumber"]));
        Assert.Equal(System.Text.Json.JsonValueKind.Number, saved[0]!["infonumber"]!.GetValueKind());
        Assert.Single(game.Host.LogSink.DebugLines, l => l == "INFO.ele saved");
    }

    [Fact]
    public void A_saved_list_shorter_than_the_packaged_one_is_ignored_whole()
    {
        using var game = new GameWorld();
        var packaged = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/INFO.json"))!;
        var shorter = new JsonArray(packaged.Take(packaged.Count - 1).Select(n => n!.DeepClone()).ToArray());
        // The changed entry is still inside the shortened list, so a merge of the two lists would
        // let this 0 through.
        shorter[GAMEDATA.INFO_SOUNDOPEN]!["infonumber"] = 0;
        game.WriteSave("INFO", shorter.ToJsonString());
        game.Runtime.MakeCurrent();

        Assert.Equal(packaged.Count, InfoController.original.getinfolist().Count);
        Assert.Equal(Json.ReadInt(packaged[GAMEDATA.INFO_SOUNDOPEN]!["infonumber"]), InfoController.original.getnumberbytype(GAMEDATA.INFO_SOUNDOPEN));
    }

    [Fact]
    public void Writing_before_any_read_leaves_an_existing_file_alone()
    {
        using var game = new GameWorld();
        game.WriteSave("INFO", "[1,2,3]");
        game.Runtime.MakeCurrent();
        var info = game.Runtime.Instantiate("Prefabs/Systems/InfoController").GetComponent<InfoController>()!;
        info.writeinfolist();
        // The list would not be saved as this text, so finding it intact shows that nothing was
        // written.
        Assert.Equal("[1,2,3]", game.ReadSave("INFO"));
    }
}
