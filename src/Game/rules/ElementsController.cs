using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// The five-element calculation of one hit: an attack's power is the caster's value of the skill's
/// element worn down by the target's elements in resistance order, then scaled by attack against
/// defence; a cure spreads the caster's value over the target's elements. The working slots are
/// reused from hit to hit; they are the current runtime's (<see cref="RuleSlots"/>), so games on
/// other threads never write into a calculation under way.
/// </summary>
public static class ElementsController
{
    public const float produce1 = 0.6f;
    public const float produce2 = 0.4f;
    public const float produce3 = 0.2f;
    public const float produce4 = 0.08f;
    public const float produce5 = -0.1f;
    public const float curerate1 = 0.6f;
    public const float curerate2 = 0.4f;
    public const float curerate3 = 0.2f;
    public const float curerate4 = 0.1f;
    public const float curerate5 = 0.05f;

    public static Role? startrole
    {
        get => RuleSlots.Current.startrole;
        set => RuleSlots.Current.startrole = value;
    }

    public static Role? targetrole
    {
        get => RuleSlots.Current.targetrole;
        set => RuleSlots.Current.targetrole = value;
    }

    public static float originalnum
    {
        get => RuleSlots.Current.originalnum;
        set => RuleSlots.Current.originalnum = value;
    }

    public static element a1 => RuleSlots.Current.a1;

    public static element a2 => RuleSlots.Current.a2;

    public static element d1 => RuleSlots.Current.d1;

    public static element D2 => RuleSlots.Current.D2;

    public static element D3 => RuleSlots.Current.D3;

    public static element D4 => RuleSlots.Current.D4;

    public static element d5 => RuleSlots.Current.d5;

    // Resistance order for skill element E (1..5): the element E generates, the one controlling E, E, the one E controls, the one generating E.
    private static readonly int[][] Order =
    [
        [GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_WATER],
        [GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD],
        [GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_FIRE],
        [GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_EARTH],
        [GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL],
    ];

    private static readonly float[][] AttackRates =
    [
        [0.2f, 0.6f, 0.08f, 0.4f, -0.1f],
        [-0.1f, 0.2f, 0.6f, 0.08f, 0.4f],
        [0.4f, -0.1f, 0.2f, 0.6f, 0.08f],
        [0.08f, 0.4f, -0.1f, 0.2f, 0.6f],
        [0.6f, 0.08f, 0.4f, -0.1f, 0.2f],
    ];

    private static readonly float[][] CureRates =
    [
        [0.2f, 0.6f, 0.1f, 0.4f, 0.05f],
        [0.05f, 0.2f, 0.6f, 0.1f, 0.4f],
        [0.4f, 0.05f, 0.2f, 0.6f, 0.1f],
        [0.1f, 0.4f, 0.05f, 0.2f, 0.6f],
        [0.6f, 0.1f, 0.4f, 0.05f, 0.2f],
    ];

    private static bool IsElement(int e) => e is >= 1 and <= 5;

    /// <summary>The target element that wears an attack of element <paramref name="e"/> down in place <paramref name="k"/> (1 to 5) of the resistance order; 0 outside 1..5.</summary>
    public static int ResistanceElement(int e, int k) => IsElement(e) && k is >= 1 and <= 5 ? Order[e - 1][k - 1] : 0;

    public static float getattackeffectrate(int e1, int e2) => IsElement(e1) && IsElement(e2) ? AttackRates[e1 - 1][e2 - 1] : 0f;

    public static float getcureeffectrate(int e1, int e2) => IsElement(e1) && IsElement(e2) ? CureRates[e1 - 1][e2 - 1] : 0f;

    /// <summary>1 when e1 generates e2, 2 when e2 generates e1, 3 otherwise.</summary>
    public static int relationship(int e1, int e2)
    {
        if (!IsElement(e1) || !IsElement(e2))
        {
            return 3;
        }
        if (Generated(e1) == e2)
        {
            return 1;
        }
        return Generated(e2) == e1 ? 2 : 3;
    }

    private static int Generated(int e) => Order[e - 1][0];

    /// <summary>The role's real value of the element; code 0 reads 0; other codes leave the number as it was.</summary>
    public static void makeelementnumber(Role r, element e)
    {
        if (e.id == 0)
        {
            e.number = 0f;
        }
        else if (IsElement(e.id))
        {
            e.number = r.attribute_real.ByElement(e.id);
        }
    }

    public static void makeelementsbyattack(element e) => makeelementsbyattack(RuleSlots.Current, e);

    private static void makeelementsbyattack(RuleSlots w, element e)
    {
        if (!IsElement(e.id))
        {
            return;
        }
        var order = Order[e.id - 1];
        for (var k = 0; k < 5; k++)
        {
            w.D[k].id = order[k];
        }
    }

    public static void makeelementbyskill(Role a, Skill s, Role b) => makeelementbyskill(RuleSlots.Current, a, s, b);

    private static void makeelementbyskill(RuleSlots w, Role a, Skill s, Role b)
    {
        var a1 = w.a1;
        var a2 = w.a2;
        a1.id = s.elementtype1;
        a2.id = s.elementtype2;
        makeelementnumber(a, a1);
        makeelementnumber(a, a2);
        w.originalnum = a1.number * s.rate;
        if (a.campid == GAMEDATA.CAMP_SELF)
        {
            EXPController.giveexp(a, a1.number * s.rate, b);
            EXPController.giveworkexp(a, a1.number * s.rate, a1.id, b);
        }
    }

    public static float makeattack(Role a, Skill s, Role b)
    {
        // The slots are read once: the whole calculation runs in this runtime.
        var w = RuleSlots.Current;
        var a1 = w.a1;
        var d = w.D;
        w.startrole = a;
        w.targetrole = b;
        makeelementbyskill(w, a, s, b);
        makeelementsbyattack(w, a1);
        for (var k = 0; k < 5; k++)
        {
            makeelementnumber(b, d[k]);
        }
        var before = a1.number;
        for (var k = 0; k < 5; k++)
        {
            makeattackeffectnumber(a, b, a1, d[k]);
        }
        w.LastElementFactor = before > 0f ? a1.number / before : 1f;
        a1.number *= getattrbuterate(a, s, b) * s.rate;
        a1.number += w.originalnum * (a.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_ELEDAMAGE) - b.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_ELEREDUCE));
        if (a1.number > -1f && a1.number < 1f)
        {
            a1.number = MathF.Max(1f, w.originalnum * 0.1f);
        }
        return a1.number;
    }

    /// <summary>One resistance step of the hit under way; the target's work experience is granted before the power test, so a spent attack still trains it.</summary>
    public static float makeattackeffectnumber(element e1, element e2)
    {
        var (startrole, targetrole) = HitRoles(RuleSlots.Current);
        return makeattackeffectnumber(startrole, targetrole, e1, e2);
    }

    private static float makeattackeffectnumber(Role startrole, Role targetrole, element e1, element e2)
    {
        if (targetrole.campid == GAMEDATA.CAMP_SELF)
        {
            EXPController.giveworkexp(targetrole, SkillRate(startrole) * MathF.Min(e1.number, e2.number), e2.id, startrole);
        }
        if (e1.number <= 0.1f)
        {
            return e1.number;
        }
        var rate = getattackeffectrate(e1.id, e2.id);
        if (relationship(e1.id, e2.id) == 2)
        {
            e1.number -= MathF.Min(e1.number, e2.number) * rate;
        }
        else
        {
            e1.number -= e2.number * rate;
        }
        if (e1.number < 0f)
        {
            e1.number = 0f;
        }
        return e1.number;
    }

    /// <summary>
    /// Attack against defence, 1 when equal and at most 2. When both compared values are 0 the ratio
    /// is taken as 1 (an even match) instead of dividing by zero.
    /// </summary>
    public static float getattrbuterate(Role a, Skill s, Role b)
    {
        var ra = a.attribute_real;
        var rb = b.attribute_real;
        if (s.attacktype == GAMEDATA.ATTACKTYPE_SPELL)
        {
            if (a.campid == GAMEDATA.CAMP_SELF)
            {
                EXPController.giveworkexp(a, s.rate * 0.3f * rb.willpower * rb.willpower / (ra.intelligence + 1f), GAMEDATA.ELEMENTS_INTELLIGENCE, b);
            }
            if (b.campid == GAMEDATA.CAMP_SELF)
            {
                EXPController.giveworkexp(b, s.rate * 0.3f * ra.intelligence * ra.intelligence / (rb.willpower + 1f), GAMEDATA.ELEMENTS_WILLPOWER, a);
            }
            return Ratio(ra.intelligence, rb.willpower);
        }
        if (s.attacktype == GAMEDATA.ATTACKTYPE_PHYSICAL)
        {
            if (a.campid == GAMEDATA.CAMP_SELF)
            {
                EXPController.giveworkexp(a, s.rate * 0.3f * rb.endurance * rb.endurance / (ra.armstrength + 1f), GAMEDATA.ELEMENTS_ARMSTRENGTH, b);
            }
            if (b.campid == GAMEDATA.CAMP_SELF)
            {
                EXPController.giveworkexp(b, s.rate * 0.3f * ra.armstrength * ra.armstrength / (rb.endurance + 1f), GAMEDATA.ELEMENTS_ENDURANCE, a);
            }
            return Ratio(ra.armstrength, rb.endurance);
        }
        return 1f;
    }

    private static float Ratio(float attack, float defence)
    {
        var sum = attack + defence;
        return sum == 0f ? 1f : 2f * attack / sum;
    }

    public static float makecure(Role a, Skill s, Role b)
    {
        var w = RuleSlots.Current;
        var a1 = w.a1;
        var d = w.D;
        w.startrole = a;
        w.targetrole = b;
        makeelementbyskill(w, a, s, b);
        makeelementsbyattack(w, a1);
        for (var k = 0; k < 5; k++)
        {
            makeelementnumber(b, d[k]);
        }
        var total = 0f;
        for (var k = 0; k < 5; k++)
        {
            total += makecureeffectnumber(a, b, a1, d[k]);
        }
        return total * s.rate;
    }

    public static float makecureeffectnumber(element e1, element e2)
    {
        var (startrole, targetrole) = HitRoles(RuleSlots.Current);
        return makecureeffectnumber(startrole, targetrole, e1, e2);
    }

    private static float makecureeffectnumber(Role startrole, Role targetrole, element e1, element e2)
    {
        if (startrole.campid == GAMEDATA.CAMP_SELF)
        {
            EXPController.giveworkexp(targetrole, SkillRate(startrole) * MathF.Min(e1.number, e2.number), e2.id, startrole);
        }
        if (e1.number <= 0.1f)
        {
            return 0f;
        }
        var used = MathF.Min(e1.number, e2.number);
        var part = used * getcureeffectrate(e1.id, e2.id);
        e1.number -= used;
        return part;
    }

    /// <summary>The caster and the target of the hit being worked out, which an attack or a cure sets before its steps.</summary>
    private static (Role, Role) HitRoles(RuleSlots w) =>
        w.startrole != null && w.targetrole != null
            ? (w.startrole, w.targetrole)
            : throw new InvalidOperationException("a step of a hit was asked for with no hit under way");

    /// <summary>The rate of the skill the caster is casting now; a role with no cast under way counts 1.</summary>
    private static float SkillRate(Role caster) => caster.flyerinfo?.s?.rate ?? 1f;
}
