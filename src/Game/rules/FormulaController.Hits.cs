/*
 * Turns one use of a skill into an hp change. dealhit chooses the path by the skill's behavior: a
 * cure goes straight to Strike, while an attack gets its number from ElementsController, has its
 * outcome rolled by the dealhitresult that takes a Role first, and is scaled, published and struck
 * by the one that takes a Skill first. getdamagerate and gethitresultrate supply the bonus between
 * those two steps. RuleSlots.Current holds the shared state: the weight table of the roll and the
 * striker that a death event names.
 */
using System.Numerics;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

public sealed partial class FormulaController
{
    /// <summary>Resolves one hit of skill <paramref name="s"/> by a on b: a cure heals, an attack rolls and deals damage.</summary>
    public static void dealhit(Role a, Skill s, Role b)
    {
        if (s.behavior == GAMEDATA.AIBEHAVIOR_CUR)
        {
            // The cast drops the fraction. The event carries this full amount, even when changehp
            // stops at max hp and the role gains less.
            var healed = (int)ElementsController.makecure(a, s, b);
            // Published before the hp moves: the hit animation and effect come first and a death
            // that the change may start follows the hit on the feed.
            BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.Cure, a, b, s, s.elementtype1, GAMEDATA.HITRESULT_NONE, healed));
            Strike(a, b, healed);
            return;
        }
        // Any other behavior ends here, with no event and no hp change.
        if (s.behavior != GAMEDATA.AIBEHAVIOR_ATTACK)
        {
            return;
        }
        var number = ElementsController.makeattack(a, s, b);
        if (number > 0f)
        {
            // The roll must come before the rate, since a critical or a block adds its own bonus
            // to it.
            var result = dealhitresult(a, s, b);
            var rate = getdamagerate(a, s, b) + gethitresultrate(a, result, b);
            dealhitresult(s, number, result, b, rate, a);
            // Only a target of the player's camp earns work experience for being hit. It is given
            // number, the power before rates and outcome, and only after the strike, so b may
            // already be dying.
            if (b.campid == GAMEDATA.CAMP_SELF)
            {
                EXPController.giveworkexp(b, number, GAMEDATA.ELEMENTS_HPMAX, a);
            }
            return;
        }
        // An element power at or below zero is absorbed: the target is healed by it.
        var h = (int)-number;
        // h is zero or positive, so Strike adds it: -12.7 heals 12. No outcome is rolled and no
        // damage rate applies on this path.
        BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.Absorb, a, b, s, s.elementtype1, GAMEDATA.HITRESULT_NONE, h));
        Strike(a, b, h);
    }

    /// <summary>
    /// Rolls plain, critical or block. A weight whose denominator is 0 (neither side has the
    /// compared attribute or bonus) counts as 0 instead of dividing by zero.
    /// </summary>
    public static int dealhitresult(Role a, Skill s, Role b)
    {
        var ra = a.attribute_real;
        var rb = b.attribute_real;
        var ea = a.autoskill;
        var eb = b.autoskill;
        float critical;
        float block;
        int criticalcode;
        int blockcode;
        if (s.attacktype == GAMEDATA.ATTACKTYPE_PHYSICAL)
        {
            // The attacker's earth helps criticals and the target's metal helps blocks, each only
            // as far as that role's auto-skills convert it.
            var earth = ra.earth * ea.geteffectnum(GAMEDATA.AutoSkillEffectHitEarthToCritical);
            var metal = rb.metal * eb.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_METALTOBLOCK);
            // A bonus of 0.1 adds 10 points to the weight. The rest compares the attacker's
            // strength with three times the target's; the block below mirrors this with the
            // target's endurance against the attacker's.
            critical = (100f * ea.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_CRITICAL)) + Share(ra.armstrength + earth, ra.armstrength + (3f * rb.armstrength) + earth);
            block = (100f * eb.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_BLOCK)) + Share(rb.endurance + metal, rb.endurance + (3f * ra.endurance) + metal);
            criticalcode = GAMEDATA.HITRESULT_CRITICAL;
            blockcode = GAMEDATA.HITRESULT_BLOCK;
        }
        else
        {
            // Every attack type other than physical is rolled here, with intelligence against
            // intelligence and willpower against willpower.
            var water = ra.water * ea.geteffectnum(GAMEDATA.AutoSkillEffectHitWaterToCriticalSpell);
            var fire = rb.fire * eb.geteffectnum(GAMEDATA.AutoSkillEffectHitFireToBlockSpell);
            critical = (100f * ea.geteffectnum(GAMEDATA.AutoSkillEffectHitCriticalSpell)) + Share(ra.intelligence + water, ra.intelligence + (3f * rb.intelligence) + water);
            block = (100f * eb.geteffectnum(GAMEDATA.AutoSkillEffectHitBlockSpell)) + Share(rb.willpower + fire, rb.willpower + (3f * ra.willpower) + fire);
            criticalcode = GAMEDATA.HITRESULT_SPELLCRITICAL;
            blockcode = GAMEDATA.HITRESULT_SPELLBLOCK;
        }
        // The table is shared and the draw reads its whole length, so the entries are rewritten
        // before each roll.
        var weights = RuleSlots.Current.ResultWeights;
        weights[0] = new Vector2(criticalcode, critical);
        weights[1] = new Vector2(blockcode, block);
        // A plain hit takes what is left of 100. With critical 10 and block 10, a draw up to 10 is
        // critical, one above 10 and up to 20 is a block, and the rest is plain.
        weights[2] = new Vector2(GAMEDATA.HITRESULT_NONE, 100f - critical - block);
        return (int)getrandbyweight(weights);
    }

    /// <summary>
    /// Gives at most 40 points when part does not exceed whole. Equal strengths of 50 give 40 * 50
    /// / 200 = 10; a converted 50 earth joins both part and whole and lifts that to 40 * 100 / 250
    /// = 16.
    /// </summary>
    private static float Share(float part, float whole) => whole == 0f ? 0f : 40f * part / whole;

    /// <summary>
    /// Sums the attacker's damage bonuses less the target's reductions as a fraction that is later
    /// added to 1, so 0.2 means a fifth more damage. The result may be negative.
    /// </summary>
    public static float getdamagerate(Role a, Skill s, Role b)
    {
        var ea = a.autoskill;
        var eb = b.autoskill;
        var rate = ea.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_DAMAGE) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitReduce);
        if (rate != 0f)
        {
            if (s.attacktype == GAMEDATA.ATTACKTYPE_PHYSICAL)
            {
                rate += ea.geteffectnum(GAMEDATA.AutoSkillEffectHitPhysicalDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitPhysicalReduce);
            }
            else if (s.attacktype == GAMEDATA.ATTACKTYPE_SPELL)
            {
                rate += ea.geteffectnum(GAMEDATA.AutoSkillEffectHitSpellDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitSpellReduce);
            }
        }
        // Only the skill's first element counts here; an element not listed adds nothing.
        rate += s.elementtype1 switch
        {
            GAMEDATA.ELEMENTS_WOOD => ea.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_WOODDAMAGE) - eb.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_HIT_WOODREDUCE),
            GAMEDATA.ELEMENTS_FIRE => ea.geteffectnum(GAMEDATA.AutoSkillEffectHitFireDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitFireReduce),
            GAMEDATA.ELEMENTS_EARTH => ea.geteffectnum(GAMEDATA.AutoSkillEffectHitEarthDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitEarthReduce),
            GAMEDATA.ELEMENTS_METAL => ea.geteffectnum(GAMEDATA.AutoSkillEffectHitMetalDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitMetalReduce),
            GAMEDATA.ELEMENTS_WATER => ea.geteffectnum(GAMEDATA.AutoSkillEffectHitWaterDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitWaterReduce),
            _ => 0f,
        };
        // Attacker and target of the same race add one more pair of effects.
        if (a.raceid == b.raceid)
        {
            rate += ea.geteffectnum(GAMEDATA.AutoSkillEffectHitSameNameDamage) - eb.geteffectnum(GAMEDATA.AutoSkillEffectHitSameNameReduce);
        }
        return rate;
    }

    /// <summary>
    /// The extra rate of the rolled outcome: a critical adds the attacker's bonus, a block
    /// subtracts the target's reduction, and a plain hit adds nothing.
    /// </summary>
    public static float gethitresultrate(Role a, int result, Role b) => result switch
    {
        GAMEDATA.HITRESULT_CRITICAL => a.autoskill.geteffectnum(GAMEDATA.AutoSkillEffectHitCriticalDamage),
        GAMEDATA.HITRESULT_BLOCK => -b.autoskill.geteffectnum(GAMEDATA.AutoSkillEffectHitBlockReduce),
        GAMEDATA.HITRESULT_SPELLCRITICAL => a.autoskill.geteffectnum(GAMEDATA.AutoSkillEffectHitCriticalSpellDamage),
        GAMEDATA.HITRESULT_SPELLBLOCK => -b.autoskill.geteffectnum(GAMEDATA.AutoSkillEffectHitBlockSpellReduce),
        _ => 0f,
    };

    /// <summary>Applies an attack: the feed hears the hit (animation, effect, text, sound follow it), then the hp changes, which may start the death.</summary>
    public static void dealhitresult(Skill s, float num, int result, Role b, float rate) => dealhitresult(s, num, result, b, rate, null);

    /// <summary>
    /// The public overload passes no attacker, so both the hit event and a death it causes then
    /// name nobody.
    /// </summary>
    private static void dealhitresult(Skill s, float num, int result, Role b, float rate, Role? a)
    {
        // However strong the reductions, a tenth of num remains: a rate of -1.5 counts as 0.1, not
        // -0.5. The minus sign makes the result a loss for changehp.
        var loss = -MathF.Max(0.1f, 1f + rate) * num;
        BattleEventKind kind;
        float share;
        switch (result)
        {
            case GAMEDATA.HITRESULT_NONE:
                (kind, share) = (BattleEventKind.Hit, 1f);
                break;
            case GAMEDATA.HITRESULT_CRITICAL:
            case GAMEDATA.HITRESULT_SPELLCRITICAL:
                (kind, share) = (BattleEventKind.Critical, 1.5f);
                break;
            case GAMEDATA.HITRESULT_BLOCK:
            case GAMEDATA.HITRESULT_SPELLBLOCK:
                (kind, share) = (BattleEventKind.Block, 0.5f);
                break;
            default:
                // An unknown outcome code leaves hp untouched and publishes nothing.
                return;
        }
        // The outcome's share multiplies after the rate: num 100 at rate 0.5 loses 150 plain, 225
        // critical and 75 blocked. The cast cuts toward zero, so a loss below 1 becomes 0.
        var change = (int)(loss * share);
        BattleFeed.Current.Publish(new BattleEvent(kind, a, b, s, s.elementtype1, result, change));
        Strike(a, b, change);
    }

    /// <summary>Changes b's hp by a's hit, so that a death it starts is told with a as the killer.</summary>
    private static void Strike(Role? a, Role b, int change)
    {
        var slots = RuleSlots.Current;
        // Must be set before changehp, which calls died within the same call, and died reads the
        // striker for its event. It is cleared afterwards so that a later death from another cause
        // does not name this attacker.
        slots.Striker = a;
        b.changehp(change);
        slots.Striker = null;
    }
}
