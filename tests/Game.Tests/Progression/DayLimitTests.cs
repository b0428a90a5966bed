using CsCheck;
using Wuxing.Engine;
using Wuxing.Lab;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// Dates the daily panels must not believe: before this version's release day, or more than a year
/// past the latest date taken while this machine's clock shows another day. Each is refused by both
/// panels with its reason and a retry, and changes nothing stored; a day stored that far ahead by an
/// earlier build counts as never taken.
/// </summary>
public sealed class DayLimitTests
{
    private const string Kept = "试炼";

    private static readonly DateTime Release = GameVersion.Date.ToDateTime(new TimeOnly(10, 0));

    /// <summary>The days of every case: the task was drawn on 25 February 2027 and the award taken the day before, at stage 10.</summary>
    /// <remarks>With a time service, this machine's clock shows <paramref name="clock"/>: by default the day after the task's.</remarks>
    private static GameWorld Camp(DateTime answer, bool fromservice, out TimeServer? server, (int Y, int M, int D)? taskday = null, (int Y, int M, int D)? awardday = null, DateTime? clock = null)
    {
        var game = new GameWorld(seed: 3);
        game.Runtime.MakeCurrent();
        var t = taskday ?? (2027, 2, 25);
        var a = awardday ?? (2027, 2, 24);
        Dailies.SetSlots(GAMEDATA.INFO_TASKYEARNOW, t.Y, t.M, t.D);
        Dailies.SetSlots(GAMEDATA.INFO_YEARNOW, a.Y, a.M, a.D);
        game.WriteSave("NOWTASK", $"{{\"id\":0,\"name\":\"{Kept}\",\"des\":\"测试任务\",\"awardcoinnum\":1,\"status\":1,\"type1\":1,\"type2\":1,\"maxschedule\":1,\"nowschedule\":0}}");
        server = fromservice ? new TimeServer(0) { Clock = () => answer } : null;
        Dailies.OnMainScreen(game, fromservice ? clock ?? new DateTime(2027, 2, 26, 9, 0, 0) : answer, server?.Url, progress: 10);
        var award = Dailies.Award(game);
        Dailies.StepUntil(game, () => !Dailies.Panel(game).GetComponent<TaskTime>()!.CheckingNow && !award.CheckingNow, "the camp's date checks");
        return game;
    }

    /// <summary>Both panels opened by their controls, each waiting for its own check.</summary>
    private static (TaskUI Tasks, Day_Award Award) OpenBoth(GameWorld game)
    {
        var tasks = Dailies.OpenTasks(game);
        game.Click("返回");
        game.Click(AwardScreen.OpenName);
        var award = Dailies.Award(game);
        Dailies.StepUntil(game, () => !award.CheckingNow, "the award's date check");
        return (tasks, award);
    }

    /// <summary>
    /// Each answer from this machine's clock and from a time service; the service's far dates are
    /// refused while the clock shows the day after the task's, and believed once it shows them too.
    /// A clock's own date past a year is the player's real day (back after a long time away).
    /// </summary>
    public static TheoryData<string, string, bool, bool, string> Answers()
    {
        var rows = new (string What, string Answer, string Clock, string Service)[]
        {
            ("far future", "9999-12-31 23:59:59", "new", "beyond"),
            ("the day before the release", Release.AddDays(-1).ToString("yyyy-MM-dd 23:59:59"), "before", "before"),
            ("the release day, before the stored days", Release.ToString("yyyy-MM-dd 00:00:00"), "kept", "kept"),
            ("exactly a year past the task's day", "2028-02-25 08:00:00", "new", "new"),
            ("a year and a day past it", "2028-02-26 08:00:00", "new", "beyond"),
            ("the next day", "2027-02-26 08:00:00", "new", "new"),
            ("a clock turned back", "2027-02-20 08:00:00", "kept", "kept"),
        };
        var data = new TheoryData<string, string, bool, bool, string>();
        foreach (var (what, answer, clock, service) in rows)
        {
            data.Add(what, answer, false, false, clock);
            data.Add(what, answer, true, false, service);
        }
        data.Add("back after two years, the clock agreeing", "2029-03-01 08:00:00", true, true, "new");
        return data;
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_date_is_refused_before_the_release_or_more_than_a_year_on_and_otherwise_compared_as_a_date(string what, string answer, bool fromservice, bool clockagrees, string outcome)
    {
        var when = DateTime.ParseExact(answer, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        using var game = Camp(when, fromservice, out var server, clock: clockagrees ? when : null);
        using var _ = server;
        var info = game.ReadSave("INFO");
        var task = game.ReadSave("NOWTASK");
        var coins = GameMaster.original.player.coin;

        var (tasks, award) = OpenBoth(game);

        var controller = TaskController.original;
        if (outcome is "before" or "beyond")
        {
            var reason = (outcome, fromservice) switch
            {
                ("before", true) => DayLimits.BeforeService,
                ("before", false) => DayLimits.BeforeClock,
                _ => DayLimits.BeyondService,
            };
            Assert.Equal(reason + "，", tasks.checking?.Text);
            Assert.True(tasks.Retry?.ActiveSelf, what);
            Assert.Equal(reason + "，", award.context?.Text);
            Assert.True(award.Retry?.ActiveSelf, what);
            Assert.False(award.dayawardgate?.ActiveSelf, what);
            Assert.Equal(Kept, controller.nowtask!.name);
            Assert.Equal((2027, 2, 25), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
            Assert.Equal((2027, 2, 24), Dailies.Slots(GAMEDATA.INFO_YEARNOW));
            // The camp's check, made before the panels were opened, refused it too.
            Assert.Equal(info, game.ReadSave("INFO"));
            Assert.Equal(task, game.ReadSave("NOWTASK"));
            Assert.Equal(coins, GameMaster.original.player.coin);
            return;
        }
        Assert.False(tasks.Retry?.ActiveSelf, what);
        Assert.False(award.Retry?.ActiveSelf, what);
        if (outcome == "new")
        {
            Assert.NotEqual(Kept, controller.nowtask!.name);
            Assert.Equal((when.Year, when.Month, when.Day), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
            Assert.Equal(Day_Award.Ready, award.context?.Text);
            Assert.True(award.dayawardgate?.ActiveSelf, what);
        }
        else
        {
            Assert.Equal(Kept, controller.nowtask!.name);
            Assert.Equal(TaskTime.DayText(2, 25), tasks.checking?.Text);
            Assert.Equal(Day_Award.Taken, award.context?.Text);
            Assert.False(award.dayawardgate?.ActiveSelf, what);
            Assert.Equal(info, game.ReadSave("INFO"));
        }
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(400, false, true)]
    public void A_folder_that_has_taken_no_date_counts_the_year_from_the_release_day_unless_the_clock_bears_the_date_out(int daysover, bool fromservice, bool taken)
    {
        // A service's answer with the clock still at the release day; or a first start on a clock over a year past it.
        var answer = Release.AddYears(1).AddDays(daysover);
        using var game = Camp(answer, fromservice, out var server, taskday: (0, 0, 0), awardday: (0, 0, 0), clock: Release);
        using var _ = server;

        var (tasks, award) = OpenBoth(game);

        Assert.Equal(taken ? (answer.Year, answer.Month, answer.Day) : (0, 0, 0), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        Assert.Equal(taken ? Day_Award.Ready : DayLimits.BeyondReleaseService + "，", award.context?.Text);
        Assert.Equal(!taken, tasks.Retry?.ActiveSelf);
    }

    [Fact]
    public void Days_an_earlier_build_stored_in_9999_count_as_never_taken_so_the_next_real_day_draws_a_task_and_pays_once()
    {
        var today = new DateTime(2027, 3, 2, 9, 0, 0);
        using var game = Camp(today, fromservice: false, out _, taskday: (9999, 12, 31), awardday: (9999, 12, 31));
        var player = GameMaster.original.player;
        var coins = player.coin;

        var (tasks, award) = OpenBoth(game);

        Assert.NotEqual(Kept, TaskController.original.nowtask!.name);
        Assert.Equal((2027, 3, 2), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        Assert.Equal(TaskTime.DayText(3, 2), tasks.checking?.Text);
        var gate = award.dayawardgate?.GetComponent<Button>()!;
        Assert.True(gate.GameObject.ActiveSelf);
        gate.Click();
        gate.Click();
        Assert.Equal(coins + (30 * 10 * 160), player.coin);
        Assert.Equal((2027, 3, 2), Dailies.Slots(GAMEDATA.INFO_YEARNOW));
        // Looked at again the same day, it is taken.
        award.dealawardnum();
        Dailies.StepUntil(game, () => !award.CheckingNow, "the award's date check");
        Assert.Equal(Day_Award.Taken, award.context?.Text);
    }

    /// <summary>A day of a run: one the game should believe (within a year of the release) or one it must not.</summary>
    private static readonly Gen<DateOnly> Days = Gen.Frequency(
        (5, Gen.Int[0, 330].Select(d => GameVersion.Date.AddDays(d))),
        (1, Gen.Const(new DateOnly(9999, 12, 31))),
        (1, Gen.Int[1, 4000].Select(d => GameVersion.Date.AddDays(-d))),
        (1, Gen.Int[400, 4000].Select(d => GameVersion.Date.AddDays(d))));

    /// <summary>
    /// Runs of days of this machine's clock in any order, turned back and forth and far ahead among
    /// them, each day the award taken (pressed twice) and the task panel opened: a date before the
    /// release is refused and leaves every file as it was, and no date pays the award twice or draws
    /// two tasks, unless in between the clock was set more than a year away from it and taken (a day
    /// stored a year ahead of today counts as never taken, so that a broken date cannot shut the
    /// panels for good).
    /// </summary>
    [Fact]
    public void No_run_of_days_pays_a_date_twice_and_a_refused_date_changes_nothing()
    {
        var runs = Days.Array[6, 14].Array[16].Generate(new PCG(3, 20270103), null!, out _);
        var failures = new List<string>();
        foreach (var run in runs)
        {
            try
            {
                Play(run);
            }
            catch (Xunit.Sdk.XunitException e)
            {
                failures.Add($"[{string.Join(", ", run)}]: {e.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Play(DateOnly[] run)
    {
        using var game = new GameWorld(seed: 5);
        var today = run[0];
        Dailies.OnMainScreen(game, today.ToDateTime(new TimeOnly(9, 0)), progress: 10);
        TimeService.Current.Now = () => today.ToDateTime(new TimeOnly(9, 0));
        var award = Dailies.Award(game);
        var player = GameMaster.original.player;
        var paid = new Dictionary<DateOnly, int>();
        var drawn = new Dictionary<DateOnly, int>();
        var taken = new List<DateOnly>();
        // The camp drew the first day's task as it opened, if it took that day.
        if (Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW) == (today.Year, today.Month, today.Day))
        {
            drawn[today] = 0;
            taken.Add(today);
        }
        // Whether, since the date's last pay or draw, a day more than a year past it was taken.
        static long number(DateOnly d) => (d.Year * 10000L) + (d.Month * 100) + d.Day;
        bool farsince(DateOnly day, int at) => taken.Skip(at + 1).Any(t => Math.Abs(number(t) - number(day)) > DayLimits.Year);
        var done = new List<string>();
        foreach (var day in run)
        {
            today = day;
            var info = Saved(game, "INFO");
            var task = Saved(game, "NOWTASK");
            var slots = Saved(game, "PLAYERINFO");
            var coins = player.coin;

            var tasks = Dailies.OpenTasks(game);
            game.Click("返回");
            game.Click(AwardScreen.OpenName);
            Dailies.StepUntil(game, () => !award.CheckingNow, "the award's date check");
            var gate = award.dayawardgate?.GetComponent<Button>()!;
            if (gate.GameObject.ActiveSelf)
            {
                gate.Click();
                gate.Click();
            }
            award.Close();

            Assert.NotNull(tasks.Retry);
            Assert.NotNull(tasks.checking);
            var refused = tasks.Retry.ActiveSelf;
            done.Add(day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + (refused ? " refused" : ""));
            var steps = string.Join(" → ", done);
            Assert.True(refused == award.Retry?.ActiveSelf, $"the two panels judged {day} apart: {steps}");
            Assert.True(refused == (day < GameVersion.Date), $"{day} was {(refused ? "refused" : "taken")}: {steps}");
            if (refused)
            {
                Assert.True(info == Saved(game, "INFO") && task == Saved(game, "NOWTASK") && slots == Saved(game, "PLAYERINFO") && coins == player.coin, $"a refused date changed what is saved: {steps}");
                continue;
            }
            if (player.coin != coins)
            {
                Assert.True(!paid.TryGetValue(day, out var at) || farsince(day, at), $"the award of {day} was paid twice: {steps}");
                paid[day] = taken.Count;
            }
            if (tasks.checking.Text == "新任务!")
            {
                Assert.True(!drawn.TryGetValue(day, out var at) || farsince(day, at), $"two tasks were drawn for {day}: {steps}");
                drawn[day] = taken.Count;
            }
            taken.Add(day);
        }
    }

    private static string? Saved(GameWorld game, string name) => File.Exists(game.SaveFile(name)) ? game.ReadSave(name) : null;
}
