using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// Auto battle always comes to an end: the party does not march past an enemy it cannot strike,
/// and an enemy behind its opponent goes round to where it can strike, so neither chases the other for ever.
/// </summary>
public sealed class AutoBattleEndTests
{
    private const int MaxRounds = 100;
    private const int MaxFrames = 60 * 60 * 30;

    /// <summary>Plays the battle in auto mode; null when it ended in victory or defeat within the rounds, else what the field looked like.</summary>
    private static string? PlayToEnd(GameWorld game, BattleUI ui, string name)
    {
        var sequencer = ActionController.original;
        var round = RoundController.original;
        var start = round.round;
        ui.goahead();
        game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END || round.round - start > MaxRounds, MaxFrames);
        if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return null;
        }
        var field = string.Join(", ", BattleController.original.rolelistall.Where(r => !r.die).Select(r => $"{r.name}{(r.campid == GAMEDATA.CAMP_SELF ? "" : "*")} ({r.x},{r.y})"));
        return $"{name}: no end after {round.round - start} rounds, party offset {ActionMoveController.original.TeamXY.X}, field {field}";
    }

    [Fact]
    public void An_enemy_that_stands_among_the_party_s_ranks_is_fought_instead_of_left_trailing_behind()
    {
        // Stage 1 as packaged, but its first enemy starts in column 4, behind the party's front
        // (the new-game front is column 6) though more than three columns past the party's offset.
        using var game = new GameWorld(seed: 7, prepare: w =>
        {
            var roles = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/POSROLES.json"))!;
            var first = roles.First(r => Json.ReadInt(r!["posid"]) == 1)!;
            (first["x"], first["y"]) = (4, 3);
            w.Package("DATA/POSROLES.json", roles.ToJsonString());
        });
        var ui = BattleDriver.Enter(game, 1);
        var trailing = BattleController.original.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY);
        Assert.Equal((4, 3), (trailing.x, trailing.y));

        var stuck = PlayToEnd(game, ui, "stage 1 with an enemy in column 4");
        Assert.True(stuck == null, stuck);
    }

    /// <summary>An enemy (facing left, striking left, up and down) one step from the party's lone role at (6, 3).</summary>
    [Theory]
    [InlineData(5, 3, 0, -1)] // right behind it in its row: round to its column, not back along the row
    [InlineData(4, 3, 1, 0)] // two behind: up to it, then round
    [InlineData(9, 3, -1, 0)] // ahead of it: straight at it, as ever
    [InlineData(9, 5, -1, 0)] // ahead and below: of two equally near steps the one nearer its column, also the first
    public void An_enemy_that_cannot_strike_steps_towards_a_cell_it_can_strike_from(int ex, int ey, int sx, int sy)
    {
        using var arena = new Arena();
        ActionMoveController.original.TeamXY = Vector2.Zero;
        var own = arena.Fighter(camp: GAMEDATA.CAMP_SELF);
        (own.x, own.y) = (6, 3);
        var enemy = arena.Fighter();
        (enemy.x, enemy.y) = (ex, ey);
        enemy.tunrface();
        enemy.flyerinfo!.s = new Skill
        {
            behavior = GAMEDATA.AIBEHAVIOR_ATTACK,
            targetselectrect = [new(1f, 0f), new(1f, 1f), new(1f, -1f), new(0f, 1f), new(0f, -1f)],
        };
        enemy.flyerinfo.behavior = GAMEDATA.AIBEHAVIOR_ATTACK;
        var ai = ActionAIController.original;
        List<Role> all = [own, enemy];
        ai.rolelistall = all;
        ai.AIrole = enemy;

        ai.findactiveroles(enemy, all);
        Assert.Empty(enemy.activeroles);
        ai.findnearestrole(enemy, all);
        Assert.Equal((sx, sy), (enemy.targetx, enemy.targety));

        // Turn by turn it closes in, and has the role in reach within three turns.
        for (var turn = 1; turn <= 3 && enemy.activeroles.Count == 0; turn++)
        {
            ai.findnearestrole(enemy, all);
            (enemy.x, enemy.y) = (enemy.x + enemy.targetx, enemy.y + enemy.targety);
            ai.findactiveroles(enemy, all);
        }
        Assert.Contains(own, enemy.activeroles);
    }

    public static TheoryData<int> Stages() => [.. Enumerable.Range(1, GAMEDATA.POS_MAXID)];

    /// <summary>
    /// Every stage from three rosters (the new game's, and the same roles at the stage's level and ten
    /// above it, so the later stages are fought out and not only lost at once) with four seeds each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_auto_battle_ends_in_victory_or_defeat_within_a_hundred_rounds(int stage)
    {
        var stageLevel = Json.ReadInt(((JsonArray)Json.Parse(GameWorld.PackagedText("DATA/POS.json"))!)[stage - 1]!["level"]);
        var stuck = new List<string>();
        foreach (var level in new[] { 1, stageLevel, stageLevel + 10 })
        {
            for (var seed = 1; seed <= 4; seed++)
            {
                using var game = new GameWorld(seed: (stage * 100) + (level * 7) + seed);
                var ui = BattleDriver.Enter(game, stage, roster: roles =>
                {
                    foreach (var r in roles.Where(r => r.level < level))
                    {
                        r.rise(level);
                    }
                });
                if (PlayToEnd(game, ui, $"stage {stage}, level {level}, seed {seed}") is { } s)
                {
                    stuck.Add(s);
                }
            }
        }
        Assert.True(stuck.Count == 0, string.Join('\n', stuck));
    }

    /// <summary>
    /// A role struck down in the middle of its own cast (by an ally's aid shot or a thorny target)
    /// plays its death instead of the rest of the cast, so the cast's end never comes: the turn must
    /// pass with the death, not wait for it. Found by the lab's campaign, where such battles froze.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.CAMP_ENEMY)]
    [InlineData(GAMEDATA.CAMP_SELF)]
    public void A_role_that_dies_during_its_own_cast_hands_the_turn_on(int camp)
    {
        using var game = new GameWorld(seed: 3);
        var ui = BattleDriver.Enter(game, 1);
        var sequencer = ActionController.original;
        ui.goahead();
        Role? Acting() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_ATTACKING && sequencer.actionnum >= 0 && sequencer.actionnum < sequencer.rolelistall.Count
            ? sequencer.rolelistall[sequencer.actionnum] : null;
        Assert.True(game.Host.StepUntil(() => Acting() is { campid: var c } && c == camp, 60 * 60), "no role of that camp began a turn");
        var role = Acting()!;
        var round = RoundController.original.round;

        role.changehp(-100000);

        Assert.True(game.Host.StepUntil(() => sequencer.actionnum != sequencer.rolelistall.IndexOf(role) || RoundController.original.round != round || sequencer.actionstate == GAMEDATA.ACTIONSTATE_END, 60 * 30),
            $"the turn stayed with the fallen {role.name}: state {sequencer.actionstate}, threads {sequencer.threadnum}, dying {sequencer.rolelistdieing.Count}");
        Assert.True(BattleDriver.PlayToEnd(game, ui) || sequencer.actionstate == GAMEDATA.ACTIONSTATE_END);
    }
}
