/*
 * Scores one passive-skill effect for choosing targets: the code selects a formula, and the
 * strength multiplies its result. AutoSkill sums these scores over its effect list, so a code that
 * a method does not handle returns 0 and leaves the sum unchanged.
 */
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>One effect of an auto skill: an effect code and its strength.</summary>
public sealed class AutoSkillEffect
{
    /// <summary>
    /// Also the key for AutoSkill.geteffectnum, through which ElementsController reads the hit
    /// damage and reduction strengths.
    /// </summary>
    public int typeid;
    public float number;

    public static AutoSkillEffect createautoskilleffect(int typeid, float number) => new() { typeid = typeid, number = number };

    /// <summary>
    /// Most cases divide r2's value by r1's: strength 2 with wood 30 against 20 gives 3. Current hp
    /// is instead measured against r2's own maximum, so 25 of 50 gives 1.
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
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_WOOD => number * b.wood / a.wood,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_FIRE => number * b.fire / a.fire,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_EARTH => number * b.earth / a.earth,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_METAL => number * b.metal / a.metal,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_WATER => number * b.water / a.water,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_HPMAX => number * b.hpmax / a.hpmax,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_ARMSTRENGTH => number * b.armstrength / a.armstrength,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_ENDURANCE => number * b.endurance / a.endurance,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_INTELLIGENCE => number * b.intelligence / a.intelligence,
            GAMEDATA.AUTOSKILLEFFECT_PRIORITY_WILLPOWER => number * b.willpower / a.willpower,
            _ => 0f,
        };
    }

    /// <summary>
    /// Here the skill's owner is r2, the reverse of getpriority.
    /// </summary>
    public float getthreaten(Role r1, Role r2) =>
        typeid == GAMEDATA.AUTOSKILLEFFECT_THREATEN ? number * r2.attribute_real.intelligence / r1.attribute_real.intelligence : 0f;

    private static float Sum(Attributes a)
    {
        var total = 0f;
        // Indices 0 to 9 include max hp but not current hp, so wounds do not change the sum; a
        // fresh Attributes gives 180.
        for (var i = 0; i < 10; i++)
        {
            total += a.get(i);
        }
        return total;
    }
}
