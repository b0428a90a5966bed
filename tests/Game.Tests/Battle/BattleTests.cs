/*
 * Plays stages through the battle screen and checks what reaches the save, the roster and the
 * panels after a win, a defeat or a retreat. Each test enters a stage with BattleDriver, then
 * either lets it play to the end or presses the screen's controls and steps the host itself. The
 * sequencer's actionstate tells where the battle is: ACTIONSTATE_SLEEP is awaited as the pause
 * between rounds and ACTIONSTATE_END as the finish. Expected values are captured before the action
 * under test, because the controllers are shared objects that change as the battle runs.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests.Battle;

/// <summary>Whole battles, headless, through the same scene, animators, clip events, flyers and pools as the window.</summary>
public sealed class BattleTests : IDisposable
{
    /// <summary>
    /// The tests count on known outcomes, such as winning stage 1 and losing stage 5 with the
    /// starting roster, so the seed is fixed.
    /// </summary>
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Parses the save anew on each call, so a result shows the save as it was at that moment.
    /// </summary>
    private static JsonArray Saved(GameWorld game, string name) => (JsonArray)Json.Parse(game.ReadSave(name))!;

    [Fact]
    public void A_new_game_wins_stage_one_and_the_save_holds_the_coins_the_experience_the_progress_and_the_formation()
    {
        var ui = BattleDriver.Enter(_game, 1);
        var player = GameMaster.original.player;
        var coinBefore = player.coin;

        Assert.True(BattleDriver.PlayToEnd(_game, ui), "the starting roster lost stage 1 with seed 7");

        var stage = Reader.posdata[0];
        // A lower bound, because coins can also come from fallen enemies; the next check ties the
        // whole gain to goldget.
        Assert.True(player.coin >= coinBefore + stage.coin, "the stage reward was not paid");
        Assert.Equal(player.coin - coinBefore, BattleController.original.goldget);
        var slot = (JsonObject)Saved(_game, "PLAYERINFO")[1]!;
        Assert.Equal(player.coin.ToString(System.Globalization.CultureInfo.InvariantCulture), Json.Text(slot["coin"]));
        // Stage 1 is won, so the saved progress points at stage 2.
        Assert.Equal("2", Json.Text(slot["progress"]));
        var team = ActionMoveController.original.TeamXY;
        // Records are matched to roles by index below, so the save must keep the roster's order as
        // well as its length.
        var records = Saved(_game, "PLAYERROLES").Where(r => Json.ReadInt(r!["saveposid"]) == 1).ToList();
        var roster = RolesController.original.rolelist;
        Assert.Equal(roster.Count, records.Count);
        for (var i = 0; i < roster.Count; i++)
        {
            var r = roster[i];
            Assert.Equal((r.original_x, r.original_y), (Json.ReadInt(records[i]!["x"]), Json.ReadInt(records[i]!["y"])));
            Assert.Equal(r.exp, Json.ReadFloat(records[i]!["exp"]));
            // Only roles that took part have a final field cell and earned experience to check.
            if (r.preparebattle)
            {
                // The formation is where the role ended, relative to the party, and it earned the stage's experience.
                Assert.Equal((r.x - (int)team.X, r.y - (int)team.Y), (r.original_x, r.original_y));
                Assert.True(r.exp >= stage.exp, $"{r.name} got no experience");
            }
        }
        Assert.All(roster, r => Assert.Same(RolesController.original.GameObject, r.GameObject.Parent));
        Assert.Equal(Scenes.MainBattle, _game.Runtime.Scenes.ActiveScene);
        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
    }

    [Fact]
    public void A_lost_battle_restores_coins_progress_and_roster_exactly_as_saved()
    {
        var ui = BattleDriver.Enter(_game, 5);
        // Both saves are kept as raw text, so the comparison after the defeat covers every field
        // and not just those parsed below.
        var slotsBefore = _game.ReadSave("PLAYERINFO");
        var rolesBefore = _game.ReadSave("PLAYERROLES");
        var player = GameMaster.original.player;
        var (coin, progress) = (player.coin, player.progress);

        Assert.False(BattleDriver.PlayToEnd(_game, ui), "stage 5 should need more than the starting roster");

        Assert.True(ui.BattleDefeated?.ActiveSelf);
        Assert.Equal((coin, progress), (player.coin, player.progress));
        Assert.Equal(slotsBefore, _game.ReadSave("PLAYERINFO"));
        Assert.Equal(rolesBefore, _game.ReadSave("PLAYERROLES"));
        var saved = Saved(_game, "PLAYERROLES").Where(r => Json.ReadInt(r!["saveposid"]) == 1).ToList();
        var roster = RolesController.original.rolelist;
        // Compares the live roster with the save in order, so a role lost, added or left with
        // battle gains would show.
        Assert.Equal(saved.Select(r => (Json.Text(r!["name"]), Json.ReadInt(r["level"]), Json.ReadFloat(r["exp"]), Json.ReadInt(r["x"]), Json.ReadInt(r["y"]))),
            roster.Select(r => (r.name, r.level, r.exp, r.original_x, r.original_y)));
        Assert.All(roster, r => Assert.False(r.die));
        Assert.Equal(GAMEDATA.ACTIONSTATE_END, ActionController.original.actionstate);
        // After the end no control starts a round.
        ui.stand();
        _game.Host.Step(5);
        Assert.Equal(GAMEDATA.ACTIONSTATE_END, ActionController.original.actionstate);
    }

    [Fact]
    public void Between_rounds_the_player_buys_an_enemy_dismisses_a_role_and_moves_one_and_the_win_keeps_the_new_cell()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var sequencer = ActionController.original;
        var round = RoundController.original;
        var battle = BattleController.original;
        ui.stand();
        ui.stand();
        _game.Host.Step();
        Assert.Equal(1, round.round);
        // StepUntil gives up after 3600 steps and returns false, so a round that hangs fails with
        // a message instead of blocking the run.
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP, 60 * 60), "the first round never ended");

        var enemy = battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
        // Exactly the price, so the purchase must bring the coins to 0.
        GameMaster.original.player.coin = enemy.pricecoin;
        // buyrole and sellrole take no role, so the role has to be shown first. An enemy opens the
        // buy panel, a role of one's own the sell panel.
        battle.showroleinfo(enemy);
        Assert.True(ui.Rolebuy?.ActiveSelf);
        ui.buyrole();
        Assert.Contains(enemy, RolesController.original.rolelist);
        Assert.Equal(GAMEDATA.CAMP_SELF, enemy.campid);
        Assert.Equal(0, GameMaster.original.player.coin);

        // The new recruit is excluded because the end of the test looks for its name in the save.
        var dismissed = RolesController.original.rolelist.First(r => r != enemy && r.preparebattle && !r.die);
        battle.showroleinfo(dismissed);
        Assert.True(ui.Rolesell?.ActiveSelf);
        ui.sellrole();
        Assert.DoesNotContain(dismissed, RolesController.original.rolelist);
        Assert.True(dismissed.die);

        // A move through the grid, as a drag ends: onto a free cell of the battle area.
        var moved = RolesController.original.rolelist.First(r => r.preparebattle && !r.die && r != enemy);
        var move = ActionMoveController.original;
        var team = (int)move.TeamXY.X;
        // Candidates are home cells 2 to 6 shifted by the marker's column: with the marker at 3,
        // columns 5 to 9. Dead roles do not block a cell.
        var free = Enumerable.Range(2, 5).SelectMany(cx => Enumerable.Range(2, 5).Select(cy => (X: cx + team, Y: cy)))
            .First(c => !battle.rolelistall.Any(o => !o.die && o.x == c.X && o.y == c.Y));
        (moved.x, moved.y) = free;
        // The new cell is written to the role first; this call then works from it.
        move.manualmoverole(moved);
        _game.Host.Step(60);

        Assert.NotNull(ui.isauto);
        // With auto on, the single stand() below has to carry the battle to its end with no
        // further input.
        ui.isauto.SetWithoutNotify(true);
        ui.stand();
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END, 60 * 60 * 20), "the battle did not end");
        Assert.NotNull(ui.BattleVictory);
        // The changed line-up may win or lose, so what only a victory saves is checked only then.
        if (ui.BattleVictory.ActiveSelf && moved.preparebattle)
        {
            // The moved role keeps the cell it was moved to, relative to the party, as its formation cell.
            var endTeam = (int)move.TeamXY.X;
            Assert.Equal((moved.x - endTeam, moved.y), (moved.original_x, moved.original_y));
            Assert.Equal(free.Y, moved.y);
        }
        var saved = Saved(_game, "PLAYERROLES").Where(r => Json.ReadInt(r!["saveposid"]) == 1).Select(r => Json.Text(r!["name"])).ToList();
        if (ui.BattleVictory.ActiveSelf)
        {
            // The order counts too; the recruit must be in the save and the dismissed role gone
            // from it.
            Assert.Equal(RolesController.original.rolelist.Select(r => r.name), saved);
            Assert.Contains(enemy.name, saved);
        }
    }

    [Fact]
    public void Playing_a_stage_again_subscribes_its_triggers_once()
    {
        var ui = BattleDriver.Enter(_game, 1);
        Assert.True(BattleDriver.PlayToEnd(_game, ui));
        _game.Click("返回");
        _game.StepUntilScene(Scenes.Main);
        // The expected number comes from the loaded trigger data, so it holds if stage 1 gains or
        // loses triggers.
        var stageTriggers = Loader.triggers.Count(t => t.posid == 1 && t.eventtypeid == 2);

        // The stage is chosen before the scene loads, since tobattle is given only the scene's
        // name.
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);

        // Subscriptions left over from the first play would add to these: 2 triggers would count
        // as 4.
        Assert.Equal(stageTriggers, PosController.original.triggerevents.roundend.Count);
        Assert.True(BattleDriver.PlayToEnd(_game, BattleDriver.Screen()), "the replay was not won");
    }

    [Fact]
    public void Auto_battle_keeps_going_when_a_round_ends_inside_the_countdown_s_own_advance()
    {
        var ui = BattleDriver.Enter(_game, 1);
        var round = RoundController.original;
        // Nobody on the field: a round started by the countdown ends inside the very call that started it.
        BattleController.original.rolelistall.Clear();
        // These three fields put the screen at the point where the countdown is about to start a
        // round by itself.
        ui.clickcount = 0;
        ui.incount = true;
        ui.cangoahead = true;
        var before = round.round;

        _game.Host.Step(3);
        Assert.Equal(before + 1, round.round);
        // The round ends inside the countdown's call and starts the next countdown there, so the
        // outer call must not clear the flag when it resumes.
        Assert.True(ui.incount, "the next countdown was stopped as soon as it started");

        _game.Host.Step(120);
        // At least two, since an empty field lets rounds end at once and the number reached in 120
        // steps is not fixed.
        Assert.True(round.round >= before + 2, "auto battle stopped after one round");
    }

    [Fact]
    public void Pressing_the_round_controls_twice_quickly_starts_one_round()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        // Presses come before the round starts, between steps and once it is running, and together
        // they may start only one.
        ui.goahead();
        ui.goahead();
        ui.stand();
        _game.Host.Step(2);
        ui.stand();
        Assert.True(_game.Host.StepUntil(() => RoundController.original.round > 0, 200), "no round started");
        _game.Host.Step(2);
        ui.goahead();
        ui.stand();
        Assert.Equal(1, RoundController.original.round);
    }

    /// <summary>
    /// Roles of the party never step, so a battle can come to where neither side can harm the
    /// other; it must not go on for ever. The last allowed round ends it as a defeat that says why,
    /// the round before does not, and the next battle counts its own rounds.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.MaxRounds - 2, false)]
    [InlineData(GAMEDATA.MaxRounds - 1, true)]
    public void A_battle_still_undecided_when_its_last_round_ends_is_lost_and_the_panel_says_why(int played, bool lost)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var sequencer = ActionController.original;
        var saved = _game.ReadSave("PLAYERINFO");
        // Set after entering, because a new battle starts its count at 0. With MaxRounds - 1
        // played, the round started below is the last allowed; with MaxRounds - 2, one more
        // remains.
        RoundController.original.BattleRound = played;

        ui.stand();

        // Waits for either state because the two cases stop differently: one pauses for the next
        // round, the other ends the battle.
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate is GAMEDATA.ACTIONSTATE_SLEEP or GAMEDATA.ACTIONSTATE_END, 60 * 60), "the round never ended");
        Assert.Equal(lost, sequencer.actionstate == GAMEDATA.ACTIONSTATE_END);
        Assert.Equal(lost, ui.BattleDefeated?.ActiveSelf);
        // Assert.False also fails on null, so the panel must exist and be hidden.
        Assert.False(ui.BattleVictory?.ActiveSelf);
        if (!lost)
        {
            return;
        }
        Assert.Equal(DefeatReason.RoundsOut, RoundController.original.DefeatReason);
        Assert.Equal(BattleUI.RoundsOutText, ui.DefeatedReasonText?.Text);
        Assert.Equal(BattleUI.RoundsOutTip, ui.DefeatedHelpInfo?.Text);
        // A defeat by round limit leaves the player's save as it was before the battle.
        Assert.Equal(saved, _game.ReadSave("PLAYERINFO"));

        ui.backtomain();
        _game.StepUntilScene(Scenes.Main);
        var next = BattleDriver.Enter(_game, 1, auto: false);
        // Neither the count forced above nor the reason for the defeat may carry over into the
        // next battle.
        Assert.Equal((0, DefeatReason.None), (RoundController.original.BattleRound, RoundController.original.DefeatReason));
        // Retreating takes two calls: exit, then the confirmation.
        next.exit();
        next.ConfirmRetreat();
        _game.Host.Step();
        Assert.Equal(BattleUI.DefeatText(DefeatReason.Retreat), next.DefeatedReasonText?.Text);
        // A retreat shows the stage's own help text, so the tip about the round limit must not
        // linger here.
        Assert.Equal(PosController.original.Stage.helpinfo, next.DefeatedHelpInfo?.Text);
    }

    [Fact]
    public void Leaving_during_a_round_ends_the_battle_for_good_even_while_actions_still_play_out()
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var sequencer = ActionController.original;
        var saved = _game.ReadSave("PLAYERINFO");
        ui.stand();
        // Leave while an enemy acts: its clips go on playing after the player's roles have left.
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_ATTACKING && ActionAIController.original.AIrole?.campid == GAMEDATA.CAMP_ENEMY && sequencer.threadnum > 0, 60 * 60), "no enemy acted");

        ui.exit();
        ui.ConfirmRetreat();
        // Taken after the retreat: if a clip that finishes late passed the turn on, this number
        // would change during the 1200 steps below.
        var turn = sequencer.actionnum;
        _game.Host.Step(60 * 20);

        Assert.Equal(GAMEDATA.ACTIONSTATE_END, sequencer.actionstate);
        Assert.Equal(turn, sequencer.actionnum);
        Assert.True(ui.BattleDefeated?.ActiveSelf);
        Assert.False(ui.BattleVictory?.ActiveSelf);
        Assert.Equal(saved, _game.ReadSave("PLAYERINFO"));
    }

    [Fact]
    public void An_enemy_death_that_finishes_after_leaving_the_battle_drops_no_coins()
    {
        var ui = BattleDriver.Enter(_game, 1);
        var sequencer = ActionController.original;
        var player = GameMaster.original.player;
        // Read before any round is played, so coins won before the retreat must be taken back too.
        var savedCoin = player.coin;
        ui.goahead();
        // Stops while an enemy is still in the dying list, so that its death finishes only after
        // the player has left.
        Assert.True(_game.Host.StepUntil(() => sequencer.rolelistdieing.Exists(r => r.campid == GAMEDATA.CAMP_ENEMY), 60 * 60 * 5), "no enemy fell");

        ui.exit();
        ui.ConfirmRetreat();
        _game.Host.Step(120);

        Assert.Equal(savedCoin, player.coin);
        // An empty list shows that the death did finish within the 120 steps; otherwise the
        // unchanged coins would prove nothing.
        Assert.Empty(sequencer.rolelistdieing);
    }
}
