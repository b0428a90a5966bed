namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// The auto-skill layer: percentage changes of each attribute from its real value, then the
/// conversions in their fixed order, each reading the layer as the steps before left it; and the
/// target-choice scores summed over every effect.
/// </summary>
public sealed class AutoSkillTests : IDisposable
{
    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    // Ten values in the order arm strength, endurance, willpower, intelligence, max hp, metal, wood, water, fire, earth.
    [Theory]
    [InlineData("23,0.2|37,0.1", new[] { 100f, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 30f, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("37,0.1", new[] { 10f, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, new[] { 1f, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData("29,0.5|30,0.5", new[] { 0f, 0, 0, 0, 0, 20, 0, 0, 0, 40 }, new[] { 0f, 0, 0, 0, 0, 20, 0, 20, 0, 0 })] // metal → water uses the raised metal
    [InlineData("31,0.5|27,0.5|28,0.5|32,1", new[] { 0f, 0, 0, 0, 0, 0, 0, 40, 0, 0 }, new[] { 0f, 0, 0, 0, 0, 0, 20, 0, 10, 5 })] // water → wood → fire → earth; wood → max hp came before
    [InlineData("19,0.5|34,0.5", new[] { 0f, 0, 0, 0, 0, 0, 0, 0, 0, 40 }, new[] { 30f, 0, 0, 0, 0, 0, 0, 0, 0, 20 })] // earth +50 %, then (40 + 20) × 0.5 to arm strength
    [InlineData("35,1|33,1|36,1", new[] { 0f, 0, 0, 0, 0, 7, 0, 9, 8, 0 }, new[] { 0f, 7, 8, 9, 0, 0, 0, 0, 0, 0 })] // metal → endurance, fire → willpower, water → intelligence
    [InlineData("22,0.1|17,1|24,0.5|25,0.5|26,0.5|20,1|21,1|18,1", new[] { 0f, 2, 4, 6, 50, 3, 10, 5, 1, 0 }, new[] { 0f, 1, 2, 3, 5, 3, 10, 5, 1, 0 })]
    public void The_layer_adds_percentages_then_converts_in_a_fixed_order(string effects, float[] real, float[] expected)
    {
        var role = _arena.Fighter(effects: effects);
        for (var i = 0; i < 10; i++)
        {
            role.attribute_real.Set(i, real[i]);
        }
        role.attribute_autoskill.hpcurrent = 7f;

        FormulaController.makeautoskillattr(role);

        var layer = Enumerable.Range(0, 10).Select(role.attribute_autoskill.Get).ToArray();
        Assert.Equal(expected, layer, (x, y) => Math.Abs(x - y) < Arena.Tolerance);
        Assert.Equal(7f, role.attribute_autoskill.hpcurrent);
    }

    [Fact]
    public void Only_the_first_effect_of_a_code_counts_for_its_strength_but_every_one_counts_in_the_scores()
    {
        var chooser = _arena.Fighter(a => a.intelligence = 20f, effects: "3,2|3,5|23,9");
        var candidate = _arena.Fighter(a => { a.hpcurrent = 50f; a.intelligence = 40f; }, effects: "1,2|1,1");

        Assert.Equal(2f, chooser.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_PRIORITY_HPCURRENT));
        Assert.Equal(0f, chooser.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_THREATEN));
        // (2 + 5) × 50 / 100; the attribute change 23 scores nothing.
        Assert.Equal(3.5f, chooser.autoskill.getpriority(chooser, candidate), Arena.Tolerance);
        // (2 + 1) × 40 / 20: the candidate's threat draws the chooser's attack.
        Assert.Equal(6f, candidate.autoskill.getthreaten(chooser, candidate), Arena.Tolerance);
        Assert.Equal(0f, candidate.autoskill.getpriority(chooser, candidate));
    }
}
