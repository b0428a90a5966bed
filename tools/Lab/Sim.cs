using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.SaveLoop;

namespace Wuxing.Lab;

/// <summary>
/// Plays one stage many times headless, in auto battle at the default speed, from the new-game
/// roster (or the roster of slot 1 in a given save folder), and prints what each run came to.
/// Runs are spread over worker threads, each game in its own runtime; the lines come out in run
/// order whatever the number of workers, so the output of a seed never depends on it.
/// </summary>
public static class Sim
{
    private const int MaxFramesPerBattle = 60 * 60 * 30;

    /// <summary>
    /// Every auto battle should end in victory or defeat well within this many rounds; a run that
    /// does not is cut off here and printed as stalled, so a fault shows instead of hanging the lab.
    /// </summary>
    private const int MaxRounds = 100;

    public static int Run(string[] args)
    {
        int stage = 1, runs = 10, seed = 1, jobs = Environment.ProcessorCount;
        int from = 0, to = 0;
        var upkeep = false;
        var buy = false;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--stage" when int.TryParse(value, CultureInfo.InvariantCulture, out stage):
                case "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out runs):
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
                case "--jobs" when int.TryParse(value, CultureInfo.InvariantCulture, out jobs):
                    i++;
                    break;
                case "--stages" when value != null && TryRange(value, out from, out to):
                    i++;
                    break;
                case "--upkeep":
                    upkeep = true;
                    break;
                case "--buy":
                    buy = true;
                    break;
                case "--data-dir" when value != null:
                    dataDir = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"sim: cannot use '{args[i]}' (usage: sim --stage N --runs K --seed S [--jobs J] [--data-dir DIR], or sim --stages A-B [--upkeep] [--buy] with the same options)");
                    return 2;
            }
        }
        if (stage < 1 || stage > GAMEDATA.POS_MAXID || runs < 1 || jobs < 1)
        {
            Console.Error.WriteLine($"sim: the stage must be 1 to {GAMEDATA.POS_MAXID}, runs at least 1 and jobs at least 1");
            return 2;
        }

        if (from != 0)
        {
            if (from < 1 || to > GAMEDATA.POS_MAXID || from > to || runs < 1 || jobs < 1)
            {
                Console.Error.WriteLine($"sim: the stages must run from A to B within 1 to {GAMEDATA.POS_MAXID}, runs at least 1 and jobs at least 1");
                return 2;
            }
            return StageRow.Run(from, to, runs, seed, jobs, dataDir, upkeep, buy);
        }
        if (upkeep || buy)
        {
            Console.Error.WriteLine("sim: --upkeep and --buy are for a row of stages (--stages A-B): what the player does between battles and rounds");
            return 2;
        }

        var wins = 0;
        var stalled = 0;
        double gameSeconds = 0, wallSeconds = 0;
        long coins = 0;
        var elapsed = Stopwatch.StartNew();
        using var results = new RunQueue<Result>(runs, Math.Min(jobs, runs), run => PlayOnce(stage, seed + run, dataDir));
        for (var run = 0; run < runs; run++)
        {
            var r = results.Take(run);
            if (r.Problem != null)
            {
                Console.WriteLine($"stage {stage} cannot be played: {r.Problem}");
                return 1;
            }
            wins += r.Won ? 1 : 0;
            stalled += r.TimedOut ? 1 : 0;
            gameSeconds += r.GameSeconds;
            wallSeconds += r.WallSeconds;
            coins += r.Coins;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run + 1,3}: {(r.Won ? "won " : r.TimedOut ? "stall" : "lost")}  rounds {r.Rounds,3}  game {r.GameSeconds,7:F1} s  coins {r.Coins,6}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stage {stage}: {wins} of {runs} won, win rate {100.0 * wins / runs:F1} %, {stalled} stalled, {gameSeconds:F1} game seconds, {coins} coins earned"));
        // Timing varies from run to run, so it goes to the error stream: the standard output of two
        // runs with the same seed is the same, line for line.
        // The speed is what the whole sim achieved in real time, set-up of each game included; the
        // battles alone took the second figure, summed over the workers.
        var seconds = elapsed.Elapsed.TotalSeconds;
        var workers = Math.Min(jobs, runs);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"speed: {gameSeconds / Math.Max(seconds, 1e-9):F0} times real time ({seconds:F2} s for {gameSeconds:F0} game seconds with {workers} {(workers == 1 ? "job" : "jobs")}; the battles alone took {wallSeconds:F2} s of worker time)"));
        return 0;
    }

    internal sealed record Result(bool Won, bool TimedOut, int Rounds, double GameSeconds, double WallSeconds, int Coins, string? Problem);

    internal static Result PlayOnce(int stage, int seed, string? dataDir)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-sim-" + Guid.NewGuid().ToString("N"));
        if (dataDir != null)
        {
            StepKillRun.Copy(dataDir, saves);
        }
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, DiscardSaves = true, Seed = seed });
            // The simulation prints results only: nothing that shows a battle is made at all.
            GameSetup.InstallBare(host.Runtime);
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
            var coinsBefore = master.player.coin;
            PosController.original.posidnow = stage;
            master.tobattle(Scenes.MainBattle);
            host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
            host.Step(2);
            var battle = HeadlessBattle.Current!;
            if (battle.StageProblem != null)
            {
                return new Result(false, false, 0, 0, 0, 0, battle.StageProblem);
            }
            var sequencer = ActionController.original;
            var round = RoundController.original;
            var roundsBefore = round.round;
            var startTime = host.Runtime.Clock.Time;
            var sw = Stopwatch.StartNew();
            battle.GoAhead();
            var ended = host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END || round.round - roundsBefore > MaxRounds, MaxFramesPerBattle)
                && sequencer.actionstate == GAMEDATA.ACTIONSTATE_END;
            sw.Stop();
            var won = ended && battle.Won;
            var earned = won ? master.player.coin - coinsBefore : 0;
            return new Result(won, !ended, round.round - roundsBefore, host.Runtime.Clock.Time - startTime, sw.Elapsed.TotalSeconds, earned, null);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    /// <summary>"3-7" or a single "4".</summary>
    private static bool TryRange(string text, out int from, out int to)
    {
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            var ok = int.TryParse(text, CultureInfo.InvariantCulture, out from);
            to = from;
            return ok;
        }
        to = 0;
        return int.TryParse(text.AsSpan(0, dash), CultureInfo.InvariantCulture, out from) && int.TryParse(text.AsSpan(dash + 1), CultureInfo.InvariantCulture, out to);
    }
}
