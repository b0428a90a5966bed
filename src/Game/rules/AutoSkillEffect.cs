/*
 * Turns one effect code and its strength into a score of one role against another. AutoSkill
 * creates these from table pairs and sums both scores over its whole list, so a code that a method
 * does not handle must give 0 to leave that sum unchanged.
 */
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>One effect of an auto skill: an effect code and its strength.</summary>
public sealed class AutoSkillEffect
{
    public int typeid;
    public float number;

    public static AutoSkillEffect createautoskilleffect(int typeid, float number) => new() { typeid = typeid, number = number };

    /// <summary>
    /// Attribute codes scale the strength by candidate r2's value over owner r1's: strength 2 with
    /// wood 30 against 10 gives 6. Current hp is instead taken over r2's own maximum, and length
    /// comes from FormulaController.
    /// </summary>
    public float getpriority(Role r1, Role r2)
    {
        var a = r1.attribute_real;
        var b = r2.attribute_real;
        return typeid switch
        {
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_LENGTH => number * FormulaController.getlength(r1, r2),
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_HPCURRENT => number * b.hpcurrent / b.hpmax,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_ALLATTR => number * Sum(b) / Sum(a),
            GAMEDATA.AutoSkillEffectPriorityWood => number * b.wood / a.wood,
            GAMEDATA.AutoSkillEffectPriorityFire => number * b.fire / a.fire,
            GAMEDATA.AutoSkillEffectPriorityEarth => number * b.earth / a.earth,
            GAMEDATA.AutoSkillEffectPriorityMetal => number * b.metal / a.metal,
            GAMEDATA.AutoSkillEffectPriorityWater => number * b.water / a.water,
            GAMEDATA.AutoSkillEffectPriorityHpMax => number * b.hpmax / a.hpmax,
            GAMEDATA.AutoSkillEffectPriorityArmStrength => number * b.armstrength / a.armstrength,
            GAMEDATA.AutoSkillEffectPriorityEndurance => number * b.endurance / a.endurance,
            GAMEDATA.AutoSkillEffectPriorityIntelligence => number * b.intelligence / a.intelligence,
            GAMEDATA.AutoSkillEffectPriorityWillpower => number * b.willpower / a.willpower,
            _ => 0f,
        };
    }

    /// <summary>
    /// The owner is r2 here, not r1 as in getpriority, so a cleverer owner draws the attacker r1
    /// more.
    /// </summary>
    public float getthreaten(Role r1, Role r2) =>
        typeid == GAMEDATA.AUTOSKILLEFFECT_THREATEN ? number * r2.attribute_real.intelligence / r1.attribute_real.intelligence : 0f;

    /// <summary>
    /// Indexes 0 to 9 cover max hp but not current hp, so wounds leave the total unchanged; Get
    /// throws beyond 9.
    /// </summary>
    private static float Sum(Attributes a)
    {
        var total = 0f;
        for (var i = 0; i < 10; i++)
        {
            total += a.Get(i);
        }
        return total;
    }
}
