/*
 * Exercises single Role methods on fighters made by the arena, without running a battle. Results
 * are read from the role itself and from the lists of ActionController.original, where dying and
 * reviving roles are queued. The constructor installs an empty random script, so only the revival
 * test, which scripts one value, may draw.
 */
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// A role's own battle operations: hp changes kept within [-1, max hp] with a single death, the
/// revival draw whose one value serves both revival effects, its choice of targets and its facing.
/// </summary>
public sealed class RoleTests : IDisposable
{
    private readonly Arena _arena = new();

    public RoleTests() => _arena.Script(new ScriptedRandom());

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The sum is clamped first and then tested for death: 100 - 1000 = -900 becomes -1, and 50 +
    /// 1000 becomes 100. Exactly 1 hp is alive, 0 is dead.
    /// </summary>
    [Theory]
    [InlineData(100f, -1000, -1f, true)]
    [InlineData(100f, -99, 1f, false)]
    [InlineData(100f, -100, 0f, true)]
    [InlineData(50f, 1000, 100f, false)]
    [InlineData(0.5f, 0, 0.5f, true)] // below 1 is dead even without a change
    public void An_hp_change_stays_within_minus_one_and_max_hp_and_below_one_is_death(float hp, int change, float expected, bool dead)
    {
        var role = _arena.Fighter();
        role.attribute_real.hpcurrent = hp;

        role.changehp(change);

        Assert.Equal(expected, role.attribute_real.hpcurrent);
        Assert.Equal(dead, role.die);
        // The entries are counted because a plain containment check would miss a role queued
        // twice.
        Assert.Equal(dead ? 1 : 0, ActionController.original.rolelistdieing.Count(r => r == role));
    }

    /// <summary>
    /// The first call kills at 0.5 hp. The second still lowers hp, 0.5 - 10 clamped to -1, but must
    /// not queue the role again.
    /// </summary>
    [Fact]
    public void A_dead_role_does_not_die_again()
    {
        var role = _arena.Fighter();
        role.attribute_real.hpcurrent = 0.5f;

        role.changehp(0);
        role.changehp(-10);

        Assert.Equal(1, ActionController.original.rolelistdieing.Count(r => r == role));
        Assert.Equal(-1f, role.attribute_real.hpcurrent);
    }

    /// <summary>
    /// The draw is compared with effect 38 (full hp) first and with 39 (30 percent) only if that
    /// fails. With 0.2 and 0.5, a draw of 0.1 gives full hp, 0.3 gives 30 percent and 0.6 nothing.
    /// Without effects the strength 0 is not above a draw of 0, so there is no revival.
    /// </summary>
    [Theory]
    [InlineData("38,0.2|39,0.5", 0.1f, 1f)]
    [InlineData("38,0.2|39,0.5", 0.3f, 0.3f)]
    [InlineData("38,0.2|39,0.5", 0.6f, 0f)]
    [InlineData("38,0.2|39,0.5", 0.2f, 0.3f)] // the full revival needs its strength above the draw
    [InlineData("38,0.2|39,0.1", 0.15f, 1f)]
    [InlineData("38,0.2|39,0.1", 0.05f, 1f)] // the 30 % revival lies under the full one and never happens
    [InlineData("38,0.2|39,0.1", 0.25f, 0f)]
    [InlineData("", 0f, 0f)]
    public void One_draw_decides_a_revival_with_full_or_thirty_percent_hp(string effects, float draw, float share)
    {
        var random = _arena.Script(ScriptedRandom.Floats(draw));
        var role = _arena.Fighter(effects: effects);
        // Death is set by hand, so a failed revival can be recognised by hp still being -1.
        role.attribute_real.hpcurrent = -1f;
        role.die = true;

        var relived = role.isrelive();

        Assert.Equal(share > 0f, relived);
        Assert.Equal(share > 0f ? 100f * share : -1f, role.attribute_real.hpcurrent, Arena.Tolerance);
        Assert.Equal(relived, ActionController.original.rolelistreliving.Contains(role));
        Assert.True(role.die, "a reviving role stays dead until its revival clip ends");
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData(GAMEDATA.CAMP_SELF, GAMEDATA.CAMP_ENEMY)]
    [InlineData(GAMEDATA.CAMP_ENEMY, GAMEDATA.CAMP_SELF)]
    public void The_candidate_targets_are_the_living_roles_of_the_other_camp_in_list_order(int camp, int other)
    {
        var chooser = _arena.Fighter(camp: camp);
        var a = _arena.Fighter(camp: other);
        var fallen = _arena.Fighter(camp: other);
        fallen.die = true;
        var friend = _arena.Fighter(camp: camp);
        var b = _arena.Fighter(camp: other);

        // The list holds the chooser itself, a friend and a fallen opponent, so each reason for
        // leaving a role out is covered.
        chooser.getmaybetargetroles([a, fallen, friend, chooser, b]);

        Assert.Equal([a, b], chooser.maybetargetroles);
    }

    /// <summary>
    /// Only the sign of the x scale follows the camp and its size is kept: -2 becomes 2 for the own
    /// camp and 2 becomes -2 for the enemy.
    /// </summary>
    [Theory]
    [InlineData(GAMEDATA.CAMP_SELF, 2f, 1)]
    [InlineData(GAMEDATA.CAMP_SELF, -2f, 1)]
    [InlineData(GAMEDATA.CAMP_ENEMY, 2f, -1)]
    [InlineData(GAMEDATA.CAMP_ENEMY, -2f, -1)]
    public void A_role_faces_its_camps_way_whatever_its_scale_was(int camp, float scalex, int facing)
    {
        var role = _arena.Fighter(camp: camp);
        var s = role.GameObject.LocalScale;
        // Only X is replaced, so the role's other scale components stay as they were.
        role.GameObject.LocalScale = s with { X = scalex };

        role.tunrface();

        Assert.Equal(facing, role.facingratex);
        Assert.Equal(2f * facing, role.GameObject.LocalScale.X);
    }
}
