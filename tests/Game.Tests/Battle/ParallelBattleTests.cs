/*
 * Plays one stage and seed alone, then again on several threads or interleaved on one, and
 * compares the outcomes by value. A Match owns one GameWorld: Enter opens the battle and notes the
 * starting coins and round, Step or PlayToEnd moves it on, and Result condenses the end state into
 * an Outcome. Names such as BattleController.original answer for the runtime that is current, so
 * code moving between games must call MakeCurrent before reading them. The final test checks this
 * directly by writing a class-wide name under one runtime and reading it under both.
 */
using System.Globalization;
using System.Text;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// Two games in one process keep to themselves: the working state the rules carry between calls
/// belongs to each runtime, so two battles played at once, on two threads or frame by frame on one,
/// come out exactly as the same battle played alone.
/// </summary>
public sealed class ParallelBattleTests
{
    /// <summary>
    /// 72,000 frames; a battle that never finishes then fails an assertion instead of looping for
    /// ever.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 20;

    /// <summary>What a battle came to: winner, rounds, coins, every role's end state and the backdrop pictures.</summary>
    private sealed record Outcome(bool Won, int Rounds, int Coins, string Roles, string Backdrop);

    /// <summary>A battle entered and ready to run; <see cref="Step"/> moves it on by one frame.</summary>
    private sealed class Match(int stage, int seed) : IDisposable
    {
        private readonly GameWorld _game = new(seed);
        private BattleUI? _ui;
        private ActionController? _sequencer;
        private int _coinsBefore;
        private int _roundsBefore;

        /// <summary>
        /// Reads the controller that Enter kept, not the class-wide name, so either match can be
        /// asked whichever runtime is current. Valid only after Enter.
        /// </summary>
        public bool Ended => _sequencer!.actionstate == GAMEDATA.ACTIONSTATE_END;

        public void Enter()
        {
            _ui = BattleDriver.Enter(_game, stage);
            _sequencer = ActionController.original;
            // Both baselines are taken before goahead, so Result can report only what the battle
            // itself changed.
            _coinsBefore = GameMaster.original.player.coin;
            _roundsBefore = RoundController.original.round;
            _ui.goahead();
        }

        /// <summary>
        /// Does not call MakeCurrent, so the interleaved test relies on the host's step working on
        /// its own game.
        /// </summary>
        public void Step() => _game.Host.Step();

        public Outcome PlayToEnd()
        {
            Enter();
            Assert.True(_game.Host.StepUntil(() => Ended, MaxFrames), $"stage {stage} did not end");
            return Result();
        }

        public Outcome Result()
        {
            // With two matches on one thread the other game may be current here, and the names
            // below would then read its roles, rounds and coins.
            _game.Runtime.MakeCurrent();
            var won = _ui!.BattleVictory?.ActiveSelf == true;
            var roles = new StringBuilder();
            foreach (var r in BattleController.original.rolelistall)
            {
                var w = r.workexps;
                // Roles are written in list order and numbers in round-trip form, so a changed
                // order or the smallest drift in hp or experience makes two outcomes unequal.
                roles.Append(CultureInfo.InvariantCulture,
                    $"{r.name}/{r.campid} ({r.x},{r.y}) hp {r.attribute_real.hpcurrent:R} of {r.attribute_real.hpmax:R} die {r.die} lv {r.level} exp {r.exp:R} work {w.armstrength_exp:R},{w.endurance_exp:R},{w.willpower_exp:R},{w.intelligence_exp:R},{w.hpmax_exp:R},{w.metal_exp:R},{w.wood_exp:R},{w.water_exp:R},{w.fire_exp:R}; ");
            }
            var backdrop = string.Join(",", _ui.bgmanager?.backgrounds.Select(b => b.imagename) ?? []);
            // Differences, not totals: 500 coins at Enter and 620 now give 120.
            return new Outcome(won, RoundController.original.round - _roundsBefore, GameMaster.original.player.coin - _coinsBefore, roles.ToString(), backdrop);
        }

        public void Dispose() => _game.Dispose();
    }

    private static Outcome Alone(int stage, int seed)
    {
        using var match = new Match(stage, seed);
        return match.PlayToEnd();
    }

    /// <summary>Two threads as the lab's smallest parallel run; eight so that, were any state shared, the battles would surely cross.</summary>
    [Theory]
    [InlineData(1, 7, 2)]
    [InlineData(1, 7, 8)]
    [InlineData(4, 3, 8)]
    public void Battles_on_several_threads_at_once_end_as_one_alone(int stage, int seed, int threads)
    {
        var alone = Alone(stage, seed);

        var results = new Outcome[threads];
        // Each thread builds its game first and then waits here for the rest, so the battles
        // overlap instead of one ending while another is still loading.
        using var start = new Barrier(threads);
        // ToArray matters: Select is lazy, so without it the Join loop would build new, unstarted
        // threads instead of waiting for the running ones.
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            using var match = new Match(stage, seed);
            start.SignalAndWait();
            // Each worker writes only its own slot, so no lock is needed; the slots are read after
            // every Join.
            results[i] = match.PlayToEnd();
        })).ToArray();
        // All are started before any is joined, since the first would otherwise wait at the
        // barrier for threads that never start.
        foreach (var t in workers)
        {
            t.Start();
        }
        foreach (var t in workers)
        {
            t.Join();
        }

        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void Two_battles_stepped_frame_by_frame_on_one_thread_end_as_one_alone()
    {
        var alone = Alone(1, 7);

        using var a = new Match(1, 7);
        using var b = new Match(1, 7);
        a.Enter();
        b.Enter();
        // Runs until both have ended, so a match that finishes early keeps being stepped and its
        // outcome must still hold.
        for (var frame = 0; frame < MaxFrames && !(a.Ended && b.Ended); frame++)
        {
            a.Step();
            b.Step();
        }

        Assert.True(a.Ended && b.Ended, "the interleaved battles did not end");
        Assert.Equal(alone, a.Result());
        Assert.Equal(alone, b.Result());
    }

    /// <summary>The rules' and the presentation's class-wide names: set under one runtime, read under another.</summary>
    [Theory]
    [InlineData("ElementsController.originalnum")]
    [InlineData("ElementsController.a1")]
    [InlineData("ElementsController.d5")]
    [InlineData("ElementsController.targetrole")]
    [InlineData("EXPController.temprole")]
    [InlineData("Cameraset.screencale")]
    [InlineData("Background.cyclex")]
    [InlineData("SoundController.ORIGINALVOLUME")]
    public void A_class_wide_name_set_in_one_game_is_not_seen_in_another(string name)
    {
        using var first = new GameWorld();
        using var second = new GameWorld();
        second.Runtime.MakeCurrent();
        // Taken before the write, as the value the second game must still show afterwards.
        var untouched = Read(name);
        first.Runtime.MakeCurrent();
        var role = first.Runtime.Instantiate("Prefabs/Roles/qiangbing").GetComponent<Role>()!;
        Write(name, role);
        var written = Read(name);

        second.Runtime.MakeCurrent();
        Assert.Equal(untouched, Read(name));
        first.Runtime.MakeCurrent();
        Assert.Equal(written, Read(name));
        // Guards the checks above: a write that left the value as it was would pass them without
        // proving anything.
        Assert.NotEqual(untouched, written);
    }

    /// <summary>
    /// Each value must differ from what a new game holds, and each name needs a matching arm in
    /// Read.
    /// </summary>
    private static void Write(string name, Role role)
    {
        switch (name)
        {
            case "ElementsController.originalnum": ElementsController.originalnum = 42f; break;
            case "ElementsController.a1": ElementsController.a1.number = 42f; break;
            case "ElementsController.d5": ElementsController.d5.id = 4; break;
            case "ElementsController.targetrole": ElementsController.targetrole = role; break;
            case "EXPController.temprole": EXPController.temprole = role; break;
            case "Cameraset.screencale": Cameraset.screencale = 0.5f; break;
            case "Background.cyclex": Background.cyclex = 2; break;
            case "SoundController.ORIGINALVOLUME": SoundController.ORIGINALVOLUME = 0.25f; break;
            default: throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    /// <summary>
    /// Gives text so one comparison serves numbers and roles alike; a role is compared by name, and
    /// an unset one reads as "none".
    /// </summary>
    private static string Read(string name) => name switch
    {
        "ElementsController.originalnum" => ElementsController.originalnum.ToString(CultureInfo.InvariantCulture),
        "ElementsController.a1" => ElementsController.a1.number.ToString(CultureInfo.InvariantCulture),
        "ElementsController.d5" => ElementsController.d5.id.ToString(CultureInfo.InvariantCulture),
        "ElementsController.targetrole" => ElementsController.targetrole?.name ?? "none",
        "EXPController.temprole" => EXPController.temprole?.name ?? "none",
        "Cameraset.screencale" => Cameraset.screencale.ToString(CultureInfo.InvariantCulture),
        "Background.cyclex" => Background.cyclex.ToString(CultureInfo.InvariantCulture),
        "SoundController.ORIGINALVOLUME" => SoundController.ORIGINALVOLUME.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
