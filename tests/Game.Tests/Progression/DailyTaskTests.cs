/*
 * Takes the daily task through its life in a headless game: drawn from the table, counted up by
 * reported events, and cashed in for coins. A test brings its game to the main screen with
 * Dailies.OnMainScreen, then either puts a task straight into TaskController.original.nowtask or
 * lets the game draw one. Events come through the battle's tg hook, direct calls, market clicks or
 * a real battle. Results are read from the controller, the task panel and the NOWTASK save.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using DailyTask = Wuxing.Game.Shell.Data.Task;

namespace Wuxing.Game.Tests.Progression;

/// <summary>The daily task's rules: which templates are drawn, the award's spread, the counting and the cashing in.</summary>
public sealed class DailyTaskTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so a case starts with its own
    /// game and save folder.
    /// </summary>
    private GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Packaged files have to be in the overlay before the host is made, so the first game is
    /// thrown away and a new one built with the table in its prepare step. Call this before
    /// OnMainScreen, since anything done to the old game is lost.
    /// </summary>
    private void WithTable(string table)
    {
        _game.Dispose();
        _game = new GameWorld(prepare: g => g.Package("DATA/TASKDAYLY.json", table));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void A_template_for_progress_above_3_up_to_6_is_drawn_exactly_there_and_elsewhere_nothing_is(int progress, bool drawn)
    {
        // The range is open below and closed above: 3 is not above 3, 4 to 6 fit, and 7 is past 6.
        // In the table randpromaxid holds the lower bound and randprominid the upper.
        WithTable(Dailies.Table((1, 3, 6)));
        Dailies.OnMainScreen(_game, progress: progress);
        var tasks = TaskController.original;
        // The main screen may have drawn a task as it opened. Clearing both the field and the save
        // makes the checks below speak for this one call.
        tasks.nowtask = null;
        File.Delete(_game.SaveFile("NOWTASK"));

        Assert.Equal(drawn, tasks.createdaylytask());

        Assert.Equal(drawn, tasks.nowtask != null);
        Assert.Equal(drawn, File.Exists(_game.SaveFile("NOWTASK")));
        // With nothing to draw the panel says so, instead of failing or showing an empty task; a task
        // drawn today is named by its day.
        var ui = Dailies.OpenTasks(_game);
        Assert.Equal(drawn ? "任务0" : "暂无任务", ui.name?.Text);
        Assert.Equal(drawn ? "这是2月25日的任务，当天有效" : TaskController.NoEligibleText, ui.checking?.Text);
    }

    [Fact]
    public void Every_eligible_template_is_drawn_in_turn_and_an_ineligible_one_never()
    {
        // Progress is 1 here, so row 2 (above 0, up to 0) is the one that does not fit. Row 3
        // comes after that gap, so reaching it shows that the draw gives the row's own id and not
        // its place among the eligible ones.
        WithTable(Dailies.Table((1, 0, 25), (2, 0, 25), (3, 0, 0), (3, 0, 25)));
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.Random = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            tasks.createdaylytask();
            seen.Add(tasks.nowtask!.id);
        }
        Assert.Equal([0, 1, 3], seen.Order());
    }

    [Theory]
    [InlineData(0.8f, 0.24f)]
    [InlineData(0.95f, 0.27f)]
    [InlineData(1.0999f, 0.3f)]
    [InlineData(1.1f, 0.33f)]
    public void The_award_is_the_tables_times_a_tenth_step_from_eight_to_ten_and_eleven_only_at_the_top(float draw, float expected)
    {
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        // The int picks the first eligible template and the float is the award's draw. They are
        // set after the main screen is up, so its own draw cannot use them. The draw is cut down
        // to a tenth: with a table award of 0.3, 0.95 gives 0.9 x 0.3 = 0.27, and 1.0999 gives 1.0
        // x 0.3 = 0.3.
        tasks.Random = ScriptedRandom.Ints(0).ThenFloats(draw);
        tasks.createdaylytask();
        Assert.Equal(0, tasks.nowtask!.id);
        Assert.Equal(expected, tasks.nowtask.awardcoinnum, 5);
        var ui = Dailies.Panel(_game);
        ui.moveback();
        Assert.Equal($"奖励：{expected.ToString("G7", System.Globalization.CultureInfo.InvariantCulture)}金 x 100%", ui.awardcoinnum?.Text);
    }

    [Fact]
    public void Counting_past_the_goal_stays_at_the_goal_and_only_matching_events_count()
    {
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_KILLROLE, 11, 2);
        var tg = BattleController.original.tg ?? throw new InvalidOperationException("the battle has no task hook");

        // Right kind with the wrong race, then right number with the wrong kind: both parts must
        // match for an event to count.
        tg(GAMEDATA.TASKTYPE_KILLROLE, 6);
        tg(GAMEDATA.TASKTYPE_STAGE, 11);
        Assert.Equal(0, tasks.nowtask.nowschedule);
        tg(GAMEDATA.TASKTYPE_KILLROLE, 11);
        var ui = Dailies.Panel(_game);
        ui.moveback();
        Assert.Equal("已完成：1/2", ui.status?.Text);
        Assert.False(ui.awardget?.ActiveSelf);
        tg(GAMEDATA.TASKTYPE_KILLROLE, 11);
        tg(GAMEDATA.TASKTYPE_KILLROLE, 11);

        Assert.Equal((2, GAMEDATA.TASK_STATUSAWARD), (tasks.nowtask.nowschedule, tasks.nowtask.status));
        var saved = (JsonObject)Json.Parse(_game.ReadSave("NOWTASK"))!;
        Assert.Equal((2, 2), (Json.ReadInt(saved["nowschedule"]), Json.ReadInt(saved["status"])));
        ui.showtask();
        Assert.Equal("已完成：2/2，点击领奖吧！", ui.status?.Text);
        Assert.True(ui.awardget?.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_refresh_with_button_3_reports_3_then_0_as_the_market_does(int detail, bool counts)
    {
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_FRESH, detail, 5);

        // The market's two reports of one refresh with its third button.
        var tg = BattleController.original.tg ?? throw new InvalidOperationException("the battle has no task hook");
        // A task for 3 matches the first report, one for 0 the second, and one for 2 neither.
        // Detail 0 is thus no wildcard, or it would count 2; the goal of 5 leaves room for such a
        // second count to show.
        tg(GAMEDATA.TASKTYPE_FRESH, 3);
        tg(GAMEDATA.TASKTYPE_FRESH, 0);

        Assert.Equal(counts ? 1 : 0, tasks.nowtask.nowschedule);
    }

    [Fact]
    public void A_refresh_pressed_in_the_market_counts_toward_a_refresh_task_once_and_is_saved()
    {
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_FRESH, 0, 5);

        _game.Click("招募");
        _game.Host.Step(5);
        _game.Click("招募三人");
        _game.Host.Step(5);

        Assert.Equal(1, tasks.nowtask.nowschedule);
        Assert.Contains("\"nowschedule\":1", _game.ReadSave("NOWTASK").Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>A refresh with the first option (招募三人) as the only task there is, done twice to complete it.</summary>
    private static readonly string RefreshTable = Dailies.Table((GAMEDATA.TASKTYPE_FRESH, 0, 25));

    /// <summary>
    /// Ends back on the main screen, where the task panel can be opened. The steps between clicks
    /// let a screen come up, as Click fails on a control that is not there yet.
    /// </summary>
    private void RefreshInTheMarket()
    {
        _game.Click("招募");
        _game.Host.Step(5);
        _game.Click("招募三人");
        _game.Host.Step(5);
        _game.Click("返回");
        _game.Host.Step(2);
    }

    [Fact]
    public void A_refresh_before_the_task_panel_was_ever_opened_counts_toward_todays_refresh_task()
    {
        WithTable(RefreshTable);
        Dailies.OnMainScreen(_game);

        RefreshInTheMarket();
        // Opening the panel checks the date again; on the same day that must keep the task and its
        // count.
        var ui = Dailies.OpenTasks(_game);

        Assert.Equal("已完成：1/2", ui.status?.Text);
        Assert.Equal((2027, 2, 25), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
        Assert.Equal(1, Json.ReadInt(Json.Parse(_game.ReadSave("NOWTASK"))!["nowschedule"]));
    }

    [Fact]
    public void A_refresh_while_the_camps_date_check_waits_for_its_answer_counts_for_the_task_the_answer_brings()
    {
        WithTable(RefreshTable);
        // Holds back the server's answer until the refresh is done. The wait has its own limit, so
        // the server's clock cannot block for good.
        using var answer = new ManualResetEventSlim();
        using var server = new Wuxing.Lab.TimeServer(0);
        server.Clock = () =>
        {
            answer.Wait(TimeSpan.FromSeconds(20));
            return DateTime.Now;
        };
        try
        {
            _game.Runtime.MakeCurrent();
            // Set here and not through OnMainScreen's url, which would cut the timeout to 12
            // seconds.
            TimeService.Current.Use(server.Url);
            TimeService.Current.Timeout = TimeSpan.FromSeconds(20);
            Dailies.OnMainScreen(_game);
            var time = Dailies.Panel(_game).GetComponent<TaskTime>()!;
            Assert.True(time.CheckingNow, "the camp did not ask for the day as it opened");

            RefreshInTheMarket();
            Assert.True(time.CheckingNow, "the answer came before it was let go");
            answer.Set();
            Dailies.StepUntil(_game, () => !time.CheckingNow, "the camp's date check");

            var today = DateTime.Now;
            Assert.Equal((today.Year, today.Month, today.Day), Dailies.Slots(GAMEDATA.INFO_TASKYEARNOW));
            var task = TaskController.original.nowtask!;
            Assert.Equal((1, GAMEDATA.TASK_STATUSGO), (task.nowschedule, task.status));
            Assert.Equal(1, Json.ReadInt(Json.Parse(_game.ReadSave("NOWTASK"))!["nowschedule"]));
        }
        finally
        {
            // Lets the server's clock return at once when an assertion above has failed; a second
            // Set does nothing.
            answer.Set();
        }
    }

    [Fact]
    public void The_deferred_count_completes_the_task_when_the_sum_reaches_the_goal_and_is_added_once()
    {
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_KILLROLE, 11, 3);
        // One count goes in at once and two wait, while race 6 is ignored: 1 + 2 reaches the goal
        // of 3 when the waiting ones are added.
        tasks.taskgoon(GAMEDATA.TASKTYPE_KILLROLE, 11);
        tasks.taskgoonnosave(GAMEDATA.TASKTYPE_KILLROLE, 11);
        tasks.taskgoonnosave(GAMEDATA.TASKTYPE_KILLROLE, 11);
        tasks.taskgoonnosave(GAMEDATA.TASKTYPE_KILLROLE, 6);

        tasks.savetask_tempschedule();
        tasks.savetask_tempschedule();

        Assert.Equal((3, GAMEDATA.TASK_STATUSAWARD), (tasks.nowtask.nowschedule, tasks.nowtask.status));
        Assert.Equal(3, Json.ReadInt(Json.Parse(_game.ReadSave("NOWTASK"))!["nowschedule"]));
    }

    [Fact]
    public void An_award_of_one_and_a_half_with_a_boost_of_a_fifth_pays_18000_once_even_for_two_presses_in_one_frame()
    {
        // Two of the shop's 10 % coin boosts held.
        var shop = (JsonArray)Json.Parse(GameWorld.PackagedText("DATA/SHOPINFO.json"))!;
        // isactive holds how many are owned, so 2 gives 120%: 1.5 x 1.2 = 1.8 gold, paid as 18000
        // coins.
        shop[1]!["isactive"] = 2;
        _game.WriteSave("SHOPINFO", Json.Serialize(shop));
        Dailies.OnMainScreen(_game);
        var tasks = TaskController.original;
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_STAGE, 1, 1, GAMEDATA.TASK_STATUSAWARD, award: 1.5f);
        var ui = Dailies.Panel(_game);
        ui.moveback();
        Assert.Equal("奖励：1.5金 x 120%", ui.awardcoinnum?.Text);
        var player = GameMaster.original.player;
        var before = player.coin;
        var button = ui.awardget?.GetComponent<Button>()!;

        // No frame is stepped between the presses, so the first must close the award itself;
        // paying twice would give 36000.
        button.Click();
        button.Click();

        Assert.Equal(before + 18000, player.coin);
        Assert.Equal(GAMEDATA.TASK_STATUSOVER, tasks.nowtask.status);
        Assert.Equal("已领取奖励", ui.status?.Text);
        Assert.False(ui.awardget?.ActiveSelf);
        Assert.Equal(GAMEDATA.TASK_STATUSOVER, Json.ReadInt(Json.Parse(_game.ReadSave("NOWTASK"))!["status"]));
        var slot = (JsonArray)Json.Parse(_game.ReadSave("PLAYERINFO"))!;
        Assert.Equal(player.coin, Json.ReadInt(slot[1]!["coin"]));
    }

    [Fact]
    public void Enemy_deaths_of_a_real_battle_count_for_a_task_of_their_race()
    {
        using var game = new GameWorld(seed: 7);
        Dailies.OnMainScreen(game);
        var tasks = TaskController.original;
        // Stage 1 is fought mostly against race 11.
        tasks.nowtask = Dailies.Current(GAMEDATA.TASKTYPE_KILLROLE, 11, 99);
        var battle = BattleController.original;
        var reported = 0;
        var bound = battle.tg ?? throw new InvalidOperationException("the battle has no task hook");
        // Counts the reports on their way and passes them on to the game's own hook, so the task
        // still advances.
        battle.tg = (kind, detail) =>
        {
            reported += kind == GAMEDATA.TASKTYPE_KILLROLE && detail == 11 ? 1 : 0;
            bound(kind, detail);
        };
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);

        Assert.True(Battle.BattleDriver.PlayToEnd(game, Battle.BattleDriver.Screen()), "stage 1 was lost with seed 7");

        // Without a minimum, the equality below would also hold for a battle that reported
        // nothing.
        Assert.True(reported >= 4, $"only {reported} deaths of race 11 were reported");
        Assert.Equal(reported, tasks.nowtask.nowschedule);
        battle.tg = bound;
    }
}
