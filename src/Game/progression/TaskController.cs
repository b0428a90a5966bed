using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;
using Task = Wuxing.Game.Shell.Data.Task;

namespace Wuxing.Game.Progression;

/// <summary>
/// The daily task: at most one current task, drawn once per calendar day from the task table for
/// the player's progress, counted by game events, and cashed in for coins once complete.
/// </summary>
public sealed class TaskController : Component
{
    public const string NoEligibleText = "当前进度没有可做的任务";

    public Task? nowtask;
    public ITaskUI? taskui;
    public TaskTime? tasktime;
    public List<int> taskidlist = [];
    public int tempnowschedule;

    /// <summary>Whether the last draw found no template for the player's progress.</summary>
    public bool NoEligible;

    /// <summary>
    /// The draws of the tasks come from a stream of their own, so whether a task happens to be drawn
    /// (it depends on the day and on the save folder) never shifts a seeded battle's chances.
    /// </summary>
    public IRandomService Random = new SeededRandom(Environment.TickCount);

    private List<Task>? _tasktemplate;

    /// <summary>
    /// Events reported while a date check waits for its answer. They belong to the day the answer
    /// names, so they are counted once it has settled which task that day has, not for the task
    /// the check may be about to replace.
    /// </summary>
    private readonly List<(int Kind, int Detail)> _waiting = [];

    /// <summary>The date check under way, if any (<see cref="TaskTime"/> starts it).</summary>
    public Routine? DayCheck;

    public static TaskController original => Runtime.Current.Singletons.Get<TaskController>("Prefabs/Systems/TaskController");

    /// <summary>The template list, read once per run.</summary>
    public static IReadOnlyList<Task> tasktemplate => original.Templates();

    /// <summary>A saved task is in memory from the first use on.</summary>
    protected override void OnCreated() => readtask();

    private List<Task> Templates()
    {
        if (_tasktemplate != null)
        {
            return _tasktemplate;
        }
        _tasktemplate = [];
        if (Reader.getjsondata("TASKDAYLY") is JsonArray rows)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                var problems = new List<string>();
                var t = Task.ReadTemplate(new RowReader(rows[i] ?? JsonValue.Create(0), "TASKDAYLY", i, problems));
                if (problems.Count > 0)
                {
                    // A row that cannot be read is never drawn; its place is kept so the others keep theirs.
                    Runtime.Log.Line($"TASKDAYLY: {problems[0]}; the row is never drawn");
                    t.randprominid = int.MinValue;
                }
                _tasktemplate.Add(t);
            }
        }
        return _tasktemplate;
    }

    public void readtask()
    {
        if (nowtask != null)
        {
            return;
        }
        var saved = NowTaskFile.read();
        if (saved == null)
        {
            createdaylytask();
            return;
        }
        nowtask = saved;
        Runtime.Log.Debug("read task");
    }

    /// <summary>
    /// Draws the day's task among the templates for the player's progress, every one with the same
    /// chance, and saves it. With none for the progress, nothing is drawn and the current task stays.
    /// </summary>
    public bool createdaylytask()
    {
        var list = Templates();
        var progress = PlayerState.Current.player.progress;
        taskidlist.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (progress > t.randprominid || progress <= t.randpromaxid)
            {
                continue;
            }
            taskidlist.Add(i);
        }
        if (taskidlist.Count == 0)
        {
            NoEligible = true;
            Runtime.Log.Line($"no daily task is for progress {progress}; none is drawn");
            return false;
        }
        NoEligible = false;
        var template = list[taskidlist[Random.Range(0, taskidlist.Count)]];
        Runtime.Log.Debug("taksid---" + template.id);
        nowtask ??= new Task();
        nowtask.id = template.id;
        nowtask.name = template.name;
        nowtask.des = template.des;
        nowtask.status = template.status;
        nowtask.type1 = template.type1;
        nowtask.type2 = template.type2;
        nowtask.maxschedule = template.maxschedule;
        nowtask.nowschedule = 0;
        // The award varies by tenths from 0.8 to 1.0 of the table's; 1.1 only at the draw's very top.
        var f = (int)(Random.Range(0.8f, 1.1f) * 10f);
        nowtask.awardcoinnum = template.awardcoinnum * f / 10f;
        savetask();
        Runtime.Log.Debug("create task");
        return true;
    }

    public void savetask()
    {
        if (nowtask == null)
        {
            Runtime.Log.Line("infolist is null");
            return;
        }
        NowTaskFile.write(nowtask);
    }

    /// <summary>
    /// One game event; a matching one is counted and saved at once. While a date check is on its
    /// way the event waits for its answer (<see cref="DaySettled"/>); with no task and no check to
    /// bring one, it counts for nothing.
    /// </summary>
    public void taskgoon(int data1, int data2)
    {
        if (nowtask == null)
        {
            updatetask();
        }
        if (DayCheck is { IsDone: false })
        {
            _waiting.Add((data1, data2));
            return;
        }
        if (nowtask != null && checktaskchedule(data1, data2))
        {
            savetask();
        }
    }

    /// <summary>
    /// The date check has ended, with today's task drawn or kept, or with no answer (the task then
    /// stays as it was): the events that waited for it are counted now, and saved once.
    /// </summary>
    public void DaySettled()
    {
        if (_waiting.Count == 0)
        {
            return;
        }
        var counted = false;
        foreach (var (kind, detail) in _waiting)
        {
            counted |= nowtask != null && checktaskchedule(kind, detail);
        }
        _waiting.Clear();
        if (counted)
        {
            savetask();
            taskui?.showtask();
        }
    }

    public bool checktaskchedule(int data1, int data2)
    {
        var t = nowtask;
        if (t == null || data1 != t.type1 || data2 != t.type2 || t.status != GAMEDATA.TASK_STATUSGO)
        {
            return false;
        }
        t.nowschedule++;
        if (t.nowschedule >= t.maxschedule)
        {
            t.nowschedule = t.maxschedule;
            t.status = GAMEDATA.TASK_STATUSAWARD;
        }
        return true;
    }

    /// <summary>As <see cref="taskgoon"/>, counting into <see cref="tempnowschedule"/> without saving; <see cref="savetask_tempschedule"/> adds it.</summary>
    public void taskgoonnosave(int data1, int data2)
    {
        if (nowtask == null)
        {
            updatetask();
            return;
        }
        checktaskchedulenosave(data1, data2);
    }

    public void checktaskchedulenosave(int data1, int data2)
    {
        if (nowtask == null || data1 != nowtask.type1 || data2 != nowtask.type2)
        {
            return;
        }
        tempnowschedule = Math.Min(tempnowschedule + 1, nowtask.maxschedule);
    }

    /// <summary>
    /// Adds the deferred count. The task completes when the sum reaches the goal, not only when the
    /// deferred part alone does, and the deferred count starts again, so a second call adds nothing twice.
    /// </summary>
    public void savetask_tempschedule()
    {
        if (nowtask == null)
        {
            return;
        }
        nowtask.nowschedule += tempnowschedule;
        tempnowschedule = 0;
        if (nowtask.nowschedule >= nowtask.maxschedule)
        {
            nowtask.nowschedule = nowtask.maxschedule;
            if (nowtask.status == GAMEDATA.TASK_STATUSGO)
            {
                nowtask.status = GAMEDATA.TASK_STATUSAWARD;
            }
        }
        savetask();
    }

    /// <summary>
    /// Starts the date check of the task panel, which the camp also starts as it opens, so today's
    /// task is there before anything can count for it; with no panel on screen there is nothing to check with.
    /// </summary>
    public void updatetask()
    {
        if (tasktime == null || tasktime.IsDestroyed)
        {
            return;
        }
        var info = InfoController.original;
        tasktime.newday(info.getnumberbytype(GAMEDATA.INFO_TASKYEARNOW), info.getnumberbytype(GAMEDATA.INFO_TASKMONTHNOW), info.getnumberbytype(GAMEDATA.INFO_TASKDAYNOW));
    }

    /// <summary>Pays a complete task's award, raised by the shop's coin boost, once: the task is then over.</summary>
    public bool getaward(Task? t)
    {
        if (t == null || t.status != GAMEDATA.TASK_STATUSAWARD)
        {
            return false;
        }
        var boost = ShopController.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF);
        var coins = (int)(t.awardcoinnum * (10000f + (10000f * boost)));
        PlayerState.Current.player.addcoin(coins);
        t.status = GAMEDATA.TASK_STATUSOVER;
        return true;
    }

    /// <summary>
    /// Cashes in the current task and saves the player record and the task as one commit: the coins
    /// paid and the task marked as taken reach the disk together, so it cannot be cashed in twice.
    /// </summary>
    public bool getawardall()
    {
        if (!getaward(nowtask))
        {
            return false;
        }
        SaveBatch.Run(() =>
        {
            Loader.saveplayerinfo();
            savetask();
        });
        return true;
    }
}
