using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.SaveLoop;

namespace Wuxing.Lab;

/// <summary>
/// Plays a row of stages in one game, the roster carried from battle to battle as the player's is:
/// a victory saves it with its fallen benched, a defeat puts back the roster last saved. With
/// upkeep, the player visits the formation screen between battles as a careful player does: opens
/// it (the fallen stand again with full hp), drags benched roles onto free battle cells while the
/// battle area has room, and closes it (which saves). A buying player also recruits, between the
/// rounds of every battle, the cheapest enemy the purse allows, through the role panel's 收编 as a
/// player does; recruits the field has no room for go to the bench. Each stage is played once, won or lost.
/// </summary>
internal static class StageRow
{
    private const int MaxFramesPerBattle = 60 * 60 * 30;
    private const int MaxRounds = 100;

    internal sealed record Stage(int Id, bool Won, bool TimedOut, int Rounds, int Fielded, int Bought);

    internal sealed record Result(IReadOnlyList<Stage> Stages, string? Problem);

    public static int Run(int from, int to, int runs, int seed, int jobs, string? dataDir, bool upkeep, bool buy = false)
    {
        var count = to - from + 1;
        var wins = new int[count];
        var stalled = new int[count];
        var bought = new int[count];
        using var results = new RunQueue<Result>(runs, Math.Min(jobs, runs), run => PlayOnce(from, to, seed + run, dataDir, upkeep, buy));
        for (var run = 0; run < runs; run++)
        {
            var r = results.Take(run);
            if (r.Problem != null)
            {
                Console.WriteLine($"the stages cannot be played: {r.Problem}");
                return 1;
            }
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"run {run + 1,3}:"));
            for (var i = 0; i < r.Stages.Count; i++)
            {
                var s = r.Stages[i];
                wins[i] += s.Won ? 1 : 0;
                stalled[i] += s.TimedOut ? 1 : 0;
                bought[i] += s.Bought;
                line.Append(string.Create(CultureInfo.InvariantCulture, $"  {s.Id}:{(s.Won ? "won " : s.TimedOut ? "stall" : "lost")} {s.Fielded}"));
            }
            Console.WriteLine(line.ToString());
        }
        Console.WriteLine(upkeep
            ? "with upkeep: the formation screen opened between battles, the fallen revived and the benched fielded"
            : "without upkeep: straight from battle to battle, the fallen left on the bench");
        if (buy)
        {
            Console.WriteLine("buying: between rounds the cheapest affordable enemy is recruited");
        }
        for (var i = 0; i < count; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {from + i}: {wins[i]} of {runs} won, win rate {100.0 * wins[i] / runs:F1} %, {stalled[i]} stalled{(buy ? $", {bought[i] / (double)runs:F1} recruited per battle" : "")}"));
        }
        return 0;
    }

    internal static Result PlayOnce(int from, int to, int seed, string? dataDir, bool upkeep, bool buy = false)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-sim-" + Guid.NewGuid().ToString("N"));
        if (dataDir != null)
        {
            StepKillRun.Copy(dataDir, saves);
        }
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, DiscardSaves = true, Seed = seed });
            GameSetup.Install(host.Runtime, visuals: false, battlescreen: false);
            host.Runtime.MakeCurrent();
            var master = GameMaster.original;
            if (dataDir != null)
            {
                master.gameload((int)LOADTYPE.AUTO);
            }
            else
            {
                master.gamestart();
            }
            host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
            InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
            var stages = new List<Stage>();
            for (var stage = from; stage <= to; stage++)
            {
                if (upkeep && !Upkeep())
                {
                    return new Result(stages, "the main scene has no formation screen");
                }
                var fielded = RolesController.original.getbattleunitcount();
                PosController.original.posidnow = stage;
                master.tobattle(Scenes.MainBattle);
                host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
                host.Step(2);
                var battle = HeadlessBattle.Current!;
                if (battle.StageProblem != null)
                {
                    return new Result(stages, $"stage {stage}: {battle.StageProblem}");
                }
                var sequencer = ActionController.original;
                var round = RoundController.original;
                var roundsBefore = round.round;
                battle.GoAhead();
                var recruits = 0;
                var lastBuyRound = -1;
                var ended = host.StepUntil(() =>
                {
                    if (buy && sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP && round.round != lastBuyRound)
                    {
                        lastBuyRound = round.round;
                        recruits += Recruit() ? 1 : 0;
                    }
                    return sequencer.actionstate == GAMEDATA.ACTIONSTATE_END || round.round - roundsBefore > MaxRounds;
                }, MaxFramesPerBattle) && sequencer.actionstate == GAMEDATA.ACTIONSTATE_END;
                if (!ended)
                {
                    // A stalled battle is left as a player leaves it: the exit loses it and puts the save back.
                    HeadlessBattle.Exit();
                    host.Step();
                }
                stages.Add(new Stage(stage, ended && battle.Won, !ended, round.round - roundsBefore, fielded, recruits));
                master.tomain();
                host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
                host.Step(2);
            }
            return new Result(stages, null);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    /// <summary>Touches the cheapest living enemy the purse allows and presses 收编; whether it joined the roster.</summary>
    private static bool Recruit()
    {
        var battle = BattleController.original;
        var coin = GameMaster.original.player.coin;
        Role? cheapest = null;
        foreach (var r in battle.rolelistall)
        {
            if (r.campid == GAMEDATA.CAMP_ENEMY && !r.die && r.pricecoin <= coin && (cheapest == null || r.pricecoin < cheapest.pricecoin))
            {
                cheapest = r;
            }
        }
        if (cheapest == null)
        {
            return false;
        }
        battle.focusrole = cheapest;
        RoundController.original.buyonerole(cheapest, battle.rolelistall);
        return RolesController.original.rolelist.Contains(cheapest);
    }

    /// <summary>The formation screen as a player uses it between battles: open, field whom the battle area has room for, close.</summary>
    private static bool Upkeep()
    {
        var roster = RolesController.original;
        if (roster.rolesui is not RolesUI ui)
        {
            return false;
        }
        ui.showroles();
        foreach (var r in roster.rolelist.ToArray())
        {
            if (r.preparebattle || roster.getbattleunitcount() >= RolesController.BattleUnitLimit())
            {
                continue;
            }
            if (FreeBattleCell(roster) is { } cell)
            {
                r.GetComponent<RoleClickevent_edit>()?.DropOn(cell);
            }
        }
        ui.closeroles();
        return true;
    }

    /// <summary>
    /// The first battle cell, column by column from the front, that no roster role stands on: the
    /// new game's fighters stand forward, and a revived one goes back where the fighting is.
    /// </summary>
    private static Vector2? FreeBattleCell(RolesController roster)
    {
        for (var x = ActionMoveController.rightx; x >= ActionMoveController.leftx; x--)
        {
            for (var y = ActionMoveController.downy; y <= ActionMoveController.upy; y++)
            {
                if (ActionMoveController.original.findselfrolebypos(new Vector2(x, y)) == null)
                {
                    return new Vector2(x, y);
                }
            }
        }
        return null;
    }
}
