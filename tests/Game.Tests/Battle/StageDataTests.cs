/*
 * Runs stages through a real GameWorld, from start-up into the battle scene. One theory enters
 * each stage id and checks that roles, background tiles and triggers are in place while the
 * sequencer still sleeps. The other swaps in damaged stage tables before the game starts, then
 * expects a reported problem, no round and a working way back. Both read shared statics such as
 * BattleController.original, so a GameWorld must exist first.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

public sealed class StageDataTests
{
    /// <summary>
    /// The second argument of Range is a count, so starting from 1 the ids run up to and including
    /// POS_MAXID.
    /// </summary>
    public static TheoryData<int> Stages() => [.. Enumerable.Range(1, GAMEDATA.POS_MAXID)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_goes_through_the_whole_start_sequence(int stage)
    {
        using var game = new GameWorld(seed: stage);
        var ui = BattleDriver.Enter(game, stage, auto: false);
        var battle = BattleController.original;
        Assert.Contains(battle.rolelistall, r => r.campid == GAMEDATA.CAMP_ENEMY);
        Assert.All(battle.rolelistall, r => Assert.Same(ui.Battleroles, r.GameObject.Parent));
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
        var pos = PosController.original;
        Assert.NotNull(ui.bgmanager);
        Assert.All(ui.bgmanager.backgrounds, b => Assert.True(pos.sprites.ContainsKey(b.imagename), $"tile {b.X} shows '{b.imagename}', which stage {stage} does not load"));
        Assert.Contains(pos.triggers, t => t.actionsid == 2);
    }

    /// <summary>Stage data that the battle cannot play: each is told on screen, and the way back to the main scene works.</summary>
    [Theory]
    [InlineData("two background pictures")]
    [InlineData("picture not in the sheets")]
    [InlineData("trigger counts no enemy list")]
    public void A_stage_that_cannot_be_played_is_reported_and_leads_back_to_the_main_scene(string fault)
    {
        const int stage = 1;
        using var game = new GameWorld(prepare: w =>
        {
            var pos = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/POS.json"))!;
            var triggers = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/TRIGGER.json"))!;
            switch (fault)
            {
                case "two background pictures":
                    // Names are separated by '|', so this leaves two pictures; the next case has
                    // three, the last of them unknown.
                    pos[0]!["posbackgroundnamelist"] = "bg_forest_1|bg_forest_2";
                    break;
                case "picture not in the sheets":
                    pos[0]!["posbackgroundnamelist"] = "bg_forest_1|bg_forest_2|bg_nowhere";
                    break;
                // Catches the trigger fault and also any string without its own case, so a new
                // InlineData needs a case above.
                default:
                    triggers.First(t => Json.ReadInt(t!["posid"]) == 1 && Json.ReadInt(t["conditionstypeid"]) == 1)!["condition1"] = 999;
                    break;
            }
            w.Package("DATA/POS.json", pos.ToJsonString());
            w.Package("DATA/TRIGGER.json", triggers.ToJsonString());
        });
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        // Set before tobattle, so that the stage is already chosen when the battle scene loads.
        PosController.original.posidnow = stage;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);

        var ui = BattleDriver.Screen();
        Assert.NotNull(ui.StageProblem);
        Assert.Contains(game.Host.LogSink.Lines, l => l.Contains($"stage {stage} cannot be played", StringComparison.Ordinal));
        // Asks for a round as a player would; the count staying 0 shows that none starts.
        ui.stand();
        game.Host.Step(3);
        Assert.Equal(0, RoundController.original.round);
        game.Click("返回");
        game.StepUntilScene(Scenes.Main);
    }
}
