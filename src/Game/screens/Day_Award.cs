using System.Collections;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>
/// The daily coin award of the main screen: from stage 5 on, once per calendar day. The amount grows
/// with the progress and with what was bought in the shop; the day comes from the time service and
/// counts as new only when it is later than the day the award was last taken. A date the game cannot
/// believe (<see cref="DayLimits"/>) is refused with its reason and a retry, and pays nothing.
/// </summary>
public sealed class Day_Award : Component
{
    public int year;
    public int mouth;
    public int day;
    public int hour;
    public int min;
    public int sec;
    public string? timeURL;
    public GameObject? dayawardgate;
    public bool iscangetaward;
    public int yearnow;
    public int monthnow;
    public int daynow;
    public TextLabel? context;
    public CoinUI? coinaward;
    public CoinUI? coinmain;
    public int awardnum = 1;
    public int buyprices = 30;

    /// <summary>The panel itself; this component stays on an always-active object so its check runs while the panel is hidden.</summary>
    public GameObject? Panel;

    /// <summary>The retry control, shown after a failed date check.</summary>
    public GameObject? Retry;

    private Routine? _running;

    /// <summary>Counts the checks started; a check that a newer one has replaced ends without a word.</summary>
    private int _generation;

    public const string Locked = "还未通过第五关，暂时不能领取";
    public const string Taken = "今天的奖励已经领过了，明天再来吧";
    public const string Ready = "今天的奖励可以领取了";
    public const string Asking = "正在查询今天的日期……";

    public bool CheckingNow => _running is { IsDone: false };

    protected override void OnCreated()
    {
        // A grant in the shop changes what the shop has sold, and with it today's amount.
        ShopController.dealawardnum = dealawardnum;
        dealawardnum();
    }

    protected override void OnDestroyed()
    {
        if (ShopController.dealawardnum == dealawardnum)
        {
            ShopController.dealawardnum = null;
        }
    }

    public void Open()
    {
        SoundController.original.playclicksound();
        Linked(Panel).SetActive(true);
        dealawardnum();
    }

    public void Close()
    {
        SoundController.original.playclicksound();
        Linked(Panel).SetActive(false);
    }

    public void TryAgain()
    {
        SoundController.original.playclicksound();
        dealawardnum();
    }

    public void dealawardnum()
    {
        Linked(dayawardgate).SetActive(false);
        iscangetaward = false;
        var info = InfoController.original;
        yearnow = info.getnumberbytype(GAMEDATA.INFO_YEARNOW);
        monthnow = info.getnumberbytype(GAMEDATA.INFO_MONTHNOW);
        daynow = info.getnumberbytype(GAMEDATA.INFO_DAYNOW);
        buyprices = 30;
        foreach (var item in Reader.shopinfo)
        {
            buyprices += item.isactive * (int)item.price;
        }
        awardnum = buyprices * PlayerState.Current.player.progress * 160;
        Linked(coinaward).updatecoin(awardnum);
        _running = StartRoutine(Check(++_generation));
    }

    public void getaward()
    {
        if (!iscangetaward)
        {
            return;
        }
        SoundController.original.playclicksound();
        PlayerState.Current.player.addcoin(awardnum);
        coinmain?.updatecoinfindmaster();
        iscangetaward = false;
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_DAYNOW, day);
        info.setnumberbytypeonly(GAMEDATA.INFO_MONTHNOW, mouth);
        info.setnumberbytypeonly(GAMEDATA.INFO_YEARNOW, year);
        (yearnow, monthnow, daynow) = (year, mouth, day);
        // The day marked as taken and the coins it paid, in one commit: a kill between the two
        // would have marked the day and lost its coins.
        SaveBatch.Run(() =>
        {
            info.writeinfolist();
            Loader.saveplayerinfo();
        });
        Linked(dayawardgate).SetActive(false);
        Say(Taken, false);
    }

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

    private IEnumerator Check(int generation)
    {
        Say(Asking, false);
        var service = TimeService.Current;
        timeURL = service.timeURL;
        using var request = service.Start();
        while (!request.IsDone)
        {
            yield return null;
        }
        if (generation != _generation)
        {
            yield break;
        }
        if (request.Text == null)
        {
            Runtime.Log.Line("daily award time answer: " + request.Error);
            Say(TimeAnswer.Failure(request.Error), true);
            yield break;
        }
        Runtime.Log.Debug("daily award time answer: " + request.Text);
        if (!SplitTime(request.Text))
        {
            Say(TimeAnswer.Unreadable, true);
            yield break;
        }
        Runtime.Log.Debug(year + "|" + mouth + "|" + day);
        var today = TimeAnswer.DateNumber(year, mouth, day);
        if (DayLimits.Refusal(today, timeURL == null, InfoController.original) is { } refused)
        {
            Runtime.Log.Line($"the daily award's date {year}-{mouth}-{day} is refused: {refused}; nothing changes");
            Say(refused, true);
            yield break;
        }
        if (PlayerState.Current.player.progress < 5)
        {
            Say(Locked, false);
            yield break;
        }
        var last = TimeAnswer.DateNumber(yearnow, monthnow, daynow);
        if (DayLimits.Counted(last, today) != last)
        {
            Runtime.Log.Line($"the daily award's stored day {last} is more than a year past today's {today}; it counts as never taken");
            last = 0;
        }
        // A date, not three numbers: 1 March is after 25 February although 1 is below 25.
        if (today <= last)
        {
            Say(Taken, false);
            yield break;
        }
        iscangetaward = true;
        Linked(dayawardgate).SetActive(true);
        Say(Ready, false);
    }

    private void Say(string text, bool failed)
    {
        if (context == null)
        {
            return;
        }
        TaskScreen.state(context, Retry, text, failed);
    }
}
