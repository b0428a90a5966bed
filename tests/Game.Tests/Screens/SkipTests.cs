using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// 跳过 and 三倍, which a stage won before offers: a skipped battle is the battle played out, and a
/// first attempt offers neither.
/// </summary>
public sealed class SkipTests
{
    /// <summary>The new-game roster on <paramref name="stage"/>, with the progress past it when <paramref name="wonBefore"/>.</summary>
    private static BattleUI Enter(GameWorld game, int stage, bool wonBefore, bool auto = true, int speedup2 = 0)
    {
        // The daily task draws from a clock-seeded random of its own; two games compared draw alike.
        game.Runtime.MakeCurrent();
        TaskController.original.Random = new SeededRandom(1);
        return BattleDriver.Enter(game, stage, auto, settings: info =>
        {
            PlayerState.Current.player.progress = wonBefore ? stage + 1 : stage;
            info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP2, speedup2);
        });
    }

    private sealed record Outcome(long Frames, string Panel, Dictionary<string, byte[]> Saves, int TextsUp, int EffectsUp);

    /// <summary>The battle's end as the player meets it: the frame, the panel's lines, every saved file, and what still floats on the field.</summary>
    private static Outcome Ended(GameWorld game, BattleUI ui)
    {
        var panel = ui.BattleVictory!.ActiveSelf
            ? $"胜利 {ui.VictoryCoinnum!.goldnum}.{ui.VictoryCoinnum.silvernum}.{ui.VictoryCoinnum.coppernum} {ui.VictoryExpnum!.Text} {ui.VictoryFallen!.Text}"
            : $"战败 {ui.DefeatedReasonText!.Text} {ui.DefeatedFallen!.Text}";
        // The files the game reads; the backups beside them hold states from before the battle.
        var saves = Directory.GetFiles(Path.Combine(game.DataDir, "DATA"), "*.ele").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        return new Outcome(game.Runtime.Clock.FrameCount, panel + " " + RoundController.original.BattleRound.ToString(CultureInfo.InvariantCulture),
            saves, ActiveChildren(ui.Battleinfos!), ActiveChildren(ui.HitEffects!));
    }

    private static int ActiveChildren(GameObject layer) => layer.Children.Count(static c => c.ActiveSelf);

    /// <summary>
    /// A battle skipped, before its first round or in the middle of one, ends on the frame the same
    /// battle played out in auto battle ends on, with the same panel and the same saves byte for
    /// byte, and the same texts and effects left on the field. No sound is played while it runs
    /// ahead, and it takes only a few drawn frames.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 4, 700)]
    [InlineData(2, 3, 300)]
    [InlineData(4, 5, 1500)]
    public void A_skipped_battle_ends_as_the_same_battle_played_out(int stage, int seed, int skipAfter)
    {
        Outcome played;
        using (var game = new GameWorld(seed))
        {
            var ui = Enter(game, stage, wonBefore: true);
            BattleDriver.PlayToEnd(game, ui);
            played = Ended(game, ui);
        }

        using (var game = new GameWorld(seed))
        {
            var ui = Enter(game, stage, wonBefore: true);
            ui.goahead();
            game.Host.Step(skipAfter);
            Assert.NotEqual(GAMEDATA.ACTIONSTATE_END, ActionController.original.actionstate);
            game.Click("跳过");
            var sequencer = ActionController.original;
            var drawn = 0;
            var heard = 0;
            while (sequencer.actionstate != GAMEDATA.ACTIONSTATE_END && drawn < 300)
            {
                // The click counted, which a skip is pressed by; none from the frames run ahead.
                heard = game.Host.Audio.Played.Count;
                game.Host.Step();
                drawn++;
                Assert.True(ui.Skipping || sequencer.actionstate == GAMEDATA.ACTIONSTATE_END);
                Assert.Equal(heard, game.Host.Audio.Played.Count);
            }
            Assert.Equal(GAMEDATA.ACTIONSTATE_END, sequencer.actionstate);
            Assert.False(ui.Skipping);
            Assert.False(ui.SkipNote!.ActiveSelf);
            Assert.Null(game.Runtime.RunAhead);
            var skipped = Ended(game, ui);

            Assert.Equal(played.Frames, skipped.Frames);
            Assert.Equal(played.Panel, skipped.Panel);
            Assert.Equal(played.Saves.Keys.Order(), skipped.Saves.Keys.Order());
            foreach (var (name, bytes) in played.Saves)
            {
                Assert.True(bytes.AsSpan().SequenceEqual(skipped.Saves[name]), $"{name} differs after the skip");
            }
            Assert.Equal((played.TextsUp, played.EffectsUp), (skipped.TextsUp, skipped.EffectsUp));
            // A battle of minutes is played well within the few drawn frames the loop allows.
            Assert.InRange(drawn, 0, 299);
        }
    }

    /// <summary>
    /// Skipped with auto battle off, the rest still plays by itself, and the stored auto setting
    /// stays the player's: off after the panel, and the switch dark.
    /// </summary>
    [Fact]
    public void A_skip_with_auto_battle_off_plays_by_itself_and_leaves_the_setting_off()
    {
        using var game = new GameWorld(2);
        var ui = Enter(game, 1, wonBefore: true, auto: false);
        game.Click("跳过");
        Assert.True(game.Host.StepUntil(() => ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END, 300), "the skip did not end the battle");
        Assert.True(ui.BattleVictory!.ActiveSelf || ui.BattleDefeated!.ActiveSelf);
        Assert.False(ui.isauto!.IsOn);
        var saved = (JsonArray)Json.Parse(game.ReadSave("INFO"))!;
        Assert.Equal(0, Json.ReadInt(saved[GAMEDATA.INFO_AUTOBATTLE]!["infonumber"]));
    }

    /// <summary>
    /// A first attempt shows neither control, and a press of 跳过 from code does nothing there; a
    /// stored threefold speed plays there as 疾速 and stays stored. A stage won before shows both
    /// and brings the threefold speed back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_and_threefold_are_offered_only_on_a_stage_won_before(bool wonBefore)
    {
        using var game = new GameWorld(3);
        var ui = Enter(game, 2, wonBefore, auto: false, speedup2: 2);
        game.Host.Step();

        Assert.Equal(wonBefore, game.Runtime.FindControl("跳过") != null);
        Assert.Equal(wonBefore, game.Runtime.FindControl("三倍") != null);
        Assert.Equal(wonBefore, ui.Speed3!.IsOn);
        Assert.Equal(!wonBefore, ui.speed2!.IsOn);
        Assert.Equal(wonBefore ? 3f : 1.8f, game.Runtime.Clock.TimeScale, 3);
        Assert.Equal(wonBefore ? 3f : 1.8f, BattleController.original.actionspeed, 3);

        ui.Skip();
        Assert.Equal(wonBefore, ui.Skipping);
        Assert.True(game.Host.StepUntil(() => ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END, wonBefore ? 300 : 3000) == wonBefore,
            wonBefore ? "the skip did not end the battle" : "a first attempt played by itself");
        if (!wonBefore)
        {
            // The panel's save of the settings keeps the threefold choice for the next stage won before.
            ui.exit();
            game.Click("确定");
        }
        var saved = (JsonArray)Json.Parse(game.ReadSave("INFO"))!;
        Assert.Equal(2, Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP2]!["infonumber"]));
    }

    /// <summary>三倍 pressed sets the clock and the battle to 3, tells the feed 30, and is stored as 2 in the second speed-up's setting.</summary>
    [Fact]
    public void Threefold_pressed_plays_at_three_and_is_told_and_stored()
    {
        using var game = new GameWorld(3);
        var ui = Enter(game, 1, wonBefore: true, auto: false);
        var told = new List<int>();
        var listener = new SpeedListener(told);
        BattleFeed.Current.Subscribe(listener);
        game.Click("三倍");
        game.Host.Step();
        BattleFeed.Current.Unsubscribe(listener);

        Assert.Equal([30], told);
        Assert.Equal(3f, game.Runtime.Clock.TimeScale, 3);
        Assert.Equal(3f, BattleController.original.actionspeed, 3);
        Assert.Equal([false, false, false, true], new[] { ui.Speed0, ui.speed1, ui.speed2, ui.Speed3 }.Select(t => t!.IsOn));
        var saved = (JsonArray)Json.Parse(game.ReadSave("INFO"))!;
        Assert.Equal((0, 2), (Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP1]!["infonumber"]), Json.ReadInt(saved[GAMEDATA.INFO_SPEEDUP2]!["infonumber"])));
    }

    private sealed class SpeedListener(List<int> told) : IBattleFeedListener
    {
        public void OnBattleEvent(in BattleEvent e)
        {
            if (e.Kind == BattleEventKind.SpeedChanged)
            {
                told.Add(e.Number);
            }
        }
    }
}
