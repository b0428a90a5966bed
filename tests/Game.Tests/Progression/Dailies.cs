using Wuxing.Engine;
using DailyTask = Wuxing.Game.Shell.Data.Task;

namespace Wuxing.Game.Tests.Progression;

/// <summary>Steps of the daily task and award tests: a game on the main screen with a chosen day source, and waits that let a real network answer arrive.</summary>
internal static class Dailies
{
    /// <summary>A new game on the main screen; the days come from <paramref name="url"/>, or from a local clock fixed at <paramref name="today"/>.</summary>
    public static void OnMainScreen(GameWorld game, DateTime? today = null, string? url = null, int progress = 1)
    {
        game.Runtime.MakeCurrent();
        var service = TimeService.Current;
        if (url != null)
        {
            service.Use(url);
            // Long enough for a loopback answer on a machine busy with the rest of the suite, short enough to wait out.
            service.Timeout = TimeSpan.FromSeconds(12);
        }
        service.Now = () => today ?? new DateTime(2027, 2, 25, 9, 30, 0);
        // A game of this build: the progress set below must not pass for an older build's save due its award.
        game.StampThisBuild();
        GameMaster.original.gamestart();
        GameMaster.original.player.progress = progress;
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(2);
    }

    /// <summary>Steps frames until the condition holds, letting real time pass for an answer on its way; fails after a few seconds.</summary>
    public static void StepUntil(GameWorld game, Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(25);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, $"{what} did not happen in time");
            game.Host.Step();
            Thread.Sleep(2);
        }
    }

    public static TaskUI Panel(GameWorld game) => game.Runtime.Roots.First(r => r.Name == "Canvas").Find("taskpanel")!.GetComponent<TaskUI>()!;

    public static Day_Award Award(GameWorld game) => game.Runtime.Roots.First(r => r.Name == "Canvas").Find("awardpanel")!.GetComponent<Day_Award>()!;

    /// <summary>Opens the task panel by its control and waits for the date check to end.</summary>
    public static TaskUI OpenTasks(GameWorld game)
    {
        game.Click(TaskScreen.OpenName);
        var ui = Panel(game);
        game.Host.Step();
        StepUntil(game, () => !ui.GetComponent<TaskTime>()!.CheckingNow, "the task's date check");
        return ui;
    }

    public static DailyTask Current(int type1, int type2, int max, int status = GAMEDATA.TASK_STATUSGO, float award = 1f) => new()
    {
        id = 0,
        name = "试炼",
        des = "测试任务",
        awardcoinnum = award,
        status = status,
        type1 = type1,
        type2 = type2,
        maxschedule = max,
    };

    public static (int, int, int) Slots(int first)
    {
        var info = InfoController.original;
        return (info.getnumberbytype(first), info.getnumberbytype(first + 1), info.getnumberbytype(first + 2));
    }

    public static void SetSlots(int first, int y, int m, int d)
    {
        var info = InfoController.original;
        info.setnumberbytypeonly(first, y);
        info.setnumberbytypeonly(first + 1, m);
        info.setnumberbytypeonly(first + 2, d);
        info.writeinfolist();
    }

    /// <summary>A task table of the given rows (type1, randpromaxid, randprominid), ids in place.</summary>
    public static string Table(params (int Type1, int Above, int UpTo)[] rows) =>
        "[" + string.Join(",", rows.Select((r, i) =>
            $"{{\"id\": {i}, \"name\": \"任务{i}\", \"des\": \"说明{i}\", \"awardcoinnum\": 1.0, \"status\": 1, \"type1\": {r.Type1}, \"type2\": 1, \"maxschedule\": 2, \"randprominid\": {r.UpTo}, \"randpromaxid\": {r.Above}}}")) + "]";
}
