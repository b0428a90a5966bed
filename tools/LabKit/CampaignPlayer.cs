using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Lab;

/// <summary>
/// Plays one whole game headless as a sensible player does, through the game's own screens and
/// controllers: a new game, then each stage in turn in auto battle. After a defeat the player
/// visits the recruit market (the buying rule of <see cref="Shop"/>), fields the strongest roles on
/// the formation screen and replays the highest stage already won for coins and experience before
/// trying again. Calendar days pass on a simulated clock, one every <see cref="BattlesPerDay"/>
/// battles; each new day the daily task panel and the daily award are opened and whatever they
/// offer is taken. The item shop is never used.
/// </summary>
public sealed class CampaignPlayer
{
    /// <summary>A battle lasts at most this many rounds (the game's own limit); one still going after them is cut off and counted as a stall.</summary>
    public const int MaxRounds = GAMEDATA.MaxRounds;

    /// <summary>A cap in frames too, so a battle whose rounds never end (a turn that never settles) cannot hang the lab.</summary>
    public const int MaxFramesPerBattle = 60 * 60 * 30;

    /// <summary>A stage not won within this many battles from arrival (replays included) ends the campaign there.</summary>
    public const int DefaultStageLimit = 40;

    /// <summary>How many battles a player fights in one calendar day.</summary>
    public const int BattlesPerDay = 8;

    /// <summary>At most this many market refreshes per visit: a player looks, buys what helps and goes back to fighting.</summary>
    public const int RefreshesPerVisit = 3;

    public sealed record Arrival(int Stage, int Coins, double MeanLevel, int BattlesToWin, bool FirstTryWon, bool Won);

    public sealed record Battle(int Stage, bool Won, bool Stalled, int Rounds)
    {
        /// <summary>For a stalled battle or one lost when its rounds ran out, who was still standing where, to show what would not end.</summary>
        public string? Field { get; init; }

        /// <summary>Lost by the round limit: neither side could harm the other enough to end it.</summary>
        public bool RoundsOut { get; init; }
    }

    public sealed record Result(IReadOnlyList<Arrival> Stages, IReadOnlyList<Battle> Battles, int StuckAt, string? Problem)
    {
        /// <summary>For a campaign that stopped, its fighters then (name and level), to see what could not win.</summary>
        public string? Roster { get; init; }

        public bool Finished => StuckAt == 0 && Problem == null;
    }

    private readonly HeadlessHost _host;
    private readonly int _stageLimit;
    private readonly List<Battle> _battles = [];
    private int _seed;
    // A day the game believes: after this version's release day and within a year of it.
    private DateTime _today = GameVersion.Date.ToDateTime(new TimeOnly(9, 0)).AddDays(60);

    private readonly int _difficulty;

    private CampaignPlayer(HeadlessHost host, int stageLimit, int difficulty)
    {
        _host = host;
        _stageLimit = stageLimit;
        _difficulty = difficulty;
    }

    /// <summary>Plays one campaign in a game of its own, in a fresh save folder deleted afterwards.</summary>
    /// <param name="difficulty">What the player answers at the new game (<see cref="GameDifficulty"/>).</param>
    public static Result Play(int seed, string? overlay = null, int stageLimit = DefaultStageLimit, int lastStage = GAMEDATA.POS_MAXID, int difficulty = GameDifficulty.Normal)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, DiscardSaves = true, Seed = seed, ContentOverlay = overlay });
            GameSetup.Install(host.Runtime, visuals: false, battlescreen: false);
            host.Runtime.MakeCurrent();
            return new CampaignPlayer(host, stageLimit, difficulty).Run(seed, lastStage);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    private Result Run(int seed, int lastStage)
    {
        _seed = seed;
        var time = TimeService.Current;
        time.Use("");
        time.Now = () => _today;
        // The daily task's draw has its own random source; seeded, the same campaign draws the same tasks.
        TaskController.original.Random = new SeededRandom(unchecked((seed * 7919) + 17));
        var master = GameMaster.original;
        master.gamestart(_difficulty);
        _host.StepUntil(() => _host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        _host.Step(2);
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        NewDay();

        var arrivals = new List<Arrival>();
        for (var stage = 1; stage <= lastStage; stage++)
        {
            Formation();
            var coins = master.player.coin;
            var level = MeanFieldedLevel();
            var fought = 0;
            var firstTry = false;
            var won = false;
            while (fought < _stageLimit)
            {
                var battle = Fight(stage, out var problem);
                if (problem != null)
                {
                    arrivals.Add(new Arrival(stage, coins, level, fought, false, false));
                    return new Result(arrivals, _battles, stage, problem);
                }
                fought++;
                if (battle.Won)
                {
                    firstTry = fought == 1;
                    won = true;
                    break;
                }
                Shop(defeats: (fought + 1) / 2);
                Formation();
                if (stage > 1 && fought < _stageLimit)
                {
                    // The highest stage already won pays coins and experience towards the next try.
                    Fight(stage - 1, out _);
                    fought++;
                    Formation();
                }
            }
            arrivals.Add(new Arrival(stage, coins, level, fought, firstTry, won));
            if (!won)
            {
                return new Result(arrivals, _battles, stage, null) { Roster = $"seed {seed}, {master.player.coin} coins: " + string.Join(", ", RolesController.original.rolelist.OrderByDescending(Strength).Select(r => $"{r.name}{(r.preparebattle ? "" : "(bench)")} L{r.level}")) };
            }
        }
        return new Result(arrivals, _battles, 0, null);
    }

    /// <summary>One battle of <paramref name="stage"/> in auto mode, from the main screen back to it.</summary>
    private Battle Fight(int stage, out string? problem)
    {
        problem = null;
        var master = GameMaster.original;
        PosController.original.posidnow = stage;
        master.tobattle(Scenes.MainBattle);
        _host.StepUntil(() => _host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
        _host.Step(2);
        var ui = HeadlessBattle.Current;
        if (ui == null || ui.StageProblem != null)
        {
            problem = $"stage {stage} cannot be played: {ui?.StageProblem ?? "no battle scene"}";
            return new Battle(stage, false, false, 0);
        }
        var sequencer = ActionController.original;
        var round = RoundController.original;
        var start = round.round;
        ui.GoAhead();
        var ended = _host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END || round.round - start > MaxRounds, MaxFramesPerBattle)
            && sequencer.actionstate == GAMEDATA.ACTIONSTATE_END;
        string? field = null;
        var roundsout = ended && RoundController.original.RoundsOut;
        if (!ended || roundsout)
        {
            field = $"seed {_seed} battle {_battles.Count + 1}, round {round.round - start}, state {sequencer.actionstate}, threads {sequencer.threadnum} flyers {sequencer.flyernum} dying {sequencer.rolelistdieing.Count}, acting #{sequencer.actionnum} {(sequencer.actionnum >= 0 && sequencer.actionnum < sequencer.rolelistall.Count ? Acting(sequencer.rolelistall[sequencer.actionnum]) : "none")}, offset {ActionMoveController.original.TeamXY.X}: " + string.Join(", ", BattleController.original.rolelistall.Where(r => !r.die)
                .Select(r => $"{r.name}{(r.campid == GAMEDATA.CAMP_SELF ? "" : "*")} ({r.x},{r.y}) hp {r.attribute_real.hpcurrent:F0}"));
        }
        if (!ended)
        {
            // A battle that does not end is left as a player leaves it: the exit loses it and puts the save back.
            HeadlessBattle.Exit();
            _host.Step();
        }
        var battle = new Battle(stage, ended && ui.Won, !ended, round.round - start) { Field = field, RoundsOut = roundsout };
        _battles.Add(battle);
        master.tomain();
        _host.StepUntil(() => _host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        _host.Step(2);
        Dailies();
        return battle;
    }

    /// <summary>After every battle: a complete task is cashed in, and every few battles a new day begins.</summary>
    private void Dailies()
    {
        if (_battles.Count % BattlesPerDay == 0)
        {
            _today = _today.AddDays(1);
            NewDay();
        }
        else if (TaskController.original.nowtask is { status: GAMEDATA.TASK_STATUSAWARD })
        {
            TaskPanel();
        }
    }

    /// <summary>The morning's round: the task panel (a new day draws a new task) and the daily award.</summary>
    private void NewDay()
    {
        TaskPanel();
        var award = Canvas()?.Find("awardpanel")?.GetComponent<Day_Award>();
        if (award == null)
        {
            return;
        }
        award.Open();
        _host.StepUntil(() => !award.CheckingNow, 600);
        if (award.iscangetaward)
        {
            award.getaward();
        }
        award.Close();
    }

    private void TaskPanel()
    {
        var panel = Canvas()?.Find("taskpanel");
        var ui = panel?.GetComponent<TaskUI>();
        var time = panel?.GetComponent<TaskTime>();
        if (ui == null || time == null)
        {
            return;
        }
        ui.Open();
        _host.Step();
        _host.StepUntil(() => !time.CheckingNow, 600);
        if (TaskController.original.nowtask is { status: GAMEDATA.TASK_STATUSAWARD })
        {
            ui.getaward();
        }
        ui.Close();
    }

    private GameObject? Canvas() => _host.Runtime.Roots.FirstOrDefault(r => r.Name == "Canvas");

    /// <summary>
    /// The buying rule: refresh with the dearest option that costs at most a quarter of the coins
    /// (half of them from the third defeat at the same stage on: a player who keeps losing spends more),
    /// then buy, strongest first, every offer the coins allow that would fight: while the battle area
    /// has room, or when it would be fielded in the place of one now fighting. At most
    /// <see cref="RefreshesPerVisit"/> refreshes, and none once no option is within that share of the coins.
    /// </summary>
    private void Shop(int defeats)
    {
        var share = defeats >= 3 ? 2 : 4;
        var market = _host.Runtime.Roots.FirstOrDefault(r => r.Name == "Market")?.GetComponent<FreshController>();
        if (market == null)
        {
            return;
        }
        var player = GameMaster.original.player;
        var roster = RolesController.original;
        market.init();
        for (var visit = 0; visit < RefreshesPerVisit; visit++)
        {
            var option = 0;
            for (var i = 0; i < market.freshclick.Length && i < 4; i++)
            {
                if (market.freshclick[i].price * share <= player.coin)
                {
                    option = i + 1;
                }
            }
            if (option == 0)
            {
                break;
            }
            market.fresh(option);
            foreach (var offer in market.nowrolelist!.OrderByDescending(Strength).ToArray())
            {
                if (offer.pricecoin >= player.coin || roster.rolelist.Count >= RolesController.MAXROLES_COUNT)
                {
                    continue;
                }
                var fighting = roster.rolelist.Where(r => r.preparebattle).ToList();
                var room = fighting.Count < RolesController.BattleUnitLimit();
                if (room || Chosen([.. fighting, offer], fighting.Count).Contains(offer))
                {
                    market.showrole(offer);
                    market.buyrole();
                    // A bought role on the bench fights once the formation is next kept.
                    Formation();
                    market.init();
                }
            }
        }
        market.closeui();
    }

    /// <summary>
    /// The formation screen as a player keeps it: opened (the fallen stand again), the strongest
    /// roles the battle allows (no more than three of a race) put in the battle area (a newcomer on the frontmost free cell, or in the
    /// place of the weakest fighter, who goes to the bench), and closed (which saves).
    /// </summary>
    private void Formation()
    {
        var roster = RolesController.original;
        if (roster.rolesui is not RolesUI ui)
        {
            return;
        }
        ui.showroles();
        var limit = (int)RolesController.BattleUnitLimit();
        var wanted = Chosen(roster.rolelist, limit);
        foreach (var r in roster.rolelist.Where(wanted.Contains).OrderByDescending(Strength).ToArray())
        {
            if (r.preparebattle)
            {
                continue;
            }
            var drag = r.GetComponent<RoleClickevent_edit>();
            if (roster.getbattleunitcount() < limit && FreeBattleCell() is { } cell)
            {
                drag?.DropOn(cell);
            }
            else if (roster.rolelist.Where(o => o.preparebattle && !wanted.Contains(o)).OrderBy(Strength).FirstOrDefault() is { } weakest)
            {
                // Dropped on the weakest fighter, the two change places: it goes to the bench.
                drag?.DropOn(new Vector2(weakest.original_x, weakest.original_y));
            }
        }
        ui.closeroles();
    }

    /// <summary>The first battle cell, column by column from the front, that no roster role stands on.</summary>
    private static Vector2? FreeBattleCell()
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

    /// <summary>What a player reads off the attribute panel as a role's worth: its hp times its strongest means of harm.</summary>
    public static float Strength(Role r) => RolesController.BattleWorth(r);

    /// <summary>No more fighters of one race than this: a player mixes the field rather than fill it with one kind.</summary>
    public const int SameRaceFighters = 3;

    /// <summary>The roles a player would field: the strongest, at most <see cref="SameRaceFighters"/> of a race, then the next strongest if places are left.</summary>
    private static HashSet<Role> Chosen(List<Role> roster, int limit)
    {
        var ranked = roster.OrderByDescending(Strength).ToList();
        var chosen = new HashSet<Role>();
        foreach (var r in ranked)
        {
            if (chosen.Count < limit && chosen.Count(c => c.raceid == r.raceid) < SameRaceFighters)
            {
                chosen.Add(r);
            }
        }
        foreach (var r in ranked)
        {
            if (chosen.Count < limit)
            {
                chosen.Add(r);
            }
        }
        return chosen;
    }

    private static string Acting(Role r) =>
        $"{r.name}{(r.campid == GAMEDATA.CAMP_SELF ? "" : "*")} ({r.x},{r.y}) die {r.die} skill {r.flyerinfo?.s?.name} behaviour {r.flyerinfo?.behavior} active {r.activeskill?.name} anim {r.GetComponent<Animator>()?.CurrentState}";

    private static double MeanFieldedLevel()
    {
        var fighting = RolesController.original.rolelist.Where(r => r.preparebattle).ToList();
        return fighting.Count == 0 ? 0 : fighting.Average(r => r.level);
    }
}
