using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>The turn passes exactly once per finished action: directly, or by the last gate to clear.</summary>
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
        caster.flyerinfo!.s = skill;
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

/// <summary>A whole action on hand-made roles: casts, flyers and the gate that waits for both.</summary>
public sealed class ActionTests : IDisposable
{
    private sealed class LaunchCount : IBattleFeedListener
    {
        public int Count;

        public void OnBattleEvent(in BattleEvent e) => Count += e.Kind == BattleEventKind.Launch ? 1 : 0;
    }

    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A caster on (3, 4) with a shooting skill of <paramref name="casts"/> casts over a two-cell area, two sturdy targets three cells ahead, all in the battle's lists.</summary>
    private (Role Caster, Role[] Targets, ActionController Sequencer) Duel(int casts)
    {
        var caster = _arena.Fighter(camp: GAMEDATA.CAMP_SELF, stats: a => a.armstrength = 10f);
        var targets = new[] { _arena.Fighter(), _arena.Fighter() };
        (caster.x, caster.y) = (3, 4);
        (targets[0].x, targets[0].y) = (6, 4);
        (targets[1].x, targets[1].y) = (6, 5);
        foreach (var r in targets)
        {
            r.attribute_real.hpmax = r.attribute_real.hpcurrent = 100_000f;
        }
        var move = ActionMoveController.original;
        foreach (var r in new[] { caster, targets[0], targets[1] })
        {
            move.putplace(r);
            r.tunrface();
        }
        var all = new List<Role> { caster, targets[0], targets[1] };
        var sequencer = ActionController.original;
        sequencer.rolelistall = all;
        sequencer.battle_init();
        ActionAIController.original.rolelistall = all;
        BattleController.original.rolelistall = all;
        caster.flyerinfo!.s = new Skill
        {
            behavior = GAMEDATA.AIBEHAVIOR_ATTACK,
            animationname = "shoot",
            flyername = "Flyer_Arrow_1",
            flyertype = GAMEDATA.FLYERTYPE_SINGLEFLYER,
            casttime = casts,
            targetselectrect = [new Vector2(3f, 0f)],
            attackrect = [new Vector2(0f, 0f), new Vector2(0f, 1f)],
            hitrecttype = GAMEDATA.SKILL_HITRECTYPE_CENTER,
            hitrect = [Vector2.Zero],
            elementtype1 = GAMEDATA.ELEMENTS_METAL,
            actionsound = "null",
        };
        caster.flyerinfo.targetrole = targets[0];
        caster.canattack = true;
        return (caster, targets, sequencer);
    }

    /// <summary>Makes <paramref name="caster"/> the round's only actor, in the middle of its turn.</summary>
    private static void TurnOf(Role caster, ActionController sequencer)
    {
        ActionAIController.original.AIrole = caster;
        sequencer.actioncounts = 1;
        sequencer.actionnum = 0;
        sequencer.actionstate = GAMEDATA.ACTIONSTATE_ATTACKING;
    }

    // The caster is the round's only actor, so the turn passing ends the round (and, with no
    // roster, loses it): either way the sequencer leaves the acting states.
    private static bool Passed(ActionController sequencer) => sequencer.actionstate is GAMEDATA.ACTIONSTATE_SLEEP or GAMEDATA.ACTIONSTATE_END;

    [Fact]
    public void Three_casts_over_two_roles_send_six_flyers_and_the_turn_waits_for_the_last()
    {
        var (caster, targets, sequencer) = Duel(casts: 3);
        TurnOf(caster, sequencer);

        ActionAIController.original.skillcast(caster);
        var passedEarly = false;
        var ended = _arena.World.Host.StepUntil(() =>
        {
            if (Passed(sequencer) && caster.flyerinfo!.nowflyercounts < 6)
            {
                passedEarly = true;
            }
            return Passed(sequencer);
        }, 60 * 30);

        Assert.True(ended, $"the action never ended: casts {caster.flyerinfo!.nowcasttimes}, flyers {caster.flyerinfo.nowflyercounts}/{caster.flyerinfo.flyercounts}, threads {sequencer.threadnum}");
        Assert.False(passedEarly, "the turn passed while flyers were still in the air");
        Assert.Equal((3, 6, 6), (caster.flyerinfo.nowcasttimes, caster.flyerinfo.flyercounts, caster.flyerinfo.nowflyercounts));
        Assert.Equal(0, sequencer.threadnum);
        Assert.All(targets, t => Assert.True(t.attribute_real.hpcurrent < t.attribute_real.hpmax, "a target of the area was never struck"));
    }

    /// <summary>
    /// The target fell (to an earlier flyer, an aid shot) between the choice and the cast: every cast
    /// counts as done without effect and no flyer leaves, so no flyer's end will ever mark the
    /// flyers over; the action must end with its last cast. Found by the lab's campaign, where
    /// such turns froze the battle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cast_at_a_target_already_fallen_ends_the_turn_with_no_flyer_sent(int casts)
    {
        var (caster, targets, sequencer) = Duel(casts);
        targets[0].die = true;
        TurnOf(caster, sequencer);

        ActionAIController.original.skillcast(caster);

        Assert.True(_arena.World.Host.StepUntil(() => Passed(sequencer), 60 * 5), $"the turn stayed with the caster: state {sequencer.actionstate}, threads {sequencer.threadnum}");
        Assert.Equal((casts, 0), (caster.flyerinfo!.nowcasttimes, caster.flyerinfo.flyercounts));
        Assert.Equal(0, sequencer.threadnum);
    }

    /// <summary>
    /// An aid shot is one flyer sent by the aid rule itself; its little animation must neither
    /// cast the aider's skill again nor end a cast the aider never began. It once did both: a
    /// second volley flew and the count of running threads sank below zero, so later turns
    /// passed before their flyers landed.
    /// </summary>
    [Fact]
    public void An_aid_shot_sends_one_flyer_and_leaves_the_aider_and_the_turn_count_as_they_were()
    {
        var (aider, targets, sequencer) = Duel(casts: 1);
        var fi = aider.flyerinfo!;
        fi.ResetCounts();
        fi.startrole = aider;
        fi.targetrolelist = [.. targets];
        var launches = new LaunchCount();
        BattleFeed.Current.Subscribe(launches);

        aider.commandaidshoot();
        ActionSkillController.original.shootonceonly(fi);
        _arena.World.Host.Step(60 * 3);

        Assert.Equal(1, launches.Count);
        Assert.Equal((0, 0f), (sequencer.threadnum, sequencer.flyernum));
        Assert.Equal((0, GAMEDATA.AIDSTATE_NOACTION), (fi.nowcasttimes, aider.state));
        Assert.True(targets[0].attribute_real.hpcurrent < targets[0].attribute_real.hpmax, "the aid shot never struck");
        Assert.Equal(targets[1].attribute_real.hpmax, targets[1].attribute_real.hpcurrent);
    }

    [Fact]
    public void An_enemy_spawning_on_a_taken_cell_never_appears_and_of_two_on_one_cell_the_second_shows()
    {
        var own = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
        (own.x, own.y) = (8, 3);
        var all = new List<Role> { own };
        BattleController.original.rolelistall = all;
        ActionMoveController.original.TeamXY = Vector2.Zero;
        var list = new ListRoles { triggerid = 1 };
        var blocked = _arena.Fighter();
        (blocked.original_x, blocked.original_y) = (8, 3);
        var first = _arena.Fighter();
        var second = _arena.Fighter();
        (first.original_x, first.original_y) = (9, 5);
        (second.original_x, second.original_y) = (9, 5);
        list.rolelist.AddRange([blocked, first, second]);

        list.createsroles();

        Assert.Equal([own, blocked, first, second], all);
        Assert.True(blocked.die);
        Assert.True(first.die);
        Assert.False(second.die);
        Assert.Equal(2, list.getdienum());
        // A role bought by the player counts as defeated too.
        second.campid = GAMEDATA.CAMP_SELF;
        Assert.Equal(3, list.getdienum());
    }
}
