using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The daily-task panel of the main screen: the task, its award and count, the state of the date
/// check, and the award control while a complete task waits to be cashed in.
/// </summary>
public sealed class TaskUI : Component, ITaskUI
{
    public TextLabel? name;
    public TextLabel? des;
    public TextLabel? awardcoinnum;
    public TextLabel? status;
    public TextLabel? checking;
    public GameObject? awardget;
    public int maxschedule;
    public int nowschedule;
    public CoinUI? maincoin;

    /// <summary>The panel itself, shown and hidden; this component stays on an object that is always active, so its date check runs on.</summary>
    public GameObject? Panel;

    /// <summary>The retry control, shown after a failed date check.</summary>
    public GameObject? Retry;

    /// <summary>
    /// Registers the panel and its date check with the task rules, parks it out of sight, and starts
    /// the check: the camp is where the day becomes known, so today's task is drawn as it opens and
    /// a refresh or a victory before the panel is ever opened counts for it.
    /// </summary>
    public void Register(TaskTime time)
    {
        var controller = TaskController.original;
        controller.taskui = this;
        controller.tasktime = time;
        moveaway();
        controller.updatetask();
    }

    protected override void OnDestroyed()
    {
        var controller = TaskController.original;
        if (ReferenceEquals(controller.taskui, this))
        {
            controller.taskui = null;
            controller.tasktime = null;
        }
    }

    public void Open()
    {
        SoundController.original.playclicksound();
        moveback();
        sendshowcmd();
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        moveaway();
    }

    public void moveaway() => Linked(Panel).SetActive(false);

    public void moveback()
    {
        Linked(Panel).SetActive(true);
        showtask();
    }

    public void sendshowcmd() => TaskController.original.updatetask();

    public void TryAgain()
    {
        SoundController.original.playclicksound();
        sendshowcmd();
    }

    public void showtask()
    {
        var controller = TaskController.original;
        var t = controller.nowtask;
        var (title, line, award, state, gate) = (Linked(name), Linked(des), Linked(awardcoinnum), Linked(status), Linked(awardget));
        if (t == null)
        {
            title.Text = "暂无任务";
            line.Text = controller.NoEligible ? TaskController.NoEligibleText + "，过些日子再来看看。" : "";
            award.Text = "";
            state.Text = "";
            gate.SetActive(false);
            return;
        }
        title.Text = t.name;
        line.Text = t.des;
        var boost = ShopController.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF);
        var percent = (1f + boost) * 100f;
        award.Text = "奖励：" + t.awardcoinnum.ToString("G7", CultureInfo.InvariantCulture) + "金 x " + percent.ToString("G7", CultureInfo.InvariantCulture) + "%";
        nowschedule = t.nowschedule;
        maxschedule = t.maxschedule;
        var count = "已完成：" + t.nowschedule.ToString(CultureInfo.InvariantCulture) + "/" + t.maxschedule.ToString(CultureInfo.InvariantCulture);
        switch (t.status)
        {
            case GAMEDATA.TASK_STATUSGO:
                state.Text = count;
                gate.SetActive(false);
                break;
            case GAMEDATA.TASK_STATUSAWARD:
                state.Text = count + "，点击领奖吧！";
                gate.SetActive(true);
                break;
            case GAMEDATA.TASK_STATUSOVER:
                state.Text = "已领取奖励";
                gate.SetActive(false);
                break;
        }
    }

    public void getaward()
    {
        SoundController.original.playclicksound();
        if (!TaskController.original.getawardall())
        {
            return;
        }
        maincoin?.updatecoinfindmaster();
        Linked(status).Text = "已领取奖励";
        Linked(awardget).SetActive(false);
    }

    public void checkingword(string s)
    {
        TaskScreen.state(Linked(checking), Retry, s, false);
    }

    public void CheckFailed(string s)
    {
        TaskScreen.state(Linked(checking), Retry, s, true);
    }
}
