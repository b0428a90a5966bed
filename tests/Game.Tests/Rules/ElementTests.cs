namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// The power of one hit: the caster's value of the skill's element, worn down by the target's five
/// elements in resistance order, then scaled by attack against defence and the skill rate; and the
/// amount of a cure, spread over the target's elements. Both roles are the enemy's, so no
/// experience is handed out and a role's attributes stay exactly as the test set them.
/// </summary>
public sealed class ElementTests : IDisposable
{
    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    private static Skill Skill(int element = GAMEDATA.ELEMENTS_WOOD, float rate = 1f, int attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL) =>
        new() { elementtype1 = element, rate = rate, attacktype = attacktype };

    // An even match of attack and defence, so the ratio is 1 and only the elements count.
    private static void Even(Attributes a)
    {
        a.armstrength = 50f;
        a.endurance = 50f;
        a.intelligence = 50f;
        a.willpower = 50f;
    }

    [Theory]
    [InlineData(1f, 75.8f)]
    [InlineData(2f, 151.6f)]
    public void A_wood_attack_wears_down_on_fire_metal_wood_earth_then_gains_from_water(float rate, float expected)
    {
        // 100 - 20 × 0.6 = 88; - 30 × 0.4 = 76; - 10 × 0.2 = 74; - 40 × 0.08 = 70.8; + min(70.8, 50) × 0.1 = 75.8.
        // The skill rate scales the worn-down power once, at the end, not the value the elements wear down.
        var caster = _arena.Fighter(a => (a.wood, a.armstrength) = (100f, 50f));
        var target = _arena.Fighter(a => (a.endurance, a.fire, a.metal, a.wood, a.earth, a.water) = (50f, 20f, 30f, 10f, 40f, 50f));

        Assert.Equal(expected, ElementsController.makeattack(caster, Skill(rate: rate), target), Arena.Tolerance);
    }

    [Theory]
    [InlineData(GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_FIRE, 50f, 70f)] // wood generates fire: 0.6
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_WATER, 50f, 80f)] // water controls fire: 0.4
    [InlineData(GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_EARTH, 50f, 90f)] // the element itself: 0.2
    [InlineData(GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, 50f, 96f)] // metal controls wood: 0.08
    [InlineData(GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_METAL, 50f, 96f)] // fire controls metal: 0.08
    [InlineData(GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_METAL, 50f, 105f)] // metal generates water: adds a tenth
    [InlineData(GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_METAL, 300f, 110f)] // ... of at most the power itself
    [InlineData(GAMEDATA.ELEMENTS_EARTH, GAMEDATA.ELEMENTS_FIRE, 50f, 105f)] // fire generates earth
    public void Each_target_element_resists_by_its_place_in_the_cycles(int skillelement, int targetelement, float value, float expected)
    {
        var caster = _arena.Fighter(a =>
        {
            Even(a);
            Arena.Set(a, skillelement, 100f);
        });
        var target = _arena.Fighter(a =>
        {
            Even(a);
            Arena.Set(a, targetelement, value);
        });

        Assert.Equal(expected, ElementsController.makeattack(caster, Skill(skillelement), target), Arena.Tolerance);
    }

    [Theory]
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 100f, 1000f, "", "", 10f)] // worn to 0: a tenth of the starting power
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 5f, 1000f, "", "", 1f)] // ... but never less than 1
    [InlineData(0, 100f, 0f, "", "", 1f)] // no element: no power at all, still 1
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 100f, 20f, "77,0.5", "", 138f)] // 88 + 100 × 0.5 element damage
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 10f, 0f, "", "78,1.05", 1f)] // 10 - 10.5 = -0.5 lies inside (-1, 1): raised to 1
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 10f, 0f, "", "78,2", -10f)] // 10 - 20: the target will be healed
    [InlineData(GAMEDATA.ELEMENTS_WOOD, 10f, 0f, "77,0.5", "78,1.5", 1f)] // 10 + 10 × (0.5 - 1.5) = 0: raised to 1
    public void The_element_bonus_is_added_after_the_resistance_and_a_power_near_zero_is_raised(
        int skillelement, float casterwood, float targetfire, string attackereffects, string targeteffects, float expected)
    {
        var caster = _arena.Fighter(a => { Even(a); a.wood = casterwood; }, effects: attackereffects);
        var target = _arena.Fighter(a => { Even(a); a.fire = targetfire; }, effects: targeteffects);

        Assert.Equal(expected, ElementsController.makeattack(caster, Skill(skillelement), target), Arena.Tolerance);
    }

    [Theory]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 50f, 0f, 50f, 0f, 1f)]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 30f, 99f, 10f, 0f, 1.5f)] // arm strength against endurance
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 0f, 50f, 50f, 0f, 0f)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, 99f, 10f, 0f, 30f, 0.5f)] // intelligence against willpower
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL, 0f, 0f, 0f, 0f, 1f)] // nothing against nothing is an even match
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(3, 10f, 10f, 30f, 30f, 1f)] // neither physical nor spell
    public void Attack_against_defence_compares_the_attack_types_attributes(int attacktype, float arm, float intelligence, float endurance, float willpower, float expected)
    {
        var caster = _arena.Fighter(a => (a.armstrength, a.intelligence) = (arm, intelligence));
        var target = _arena.Fighter(a => (a.endurance, a.willpower) = (endurance, willpower));

        Assert.Equal(expected, ElementsController.getattrbuterate(caster, Skill(attacktype: attacktype), target), Arena.Tolerance);
    }

    [Theory]
    [InlineData(GAMEDATA.ATTACKTYPE_PHYSICAL)]
    [InlineData(GAMEDATA.ATTACKTYPE_SPELL)]
    public void Roles_without_the_compared_attributes_still_hit_with_their_whole_power(int attacktype)
    {
        var caster = _arena.Fighter(a => a.wood = 100f);
        var target = _arena.Fighter();

        Assert.Equal(100f, ElementsController.makeattack(caster, Skill(attacktype: attacktype), target), Arena.Tolerance);
    }

    [Theory]
    [InlineData(100f, 30f, 30f, 30f, 30f, 30f, 1f, 37f)] // 30 × 0.6 + 30 × 0.4 + 30 × 0.2 + 10 × 0.1 + 0
    [InlineData(100f, 30f, 30f, 30f, 30f, 30f, 2f, 74f)]
    [InlineData(10f, 30f, 30f, 30f, 30f, 30f, 1f, 6f)] // all of it goes to fire
    [InlineData(100f, 10f, 200f, 0f, 0f, 0f, 1f, 42f)] // 10 × 0.6, then the other 90 × 0.4
    [InlineData(10.05f, 10f, 200f, 0f, 0f, 0f, 1f, 6f)] // the 0.05 left is too little to cure
    [InlineData(100f, 0f, 0f, 0f, 0f, 0f, 1f, 0f)] // no minimum for a cure
    public void A_cure_spreads_its_power_over_the_targets_elements_each_taking_at_most_its_own_value(
        float casterwood, float fire, float metal, float wood, float earth, float water, float rate, float expected)
    {
        var caster = _arena.Fighter(a => a.wood = casterwood);
        var target = _arena.Fighter(a => (a.fire, a.metal, a.wood, a.earth, a.water) = (fire, metal, wood, earth, water));
        var cure = Skill(rate: rate);
        cure.behavior = GAMEDATA.AIBEHAVIOR_CUR;

        Assert.Equal(expected, ElementsController.makecure(caster, cure, target), Arena.Tolerance);
    }
}
