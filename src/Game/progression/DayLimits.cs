using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Progression;

/// <summary>
/// Which dates the daily task and the daily award may take, shared by both panels and by both day
/// sources (the time service and this machine's clock). A date before this version's release day
/// is plainly wrong, and so is one more than a year past the latest date the game has taken, unless
/// this machine's own clock shows that day too: taken, a broken answer would be stored as the day
/// of the award or of the task, and a far-future one would hold both panels shut until that day
/// came. A player back after a year away, or starting a year after the release, has a clock that
/// bears the date out, and is not shut out for good. Dates compare as yyyymmdd numbers, so one year
/// on is the same month and day of the next year, and a clock set back finds its day already taken.
/// </summary>
public static class DayLimits
{
    /// <summary>One year in yyyymmdd numbers.</summary>
    public const long Year = 10000;

    public const string BeforeService = "时间服务的日期早于本版本的发布日";
    public const string BeforeClock = "本机的日期早于本版本的发布日";
    public const string BeyondService = "时间服务的日期比上次晚了一年多，与本机日期也不符";

    /// <summary>The same, for a folder that has taken no date yet: the year counts from the release day.</summary>
    public const string BeyondReleaseService = "时间服务的日期比发布日晚了一年多，与本机日期也不符";

    /// <summary>This version's release day as yyyymmdd.</summary>
    public static long Earliest => TimeAnswer.DateNumber(GameVersion.Date.Year, GameVersion.Date.Month, GameVersion.Date.Day);

    /// <summary>
    /// A stored day as the check counts it: a day more than a year past today's can only have come
    /// from a broken answer that an earlier build took, so it counts as never taken (0) and today
    /// works; a day up to a year ahead is a clock set back, and stays taken.
    /// </summary>
    public static long Counted(long stored, long today) => stored > today + Year ? 0 : stored;

    /// <summary>The stored day of the info list slots from <paramref name="first"/> on (year, month, day).</summary>
    public static long Stored(InfoController info, int first) =>
        TimeAnswer.DateNumber(info.getnumberbytype(first), info.getnumberbytype(first + 1), info.getnumberbytype(first + 2));

    /// <summary>
    /// Null when <paramref name="today"/> may be taken, else why not in the panel's words. The latest
    /// date taken is the later of the task's day and the award's (the camp takes the task's every
    /// day it opens), and never earlier than the release day.
    /// </summary>
    public static string? Refusal(long today, bool fromclock, InfoController info)
    {
        if (today < Earliest)
        {
            return fromclock ? BeforeClock : BeforeService;
        }
        var taken = Math.Max(Counted(Stored(info, GAMEDATA.INFO_TASKYEARNOW), today), Counted(Stored(info, GAMEDATA.INFO_YEARNOW), today));
        if (today > Math.Max(Earliest, taken) + Year && !fromclock && !ClockAgrees(today))
        {
            return taken > Earliest ? BeyondService : BeyondReleaseService;
        }
        return null;
    }

    /// <summary>Whether this machine's clock shows <paramref name="today"/>, give or take the day a time zone apart.</summary>
    public static bool ClockAgrees(long today)
    {
        // By day numbers, so a clock at the calendar's very end (9999-12-31) has no day after it to overflow into.
        var now = DateOnly.FromDateTime(TimeService.Current.Now()).DayNumber;
        for (var n = Math.Max(now - 1, DateOnly.MinValue.DayNumber); n <= Math.Min(now + 1, DateOnly.MaxValue.DayNumber); n++)
        {
            var d = DateOnly.FromDayNumber(n);
            if (TimeAnswer.DateNumber(d.Year, d.Month, d.Day) == today)
            {
                return true;
            }
        }
        return false;
    }
}
