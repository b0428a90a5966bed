using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// Runs a role's action: the attack area, the cast animation, one flyer per role of the area with
/// its own hit area, the repeats of the skill, and the end of the action once the animation side
/// and every flyer are finished. Aiding roles act through the same steps.
/// </summary>
public sealed class ActionSkillController : Component
{
    public static ActionSkillController original => Runtime.Current.Singletons.Get<ActionSkillController>("Prefabs/Systems/ActionSkillController");

    // Area lists live as long as a cast or a flyer and then come back here: a battle in full swing makes no new ones.
    private readonly Stack<List<Role>> _lists = new();
    private Vector2[] _cells = new Vector2[16];

    internal List<Role> RentList() => _lists.Count > 0 ? _lists.Pop() : new List<Role>(8);

    /// <summary>
    /// Makes area lists until <paramref name="count"/> wait unused, at a battle's start: the most a
    /// battle holds at once (a cast's, and one per flyer in the air) would otherwise be made a list
    /// at a time, at each new high in the middle of the fight.
    /// </summary>
    public void ReserveLists(int count)
    {
        while (_lists.Count < count)
        {
            _lists.Push(new List<Role>(8));
        }
    }

    internal void ReturnList(List<Role>? list)
    {
        if (list == null)
        {
            return;
        }
        list.Clear();
        _lists.Push(list);
    }

    private Vector2[] CellBuffer(int n)
    {
        if (_cells.Length < n)
        {
            _cells = new Vector2[n];
        }
        return _cells;
    }

    /// <summary>The straight-line distance between two roles' cells.</summary>
    public static float getlength(Role r1, Role r2) => FormulaController.getlength(r1, r2);

    public void mainroleaction(Role r)
    {
        r.state = GAMEDATA.AIDSTATE_INACTION;
        var sequencer = ActionController.original;
        sequencer.dealactionernum(1);
        sequencer.dealthreadnum(1);
        var t = r.Flyer().targetrole;
        if (t == null || t.die)
        {
            actionattackend(r);
            return;
        }
        castanimation(r);
    }

    public void castanimation(Role startrole)
    {
        var fi = startrole.Flyer();
        var s = startrole.TurnSkill();
        fi.startrole = startrole;
        ReturnList(fi.targetrolelist);
        fi.targetrolelist = getattackrectroles(startrole);
        if (s.targetselectrect != null)
        {
            foreach (var q in s.targetselectrect)
            {
                createborders("Selectborder", CellWorld((int)(startrole.x + (q.X * startrole.facingratex)), (int)(startrole.y + q.Y)));
            }
        }
        if (s.launchtype == GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE)
        {
            startrole.commandaction(s.animationname);
            return;
        }
        startrole.commandaidaction(s.animationname);
        BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.AidAction, startrole, fi.targetrole, s, s.elementtype1, 0, 0));
    }

    /// <summary>The roles of the attack area; the target alone when the area covers nobody, one of them when the area picks at random.</summary>
    public List<Role> getattackrectroles(Role role)
    {
        var s = role.TurnSkill();
        // The action checked its target before it cast; the area is aimed at it.
        var t = role.Flyer().targetrole ?? throw new InvalidOperationException($"role '{role.name}' aims its attack area with no target");
        var rect = s.attackrect ?? [];
        var cells = CellBuffer(rect.Length);
        for (var i = 0; i < rect.Length; i++)
        {
            cells[i] = AreaCell(s.hitrecttype, rect[i], role, t);
        }
        if (rect.Length > 1)
        {
            for (var i = 0; i < rect.Length; i++)
            {
                createborders("Attackborder", CellWorld((int)cells[i].X, (int)cells[i].Y));
            }
        }
        var camp = ActionAIController.findbehaviorcampid(role, s.behavior);
        var found = Collect(cells, rect.Length, camp);
        if (found.Count == 0)
        {
            found.Add(t);
        }
        else if (s.attackrecttype == GAMEDATA.SKILL_ATTACKRECTTYPE_RANDONE)
        {
            // The last role is picked with weight 0.9 against 1 for each other.
            var u = Runtime.Random.Range(0f, found.Count - 0.1f);
            var keep = found[(int)u];
            found.Clear();
            found.Add(keep);
        }
        return found;
    }

    /// <summary>The roles a flyer of r1 aimed at r2 strikes; r2 alone for a single-cell area or one that covers nobody.</summary>
    public List<Role> gethitrectroles(Role r1, Role r2)
    {
        var s = r1.TurnSkill();
        var rect = s.hitrect;
        if (rect != null && rect.Length > 1)
        {
            var cells = CellBuffer(rect.Length);
            for (var i = 0; i < rect.Length; i++)
            {
                cells[i] = AreaCell(s.hitrecttype, rect[i], r1, r2);
                createborders("Hitborder", CellWorld((int)cells[i].X, (int)cells[i].Y));
            }
            var found = Collect(cells, rect.Length, ActionAIController.findbehaviorcampid(r1, s.behavior));
            if (found.Count > 0)
            {
                return found;
            }
            ReturnList(found);
        }
        createborders("Hitborder", r2.GameObject.Position);
        var single = RentList();
        single.Add(r2);
        return single;
    }

    /// <summary>One cell of an area: mirrored around the caster, turned toward the target, or around the target.</summary>
    private static Vector2 AreaCell(int hitrecttype, Vector2 q, Role caster, Role target)
    {
        switch (hitrecttype)
        {
            case GAMEDATA.SKILL_HITRECTYPE_ROTATE:
                var d = FormulaController.getdgree(caster, target);
                var v = FormulaController.getrotationmatrix(q, -d, 1f);
                return new Vector2(MathF.Round(v.X + caster.x, MidpointRounding.ToEven), MathF.Round(v.Y + caster.y, MidpointRounding.ToEven));
            case GAMEDATA.SKILL_HITRECTYPE_SELF:
                return new Vector2(caster.x + (q.X * caster.facingratex), caster.y + q.Y);
            default:
                return new Vector2(target.x + q.X, target.y + q.Y);
        }
    }

    private List<Role> Collect(Vector2[] cells, int count, int camp)
    {
        var found = RentList();
        foreach (var r in ActionAIController.original.rolelistall)
        {
            if (r.campid != camp || r.die)
            {
                continue;
            }
            for (var i = 0; i < count; i++)
            {
                var c = cells[i];
                if ((int)c.X == r.x && (int)c.Y == r.y)
                {
                    found.Add(r);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>The cast's action key: allies may join, the cast sound plays and one flyer leaves per role of the attack area.</summary>
    public void castskill(FlyerInfo flyerinfo)
    {
        ActionAidController.original.aidbyaction(Caster(flyerinfo));
        Launched(flyerinfo);
        var targets = flyerinfo.targetrolelist;
        if (targets == null)
        {
            return;
        }
        for (var i = 0; i < targets.Count; i++)
        {
            flyerinfo.flyercounts++;
            Launch(flyerinfo, targets[i], intoEffectsLayer: false);
        }
    }

    /// <summary>An aid shot: one flyer at the flyer record's target, not counted among the cast's flyers.</summary>
    public void shootonceonly(FlyerInfo flyerinfo)
    {
        Launched(flyerinfo);
        var target = flyerinfo.targetrole ?? throw new InvalidOperationException($"role '{Caster(flyerinfo).name}' shoots an aid shot with no target");
        Launch(flyerinfo, target, intoEffectsLayer: true);
    }

    private static void Launched(FlyerInfo f)
    {
        var s = CastSkill(f);
        BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.Launch, f.startrole, f.targetrole, s, s.elementtype1, 0, 0));
    }

    /// <summary>The role whose cast the flyer info carries: the cast (or the aid that joined it) set it before the clip's key comes.</summary>
    private static Role Caster(FlyerInfo f) =>
        f.startrole ?? throw new InvalidOperationException("a cast's key comes with no role set to cast it");

    /// <summary>The skill the flyer info's cast plays, chosen with its action before the clip's key comes.</summary>
    private static Skill CastSkill(FlyerInfo f) =>
        f.s ?? throw new InvalidOperationException($"role '{Caster(f).name}' casts with no skill chosen");

    private void Launch(FlyerInfo fi, Role t, bool intoEffectsLayer)
    {
        var sequencer = ActionController.original;
        sequencer.dealflyernum(1);
        sequencer.dealthreadnum(1);
        var s = CastSkill(fi);
        var caster = Caster(fi);
        var battle = BattleController.original;
        var flyer = battle.Effects?.TakeFlyer(s.flyername);
        if (flyer == null)
        {
            // A skill naming a flyer the game lacks still ends: the hit lands at once, so the turn never waits on it.
            Runtime.Log.Line($"skill {s.skillid} ({s.name}) names flyer '{s.flyername}', which has no template with a flyer; the hit lands without one");
            var struck = gethitrectroles(caster, t);
            foreach (var r in struck)
            {
                if (!r.die)
                {
                    FormulaController.dealhit(caster, s, r);
                }
            }
            ReturnList(struck);
            flyerattackend(caster);
            return;
        }
        if (intoEffectsLayer && battle.battleui?.FlyersLayer is { } layer)
        {
            flyer.GameObject.SetParent(layer);
        }
        flyer.Launch(caster, t, gethitrectroles(caster, t), s.flyertype, s);
    }

    /// <summary>One cast's animation is over: cast again while the skill has repeats left, else the animation side is done.</summary>
    public void actionattackend(Role r)
    {
        var sequencer = ActionController.original;
        var fi = r.Flyer();
        fi.nowcasttimes++;
        r.state = GAMEDATA.AIDSTATE_NOACTION;
        sequencer.dealactionernum(-1);
        var s = r.TurnSkill();
        if (fi.nowcasttimes < s.casttime)
        {
            if (s.isreselect)
            {
                if (r.activeroles.Count == 0)
                {
                    fi.targetrole = null;
                }
                else
                {
                    ActionAIController.original.findtargetroleonly(r);
                }
            }
            // The next cast raises the counter before this one's is lowered, so the turn cannot slip through between them.
            mainroleaction(r);
            sequencer.dealthreadnum(-1);
            return;
        }
        fi.actionover = true;
        if (fi.nowflyercounts >= fi.flyercounts)
        {
            // No flyer is on its way (every cast found its target already fallen, so none left): no
            // flyer's end will come to mark the flyers over, and the turn would wait for it for ever.
            fi.flyerover = true;
        }
        // The cast's own count is lowered last, so an owed aid action that goon starts is counted first.
        goon(r);
        sequencer.dealthreadnum(-1);
    }

    /// <summary>
    /// A role struck down in the middle of its cast (by a thorny target, an aid shot) plays its
    /// death instead of the rest of the cast clip, so the clip's end never comes and the turn would
    /// wait for it for ever: the cast ends with the death instead, with no repeats left.
    /// </summary>
    public void CastCutByDeath(Role r)
    {
        if (r.state != GAMEDATA.AIDSTATE_INACTION || r.flyerinfo?.s == null)
        {
            return;
        }
        var fi = r.flyerinfo;
        fi.nowcasttimes = Math.Max(fi.nowcasttimes, fi.s.casttime);
        // Struck before its strike, or after its flyers all landed, nothing more will land; flyers
        // still on their way end the action when they arrive, as they always do.
        if (fi.nowflyercounts >= fi.flyercounts)
        {
            fi.flyerover = true;
        }
        actionattackend(r);
    }

    public void flyerattackend(Role r)
    {
        var sequencer = ActionController.original;
        var fi = r.Flyer();
        fi.nowflyercounts++;
        sequencer.dealflyernum(-1);
        if (fi.nowflyercounts >= fi.flyercounts)
        {
            fi.flyerover = true;
            goon(r);
        }
        sequencer.dealthreadnum(-1);
    }

    public void goon(Role r)
    {
        var fi = r.Flyer();
        var ai = ActionAIController.original;
        if (r == ai.AIrole && fi.actionover && fi.flyerover)
        {
            endAI();
            return;
        }
        if (r != ai.AIrole && fi.actionover && r.TurnSkill().launchtype == GAMEDATA.SKILL_LAUNCHTYPE_AIDACTION && r.aidtimes > 0)
        {
            r.aidtimes--;
            resetflyerinfo(r);
            if (r.activeroles.Count > 0)
            {
                mainroleaction(r);
            }
            else
            {
                r.aidtimes = 0;
            }
        }
    }

    public void resetflyerinfo(Role r)
    {
        var ai = ActionAIController.original;
        ai.findactiverolesnomove(r, ai.rolelistall);
        if (r.activeroles.Count > 0)
        {
            ai.findtargetroleonly(r);
        }
        var fi = r.Flyer();
        fi.s = r.activeskill;
        fi.ResetCounts();
    }

    /// <summary>Shows a cell marker while the battle screen's area switch is on.</summary>
    public void createborders(string bordername, Vector3 position)
    {
        var battle = BattleController.original;
        if (battle.battleui is not { ShowsBorders: true } ui)
        {
            return;
        }
        battle.Effects?.ShowMarker(bordername, position, ui.MarkersLayer);
    }

    private static Vector3 CellWorld(int x, int y)
    {
        var m = ActionMoveController.original;
        return new Vector3(m.origin_x + (m.standerlen * (x - 1)), m.origin_y + (m.standerlen * (y - 1)), 0f);
    }

    public void endAI() => ActionAIController.original.endAI();

    public void defenseattack()
    {
    }
}
