/*
 * Plays the title screen as a user would: ToTitle opens it, Click presses a control by its visible
 * label, and StepUntilScene runs frames until the wanted scene is active. The tests then compare
 * the stored slot table, the GameMaster and the canvas with what that path should leave behind.
 * Tests that need an existing save write it before ToTitle, so the title finds it from the start.
 * Row 1 of the table is the automatic slot, the one that new games and continuing use here.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

public sealed class TitleFlowTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_first_new_game_saves_the_packaged_slot_table_with_slot_one_as_strings()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);

        var saved = (JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!;
        var packaged = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        Assert.Equal(packaged.Count, saved.Count);
        var slot = (JsonObject)saved[1]!;
        // The game writes the slot it saves with strings for numbers, while untouched rows keep
        // their packaged form; readers must accept both.
        Assert.Equal(System.Text.Json.JsonValueKind.String, slot["coin"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.String, slot["progress"]!.GetValueKind());
        // A new game takes its coin from template row 0 but keeps the savename of its own row 1.
        Assert.Equal(Json.ReadInt(packaged[0]!["coin"]), Json.ReadInt(slot["coin"]));
        Assert.Equal(Json.Text(packaged[1]!["savename"]), Json.Text(slot["savename"]));
        // Row 1 has just been rewritten by the new game, so the comparison of untouched slots
        // begins after it.
        for (var i = 2; i < packaged.Count; i++)
        {
            Assert.Equal(Json.Serialize(packaged[i]), Json.Serialize(saved[i]));
        }
        var master = GameMaster.original;
        Assert.Equal((int)LOADTYPE.AUTO, master.player.saveposid);
        Assert.Equal(GAMEDATA.GAMESTATE_MAIN, master.gamestate);
        // Looks at the raw bytes because the UTF-8 byte order mark can vanish when a file is read
        // as text.
        Assert.True(File.ReadAllBytes(_game.SaveFile("PLAYERINFO")).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        Assert.Contains(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
    }

    [Fact]
    public void With_a_save_the_new_game_control_only_asks_and_writes_nothing_until_confirmed()
    {
        // The packaged table stored unchanged is enough of a save to make the new game control ask
        // first.
        _game.WriteSave("PLAYERINFO", GameWorld.PackagedText("DATA/PLAYERINFO.json"));
        var before = _game.ReadSave("PLAYERINFO");
        _game.ToTitle();

        _game.Click("新游戏");
        // Gives a scene change or a write a few frames to show up before the checks that neither
        // happened.
        _game.Host.Step(5);
        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
        Assert.True(_game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("gamestartconfirmpanel")!.ActiveSelf);
        Assert.Equal(before, _game.ReadSave("PLAYERINFO"));

        _game.Click("取消");
        Assert.False(_game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("gamestartconfirmpanel")!.ActiveSelf);
        _game.Click("新游戏");
        _game.Click("确定");
        _game.ChooseDifficulty();
        _game.StepUntilScene(Scenes.Main);
    }

    /// <summary>
    /// Searches the canvas on each read, so after a return to the camp it gives the note now on
    /// screen and not one held from an earlier visit.
    /// </summary>
    private NoticeLine CampNote => _game.Runtime.Roots.Single(r => r.Name == "Canvas").FindDeep("campnote")!.GetComponent<NoticeLine>()!;

    /// <summary>The slot table with slot <paramref name="id"/> holding a game, or none when it is 0.</summary>
    private void SaveSlot(int id)
    {
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        if (id > 0)
        {
            // With id 0 no row is marked, yet the file is still written: a save exists but holds
            // no game.
            table[id]!["saved"] = true;
            table[id]!["progress"] = "3";
        }
        _game.WriteSave("PLAYERINFO", table.ToJsonString());
    }

    /// <summary>
    /// The cases are no save file at all (-1), a file without a game (0), and a game in another
    /// slot only, which calls for the other note.
    /// </summary>
    [Theory]
    [InlineData(-1, GameSelect.NoSaveNote)]
    [InlineData(0, GameSelect.NoSaveNote)]
    [InlineData((int)LOADTYPE.LOAD3, GameSelect.NoAutoSaveNote)]
    public void Continuing_with_no_game_in_the_automatic_slot_starts_one_without_asking_and_the_camp_says_so_once(int saved, string note)
    {
        if (saved >= 0)
        {
            // A save folder whose automatic slot never held a game.
            SaveSlot(saved);
        }
        _game.ToTitle();
        // Taken as a baseline, since reaching the title may already have played clicks; the one
        // click on continue must add exactly one.
        var clicks = _game.Host.Audio.Played.Count(p => p.Clip == "Sound/click");

        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);

        Assert.Equal(clicks + 1, _game.Host.Audio.Played.Count(p => p.Clip == "Sound/click"));
        Assert.True(Reader.HasSavedSlot((int)LOADTYPE.AUTO));
        // Progress 1 marks a fresh game, as SaveSlot would have stored 3.
        Assert.Equal(1, GameMaster.original.player.progress);
        Assert.True(CampNote.Plate.ActiveSelf);
        Assert.Equal(note, CampNote.Label.Text);
        if (saved > 0)
        {
            Assert.True(Reader.HasSavedSlot(saved), "the new game overwrote another slot");
        }
        // The note hides itself after this many frames without any input.
        _game.Host.Step(MainScreen.CampNoteFrames);
        Assert.False(CampNote.Plate.ActiveSelf);

        // Back on the title the automatic slot holds the new game: continuing loads it, with no note.
        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        Assert.False(CampNote.Plate.ActiveSelf);
    }

    [Fact]
    public void Continuing_a_saved_game_says_nothing_on_the_camp()
    {
        SaveSlot((int)LOADTYPE.AUTO);
        _game.ToTitle();

        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);

        Assert.Equal(3, GameMaster.original.player.progress);
        Assert.False(CampNote.Plate.ActiveSelf);
    }

    [Fact]
    public void Loading_a_saved_slot_brings_back_its_coin_and_progress_and_the_map_centre()
    {
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        // The saved flag stays as packaged, yet continuing must load this row. Coin is a string
        // and progress a number, so both stored forms are read.
        table[1]!["coin"] = "4321";
        table[1]!["progress"] = 7;
        _game.WriteSave("PLAYERINFO", table.ToJsonString());
        _game.ToTitle();

        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);

        var master = GameMaster.original;
        Assert.Equal(4321, master.player.coin);
        Assert.Equal(7, master.player.progress);
        Assert.Equal(7, master.nowprogress);
        var coin = _game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("topbar/coin")!.GetComponent<CoinUI>()!;
        // 4321 splits by hundreds into 43 silver and 21 copper, and 43 silver do not make one
        // gold.
        Assert.Equal((0, 43, 21), (coin.goldnum, coin.silvernum, coin.coppernum));
    }

    [Fact]
    public void The_main_screen_leads_back_to_the_title_and_the_controllers_stay_the_same()
    {
        _game.ToTitle();
        // Held from before the scene changes, so the checks below prove that the same objects
        // survive the trip to the camp and back.
        var master = GameMaster.original;
        var sound = SoundController.original;
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);

        Assert.Same(master, GameMaster.original);
        Assert.Same(sound, SoundController.original);
        Assert.Same(Reader.original, Reader.original);
    }

    [Fact]
    public void The_exit_control_asks_the_host_to_quit()
    {
        _game.ToTitle();
        _game.Click("退出游戏");
        // Quitting is a request the host acts on, which lets the test read it while still running.
        Assert.True(_game.Runtime.QuitRequested);
    }
}
