using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Screens;

public sealed class StageMapTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Continues a saved game whose slot holds <paramref name="progress"/> and <paramref name="coin"/>, and goes from the camp to the map.</summary>
    private void OpenMap(int progress, int coin = 0)
    {
        var table = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/PLAYERINFO.json"))!;
        table[1]!["progress"] = progress.ToString(CultureInfo.InvariantCulture);
        table[1]!["coin"] = coin.ToString(CultureInfo.InvariantCulture);
        _game.WriteSave("PLAYERINFO", table.ToJsonString());
        _game.ToTitle();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        _game.Click("出战");
        _game.Host.Step(2);
    }

    /// <summary>Opens the main scene again as the battle's way back does, after stage <paramref name="entered"/> was entered.</summary>
    private void ReturnFromStage(int entered)
    {
        // Both fields are set before tomain(), so they are in place when the map picks its
        // chapter: at progress 12, entering stage 5 must bring it back at chapter 1 and not at
        // chapter 3.
        var master = GameMaster.original;
        master.isattacked = true;
        master.nowprogress = entered;
        master.tomain();
        _game.Host.Step(3);
        _game.Click("出战");
        _game.Host.Step(2);
    }

    /// <summary>
    /// Single throws unless exactly one root has this name, so the map must already be open;
    /// OpenMap and ReturnFromStage step two frames after the press for that.
    /// </summary>
    private GameObject Map => _game.Runtime.Roots.Single(r => r.Name == "StageMap");

    private Capters Pager => Map.GetComponentInChildren<Capters>()!;

    /// <summary>
    /// Inactive objects are included because a sealed stage's own object is inactive. Sorting by
    /// posid puts stage n at index n - 1, on which the tests that index this list depend.
    /// </summary>
    private List<posbutton> Stages()
    {
        var list = new List<posbutton>();
        Map.GetComponentsInChildren(list, includeInactive: true);
        return [.. list.OrderBy(b => b.posid)];
    }

    /// <summary>
    /// Counts every click sound played since the game started, so a test takes the count first and
    /// compares the difference.
    /// </summary>
    private int Clicks => _game.Host.Audio.Played.Count(p => p.Clip == "Sound/click");

    /// <summary>
    /// The strip moves left as chapters rise: chapter 1 lies at 0, chapter 2 at -10.24 and chapter
    /// 3 at -20.48.
    /// </summary>
    private static float PageX(int chapter) => (chapter - 1) * -10.24f;

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(25)]
    public void Stages_up_to_the_progress_are_open_the_newest_is_marked_and_later_ones_are_sealed(int progress)
    {
        OpenMap(progress);

        var stages = Stages();
        // The ids must run from 1 to POS_MAXID without a gap or a duplicate, which also makes
        // posid - 1 a valid index into posdata below.
        Assert.Equal(Enumerable.Range(1, GAMEDATA.POS_MAXID), stages.Select(b => b.posid));
        foreach (var b in stages)
        {
            var open = b.posid <= progress;
            Assert.True(open == b.posactive, $"stage {b.posid}: posactive {b.posactive} at progress {progress}");
            Assert.Equal(open, b.GameObject.ActiveSelf);
            Assert.Equal(!open, b.SealMark.ActiveSelf);
            Assert.Equal(b.posid == progress, b.NowMark.ActiveSelf);
            Assert.Equal(open, _game.Runtime.FindControl(Reader.posdata[b.posid - 1].name) != null);
        }
    }

    private NoticeLine SealedNote => _game.Runtime.Roots.Single(r => r.Name == "Canvas").FindDeep("sealednote")!.GetComponent<NoticeLine>()!;

    [Theory]
    [InlineData(6, 7, "第 7 关尚未开启：先赢下第 6 关")]
    [InlineData(6, 9, "第 9 关尚未开启：从第 6 关起逐关取胜")]
    [InlineData(1, 2, "第 2 关尚未开启：先赢下第 1 关")]
    public void A_sealed_stage_pressed_clicks_shakes_and_says_which_stage_to_win_first_and_stays_on_the_map(int progress, int pressed, string reason)
    {
        OpenMap(progress);
        PosController.original.posidnow = 2;
        var clicks = Clicks;
        var marker = Stages()[pressed - 1].SealMark;
        var rest = marker.LocalPosition;

        _game.Click(pressed.ToString(CultureInfo.InvariantCulture));
        _game.Host.Step(3);

        Assert.Equal(Scenes.Main, _game.Runtime.Scenes.ActiveScene);
        Assert.Equal(2, PosController.original.posidnow);
        Assert.Equal(clicks + 1, Clicks);
        Assert.True(SealedNote.Plate.ActiveSelf);
        Assert.Equal(reason, SealedNote.Label.Text);
        Assert.NotEqual(rest.X, marker.LocalPosition.X);
        _game.Host.Step(posbutton.SealedNoteFrames);
        Assert.False(SealedNote.Plate.ActiveSelf);
        Assert.Equal(rest, marker.LocalPosition);
    }

    [Fact]
    public void Clicking_the_newest_stage_enters_its_battle()
    {
        OpenMap(1);
        PosController.original.posidnow = 25;

        _game.Click(Reader.posdata[0].name);

        _game.StepUntilScene(Scenes.MainBattle);
        Assert.Equal(1, PosController.original.posidnow);
        Assert.Equal(GAMEDATA.GAMESTATE_MAINBATTLE, GameMaster.original.gamestate);
    }

    [Fact]
    public void A_won_stage_on_an_earlier_page_is_replayed_after_paging_back_to_it()
    {
        OpenMap(6);
        // Stage 3 lies on the first page, out of sight while the map shows the second.
        Assert.Equal(2, Pager.Capteridnow);

        _game.Click("上一章");
        Assert.True(_game.Host.StepUntil(() => !Pager.IsSliding, 120), "the pager never stopped");
        _game.Click(Reader.posdata[2].name);

        _game.StepUntilScene(Scenes.MainBattle);
        Assert.Equal(3, PosController.original.posidnow);
    }

    [Theory]
    [InlineData(1, 0, 1, false, false)]
    [InlineData(7, 0, 2, true, false)]
    [InlineData(5, 5, 1, false, false)]
    // The last stage of the first chapter just won: the map shows the second, where the next stage is.
    [InlineData(6, 5, 2, true, false)]
    [InlineData(12, 5, 3, true, false)]
    [InlineData(12, 11, 3, true, false)]
    [InlineData(25, 3, 5, true, false)]
    public void The_map_opens_at_the_chapter_of_the_newest_open_stage_whichever_stage_was_entered_last(int progress, int entered, int chapter, bool left, bool right)
    {
        OpenMap(progress);
        if (entered > 0)
        {
            ReturnFromStage(entered);
        }

        Assert.Equal(chapter, Pager.Capteridnow);
        Assert.Equal(PageX(chapter), Pager.GameObject.Position.X, 4);
        Assert.Equal(left, Pager.leftbutton.ActiveSelf);
        Assert.Equal(right, Pager.rightbutton.ActiveSelf);
        Assert.Equal(left, _game.Runtime.FindControl("上一章") != null);
    }

    [Fact]
    public void Paging_slides_one_chapter_and_ignores_paging_pressed_during_the_slide()
    {
        OpenMap(12);
        Assert.Equal(3, Pager.Capteridnow);
        var clicks = Clicks;

        _game.Click("上一章");
        // The chapter number changes with the press, not when the slide ends, so the position has
        // to be checked apart from it.
        Assert.Equal(2, Pager.Capteridnow);
        _game.Host.Step(5);
        Assert.True(Pager.IsSliding);
        // Half a unit is kept clear of either end, so X must lie between -19.98 and -10.74: the
        // strip has left page 3 and has not yet reached page 2.
        Assert.InRange(Pager.GameObject.Position.X, PageX(3) + 0.5f, PageX(2) - 0.5f);

        _game.Click("上一章");
        Assert.Equal(2, Pager.Capteridnow);
        Assert.True(_game.Host.StepUntil(() => !Pager.IsSliding, 120), "the pager never stopped");
        Assert.Equal(PageX(2), Pager.GameObject.Position.X, 4);

        _game.Click("上一章");
        Assert.True(_game.Host.StepUntil(() => !Pager.IsSliding, 120), "the pager never stopped");
        Assert.Equal(1, Pager.Capteridnow);
        _game.Click("下一章");
        // The second press falls into the slide begun by the first, so the pager ends at chapter 2
        // and not at 3.
        _game.Click("下一章");
        Assert.True(_game.Host.StepUntil(() => !Pager.IsSliding, 120), "the pager never stopped");

        Assert.Equal(2, Pager.Capteridnow);
        Assert.Equal(PageX(2), Pager.GameObject.Position.X, 4);
        // Every press clicks, the ignored ones too.
        Assert.Equal(clicks + 5, Clicks);
    }

    [Fact]
    public void Paging_stops_at_the_first_chapter_and_at_the_chapter_of_the_newest_stage()
    {
        OpenMap(7);
        // Progress 7 opens chapter 2, which is also the last one reachable. The pager is called
        // directly because its button is hidden at either end.
        Pager.moveahead();
        Assert.Equal(2, Pager.Capteridnow);
        // Checked without stepping a frame, so it proves that no slide began, not that one has
        // already finished.
        Assert.False(Pager.IsSliding);

        Pager.moveback();
        Assert.True(_game.Host.StepUntil(() => !Pager.IsSliding, 120), "the pager never stopped");
        Pager.moveback();
        Assert.Equal(1, Pager.Capteridnow);
        Assert.False(Pager.IsSliding);
        Assert.Equal(PageX(1), Pager.GameObject.Position.X, 4);
    }

    [Fact]
    public void The_top_bar_shows_the_players_coins_in_silver_and_copper()
    {
        OpenMap(3, coin: 4321);

        var coin = _game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("topbar/coin")!.GetComponent<CoinUI>()!;
        // 100 copper make a silver and 100 silver a gold, so 4321 gives 0 gold, 43 silver and 21
        // copper.
        Assert.Equal((0, 43, 21), (coin.goldnum, coin.silvernum, coin.coppernum));
        Assert.False(coin.gold.ActiveSelf);
        Assert.Equal(("43", "21"), (coin.silvertext.Text, coin.coppertext.Text));
    }

    /// <summary>
    /// The sum before is shown first so that pieces must be hidden again as well as shown: going
    /// from 10000 to 0 has to remove gold and silver. Silver appears from 100 upwards, even when
    /// its own part is 0 as in 10000, gold from 10000 upwards, and copper in every row. 1234567
    /// splits into 123, 45 and 67.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, false, false)]
    [InlineData(10000, 0, 0, 0, 0, false, false)]
    [InlineData(0, 305, 0, 3, 5, false, true)]
    [InlineData(10000, 99, 0, 0, 99, false, false)]
    [InlineData(0, 10000, 1, 0, 0, true, true)]
    [InlineData(0, 1234567, 123, 45, 67, true, true)]
    [InlineData(305, 1000000000, 100000, 0, 0, true, true)]
    public void A_coin_sum_is_split_into_gold_silver_and_copper(int before, int num, int gold, int silver, int copper, bool goldShown, bool silverShown)
    {
        _game.Runtime.MakeCurrent();
        var display = CoinUI.Create(_game.Runtime.CreateObject("probe"), "coin", Vector2.Zero);
        display.updatecoin(before);

        display.updatecoin(num);

        Assert.Equal((gold, silver, copper), (display.goldnum, display.silvernum, display.coppernum));
        // The texts are set for hidden pieces too: a sum of 305 still writes "0" into the gold
        // text.
        Assert.Equal(
            (gold.ToString(CultureInfo.InvariantCulture), silver.ToString(CultureInfo.InvariantCulture), copper.ToString(CultureInfo.InvariantCulture)),
            (display.goldtext.Text, display.silvertext.Text, display.coppertext.Text));
        Assert.Equal((goldShown, silverShown), (display.gold.ActiveSelf, display.silver.ActiveSelf));
        Assert.True(display.copper.ActiveSelf);
    }

    /// <summary>
    /// Searches below every root by component type, and throws unless exactly one root yields a
    /// note.
    /// </summary>
    private StageTip Tip => _game.Runtime.Roots.Select(r => r.GetComponentInChildren<StageTip>()).Single(t => t != null)!;

    /// <summary>
    /// Builds a frame first, because the centre is read from the frame and not from the object's
    /// position. Stages are numbered from 1, and one that is off screen, such as on another page,
    /// fails the test here.
    /// </summary>
    private Vector2 ScreenPointOf(int stage)
    {
        _game.Runtime.BuildFrame();
        var at = _game.Runtime.Frame.ScreenCenterOf(Stages()[stage - 1].GameObject);
        Assert.True(at != null, $"stage {stage} is not on screen");
        return at!.Value;
    }

    [Fact]
    public void A_stage_under_the_pointer_left_by_the_battle_opens_no_note_until_the_pointer_moves()
    {
        OpenMap(3);
        // The battle's way back leaves the pointer where its button was, which may be over a stage.
        var over = ScreenPointOf(3);
        _game.Runtime.Pointer.SetState(over, down: false);
        // Stage 2 is in the same chapter as stage 3, so the map comes back on the same page, with
        // stage 3 under the resting pointer.
        ReturnFromStage(2);
        _game.Host.Step(10);

        Assert.False(Tip.Panel.ActiveSelf, "the note opened under a pointer the player never moved");

        // A shift this small keeps the pointer on stage 3, so the movement alone must open the
        // note.
        _game.Runtime.Pointer.SetState(over + new Vector2(3f, 2f), down: false);
        _game.Host.Step(2);

        Assert.True(Tip.Panel.ActiveSelf);
        Assert.Contains("第 3 关", Tip.Title.Text);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    public void The_note_of_a_hovered_stage_shows_its_reward_in_coins_and_leaves_the_newest_stage_pennant_clear(int progress, int hovered)
    {
        OpenMap(progress);
        var stage = Reader.posdata[hovered - 1];

        _game.Runtime.Pointer.SetState(ScreenPointOf(hovered), down: false);
        _game.Host.Step(2);

        Assert.True(Tip.Panel.ActiveSelf);
        var coin = Tip.RewardCoin;
        Assert.Equal((stage.coin / 10000, stage.coin / 100 % 100, stage.coin % 100), (coin.goldnum, coin.silvernum, coin.coppernum));
        // The note's texts spell no coin sum of their own: the coins are the display's.
        var texts = new List<TextLabel>();
        Tip.Panel.GetComponentsInChildren(texts);
        // Labels inside the coin display are left out because a sum below 100 appears there whole
        // as the copper text.
        Assert.DoesNotContain(texts, t => !IsPartOf(t.GameObject, coin.GameObject) && t.Text.Contains(stage.coin.ToString(CultureInfo.InvariantCulture)));

        var pennant = Stages()[progress - 1].NowMark.Find("pennant")!;
        // Scales the pennant's world position by 100 to compare it with the note's local position.
        var p = new Vector2(pennant.Position.X, pennant.Position.Y) * 100f;
        var note = Tip.Panel.LocalPosition;
        // Two boxes are clear of each other once their centres differ on either axis by more than
        // their half sizes together, here 217 across or 113 up. Being apart on one axis is enough,
        // hence the or.
        var apart = MathF.Abs(p.X - note.X) > 195f + 22f || MathF.Abs(p.Y - note.Y) > 78f + 35f;
        Assert.True(apart, $"the note at {note} covers the 出战 pennant at {p}");
    }

    /// <summary>
    /// Climbs from go through its parents and counts go itself as part of root; running out of
    /// parents means it lies elsewhere.
    /// </summary>
    private static bool IsPartOf(GameObject go, GameObject root)
    {
        for (var g = go; g != null; g = g.Parent)
        {
            if (g == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Both limits include the number itself: at 3 both entrances are shown, at 2 only the one with
    /// an upper limit, at 4 only the one with a lower limit.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    [InlineData(4, true, false)]
    public void Entrances_open_or_close_at_their_progress(int progress, bool opening, bool closing)
    {
        _game.Runtime.MakeCurrent();
        // Progress must be set before the components are added, since they are checked without a
        // frame being stepped in between.
        GameMaster.original.player.progress = progress;

        var opens = _game.Runtime.CreateObject("opens");
        opens.AddComponent(new EntranceButton { progresslimitnumber = 3 });
        var closes = _game.Runtime.CreateObject("closes");
        closes.AddComponent(new EntranceButton_MaxPos { progresslimitnumber = 3 });

        Assert.Equal((opening, closing), (opens.ActiveSelf, closes.ActiveSelf));
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(4, true, false)]
    public void An_entrance_is_tested_again_when_the_panel_it_sits_on_is_shown(int progress, bool opening, bool closing)
    {
        _game.Runtime.MakeCurrent();
        var player = GameMaster.original.player;
        player.progress = 3;
        var panel = _game.Runtime.CreateObject("panel");
        var opens = _game.Runtime.CreateObject("opens", panel);
        opens.AddComponent(new EntranceButton { progresslimitnumber = 3 });
        var closes = _game.Runtime.CreateObject("closes", panel);
        closes.AddComponent(new EntranceButton_MaxPos { progresslimitnumber = 3 });
        // At 3 both are shown, so each row below makes exactly one of them change.
        Assert.True(opens.ActiveSelf && closes.ActiveSelf);

        // Progress changes while the panel is hidden, so only showing the panel again can bring
        // the entrances up to date. They sit on the panel as children and are not switched
        // themselves.
        panel.SetActive(false);
        player.progress = progress;
        panel.SetActive(true);

        Assert.Equal((opening, closing), (opens.ActiveSelf, closes.ActiveSelf));
    }
}
