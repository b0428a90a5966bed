using System.Collections;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Progression;

/// <summary>
/// The date check of the daily tasks, on the task panel: asks the time service for today's date and
/// compares it, as a date, with the date the current task was drawn on. A later date draws a new
/// task; the same date, or an earlier one (a clock set back), keeps the current one. A failed or
/// unusable answer, or a date the game cannot believe (<see cref="DayLimits"/>), changes nothing
/// that is stored and tells the panel why.
/// </summary>
public sealed class TaskTime : Component
{
    public int year;
    public int mouth;
    public int day;
    public int hour;
    public int min;
    public int sec;
    // Bound to the task rules from the start, as each check binds them again, so a check always has them.
    public Taskdeal createnewtask = static () => TaskController.original.createdaylytask();
    public Taskdeal readtask = static () => TaskController.original.readtask();

    /// <summary>The address the last check asked, or null when the day came from this machine's clock.</summary>
    public string? timeURL;
    public bool isnewday;

    /// <summary>Whether a check is waiting for its answer (one the camp started before this panel was made included).</summary>
    public bool CheckingNow => TaskController.original.DayCheck is { IsDone: false };

    public void newday(int nowyear, int nowmouth, int nowday)
    {
        var controller = TaskController.original;
        createnewtask = () => controller.createdaylytask();
        readtask = controller.readtask;
        // A second press while the answer is on its way would only ask twice.
        if (CheckingNow)
        {
            return;
        }
        // Run by the task rules, which outlive every screen: the market hides the camp's canvas
        // while it is open, and a routine of a hidden object stops; the day must still come.
        controller.DayCheck = controller.StartRoutine(Check(controller, nowyear, nowmouth, nowday));
    }

    /// <summary>The panel's line once the day is known and its task kept: the day the task was drawn for.</summary>
    public static string DayText(int month, int day) =>
        $"这是{month.ToString(CultureInfo.InvariantCulture)}月{day.ToString(CultureInfo.InvariantCulture)}日的任务，当天有效";

    public bool SplitTime(string text)
    {
        if (!TimeAnswer.SplitTime(text, out var a, out var problem))
        {
            Runtime.Log.Line($"time answer refused: {problem}");
            return false;
        }
        (year, mouth, day, hour, min, sec) = a;
        return true;
    }

    public bool SplitTime2(string text)
    {
        if (!TimeAnswer.SplitTime2(text, out var a, out var problem))
        {
            Runtime.Log.Line($"time refused: {problem}");
            return false;
        }
        (year, mouth, day, hour, min, sec) = a;
        return true;
    }

    private IEnumerator Check(TaskController controller, int savedyear, int savedmonth, int savedday)
    {
        var saved = TimeAnswer.DateNumber(savedyear, savedmonth, savedday);
        controller.taskui?.checkingword("请求任务……");
        var service = TimeService.Current;
        timeURL = service.timeURL;
        using var request = service.Start();
        while (!request.IsDone)
        {
            yield return null;
        }
        if (request.Text == null)
        {
            Runtime.Log.Line($"the daily task's date could not be fetched: {request.Error}");
            controller.DaySettled();
            controller.taskui?.CheckFailed(TimeAnswer.Failure(request.Error));
            yield break;
        }
        if (!SplitTime(request.Text))
        {
            controller.DaySettled();
            controller.taskui?.CheckFailed(TimeAnswer.Unreadable);
            yield break;
        }
        var today = TimeAnswer.DateNumber(year, mouth, day);
        var info = InfoController.original;
        if (DayLimits.Refusal(today, timeURL == null, info) is { } refused)
        {
            Runtime.Log.Line($"the daily task's date {year}-{mouth}-{day} is refused: {refused}; nothing changes");
            controller.DaySettled();
            controller.taskui?.CheckFailed(refused);
            yield break;
        }
        if (DayLimits.Counted(saved, today) != saved)
        {
            Runtime.Log.Line($"the task's stored day {saved} is more than a year past today's {today}; it counts as never taken");
            saved = 0;
        }
        isnewday = today > saved;
        if (!isnewday)
        {
            if (today < saved)
            {
                Runtime.Log.Line($"the time service's date {year}-{mouth}-{day} is before the task's day {saved}; the task stays");
            }
            readtask();
            controller.DaySettled();
            controller.taskui?.checkingword(controller.nowtask == null && controller.NoEligible ? TaskController.NoEligibleText : DayText(savedmonth, savedday));
            controller.taskui?.showtask();
            yield break;
        }
        info.setnumberbytypeonly(GAMEDATA.INFO_TASKYEARNOW, year);
        info.setnumberbytypeonly(GAMEDATA.INFO_TASKMONTHNOW, mouth);
        info.setnumberbytypeonly(GAMEDATA.INFO_TASKDAYNOW, day);
        // The new day and its task are saved together: a kill between them would keep yesterday's
        // task (taken, perhaps) under today's date.
        SaveBatch.Run(() =>
        {
            info.writeinfolist();
            createnewtask();
        });
        controller.DaySettled();
        controller.taskui?.checkingword(controller.NoEligible ? TaskController.NoEligibleText : "新任务!");
        controller.taskui?.showtask();
    }
}
