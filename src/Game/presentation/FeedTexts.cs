using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>The floating texts over the role an event concerns: skill names, aid marks, damage, cures, level-ups and coins.</summary>
public sealed class FeedTexts : IBattleFeedListener
{
    public static readonly FeedTexts Instance = new();

    /// <summary>What a work level rise adds for good, by attribute code.</summary>
    private static readonly string[] WorkLabels =
    [
        "",
        "木行值永久 + ",
        "火行值永久 + ",
        "土行值永久 + ",
        "金行值永久 + ",
        "水行值永久 + ",
        "臂力永久 + ",
        "根骨永久 + ",
        "意志永久 + ",
        "智力永久 + ",
        "精血永久 + ",
    ];

    /// <summary>Read for the events that show a text only, so a silent event never makes the battle controller.</summary>
    private static BattleInfoManager Info => Battle;

    /// <summary>
    /// The battle's floating-text manager: the battle controller paces it as its <see cref="BattleController.BIManager"/>,
    /// and it is made on the first text, so a game that shows none has none.
    /// </summary>
    public static BattleInfoManager Battle
    {
        get
        {
            var battle = BattleController.original;
            if (battle.BIManager is not BattleInfoManager texts)
            {
                texts = new BattleInfoManager();
                battle.BIManager = texts;
            }
            return texts;
        }
    }

    private FeedTexts()
    {
    }

    /// <summary>
    /// Makes, before a battle runs, the texts it will show over these roles, so that a number seen
    /// for the first time in the middle of the battle builds no string: every hit, block and cure
    /// number up to the largest hp on the field (a hit may go beyond it, rarely, and then its text
    /// is made as ever), the coins each enemy drops and the names of the skills called out.
    /// A game that shows no texts makes none.
    /// </summary>
    public static void WarmUp(IReadOnlyCollection<Role> roles)
    {
        if (!BattleFeed.Current.Contains(Instance))
        {
            return;
        }
        var most = 0;
        foreach (var r in roles)
        {
            most = Math.Max(most, (int)MathF.Ceiling(r.attribute_real.hpmax));
            if (r.campid != GAMEDATA.CAMP_SELF)
            {
                _ = InfoTexts.Coins("钱币+", r.dropcoin);
            }
            if (r.rolequalitylevel >= 3 && !string.IsNullOrEmpty(r.activeskill?.name))
            {
                _ = InfoTexts.Bracketed(r.activeskill.name);
            }
        }
        // A table with a freak hp (an edited stage) must not make the start build texts for ever:
        // the map would keep none of them beyond its bound anyway.
        most = Math.Min(most, InfoTexts.MaxWarmNumber);
        InfoTexts.Reserve(5 * (most + 1));
        for (var n = 0; n <= most; n++)
        {
            _ = InfoTexts.Of("", -n);
            _ = InfoTexts.Of("", -n, "[格挡]");
            _ = InfoTexts.Of("", -n, "[折射]");
            _ = InfoTexts.Of("+", n);
        }
    }

    /// <summary>
    /// Each text stands over the role its event names (the one struck, cured, risen, bought or paid
    /// for, or the one acting); an event that names none has nowhere to show its text.
    /// </summary>
    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Hit when e.Target is { } struck:
                Info.showinfo(BattleInfo.DAMAGE, InfoTexts.Of("", e.Number), struck);
                break;
            case BattleEventKind.Critical when e.Target is { } struck:
                Info.showinfo(BattleInfo.DAMAGECRITICAL, InfoTexts.Of("", e.Number), struck);
                break;
            case BattleEventKind.Block when e.Target is { } struck:
                Info.showinfo(BattleInfo.DAMAGE, InfoTexts.Of("", e.Number, e.Result == GAMEDATA.HITRESULT_BLOCK ? "[格挡]" : "[折射]"), struck);
                break;
            case BattleEventKind.Absorb or BattleEventKind.Cure when e.Target is { } cured:
                Info.showinfo(BattleInfo.CURE, InfoTexts.Of("+", e.Number), cured);
                break;
            case BattleEventKind.LevelUp when e.Target is { } risen:
                Info.showinfo(BattleInfo.LEVELUP, "[等级提升]", risen);
                break;
            case BattleEventKind.WorkLevelUp when e.Target is { } risen:
                Info.showinfo(BattleInfo.LEVELUP, InfoTexts.Of(WorkLabels[e.Element], e.Number), risen);
                break;
            case BattleEventKind.Cast when e.Actor is { } caster && e.Skill is { } skill:
                // A role of the third quality or above calls out its own skill.
                if (caster.rolequalitylevel >= 3 && skill == caster.activeskill)
                {
                    Info.showinfo(BattleInfo.DAMAGECRITICAL, InfoTexts.Bracketed(skill.name), caster);
                }
                break;
            case BattleEventKind.AidAction when e.Actor is { } aide:
                Info.showinfo(BattleInfo.AID, "[联动]", aide);
                break;
            case BattleEventKind.AidShot when e.Actor is { } aide:
                Info.showinfo(BattleInfo.AID, "[助攻]", aide);
                break;
            case BattleEventKind.BattleStart:
                Info.WarmUp(BattleController.original.Fighters(), BattleController.original.GameObject);
                break;
            case BattleEventKind.Bought when e.Target is { } offered:
                Bought(e.Result, offered);
                break;
            case BattleEventKind.Dismissed when e.Target is { } dismissed:
                Info.showinfo(BattleInfo.LEVELUP, "遣散了" + dismissed.name, dismissed);
                break;
            case BattleEventKind.CoinDrop when e.Target is { } fallen:
                Info.showinfo(BattleInfo.GOLDGET, InfoTexts.Coins("钱币+", e.Number), fallen);
                if (e.Result == 1)
                {
                    Info.showinfo(BattleInfo.DAMAGECRITICAL, "注意！钱快到上限了！到上限后不会再增加了！", fallen);
                }
                break;
        }
    }

    /// <summary>What a press of 收编 came to, over the role: who joined, or why nobody did.</summary>
    private static void Bought(int result, Role r)
    {
        switch (result)
        {
            case BattleEvent.BuyShortOfCoins:
                Info.showinfo(BattleInfo.LEVELUP, "金钱不足..", r);
                break;
            case BattleEvent.BuyRosterFull:
                Info.showinfo(BattleInfo.DAMAGE, "人数太多了..", r);
                break;
            case BattleEvent.BuyNoFreeCell:
                Info.showinfo(BattleInfo.DAMAGE, "阵中没有空位..", r);
                break;
            case BattleEvent.BoughtOnField:
                Info.showinfo(BattleInfo.LEVELUP, "收编了" + r.name, r);
                break;
            case BattleEvent.BoughtToBench:
                Info.showinfo(BattleInfo.LEVELUP, "收编了" + r.name, r);
                Info.showinfo(BattleInfo.LEVELUP, "送入备战区", r);
                break;
        }
    }
}
