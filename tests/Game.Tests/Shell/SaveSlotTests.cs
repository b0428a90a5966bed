/*
 * Plays games through GameWorld and checks the save slots twice over: by the captions on screen
 * and by the PLAYERINFO and PLAYERROLES files underneath. A typical test runs NewGameThenChange,
 * SaveInto and BackToLoadList in that order, then reads rows through Shown and files through
 * SavedSlot and SavedRoles. Live state comes from static controllers such as GameMaster.original,
 * so it has to be read after the scene change that loads it. xUnit builds a new instance for each
 * test case, so no case sees the slots another one wrote.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests;

/// <summary>
/// The four kept slots through the real files: what the load list shows for them, saving the
/// current game into one from the main screen, loading it back in a later run, and losing a
/// battle while playing one. Every press goes through the pointer at the control's place.
/// </summary>
public sealed class SaveSlotTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);
    /// <summary>
    /// Set only by the test that needs a second run, so it stays null in the others and Dispose has
    /// to allow for that.
    /// </summary>
    private GameWorld? _later;

    public void Dispose()
    {
        _later?.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Steps one frame before looking, so that what the last press changed is on screen. A missing
    /// control, or one that is not a Button, fails here with its name rather than later as a null
    /// reference.
    /// </summary>
    private static Button Control(GameWorld game, string name)
    {
        game.Host.Step();
        var control = game.Runtime.FindControl(name) as Button;
        Assert.True(control != null, $"no button '{name}' is on screen");
        return control!;
    }

    /// <summary>
    /// What a slot's row shows: its caption, and after it the coin its coin display shows (as
    /// "钱币 N", the sum of the gold, silver and copper groups); an empty slot has no coin display.
    /// </summary>
    private static string Shown(GameWorld game, string name)
    {
        var row = Control(game, name);
        var coin = row.GameObject.Find("coin")?.GetComponent<CoinUI>();
        return coin == null ? row.Caption : $"{row.Caption}　钱币 {Shown(coin)}";
    }

    /// <summary>
    /// An inactive gold or silver group counts as zero whatever number it still holds. 1 gold, 23
    /// silver and 45 copper give 10000 + 2300 + 45 = 12345.
    /// </summary>
    private static int Shown(CoinUI coin)
    {
        var silver = coin.silver.ActiveSelf ? coin.silvernum : 0;
        var gold = coin.gold.ActiveSelf ? coin.goldnum : 0;
        return (gold * 10000) + (silver * 100) + coin.coppernum;
    }

    private static GameObject Canvas(GameWorld game) => game.Runtime.Roots.Single(r => r.Name == "Canvas");

    /// <summary>
    /// The slot id is used directly as the row index, so the table's row order must match the
    /// LOADTYPE values. The file is parsed again on each call, so a result kept from before a save
    /// does not change.
    /// </summary>
    private JsonObject SavedSlot(int id) => (JsonObject)((JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!)[id]!;

    /// <summary>
    /// The roles of all slots lie in one file and are told apart by saveposid. File order is kept,
    /// because the tests compare the result with the roster in sequence.
    /// </summary>
    private List<JsonNode> SavedRoles(GameWorld game, int slot) =>
        [.. ((JsonArray)Json.Parse(game.ReadSave("PLAYERROLES"))!).Where(r => Json.ReadInt(r!["saveposid"]) == slot).Select(r => r!)];

    /// <summary>
    /// Evaluated lazily over the live role list: a caller that wants the roster as it is now must
    /// call ToList before the game goes on.
    /// </summary>
    private static IEnumerable<(string, int, float, int, int, bool)> Roster() =>
        RolesController.original.rolelist.Select(r => (r.name, r.level, r.exp, r.original_x, r.original_y, r.preparebattle));

    /// <summary>
    /// Gives the same tuple in the same order as Roster, so the two compare directly. A record's x
    /// and y stand against the role's original_x and original_y.
    /// </summary>
    private static IEnumerable<(string, int, float, int, int, bool)> Records(IEnumerable<JsonNode> records) =>
        records.Select(r => (Json.Text(r["name"]), Json.ReadInt(r["level"]), Json.ReadFloat(r["exp"]), Json.ReadInt(r["x"]), Json.ReadInt(r["y"]), Json.ReadBool(r["preparebattle"])));

    /// <summary>A new game whose state then differs from what slot 1 holds: coins, progress, one role's level and experience.</summary>
    private void NewGameThenChange(int coin, int progress)
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        var player = GameMaster.original.player;
        (player.coin, player.progress) = (coin, progress);
        // Level and experience change only in memory here. The fractional 42.5 also checks that
        // experience comes back from the file without rounding.
        var role = RolesController.original.rolelist[0];
        (role.level, role.exp) = (role.level + 3, 42.5f);
    }

    /// <summary>
    /// One press is enough only for an empty slot; a written one opens the confirm panel instead.
    /// The save panel stays open afterwards, so a test can press another slot at once but must
    /// press "返回" before using the main screen.
    /// </summary>
    private void SaveInto(string slot)
    {
        _game.Click("保存进度");
        _game.Click(slot);
        _game.Host.Step();
    }

    /// <summary>
    /// Works from the main scene or from the title; only the first needs the way back through
    /// "返回标题".
    /// </summary>
    private void BackToLoadList(GameWorld game)
    {
        if (game.Runtime.Scenes.ActiveScene == Scenes.Main)
        {
            game.Click("返回标题");
            game.StepUntilScene(Scenes.GameSelect);
        }
        game.Click("读取存档");
        game.Host.Step();
    }

    [Fact]
    public void On_a_fresh_install_every_slot_reads_empty_and_a_press_on_one_writes_nothing()
    {
        _game.ToTitle();
        BackToLoadList(_game);

        foreach (var name in new[] { "自动存档", "存档一", "存档二", "存档三", "存档四" })
        {
            var row = Control(_game, name);
            Assert.Equal($"{name}　空", row.Caption);
            Assert.Equal(Ui.ButtonDisabled, row.GameObject.GetComponent<UIImage>()!.Sprite);
        }
        // The extra frames give a wrongly started load time to change the scene before the checks
        // below.
        _game.Click("存档一");
        _game.Host.Step(5);

        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
        Assert.False(Directory.Exists(Path.Combine(_game.DataDir, "DATA")), "pressing an empty slot wrote a save");
        Assert.Contains("存档一还是空的", Canvas(_game).Find("slotspanel/panel/notice")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
    }

    [Theory]
    [InlineData("存档一")]
    [InlineData("存档二")]
    [InlineData("存档三")]
    [InlineData("存档四")]
    public void After_a_new_game_the_four_kept_slots_are_still_empty_and_loading_one_does_not_leave_the_title(string name)
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        // Keeps the whole slot table as text, so that a change to any slot, not just the pressed
        // one, is noticed.
        var saved = _game.ReadSave("PLAYERINFO");
        BackToLoadList(_game);

        Assert.Equal("自动存档　第 1 关　钱币 30000", Shown(_game, "自动存档"));
        Assert.Equal($"{name}　空", Shown(_game, name));
        _game.Click(name);
        _game.Host.Step(5);

        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
        Assert.Equal((int)LOADTYPE.AUTO, GameMaster.original.player.saveposid);
        Assert.Equal(saved, _game.ReadSave("PLAYERINFO"));
    }

    [Fact]
    public void A_game_saved_into_an_empty_slot_loads_back_in_a_later_run_with_the_same_coin_progress_and_roles()
    {
        NewGameThenChange(coin: 12345, progress: 4);
        var autoBefore = Json.Serialize(SavedSlot((int)LOADTYPE.AUTO));
        // Frozen with ToList, since it is compared again after another game has replaced the live
        // roster.
        var roster = Roster().ToList();
        SaveInto("存档三");

        // Saved at once, and the game goes on in the slot it was played in.
        Assert.Equal("存档三　第 4 关　钱币 12345", Shown(_game, "存档三"));
        Assert.Equal("已保存到存档三", Canvas(_game).Find("savepanel/panel/notice")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal((int)LOADTYPE.AUTO, GameMaster.original.player.saveposid);
        // The automatic slot's row is the same before and after, so saving into slot 3 wrote
        // nothing of the changed game into the slot being played.
        Assert.Equal(autoBefore, Json.Serialize(SavedSlot((int)LOADTYPE.AUTO)));
        var slot = SavedSlot((int)LOADTYPE.LOAD3);
        Assert.Equal(("存档三", "12345", "4"), (Json.Text(slot["savename"]), Json.Text(slot["coin"]), Json.Text(slot["progress"])));
        Assert.Equal(roster, Records(SavedRoles(_game, (int)LOADTYPE.LOAD3)));

        // A later run over the same files.
        _later = new GameWorld(seed: 7, prepare: w =>
        {
            // The second world gets copies in its own data folder, put there by prepare, so it has
            // the first run's saves without sharing its files.
            Directory.CreateDirectory(Path.Combine(w.DataDir, "DATA"));
            foreach (var file in Directory.GetFiles(Path.Combine(_game.DataDir, "DATA")))
            {
                File.Copy(file, Path.Combine(w.DataDir, "DATA", Path.GetFileName(file)));
            }
        });
        _later.ToTitle();
        BackToLoadList(_later);
        Assert.Equal("存档三　第 4 关　钱币 12345", Shown(_later, "存档三"));
        Assert.Equal(Ui.ButtonNormal, Control(_later, "存档三").GameObject.GetComponent<UIImage>()!.Sprite);
        _later.Click("存档三");
        _later.StepUntilScene(Scenes.Main);

        // The static controllers now show the second world's game, so these values come from the
        // load and not from the objects changed earlier.
        var player = GameMaster.original.player;
        Assert.Equal(((int)LOADTYPE.LOAD3, 12345, 4), (player.saveposid, player.coin, player.progress));
        Assert.Equal(roster, Roster());
        Assert.Equal("存档三", Canvas(_later).Find("topbar/slotname")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Saving_over_a_written_slot_asks_first_and_a_cancel_keeps_what_it_held()
    {
        NewGameThenChange(coin: 500, progress: 2);
        SaveInto("存档一");
        var kept = _game.ReadSave("PLAYERINFO");
        // Changed in memory only, so the panel's old coin (500, from the file) and new coin (900,
        // from the game) can be told apart.
        GameMaster.original.player.coin = 900;
        var confirm = Canvas(_game).Find("saveconfirmpanel")!;

        // The save panel is still open from SaveInto, so the slot is pressed directly.
        _game.Click("存档一");
        Assert.True(confirm.ActiveSelf, "overwriting a written slot did not ask");
        Assert.Equal("覆盖存档一？", confirm.Find("panel/heading")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("现有　第 2 关", confirm.Find("panel/old/text")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(500, Shown(confirm.Find("panel/old/coin")!.GetComponent<CoinUI>()!));
        Assert.Equal(900, Shown(confirm.Find("panel/new/coin")!.GetComponent<CoinUI>()!));
        // Asking alone must not write: the table is compared once while the panel is open and
        // again after the cancel.
        Assert.Equal(kept, _game.ReadSave("PLAYERINFO"));

        _game.Click("取消");
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(kept, _game.ReadSave("PLAYERINFO"));
        Assert.Equal("存档一　第 2 关　钱币 500", Shown(_game, "存档一"));

        _game.Click("存档一");
        _game.Click("确定");
        Assert.False(confirm.ActiveSelf);
        Assert.Equal("900", Json.Text(SavedSlot((int)LOADTYPE.LOAD1)["coin"]));
        Assert.Equal("存档一　第 2 关　钱币 900", Shown(_game, "存档一"));
    }

    [Fact]
    public void A_defeat_while_playing_a_loaded_slot_restores_that_slot_and_stays_in_it()
    {
        NewGameThenChange(coin: 777, progress: 3);
        SaveInto("存档二");
        var slots = _game.ReadSave("PLAYERINFO");
        // Closes the save panel that SaveInto left open, so that "返回标题" can be pressed.
        _game.Click("返回");
        BackToLoadList(_game);
        _game.Click("存档二");
        _game.StepUntilScene(Scenes.Main);
        // Taken after the load, so it is the roster the slot gives back and the one a defeat has
        // to restore.
        var kept = Roster().ToList();

        // Auto battle lets the fight run without presses. The stage is set to 5 directly, past the
        // saved progress of 3, so that this roster loses.
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = 5;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);
        var ui = Battle.BattleDriver.Screen();
        Assert.False(BattleDriver.PlayToEnd(_game, ui), "stage 5 should need more than the starting roster");

        var player = GameMaster.original.player;
        Assert.Equal(((int)LOADTYPE.LOAD2, 777, 3), (player.saveposid, player.coin, player.progress));
        Assert.Equal(kept, Roster());
        // Comparing the whole table shows that the defeat wrote to no slot, the automatic one
        // included.
        Assert.Equal(slots, _game.ReadSave("PLAYERINFO"));
    }

    [Theory]
    [InlineData("自动存档", "自动存档　第 1 关　钱币 30000")] // its roles are in the roster file
    [InlineData("存档一", "存档一　第 6 关　钱币 30000")] // progress other than the packaged row's
    [InlineData("存档二", "存档二　第 1 关　钱币 4500")] // coin other than the packaged row's
    [InlineData("存档三", "存档三　空")] // the packaged row untouched and no roles
    [InlineData("存档四", "存档四　第 1 关　钱币 30000")] // a later save's marker
    public void A_slot_table_from_before_the_marker_still_reads_which_slots_hold_a_game(string name, string caption)
    {
        // Rows are indexed by slot id: 1 is the automatic slot and 2 to 5 are the kept ones. Each
        // gets one different sign of holding a game, except row 4, which gets none and must read
        // empty.
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        table[2]!["progress"] = "6";
        table[3]!["coin"] = "4500";
        table[5]!["saved"] = true;
        var roles = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERROLES.json"))!;
        // With all roles in slot 1, the kept slots can only be recognised by their own rows, and
        // the automatic one by its roles alone.
        foreach (var r in roles)
        {
            r!["saveposid"] = 1;
        }
        // Both files must be in place before the title is reached and the load list reads them.
        _game.WriteSave("PLAYERINFO", table.ToJsonString());
        _game.WriteSave("PLAYERROLES", roles.ToJsonString());
        _game.ToTitle();
        BackToLoadList(_game);

        Assert.Equal(caption, Shown(_game, name));
    }

    [Fact]
    public void Continuing_when_only_settings_were_saved_starts_a_new_game_instead_of_an_empty_slot()
    {
        _game.WriteSave("INFO", GameWorld.PackagedText("DATA/INFO.json"));
        _game.ToTitle();

        // No game in the automatic slot means none a new game would overwrite: it starts without asking.
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        // Equal counts would also hold if both were zero, so the next line rules out an empty
        // roster.
        Assert.Equal(RolesController.original.rolelist.Count, SavedRoles(_game, (int)LOADTYPE.AUTO).Count);
        Assert.NotEmpty(RolesController.original.rolelist);
    }
}
