using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>The turn passes exactly once per finished action: directly, or by the last gate to clear.</summary>
[Collection(RuleSlots.Name)]
public sealed class TurnTests : IDisposable
{
    private readonly Arena _arena = new();
    private readonly ActionController _sequencer;
    private int _roundEnds;

    public TurnTests()
    {
        _sequencer = ActionController.original;
        _sequencer.rolelistall = [];
        _sequencer.battle_init();
        _sequencer.actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
        PosController.original.triggerevents.roundend.Add(() => _roundEnds++);
        RoundController.original.rolelistself = RolesController.original.rolelist;
    }

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void A_round_with_nobody_ends_at_once_raises_the_round_end_and_is_lost_without_battle_units()
    {
        RoundController.original.actiongo();
        Assert.Equal(1, _roundEnds);
        Assert.Equal(GAMEDATA.ACTIONSTATE_END, _sequencer.actionstate);
        // A second press after the end starts nothing.
        RoundController.original.actiongo();
        Assert.Equal(1, _roundEnds);
    }

    [Fact]
    public void Dead_roles_are_skipped_and_a_pending_flyer_holds_the_turn_until_it_ends()
    {
        // Three idle roles far apart: each ends its action at once unless a gate is pending.
        var roles = new[] { _arena.Fighter(camp: GAMEDATA.CAMP_SELF), _arena.Fighter(camp: GAMEDATA.CAMP_SELF), _arena.Fighter(camp: GAMEDATA.CAMP_SELF) };
        for (var i = 0; i < roles.Length; i++)
        {
            (roles[i].x, roles[i].y) = (2 + i, 2);
            roles[i].baseskill.targetselectrect = [];
            roles[i].activeskill.launchtype = GAMEDATA.SKILL_LAUNCHTYPE_AIDHIT;
            _sequencer.rolelistall.Add(roles[i]);
        }
        var keeper = RolesController.original;
        keeper.rolelist.Add(roles[0]);
        roles[0].original_x = roles[0].original_y = 3;
        roles[1].die = true;

        // A flyer still in the air from an earlier action: the round waits for it.
        _sequencer.threadnum = 0;
        RoundController.original.actiongo();
        Assert.Equal(1, _roundEnds);
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, _sequencer.actionstate);

        _sequencer.actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
        RoundController.original.actiongo();
        Assert.Equal(2, _roundEnds);

        _sequencer.round_init();
        _sequencer.actionstate = GAMEDATA.ACTIONSTATE_ATTACKING;
        _sequencer.actionnum = 0;
        _sequencer.dealthreadnum(1);
        _sequencer.actionend();
        Assert.Equal(GAMEDATA.ACTIONSTATE_GOTONEXT, _sequencer.actionstate);
        Assert.Equal(2, _roundEnds);
        _sequencer.dealthreadnum(-1);
        Assert.Equal(3, _roundEnds);
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, _sequencer.actionstate);
    }

    [Fact]
    public void A_random_one_area_keeps_the_last_role_with_weight_nine_tenths()
    {
        var caster = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
        (caster.x, caster.y) = (3, 4);
        var skill = new Skill
        {
            behavior = GAMEDATA.AIBEHAVIOR_ATTACK,
            attackrect = [new Vector2(0f, -1f), new Vector2(0f, 0f), new Vector2(0f, 1f)],
            attackrecttype = GAMEDATA.SKILL_ATTACKRECTTYPE_RANDONE,
            hitrecttype = GAMEDATA.SKILL_HITRECTYPE_CENTER,
        };
        var targets = new List<Role>();
        for (var y = 3; y <= 5; y++)
        {
            var t = _arena.Fighter();
            (t.x, t.y) = (6, y);
            targets.Add(t);
        }
        ActionAIController.original.rolelistall = [caster, .. targets];
        caster.flyerinfo.s = skill;
        caster.flyerinfo.targetrole = targets[1];

        // u is drawn from [0, n - 0.1]: 1.95 keeps index 1, 2.85 keeps index 2 (the last), 0.99 index 0.
        foreach (var (u, index) in new[] { (1.95f, 1), (2.85f, 2), (0.99f, 0) })
        {
            _arena.Script(ScriptedRandom.Floats(u));
            Assert.Same(targets[index], Assert.Single(ActionSkillController.original.getattackrectroles(caster)));
        }
        // An area over nobody of the attacked camp still yields the chosen target.
        skill.attackrect = [new Vector2(5f, 5f)];
        Assert.Same(targets[1], Assert.Single(ActionSkillController.original.getattackrectroles(caster)));
    }

    [Theory]
    [InlineData(3, 3, 0f)]
    [InlineData(3, 3 + 1, -90.05f)]
    [InlineData(3 + 2, 3, 0f)]
    [InlineData(3 - 1, 3, 180.09f)]
    [InlineData(3, 3 - 1, 90.05f)]
    public void The_area_angle_uses_the_battle_s_own_degrees(int x, int y, float expected)
    {
        var a = _arena.Fighter();
        var b = _arena.Fighter();
        (a.x, a.y) = (3, 3);
        (b.x, b.y) = (x, y);
        Assert.Equal(expected, FormulaController.getdgree(a, b), 0.01f);
    }

    [Fact]
    public void A_rotated_area_turns_toward_a_target_straight_above()
    {
        // Turned by -getdgree: (1, 0) lands one cell above, (2, 1) on (-1, 2) from the caster.
        var v = FormulaController.getrotationmatrix(new Vector2(1f, 0f), 90.05f, 1f);
        Assert.Equal((0f, 1f), (MathF.Round(v.X), MathF.Round(v.Y)));
        var w = FormulaController.getrotationmatrix(new Vector2(2f, 1f), 90.05f, 1f);
        Assert.Equal((-1f, 2f), (MathF.Round(w.X), MathF.Round(w.Y)));
    }
}
