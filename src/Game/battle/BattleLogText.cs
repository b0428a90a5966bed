using System.Globalization;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The words of the battle log: one short line per recorded event, who did what to whom, how the
/// elements met, what came of it and by how much. Built only for the lines the player looks at.
/// </summary>
public static class BattleLogText
{
    /// <summary>The element names by code, 1 wood to 5 water.</summary>
    private static readonly string[] ElementNames = ["", "木", "火", "土", "金", "水"];

    /// <summary>What a work level rise raised, by attribute code.</summary>
    private static readonly string[] WorkNames = ["", "木行", "火行", "土行", "金行", "水行", "臂力", "根骨", "意志", "智力", "精血"];

    /// <summary>The mark before an enemy's name, so the sides read apart without their colours.</summary>
    public const string EnemyMark = "敌·";

    /// <summary>
    /// How the skill's element met the target's: "火克金" when the skill's controls the target's,
    /// "水克火" when the target's controls the skill's, "火生土" or "木生火" for the generating pairs,
    /// and nothing for the same element or an element missing.
    /// </summary>
    public static string Relation(int skillElement, int targetElement)
    {
        if (!IsElement(skillElement) || !IsElement(targetElement) || skillElement == targetElement)
        {
            return "";
        }
        var (s, t) = (ElementNames[skillElement], ElementNames[targetElement]);
        return ElementsController.relationship(skillElement, targetElement) switch
        {
            1 => s + "生" + t,
            2 => t + "生" + s,
            // Neither generates the other: one of the two controls the other.
            _ => Controls(skillElement, targetElement) ? s + "克" + t : t + "克" + s,
        };
    }

    /// <summary>Whether element a controls element b: b lies two steps on from a in the generating cycle (wood controls earth, fire's child).</summary>
    private static bool Controls(int a, int b) => Generates(Generates(a)) == b;

    private static int Generates(int e) => ElementsController.ResistanceElement(e, 1);

    private static bool IsElement(int e) => e is >= GAMEDATA.ELEMENTS_WOOD and <= GAMEDATA.ELEMENTS_WATER;

    /// <summary>The round's heading line.</summary>
    public static string RoundHeading(int round) => $"—— 第{round}回合 ——";

    /// <summary>A role as the log names it: its shown name, an enemy's marked as one.</summary>
    public static string Name(Role? role, int camp) => role == null ? "" : camp == GAMEDATA.CAMP_ENEMY ? EnemyMark + role.name : role.name;

    /// <summary>The side a line is told from: its actor's, or for an event of one role alone that role's; -1 for the battle's own lines.</summary>
    public static int Side(in BattleLogEntry e) => e.Actor != null ? e.ActorCamp : e.TargetCamp;

    /// <summary>The line of an entry.</summary>
    public static string Line(in BattleLogEntry e)
    {
        var target = Name(e.Target, e.TargetCamp);
        switch (e.Kind)
        {
            case BattleEventKind.RoundStart:
                return RoundHeading(e.Round);
            case BattleEventKind.Hit:
                return Hit(e, target, "", e.Number);
            case BattleEventKind.Critical:
                return Hit(e, target, " 暴击", e.Number);
            case BattleEventKind.Block:
                return Hit(e, target, " 格挡", e.Number);
            case BattleEventKind.Absorb:
                return Hit(e, target, " 吸收", e.Number);
            case BattleEventKind.Cure:
                return Deed(e, target) + " 治疗 +" + Number(e.Number);
            case BattleEventKind.Death:
                return e.Actor == null ? target + " 阵亡" : target + " 被" + Name(e.Actor, e.ActorCamp) + "击倒，阵亡";
            case BattleEventKind.Revival:
                return target + " 复活，精血" + Number(e.Number) + "%";
            case BattleEventKind.LevelUp:
                return target + " 升级 → " + Number(e.Number) + "级";
            case BattleEventKind.WorkLevelUp:
                return target + " " + Work(e.Element) + "历练提升 +" + Number(e.Number);
            case BattleEventKind.CoinDrop:
                return target + " 掉落钱币 " + Number(e.Number);
            case BattleEventKind.Spawn:
                return e.TargetCamp == GAMEDATA.CAMP_ENEMY ? target + " 出现" : "援军 " + target + " 赶到";
            case BattleEventKind.Reward:
                return "过关奖励 钱币 " + Number(e.Number);
            case BattleEventKind.Bought:
                return Bought(e, target);
            case BattleEventKind.Dismissed:
                return "遣散 " + target;
            case BattleEventKind.Victory:
                return "—— 胜利 ——";
            case BattleEventKind.Defeat:
                return "—— 战败：" + DefeatWords((DefeatReason)e.Result) + " ——";
            default:
                return "";
        }
    }

    /// <summary>"火术士 火球→敌·山贼 火克金×0.62 暴击 -45": the caster, skill and target, the elements and the result.</summary>
    private static string Hit(in BattleLogEntry e, string target, string result, int number)
    {
        var relation = Relation(e.Element, e.TargetElement);
        var elements = relation.Length == 0 ? Factor(e.Factor) : relation + Factor(e.Factor);
        // An absorbed attack heals by a positive number; a landed one changes the hp by a negative one.
        var change = e.Kind == BattleEventKind.Absorb ? "+" + Number(number) : Number(number);
        return Deed(e, target) + " " + elements + result + " " + change;
    }

    private static string Deed(in BattleLogEntry e, string target)
    {
        var skill = e.Skill?.name ?? "";
        var actor = Name(e.Actor, e.ActorCamp);
        return actor.Length == 0 ? skill + "→" + target : actor + " " + skill + "→" + target;
    }

    /// <summary>The element factor to two places, "×0.62".</summary>
    public static string Factor(float factor) => "×" + factor.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Work(int code) => code >= 0 && code < WorkNames.Length ? WorkNames[code] : "";

    private static string Bought(in BattleLogEntry e, string target) => e.Result switch
    {
        BattleEvent.BoughtOnField => "收编 " + target + " 上阵，花费 " + Number(e.Number),
        BattleEvent.BoughtToBench => "收编 " + target + " 入候补区，花费 " + Number(e.Number),
        BattleEvent.BuyShortOfCoins => "收编 " + target + " 未成：钱币不足",
        BattleEvent.BuyRosterFull => "收编 " + target + " 未成：队伍已满",
        _ => "收编 " + target + " 未成：没有空格",
    };

    private static string DefeatWords(DefeatReason reason) => reason switch
    {
        DefeatReason.RoundsOut => "回合用尽",
        DefeatReason.Retreat => "撤退",
        _ => "全军覆没",
    };
}
