using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// Experience and work experience of the player's roles. Experience raises the level; work
/// experience per attribute raises work levels, which make the work layer permanently larger.
/// </summary>
public static class EXPController
{
    public const float EXPRATE = 1.0f;
    public const float WORKEXPRATE = 1.0f;
    public const float WORKEXPMAXRATE = 1.0f;

    /// <summary>The role whose work experience is being granted, so that a work level rise can recompute it (kept per runtime).</summary>
    public static Role? temprole
    {
        get => RuleSlots.Current.temprole;
        set => RuleSlots.Current.temprole = value;
    }

    /// <summary>A role ten or more levels above the stage gets a tenth; two or more below gets 1.2 times.</summary>
    public static float getexprate(Role r1, Role r2) =>
        r2.exprate * Math.Clamp(1f - (0.1f * (r1.level - StageLevel())), 0.1f, 1.2f);

    private static int StageLevel()
    {
        var stages = Reader.posdata;
        var id = RuleSlots.Current.battle.StageId;
        return id >= 1 && id <= stages.Length ? stages[id - 1].level : 1;
    }

    public static void giveexp(Role r1, float number, Role r2)
    {
        if (r1.level > 98)
        {
            return;
        }
        r1.exp += getexprate(r1, r2) * number * (1f + ShopTotals.geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF));
        var rows = Reader.leveldata;
        var reached = 0;
        while (reached < rows.Length && rows[reached].exp < r1.exp)
        {
            reached++;
        }
        if (reached > r1.level)
        {
            r1.rise(reached);
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.LevelUp, r1, reached));
        }
    }

    public static void giveworkexp(Role r1, float number, int type, Role? r2)
    {
        if (Workexps.getallexp(r1.workexps) > r1.exp)
        {
            return;
        }
        temprole = r1;
        if (type < 1 || type > 10)
        {
            return;
        }
        var n = (int)((1f + ShopTotals.geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF)) * number);
        var i = Attributes.IndexOfElement(type);
        ref var worklevel = ref r1.workexps.level(i);
        ref var workexp = ref r1.workexps.exp(i);
        if (!giveworkexpbytype(r1.level, ref worklevel, ref workexp, n))
        {
            return;
        }
        var w = worklevel;
        var gain = (Workexps.getworkratebylevel(w) - Workexps.getworkratebylevel(w - 1))
            * Quality.GETQUALITYRATE(r1.rolequalitylevel)
            * Attributes.getstandardattr().Get(i)
            * Quality.GETQUALITYRATE(r1.quality.level(i));
        if (gain > 1f)
        {
            var whole = (int)(10f * gain) / 10;
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.WorkLevelUp, r1, whole, element: type));
        }
    }

    /// <summary>Adds to one attribute's work experience; true when its work level rose (the role is then recomputed).</summary>
    public static bool giveworkexpbytype(int level, ref int worklevel, ref float workexp, float expnumber)
    {
        if (worklevel > level - 1)
        {
            return false;
        }
        workexp += expnumber;
        var rows = Reader.leveldata;
        var reached = 0;
        while (reached < rows.Length && rows[reached].workexp < workexp)
        {
            reached++;
        }
        if (reached <= worklevel)
        {
            return false;
        }
        worklevel = reached;
        temprole?.dealworkattributes();
        return true;
    }
}
