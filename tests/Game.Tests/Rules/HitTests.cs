/*
 * Checks the hit formulas of FormulaController one stage at a time and then as a whole. The stages
 * are the roll that picks an outcome, the rates that skill effects add or remove, and the step
 * that turns power, outcome and rate into an hp change with one floating text. dealhit runs
 * through them in one call, and its tests compare the target's final hp and text. A test that
 * rolls must script its draw before the call, because the constructor leaves an empty script in
 * place. Effects are written as "id,amount" pairs joined by a bar.
 */
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// Resolving one hit: the roll of plain, critical or block, the damage rate from auto skills, and
/// the hp change and floating text each outcome gives. The roll is scripted, so every outcome is
/// reached on purpose; both roles are the enemy's, so no experience changes their attributes.
/// </summary>
public sealed class HitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so no hp, text or script carries over
    /// from one case to the next.
    /// </summary>
    private readonly Arena _arena = new();

    public HitTests() => _arena.Script(new ScriptedRandom());

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The wood default matters in the dealhit tests: there the power comes from the caster's wood
    /// attribute.
    /// </summary>
    private static Skill Skill(int attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL, int element = GAMEDATA.ELEMENTS_WOOD) =>
        new() { attacktype = attacktype, elementtype1 = element };

    // Equal attacks and defences: the critical and block weights are 40 × 1/4 = 10 each, a plain hit 80.
    private static void Even(Attributes a)
    {
        // With all four at 50, a share is 50 / (50 + 50 + 50 + 50) = 1/4. The roll rows below are
        // computed from this, so changing one value moves their limits.
        a.armstrength = 50f;
        a.endurance = 50f;
        a.intelligence = 50f;
        a.willpower = 50f;
    }

    /// <summary>
    /// The draws 5, 15 and 50 fall into the bands up to 10 (critical), up to 20 (block) and beyond
    /// (plain). Power 40 then becomes 40 × 1.5 = 60, 40 × 0.5 = 20 or 40. The attack type changes
    /// only the word shown for a block.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 5f, -60, BattleInfo.DAMAGECRITICAL, "-60")]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 15f, -20, BattleInfo.DAMAGE, "-20[格挡]")]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 50f, -40, BattleInfo.DAMAGE, "-40")]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, 5f, -60, BattleInfo.DAMAGECRITICAL, "-60")]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, 15f, -20, BattleInfo.DAMAGE, "-20[折射]")]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, 50f, -40, BattleInfo.DAMAGE, "-40")]
    public void An_attack_of_power_40_hits_for_60_when_critical_and_20_when_blocked(int attacktype, float draw, int change, string kind, string text)
    {
        // 40 wood against a target without elements keeps its 40; the roll's one draw picks the outcome.
        var random = _arena.Script(ScriptedRandom.Floats(draw));
        // Even runs first and wood is added after it, so the caster has power without disturbing
        // the equal weights.
        var caster = _arena.Fighter(a => { Even(a); a.wood = 40f; });
        var target = _arena.Fighter(Even);

        FormulaController.dealhit(caster, Skill(attacktype), target);

        Assert.Equal(100f + change, target.attribute_real.hpcurrent);
        Assert.Equal((kind, text), Assert.Single(Arena.Texts()));
        // Nothing left in the script means that the hit really used its draw.
        Assert.Equal(0, random.Remaining);
    }

    /// <summary>
    /// The weights are stacked and the draw is compared with the running sum, upper limit included:
    /// critical up to 10, block up to 10 + 10 = 20, plain hit for the rest, even for a draw past
    /// 100. A bonus of 0.05 adds 5 points to its own weight and pushes the later bands up, so
    /// "45,0.05" makes critical end at 15 and block at 25. For "51,1" the block weight is 20 and
    /// its band ends at 10 + 20 = 30.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "", 10f, GAMEDATA.HITRESULT_CRITICAL)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "", 10.01f, GAMEDATA.HITRESULT_BLOCK)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "", 20f, GAMEDATA.HITRESULT_BLOCK)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "", 20.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "", 100.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", "", 10f, GAMEDATA.HITRESULT_SPELLCRITICAL)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", "", 10.01f, GAMEDATA.HITRESULT_SPELLBLOCK)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", "", 20.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "45,0.05", "", 14.99f, GAMEDATA.HITRESULT_CRITICAL)] // + 5 critical points
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "45,0.05", "", 15.02f, GAMEDATA.HITRESULT_BLOCK)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "46,0.05", "", 10.01f, GAMEDATA.HITRESULT_BLOCK)] // a spell bonus does not help a physical hit
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", "44,0.05", 25f, GAMEDATA.HITRESULT_SPELLBLOCK)] // + 5 spell block points
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", "44,0.05", 25.02f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "51,1", 29.99f, GAMEDATA.HITRESULT_BLOCK)] // metal 100 counts: 40 × 150 / 300 = 20
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", "51,1", 30.02f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "53,1", "", 19.99f, GAMEDATA.HITRESULT_CRITICAL)] // earth 100 counts: 40 × 150 / 300 = 20
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "53,1", "", 20.02f, GAMEDATA.HITRESULT_BLOCK)]
    public void The_roll_draws_critical_block_and_plain_hit_in_that_order_by_their_weights(
        int attacktype, string attackereffects, string targeteffects, float draw, int expected)
    {
        var random = _arena.Script(ScriptedRandom.Floats(draw));
        // Earth 100 here and metal 100 on the target are present in every row but count only with
        // effects 53 and 51. The other rows therefore also prove that these elements are ignored
        // without the effect.
        var caster = _arena.Fighter(a => { Even(a); a.earth = 100f; }, effects: attackereffects);
        var target = _arena.Fighter(a => { Even(a); a.metal = 100f; }, effects: targeteffects);

        Assert.Equal(expected, FormulaController.dealhitresult(caster, Skill(attacktype), target));
        Assert.Equal(0, random.Remaining);
    }

    /// <summary>
    /// With both shares at zero there is no critical or block band, so even a draw of 0.01 is a
    /// plain hit. Effect 45 at 0.2 still adds its 20 points: 19.99 is critical, and 20.02 goes
    /// straight to a plain hit because the block weight stays 0.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", 0.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "", 100.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", 0.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, "", 100.01f, GAMEDATA.HITRESULT_NONE)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "45,0.2", 19.99f, GAMEDATA.HITRESULT_CRITICAL)] // the bonus points still count
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, "45,0.2", 20.02f, GAMEDATA.HITRESULT_NONE)]
    public void A_weight_whose_denominator_is_zero_counts_as_zero(int attacktype, string attackereffects, float draw, int expected)
    {
        // Neither role has arm strength, endurance, intelligence or willpower: the shares would be 0 / 0.
        // Were they NaN, the first entry (critical) would win every draw.
        var random = _arena.Script(ScriptedRandom.Floats(draw));
        var caster = _arena.Fighter(effects: attackereffects);
        var target = _arena.Fighter();

        Assert.Equal(expected, FormulaController.dealhitresult(caster, Skill(attacktype), target));
        Assert.Equal(0, random.Remaining);
    }

    /// <summary>
    /// The expected value is a signed sum that starts at 0: the attacker's 69 and 60 give 0.2 + 0.3
    /// = 0.5, the target's 70 and 67 give -(0.2 + 0.1) = -0.3, and 55 against 62 gives 0.2 - 0.05 =
    /// 0.15. An effect for another attack type, element or race adds nothing.
    /// </summary>
    [Theory]
    [InlineData("69,0.2|60,0.3", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, false, 0.5f)]
    [InlineData("60,0.3", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, false, 0f)] // no general rate: the physical part is skipped
    [InlineData("69,0.2|61,0.3", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, false, 0.2f)] // a spell bonus on a physical hit
    [InlineData("69,0.2|61,0.3", "", GAMEDATA.ATTACKTYPE_SPELL, GAMEDATA.ELEMENTS_METAL, false, 0.5f)]
    [InlineData("", "70,0.2|67,0.1", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, false, -0.3f)]
    [InlineData("55,0.2", "62,0.05", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_WOOD, false, 0.15f)] // wood damage less wood reduction
    [InlineData("55,0.2", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_FIRE, false, 0f)] // wood damage on a fire skill
    [InlineData("59,0.25", "", GAMEDATA.ATTACKTYPE_SPELL, GAMEDATA.ELEMENTS_WATER, false, 0.25f)]
    [InlineData("71,0.5", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, true, 0.5f)] // same race: 1.5 times the damage
    [InlineData("71,0.5", "", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, false, 0f)]
    [InlineData("", "72,0.5", GAMEDATA.ATTACKTYPE_PHYSICAL, GAMEDATA.ELEMENTS_METAL, true, -0.5f)]
    public void The_damage_rate_sums_what_the_attackers_effects_add_and_the_targets_take_away(
        string attackereffects, string targeteffects, int attacktype, int element, bool samerace, float expected)
    {
        var caster = _arena.Fighter(effects: attackereffects);
        var target = _arena.Fighter(effects: targeteffects);
        // Both race ids are set explicitly, so the rows for effects 71 and 72 depend only on
        // whether the two are equal.
        caster.raceid = 1;
        target.raceid = samerace ? 1 : 2;

        // Sums of fractions such as 0.2 and 0.3 are not exact in float, hence the tolerance.
        Assert.Equal(expected, FormulaController.getdamagerate(caster, Skill(attacktype, element), target), Arena.Tolerance);
    }

    /// <summary>
    /// Criticals read the attacker's effects (47 physical, 48 spell) and add; blocks read the
    /// target's (49 physical, 50 spell) and subtract. A plain hit takes no rate even when both
    /// sides carry such effects.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.HITRESULT_CRITICAL, "47,0.3", "", 0.3f)]
    [InlineData(GAMEDATA.HITRESULT_SPELLCRITICAL, "48,0.4", "", 0.4f)]
    [InlineData(GAMEDATA.HITRESULT_BLOCK, "", "49,0.2", -0.2f)]
    [InlineData(GAMEDATA.HITRESULT_SPELLBLOCK, "", "50,0.1", -0.1f)]
    [InlineData(GAMEDATA.HITRESULT_CRITICAL, "48,0.4|49,0.2", "47,0.3", 0f)] // another result's or the wrong side's effect
    [InlineData(GAMEDATA.HITRESULT_NONE, "47,0.3", "49,0.2", 0f)]
    public void Each_hit_result_adds_its_own_rate(int result, string attackereffects, string targeteffects, float expected)
    {
        var caster = _arena.Fighter(effects: attackereffects);
        var target = _arena.Fighter(effects: targeteffects);

        Assert.Equal(expected, FormulaController.gethitresultrate(caster, result, target), Arena.Tolerance);
    }

    /// <summary>
    /// The loss is power × outcome factor × (1 + rate), so the rate multiplies the factor and is
    /// not added to it: 40 × 1.5 × 1.5 = 90, where adding would give 80. A rate of -2 would make
    /// the last factor -1; it is held at 0.1, giving 40 × 0.1 = 4. A loss of 0 still shows its
    /// text, without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(40f, GAMEDATA.HITRESULT_CRITICAL, 0f, -60, BattleInfo.DAMAGECRITICAL, "-60")]
    [InlineData(40f, GAMEDATA.HITRESULT_BLOCK, 0f, -20, BattleInfo.DAMAGE, "-20[格挡]")]
    [InlineData(40f, GAMEDATA.HITRESULT_NONE, -2f, -4, BattleInfo.DAMAGE, "-4")] // the multiplier stops at 0.1
    [InlineData(40f, GAMEDATA.HITRESULT_CRITICAL, 0.5f, -90, BattleInfo.DAMAGECRITICAL, "-90")]
    [InlineData(7f, GAMEDATA.HITRESULT_BLOCK, 0f, -3, BattleInfo.DAMAGE, "-3[格挡]")] // 3.5 truncated
    [InlineData(7f, GAMEDATA.HITRESULT_SPELLBLOCK, 0f, -3, BattleInfo.DAMAGE, "-3[折射]")]
    [InlineData(1f, GAMEDATA.HITRESULT_BLOCK, 0f, 0, BattleInfo.DAMAGE, "0[格挡]")] // a small power can truncate to nothing
    public void The_result_scales_the_loss_which_is_truncated_and_shown_as_applied(float power, int result, float rate, int change, string kind, string text)
    {
        var target = _arena.Fighter();

        // This overload applies an outcome that is already known, while the one with a caster
        // rolls for it. Nothing is drawn here, so the constructor's empty script is enough.
        FormulaController.dealhitresult(Skill(), power, result, target, rate);

        Assert.Equal(100f + change, target.attribute_real.hpcurrent);
        Assert.Equal((kind, text), Assert.Single(Arena.Texts()));
    }

    /// <summary>
    /// An unknown code must leave both hp and texts untouched; a text without an hp change would
    /// fail as well.
    /// </summary>
    [Fact]
    public void A_result_code_above_four_does_nothing()
    {
        var target = _arena.Fighter();

        FormulaController.dealhitresult(Skill(), 40f, 5, target, 0f);

        Assert.Equal(100f, target.attribute_real.hpcurrent);
        Assert.Empty(Arena.Texts());
    }

    [Fact]
    public void An_attack_whose_power_comes_back_at_or_below_zero_heals_without_a_roll()
    {
        // 10 wood and an element reduction of 2: 10 + 10 × (0 - 2) = -10. The empty script proves nothing is drawn.
        var caster = _arena.Fighter(a => { Even(a); a.wood = 10f; });
        var target = _arena.Fighter(Even, effects: "78,2");
        // Hp is capped at its maximum of 100, so the target starts lower to leave room for the
        // whole heal.
        target.attribute_real.hpcurrent = 50f;

        FormulaController.dealhit(caster, Skill(), target);

        Assert.Equal(60f, target.attribute_real.hpcurrent);
        Assert.Equal((BattleInfo.CURE, "+10"), Assert.Single(Arena.Texts()));
    }

    /// <summary>
    /// The heal goes through the same dealhit entry as an attack, but with nothing scripted, so a
    /// cure must not roll. Both action states have to give the same amount.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.AIDSTATE_NOACTION)]
    [InlineData(GAMEDATA.AIDSTATE_INACTION)]
    public void A_cure_heals_by_its_truncated_amount_whether_or_not_the_target_is_acting(int state)
    {
        // 100 wood on five elements of 30: 18 + 12 + 6 + 1 + 0 = 37.
        var caster = _arena.Fighter(a => a.wood = 100f);
        var target = _arena.Fighter(a => (a.fire, a.metal, a.wood, a.earth, a.water) = (30f, 30f, 30f, 30f, 30f));
        // Starting from 50, the heal of 37 ends at 87, below the cap of 100 that would hide part
        // of it.
        target.attribute_real.hpcurrent = 50f;
        target.state = state;
        var cure = Skill();
        // The behaviour alone turns this skill into a heal; its attack type and wood element are
        // the same as those of the attacks above.
        cure.behavior = GAMEDATA.AIBEHAVIOR_CUR;

        FormulaController.dealhit(caster, cure, target);

        Assert.Equal(87f, target.attribute_real.hpcurrent);
        Assert.Equal((BattleInfo.CURE, "+37"), Assert.Single(Arena.Texts()));
    }
}
