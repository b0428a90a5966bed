using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// The random helpers, list strings, quality levels and the hp a role is generated or refreshed
/// with. Weighted draws are scripted at the edges of the spans: a draw r picks the entry i with
/// start(i) &lt; r ≤ start(i + 1), and r is drawn from [0.01, total + 0.01].
/// </summary>
public sealed class GenerationTests : IDisposable
{
    private readonly Arena _arena = new();

    public GenerationTests() => _arena.Script(new ScriptedRandom());

    public void Dispose() => _arena.Dispose();

    private static Vector2[] Points(params float[] pairs) =>
        [.. Enumerable.Range(0, pairs.Length / 2).Select(i => new Vector2(pairs[2 * i], pairs[(2 * i) + 1]))];

    [Theory]
    [InlineData(new[] { 1f, 30, 2, 70 }, 30f, 1f)]
    [InlineData(new[] { 1f, 30, 2, 70 }, 30.01f, 2f)]
    [InlineData(new[] { 1f, 30, 2, 70 }, 0.01f, 1f)]
    [InlineData(new[] { 1f, 30, 2, 70 }, 100.005f, 2f)] // the last entry also takes the extra 0.01 at the top
    [InlineData(new[] { 5f, 0, 9, 10 }, 0.01f, 9f)] // a weight of 0 never wins
    [InlineData(new[] { 5f, 0, 9, 10 }, 10f, 9f)]
    [InlineData(new[] { 7f, 0 }, 0.01f, 7f)] // a single entry wins even at weight 0
    [InlineData(new[] { 4f, 5, 6, 0, 8, 5 }, 5.005f, 8f)] // the zero weight between is passed over
    public void A_weighted_draw_picks_the_entry_whose_span_holds_it(float[] pairs, float draw, float expected)
    {
        var random = _arena.Script(ScriptedRandom.Floats(draw));

        Assert.Equal(expected, FormulaController.getrandbyweight(Points(pairs)));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void An_absent_or_empty_weighted_list_draws_zero_without_a_draw()
    {
        // The script is empty: a draw would throw.
        Assert.Equal(0f, FormulaController.getrandbyweight((Vector2[])null!));
        Assert.Equal(0f, FormulaController.getrandbyweight(Array.Empty<Vector2>()));
        Assert.Equal(0f, FormulaController.getrandbyweight(new List<Vector2>()));
        Assert.Equal(0f, FormulaController.getrandbyweight(FormulaController.getVector2fromstring("")));
    }

    [Theory]
    [InlineData("3|x|5", '|', new[] { 3, 0, 5 })]
    [InlineData("3||5", '|', new[] { 3, 0, 5 })]
    [InlineData("3.5|-2|4", '|', new[] { 0, -2, 4 })]
    [InlineData("1,2,abc", ',', new[] { 1, 2, 0 })]
    [InlineData("3|3|4|2|5|3|3|3|4|3", '|', new[] { 3, 3, 4, 2, 5, 3, 3, 3, 4, 3 })]
    public void A_malformed_integer_piece_reads_as_zero_and_keeps_its_place(string s, char separator, int[] expected)
    {
        Assert.Equal(expected, FormulaController.getintsfromstring(s, separator));
    }

    [Fact]
    public void Pairs_are_read_as_points()
    {
        Assert.Equal([new Vector2(3f, 40f), new Vector2(7f, 60f)], FormulaController.getVector2fromstring("3,40|7,60"));
        Assert.Equal([new Vector2(0.5f, -2f)], FormulaController.getVector2fromstring("0.5,-2"));
    }

    // The level table of quality levels 0..6 weighs 40, 30, 20, 10, 3, 2, 1 (spans end at 40, 70, 90, 100, 103, 105, 106);
    // the step table of 0..3 weighs 40, 30, 20 and 10 for the step 3 (spans end at 40, 70, 90, 100).
    [Theory]
    [InlineData(false, 6, 1f, 6)] // level 0 drawn, pulled up to the standard
    [InlineData(false, 6, 105.5f, 6)]
    [InlineData(false, 0, 104f, 3)] // level 5 drawn, pulled down to the standard + 3
    [InlineData(false, 2, 95f, 3)] // level 3 drawn, inside [2, 5]
    [InlineData(false, 1, 50f, 1)] // level 1 drawn
    [InlineData(true, 5, 95f, 6)] // step 3, capped at 6
    [InlineData(true, 2, 95f, 5)]
    [InlineData(true, 2, 50f, 3)] // step 1
    [InlineData(true, 4, 1f, 4)] // step 0
    public void A_drawn_quality_level_stays_within_its_standards_bounds(bool raised, int standard, float draw, int expected)
    {
        var random = _arena.Script(ScriptedRandom.Floats(draw));

        var level = raised ? FormulaController.getrandquality2(standard) : FormulaController.getrandquality(standard);

        Assert.Equal(expected, level);
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData("3|3|4|2|5|3|3|3|4|1", 3, 1.1f, 51)] // sum 31
    [InlineData("2|3|4|2|5|3|3|1|4|0", 2, 1.7f, 45)] // sum 27
    [InlineData("6|6|6|6|6|6|6|6|6|6", 6, 1f, 100)]
    [InlineData("0|0|0|0|0|0|0|0|0|0", 0, 1f, 0)]
    public void The_overall_quality_is_the_whole_and_the_fraction_of_the_mean_level(string code, int whole, float overrate, int score)
    {
        var q = new Quality();
        Quality.makequalitybycode(code, q);

        Assert.Equal(code, Quality.makequalitycode(q));
        Assert.Equal(whole, Quality.getallattrqualitylevel(q));
        Assert.Equal(overrate, Quality.getallattrqualityleveloverrate(q), Arena.Tolerance);
        Assert.Equal(score, Quality.getqualityscore(q));
    }

    [Theory]
    [InlineData(100, 33)]
    [InlineData(2, 0)]
    [InlineData(99, 33)]
    public void The_selling_price_is_a_third_of_the_buying_price_in_whole_coins(int price, int expected)
    {
        var role = _arena.Fighter();
        role.pricecoin = price;

        FormulaController.makesellcoin(role);

        Assert.Equal(expected, role.sellcoin);
    }

    [Theory]
    [InlineData(false, 2f, 1f)] // a recruit's hp is never scaled
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 2f, 2f)]
    public void A_new_recruit_or_stage_enemy_starts_with_full_hp_and_only_an_enemys_real_hp_is_scaled(bool enemy, float hpmaxrate, float scale)
    {
        _arena.Script(new ScriptedRandom(thenSeed: 7));
        var role = _arena.Fighter();
        role.raceid = 1;
        role.hpmaxrate = hpmaxrate;
        role.attribute_real.hpcurrent = 1f;

        if (enemy)
        {
            FormulaController.setroleattributes(role, Reader.racedata[0]);
        }
        else
        {
            FormulaController.setroleattributes(role, "4,1");
        }

        var race = Reader.racedata[0];
        var uprate = Reader.leveldata[role.level].uprate;
        Assert.Equal(role.quality.qualityrate_hpmax * race.hpmax, role.attribute_base.hpmax, Arena.Tolerance);
        Assert.Equal(role.attribute_base.hpmax * (1f + uprate), role.attribute_level.hpmax, Arena.Tolerance);
        var unscaled = role.attribute_level.hpmax + role.attribute_strive.hpmax + role.attribute_autoskill.hpmax;
        Assert.Equal(unscaled * scale, role.attribute_real.hpmax, Arena.Tolerance);
        Assert.Equal(role.attribute_real.hpmax, role.attribute_real.hpcurrent);
    }
}
