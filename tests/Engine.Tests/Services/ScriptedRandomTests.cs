/*
 * Checks the scripted random source that other tests use to dictate each roll. A script is a queue
 * of typed values: every draw must ask for the kind that is next in line, with a range that holds
 * it, or the draw throws. Once the script is used up, further draws either throw or, if a seed was
 * given, carry on from a seeded generator.
 */
using Xunit;

namespace Wuxing.Engine.Tests;

public class ScriptedRandomTests
{
    [Fact]
    public void Draws_come_back_in_scripted_order_across_kinds()
    {
        var rng = ScriptedRandom.Floats(0.3f).ThenInts(2, 0).ThenFloats(1f);

        Assert.Equal(0.3f, rng.Range(0f, 1f));
        // Int ranges leave out their upper end, so 2 fits [0, 3) but would be refused by [0, 2);
        // float ranges include it, so 1 fits [0, 1] below.
        Assert.Equal(2, rng.Range(0, 3));
        Assert.Equal(0, rng.Range(0, 3));
        Assert.Equal(1f, rng.Range(0f, 1f));
        Assert.Equal(0, rng.Remaining);
        Assert.Equal(4, rng.DrawCount);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_draw_that_does_not_match_the_script_fails_loudly(Action<ScriptedRandom> draws, string expectedInMessage)
    {
        var rng = ScriptedRandom.Floats(0.3f).ThenInts(2);

        var e = Assert.Throws<InvalidOperationException>(() => draws(rng));

        Assert.Contains(expectedInMessage, e.Message);
    }

    // Each case scripts a float 0.3 and then an int 2.
    public static TheoryData<Action<ScriptedRandom>, string> Faults() => new()
    {
        { r => r.Range(0, 5), "draw #1 asked for an int in [0, 5), but the script has a float (0.3)" },
        { r => { r.Range(0f, 1f); r.Range(0f, 1f); }, "draw #2 asked for a float in [0, 1], but the script has an int (2)" },
        { r => { r.Range(0f, 1f); r.Range(0, 3); r.Range(0, 3); }, "draw #3 asked for an int in [0, 3), but the script has run out" },
        { r => { r.Range(0f, 1f); r.Range(0, 2); }, "draw #2 asked for an int in [0, 2), but the scripted int 2 is outside that range" },
        { r => r.Range(0.5f, 1f), "draw #1 asked for a float in [0.5, 1], but the scripted float 0.3 is outside that range" },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_script_a_seeded_fallback_continues_the_seeded_sequence(bool seedInConstructor)
    {
        // Both ways of giving the seed must behave alike. The scripted 9 must not use up a seeded
        // draw, or the two sequences would be one step apart from the first comparison on.
        var scripted = seedInConstructor ? new ScriptedRandom(thenSeed: 5).ThenInts(9) : ScriptedRandom.Ints(9).ThenSeeded(5);
        var seeded = new SeededRandom(5);

        Assert.Equal(9, scripted.Range(0, 10));
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(seeded.Range(0, 1000), scripted.Range(0, 1000));
            Assert.Equal(seeded.Range(0f, 1f), scripted.Range(0f, 1f));
        }
    }
}
