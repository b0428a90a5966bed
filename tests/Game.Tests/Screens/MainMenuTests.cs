/*
 * Drives the main scene through a headless game world: a test writes a save, continues it from the
 * title, presses controls by caption, steps frames and then reads the runtime, the recorded audio
 * or the saved files. Tests that need the camp start with OpenCamp; the small readers beside it
 * turn the world into values to compare. GameMaster.original and SoundController.original are
 * static, so a test that opens a second world has to make the first current again before pressing
 * anything in it. Messages, help items and the coin display are also tested by calling their code
 * directly, without a press.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Screens;

/// <summary>The camp of the main scene: its switches, its messages, its help and the way to the map, pressed as a player presses them.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees another's saves, sounds or scene.
    /// </summary>
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Continues a saved game at <paramref name="progress"/> and waits for the camp.</summary>
    private static void OpenCamp(GameWorld game, int progress = 1)
    {
        // Starts from the packaged player table and changes only two fields of entry 1, so the
        // rest of the save keeps its packaged values. Progress is written as a string, saved as a
        // boolean.
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        table[1]!["progress"] = progress.ToString(CultureInfo.InvariantCulture);
        table[1]!["saved"] = true;
        // The save has to be on disk before the title opens and 继续游戏 is pressed, because the game
        // is continued from it.
        game.WriteSave("PLAYERINFO", table.ToJsonString());
        game.ToTitle();
        game.Click("继续游戏");
        game.StepUntilScene(Scenes.Main);
        // Two more frames after the scene becomes active, before the tests look for its controls.
        game.Host.Step(2);
    }

    private static Toggle Switch(GameWorld game, string caption) => (Toggle)game.Runtime.FindControl(caption)!;

    /// <summary>The number stored at an info position in the saved file itself.</summary>
    private static int Stored(GameWorld game, int position) =>
        int.Parse(((JsonArray)Json.Parse(game.ReadSave("INFO"))!)[position]!["infonumber"]!.ToString(), CultureInfo.InvariantCulture);

    /// <summary>The floating texts drawn this frame.</summary>
    private static List<(string Text, float Size)> Drawn(GameWorld game)
    {
        var list = new List<(string, float)>();
        foreach (var c in game.Runtime.Frame.Build().Items)
        {
            // The single | binds tighter than &&, so this reads as "a text item, and it contains
            // either word". With || in its place the second Contains would stand outside the &&
            // chain, and text would not be definitely assigned there.
            if (c.Kind == DrawKind.Text && c.Text is { } text && text.Contains("开启") | text.Contains("关闭"))
            {
                list.Add((text, c.FontSize));
            }
        }
        return list;
    }

    /// <summary>
    /// Needs both the controller's flag and a music_main loop in the host's audio, so a flag that
    /// changed without the sound following it does not pass.
    /// </summary>
    private static bool Playing(GameWorld game) => SoundController.original.isplaymusic && game.Host.Audio.Loops.Any(l => l.Clip == "Sound/music_main");

    private static bool Effects(GameWorld game) => SoundController.original.isplaysound;

    /// <summary>
    /// Each row gives the switch's caption, its position in the INFO table, and the messages
    /// expected on turning it off and on.
    /// </summary>
    [Theory]
    [InlineData("背景音乐", GAMEDATA.INFO_MUSICOPEN, "关闭背景音乐", "开启背景音乐")]
    [InlineData("音效", GAMEDATA.INFO_SOUNDOPEN, "关闭音效", "开启音效")]
    public void A_switch_flips_its_sound_says_so_keeps_it_on_disk_and_a_restart_reads_it_back(string caption, int slot, string offText, string onText)
    {
        var music = slot == GAMEDATA.INFO_MUSICOPEN;
        // Picks the check by switch: music is judged by flag and loop, effects by the flag alone.
        bool On(GameWorld g) => music ? Playing(g) : Effects(g);
        OpenCamp(_game);
        Assert.True(On(_game));
        Assert.True(Switch(_game, caption).IsOn);

        _game.Click(caption);
        // Past the text's pop, while it still rises.
        _game.Host.Step(25);

        Assert.False(On(_game));
        Assert.False(Switch(_game, caption).IsOn);
        // Read from the file on disk, so a change held only in memory would fail here.
        Assert.Equal(0, Stored(_game, slot));
        var shown = Assert.Single(Drawn(_game));
        Assert.Equal(offText, shown.Text);
        // The text template is sized for the battle's world; on the canvas it must still read.
        Assert.True(shown.Size >= 24f, $"the message is drawn {shown.Size} pixels high");

        // A new run over the same save folder starts with the switch as it was left.
        using (var later = new GameWorld(prepare: w => w.WriteSave("INFO", _game.ReadSave("INFO"))))
        {
            // OpenCamp writes only PLAYERINFO, so the INFO copied in by prepare is still the one
            // this second run reads.
            OpenCamp(later);
            Assert.False(On(later));
            Assert.False(Switch(later, caption).IsOn);
            // Only the music switch empties the loops; with effects off the camp's music goes on,
            // so that row makes no such check.
            if (music)
            {
                Assert.Empty(later.Host.Audio.Loops);
            }
        }

        // The second world has been the current one since it was made. Without this call the
        // statics read by On would not be sure to belong to _game.
        _game.Runtime.MakeCurrent();
        // Drops the sounds recorded so far, so the click found at the end can only come from the
        // press below.
        _game.Host.Audio.Clear();
        _game.Click(caption);
        _game.Host.Step(2);

        Assert.True(On(_game));
        Assert.True(Switch(_game, caption).IsOn);
        Assert.Equal(1, Stored(_game, slot));
        // Looks among all the texts drawn, since the message from switching off may still be
        // rising beside the new one.
        Assert.Contains(onText, Drawn(_game).Select(d => d.Text));
        // Effects back on are heard at once: the switch's own click.
        Assert.Contains(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
    }

    [Fact]
    public void With_effects_off_the_camp_controls_make_no_click_and_the_music_plays_on()
    {
        OpenCamp(_game);
        _game.Click("音效");
        // Cleared after the switch is off, so a click made by that press itself does not count.
        _game.Host.Audio.Clear();

        _game.Click("帮助");
        _game.Click("返回");
        // Pressed twice, off and on again, so the music must be playing at the end.
        _game.Click("背景音乐");
        _game.Click("背景音乐");

        Assert.DoesNotContain(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
        Assert.True(Playing(_game));
    }

    [Fact]
    public void A_message_is_released_at_once_inside_its_object_and_comes_home_when_the_scene_changes()
    {
        OpenCamp(_game);
        var master = GameMaster.original;
        var showob = _game.Runtime.Roots.Single(r => r.Name == "Canvas").FindDeep("showob")!;

        master.showinfo("甲", showob);
        master.showinfo(BattleInfo.GOLDGET, "乙", showob);

        // No frame is stepped after the two calls: nothing may be left waiting, and both texts
        // must already be in infolist. The overload without a trigger gives LEVELUP.
        Assert.False(master.BIManager.hasinfo());
        var shown = master.BIManager.infolist.ToList();
        Assert.Equal(["甲", "乙"], shown.Select(b => b.text?.Text));
        Assert.Equal([BattleInfo.LEVELUP, BattleInfo.GOLDGET], shown.Select(b => b.triggername));
        Assert.All(shown, b => Assert.True(b.GameObject.Parent == showob && b.GameObject.ActiveInHierarchy && b.state == 2));
        // The second keeps clear of the first, one row of texts below it.
        Assert.Equal(master.infov.Y - BattleInfoManager.INFOHEIGHT, shown[1].pos.Y, 3);

        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);

        // On a scene change the texts leave infolist and return to infos, inactive, in state 1 and
        // under the master's object. Being moved there is what keeps them from being destroyed
        // with the canvas.
        Assert.Empty(master.BIManager.infolist);
        Assert.All(shown, b =>
        {
            Assert.False(b.GameObject.IsDestroyed);
            Assert.True(b.GameObject.Parent == master.GameObject && !b.GameObject.ActiveSelf && b.state == 1);
        });
        Assert.Equal(2, master.BIManager.infos.Count);

        // The next message on the next scene reuses a text that came home rather than making one.
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        _game.Click("音效");
        var again = Assert.Single(master.BIManager.infolist);
        Assert.Contains(again, shown);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_message_that_has_risen_to_its_end_goes_back_to_the_idle_texts()
    {
        OpenCamp(_game);
        _game.Click("音效");
        var master = GameMaster.original;
        var text = Assert.Single(master.BIManager.infolist);

        // 180 frames are three seconds at 60 frames a second, enough for the text to finish its
        // rise.
        _game.Host.Step(180);

        Assert.Empty(master.BIManager.infolist);
        Assert.Equal([text], master.BIManager.infos);
        Assert.True(text.GameObject.Parent == master.GameObject && !text.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_camp_opens_first_and_出战_turns_to_the_stage_map_and_返回_back()
    {
        OpenCamp(_game, progress: 2);
        var stage = Reader.posdata[0].name;
        // FindControl gives null for a control that is not on show, so a stage's name stands for
        // the map and 帮助 for the camp.
        Assert.Null(_game.Runtime.FindControl(stage));

        _game.Click("出战");
        Assert.NotNull(_game.Runtime.FindControl(stage));
        Assert.Null(_game.Runtime.FindControl("帮助"));

        _game.Click("返回");
        _game.Host.Step();
        Assert.Null(_game.Runtime.FindControl(stage));
        Assert.NotNull(_game.Runtime.FindControl("帮助"));
        Assert.Equal(Scenes.Main, _game.Runtime.Scenes.ActiveScene);
    }

    /// <summary>
    /// Ids are held to 1 through 25: -3 and 0 read stage 1, while 26 and 40 read stage 25, which is
    /// posdata[24].
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    [InlineData(26, 25)]
    [InlineData(40, 25)]
    public void A_help_item_outside_the_stages_reads_the_nearest_stage(int helpid, int stage)
    {
        OpenCamp(_game, progress: 25);
        var item = MakeItem(helpid);

        Assert.Equal(Reader.posdata[stage - 1].description, item.helpinfowords);
        Assert.False(string.IsNullOrEmpty(item.helpinfowords));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(1, 2, false)]
    public void A_help_item_is_hidden_until_the_player_has_come_to_its_stage(int progress, int helpid, bool shown)
    {
        OpenCamp(_game, progress);
        var item = MakeItem(helpid);

        // The item's parent, its slot, is what gets hidden; the item itself stays active. At
        // progress 3, item 3 shows and item 4 does not.
        Assert.Equal(shown, item.GameObject.Parent!.ActiveSelf);
        Assert.True(item.GameObject.ActiveSelf);
    }

    private Helpinfo MakeItem(int helpid)
    {
        var rt = _game.Runtime;
        var panel = rt.CreateObject("panel");
        // The links are set in the initializers, so they are in place before AddComponent runs.
        // The slot is an object of its own because hiding acts on the item's parent.
        var manager = (HelpManager)panel.AddComponent(new HelpManager { showinfo = rt.CreateObject("words", panel).AddComponent<TextLabel>(), infopanel = panel });
        var slot = rt.CreateObject("slot");
        return (Helpinfo)rt.CreateObject("item", slot).AddComponent(new Helpinfo { helpmanager = manager, helpid = helpid });
    }

    private HelpPanel Help => _game.Runtime.Roots.Single(r => r.Name == "Canvas").FindDeep("helppanel")!.GetComponent<HelpPanel>()!;

    /// <summary>
    /// Stage ids start at 1 and posdata at 0, so stage 7 is posdata[6].
    /// </summary>
    private static string Item(int id) => $"第 {id} 关　{Reader.posdata[id - 1].name}";

    [Fact]
    public void The_help_panel_lists_the_stages_reached_by_chapter_and_shows_the_one_tapped()
    {
        // Progress 7 reaches into the second chapter: that chapter opens on stage 7, and the
        // first, wholly reached, on its last stage, 5 (posdata[4]).
        OpenCamp(_game, progress: 7);
        _game.Click("帮助");

        // It opens on the basics; chapters not yet reached have no tab.
        Assert.Equal(0, Help.PageNow);
        Assert.NotNull(_game.Runtime.FindControl("第一章"));
        Assert.NotNull(_game.Runtime.FindControl("第二章"));
        Assert.Null(_game.Runtime.FindControl("第三章"));
        Assert.Null(_game.Runtime.FindControl(Item(1)));

        // A chapter opens on its newest stage reached, its text beside the list.
        _game.Click("第二章");
        Assert.NotNull(_game.Runtime.FindControl(Item(7)));
        Assert.Null(_game.Runtime.FindControl(Item(8)));
        Assert.True(Help.Manager.infopanel.ActiveInHierarchy);
        Assert.Equal(Reader.posdata[6].description, Help.Manager.showinfo.Text);
        Assert.Equal(Item(7), Help.Heading.Text);

        _game.Click("第一章");
        Assert.Null(_game.Runtime.FindControl(Item(7)));
        Assert.Equal(Reader.posdata[4].description, Help.Manager.showinfo.Text);
        _game.Host.Audio.Clear();
        _game.Click(Item(2));

        Assert.Equal(Reader.posdata[1].description, Help.Manager.showinfo.Text);
        Assert.Equal(Item(2), Help.Heading.Text);
        Assert.Contains(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
    }

    /// <summary>What a page shows: the texts drawn inside the help panel.</summary>
    private List<string> DrawnInHelp()
    {
        var texts = new List<TextLabel>();
        Help.Panel.GetComponentsInChildren(texts);
        // Inactive, disabled and empty labels are left out, so text on a page that is not showing
        // does not count.
        return [.. texts.Where(t => t.IsActiveAndEnabled && t.Text.Length > 0).Select(t => t.Text)];
    }

    [Theory]
    [InlineData("五行生克", "相生：木生火")]
    [InlineData("钱币", "1 金 = 100 银 = 10000 铜")]
    [InlineData("前进与迎战", "「迎战」：原地开始这一回合")]
    [InlineData("候补区", "打赢一场时倒下的角色")]
    [InlineData("第一章", "林间小径上有山贼拦路")]
    public void Every_tab_of_the_help_turns_to_a_page_of_its_own_whatever_page_was_shown(string tab, string shows)
    {
        OpenCamp(_game, progress: 1);
        _game.Click("帮助");
        var tabs = new[] { "五行生克", "钱币", "前进与迎战", "候补区", "第一章" };
        // Comes to the tab from each of the other four. The text must be absent first, so finding
        // it afterwards proves that the press turned the page.
        foreach (var before in tabs.Where(t => t != tab))
        {
            _game.Click(before);
            Assert.DoesNotContain(DrawnInHelp(), t => t.Contains(shows, StringComparison.Ordinal));
            _game.Host.Audio.Clear();

            _game.Click(tab);

            Assert.Contains(DrawnInHelp(), t => t.Contains(shows, StringComparison.Ordinal));
            Assert.Contains(_game.Host.Audio.Played, p => p.Clip == "Sound/click");
            // Single also fails if two tabs are lit at once or none is.
            var lit = Help.Tabs.Single(b => b.NormalSprite == Ui.PanelSprite);
            Assert.Equal(tab, lit.Caption);
        }
    }

    [Fact]
    public void The_menus_shop_page_control_turns_the_shops_book_and_its_idle_controls_do_nothing()
    {
        OpenCamp(_game);
        var menu = _game.Runtime.Roots.Single(r => r.Name == "Canvas").GetComponentInChildren<Buttoner>()!;
        // Read before all four calls, so the last assertion shows that none of them changed the
        // player's coin.
        var coin = GameMaster.original.player.coin;

        menu.share();
        menu.gotoassess();
        menu.playani("open");
        Assert.NotNull(menu.aniturn);
        menu.tonextshopstate();

        Assert.True(menu.aniturn!.inturning, "the shop's page did not turn");
        Assert.Equal(1, menu.aniturn.turnnumber);
        Assert.Equal(coin, GameMaster.original.player.coin);
    }

    /// <summary>
    /// 100 copper make a silver and 100 silver a gold: 1234567 gives 123, 45 and 67. Silver stays
    /// on show at 10000 although it is 0, because gold stands before it; at 305 only gold is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "0", "0", "0")]
    [InlineData(10000, true, true, "1", "0", "0")]
    [InlineData(305, false, true, "0", "3", "5")]
    [InlineData(99, false, false, "0", "0", "99")]
    [InlineData(1234567, true, true, "123", "45", "67")]
    public void A_coin_display_drops_empty_gold_and_silver_and_keeps_copper(int num, bool gold, bool silver, string g, string s, string c)
    {
        _game.Runtime.MakeCurrent();
        var coin = CoinUI.Create(_game.Runtime.CreateObject("bar"), "coin", System.Numerics.Vector2.Zero);
        // Shown from a larger sum first, so every group has to follow the new one.
        coin.updatecoin(1010101);

        coin.updatecoin(num);

        Assert.Equal((gold, silver, true), (coin.gold.ActiveSelf, coin.silver.ActiveSelf, coin.copper.ActiveSelf));
        // A hidden group's text is still rewritten to 0, so nothing is left over from the 101, 1
        // and 1 shown first.
        Assert.Equal((g, s, c), (coin.goldtext.Text, coin.silvertext.Text, coin.coppertext.Text));
    }
}
