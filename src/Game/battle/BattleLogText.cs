using System.Globalization;
using System.Text;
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
        var into = new StringBuilder(3);
        AppendRelation(into, skillElement, targetElement);
        return into.ToString();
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
    public static string Line(in BattleLogEntry e) => Line(e, new StringBuilder(48)).ToString();

    /// <summary>
    /// Appends the line of an entry to <paramref name="into"/>: the log's plate builds each new line in
    /// one kept builder, so a line costs its own text and none of the pieces it is made of.
    /// </summary>
    public static StringBuilder Line(in BattleLogEntry e, StringBuilder into)
    {
        switch (e.Kind)
        {
            case BattleEventKind.RoundStart:
                return into.Append("—— 第").Append(CultureInfo.InvariantCulture, $"{e.Round}").Append("回合 ——");
            case BattleEventKind.Hit:
                return Hit(e, into, "", e.Number);
            case BattleEventKind.Critical:
                return Hit(e, into, " 暴击", e.Number);
            case BattleEventKind.Block:
                return Hit(e, into, " 格挡", e.Number);
            case BattleEventKind.Absorb:
                return Hit(e, into, " 吸收", e.Number);
            case BattleEventKind.Cure:
                return Deed(e, into).Append(" 治疗 +").Append(CultureInfo.InvariantCulture, $"{e.Number}");
            case BattleEventKind.Death:
                Target(e, into).Append(e.Actor == null ? " 阵亡" : " 被");
                return e.Actor == null ? into : AppendName(into, e.Actor, e.ActorCamp).Append("击倒，阵亡");
            case BattleEventKind.Revival:
                return Target(e, into).Append(" 复活，精血").Append(CultureInfo.InvariantCulture, $"{e.Number}").Append('%');
            case BattleEventKind.LevelUp:
                return Target(e, into).Append(" 升级 → ").Append(CultureInfo.InvariantCulture, $"{e.Number}").Append('级');
            case BattleEventKind.WorkLevelUp:
                return Target(e, into).Append(' ').Append(Work(e.Element)).Append("历练提升 +").Append(CultureInfo.InvariantCulture, $"{e.Number}");
            case BattleEventKind.CoinDrop:
                return Target(e, into).Append(" 掉落钱币 ").Append(CultureInfo.InvariantCulture, $"{e.Number}");
            case BattleEventKind.Spawn:
                return e.TargetCamp == GAMEDATA.CAMP_ENEMY ? Target(e, into).Append(" 出现") : Target(e, into.Append("援军 ")).Append(" 赶到");
            case BattleEventKind.Reward:
                return into.Append("过关奖励 钱币 ").Append(CultureInfo.InvariantCulture, $"{e.Number}");
            case BattleEventKind.Bought:
                return Bought(e, into);
            case BattleEventKind.Dismissed:
                return Target(e, into.Append("遣散 "));
            case BattleEventKind.Victory:
                return into.Append("—— 胜利 ——");
            case BattleEventKind.Defeat:
                return into.Append("—— 战败：").Append(DefeatWords((DefeatReason)e.Result)).Append(" ——");
            default:
                return into;
        }
    }

    /// <summary>"火术士 火球→敌·山贼 火克金×0.62 暴击 -45": the caster, skill and target, the elements and the result.</summary>
    private static StringBuilder Hit(in BattleLogEntry e, StringBuilder into, string result, int number)
    {
        Deed(e, into).Append(' ');
        AppendRelation(into, e.Element, e.TargetElement);
        AppendFactor(into, e.Factor).Append(result).Append(' ');
        // An absorbed attack heals by a positive number; a landed one changes the hp by a negative one.
        if (e.Kind == BattleEventKind.Absorb)
        {
            into.Append('+');
        }
        return into.Append(CultureInfo.InvariantCulture, $"{number}");
    }

    private static StringBuilder Deed(in BattleLogEntry e, StringBuilder into)
    {
        // An actor with no name to show reads as none, with no space before the skill.
        if (e.Actor != null && (e.ActorCamp == GAMEDATA.CAMP_ENEMY || e.Actor.name.Length > 0))
        {
            AppendName(into, e.Actor, e.ActorCamp).Append(' ');
        }
        return Target(e, into.Append(e.Skill?.name ?? "").Append('→'));
    }

    private static StringBuilder Target(in BattleLogEntry e, StringBuilder into) => AppendName(into, e.Target, e.TargetCamp);

    private static StringBuilder AppendName(StringBuilder into, Role? role, int camp) =>
        role == null ? into : camp == GAMEDATA.CAMP_ENEMY ? into.Append(EnemyMark).Append(role.name) : into.Append(role.name);

    private static void AppendRelation(StringBuilder into, int skillElement, int targetElement)
    {
        if (!IsElement(skillElement) || !IsElement(targetElement) || skillElement == targetElement)
        {
            return;
        }
        var (s, t) = (ElementNames[skillElement], ElementNames[targetElement]);
        _ = ElementsController.relationship(skillElement, targetElement) switch
        {
            1 => into.Append(s).Append('生').Append(t),
            2 => into.Append(t).Append('生').Append(s),
            _ => Controls(skillElement, targetElement) ? into.Append(s).Append('克').Append(t) : into.Append(t).Append('克').Append(s),
        };
    }

    private static StringBuilder AppendFactor(StringBuilder into, float factor) =>
        into.Append('×').Append(CultureInfo.InvariantCulture, $"{factor:0.00}");

    /// <summary>The element factor to two places, "×0.62".</summary>
    public static string Factor(float factor) => AppendFactor(new StringBuilder(6), factor).ToString();

    private static string Work(int code) => code >= 0 && code < WorkNames.Length ? WorkNames[code] : "";

    private static StringBuilder Bought(in BattleLogEntry e, StringBuilder into)
    {
        Target(e, into.Append("收编 "));
        return e.Result switch
        {
            BattleEvent.BoughtOnField => into.Append(" 上阵，花费 ").Append(CultureInfo.InvariantCulture, $"{e.Number}"),
            BattleEvent.BoughtToBench => into.Append(" 入候补区，花费 ").Append(CultureInfo.InvariantCulture, $"{e.Number}"),
            BattleEvent.BuyShortOfCoins => into.Append(" 未成：钱币不足"),
            BattleEvent.BuyRosterFull => into.Append(" 未成：队伍已满"),
            _ => into.Append(" 未成：没有空格"),
        };
    }

    private static string DefeatWords(DefeatReason reason) => reason switch
    {
        DefeatReason.RoundsOut => "回合用尽",
        DefeatReason.Retreat => "撤退",
        _ => "全军覆没",
    };
}
