using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The role AI. For the acting role it picks the turn's skill, the roles in reach, the target and,
/// for enemies, the step; then it attacks or ends the action. All distances are grid distances.
/// </summary>
public sealed class ActionAIController : Component
{
    /// <summary>The role whose action runs; none between battles.</summary>
    public Role? AIrole;
    public List<Role> rolelistall = [];
    // The present cell and at most seven steps (see addpostions): made to hold them all, so no turn grows it.
    public List<Vector2> AIpositions = new(8);
    public int aidactiontimes;
    public int targetx;
    public int targety;

    public static ActionAIController original => Runtime.Current.Singletons.Get<ActionAIController>("Prefabs/Systems/ActionAIController");

    private Role ActingRole => AIrole ?? throw new InvalidOperationException("the AI was asked about the acting role with none acting");

    public void go()
    {
        var r = ActingRole;
        skillrand(r, rolelistall);
        findtarget(r, rolelistall);
    }

    /// <summary>The active skill fires with its launch rate in percent (30 points more in the first stages), else the base skill.</summary>
    public void skillrand(Role r, List<Role>? rolelist = null)
    {
        var a = Runtime.Random.Range(0, 100);
        if (PlayerState.Current.player.progress <= 3)
        {
            a -= 30;
        }
        var skill = r.activeskill.launchtype == GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE && a < r.activeskill.launchrate ? r.activeskill : r.baseskill;
        var fi = r.Flyer();
        fi.s = skill;
        fi.skillname = skill.name;
        fi.behavior = skill.behavior;
    }

    public void findtarget(Role airole, List<Role> rolelist)
    {
        findactiveroles(airole, rolelist);
        var behavior = airole.Flyer().behavior;
        if (airole.activeroles.Count > 0 && invision(airole))
        {
            if (airole.activeroles.Count == 1 && behavior == GAMEDATA.AIBEHAVIOR_CUR)
            {
                // A healer with a single patient heads for the nearest opponent instead.
                findtargetrole(airole);
                findnearestrole(airole, rolelist);
            }
            else
            {
                findtargetrole(airole);
            }
            airole.canattack = true;
            // Roles in reach were found, so a target was picked among them.
            if (behavior == GAMEDATA.AIBEHAVIOR_CUR && airole.Flyer().targetrole is { } t && t.attribute_real.hpcurrent > t.attribute_real.hpmax - 0.9f)
            {
                airole.canattack = false;
            }
        }
        else
        {
            findnearestrole(airole, rolelist);
            airole.canattack = false;
        }
        if (airole.campid != GAMEDATA.CAMP_SELF)
        {
            move(airole);
        }
        else if (airole.canattack)
        {
            skillcast(airole);
        }
        else
        {
            endAI();
        }
    }

    public void findactiveroles(Role airole, List<Role> rolelist) => findactiveroles(airole, rolelist, airole.campid != GAMEDATA.CAMP_SELF);

    /// <summary>Reach from the present cell only, whatever the camp: used between repeated casts.</summary>
    public void findactiverolesnomove(Role airole, List<Role> rolelist) => findactiveroles(airole, rolelist, steps: false);

    private void findactiveroles(Role airole, List<Role> rolelist, bool steps)
    {
        airole.activeroles.Clear();
        AIpositions.Clear();
        AIpositions.Add(Vector2.Zero);
        if (steps)
        {
            addpostions(airole, AIpositions);
        }
        var camp = findbehaviorcampid(airole, airole.Flyer().behavior);
        foreach (var role in rolelist)
        {
            if (role.campid != camp || role.die)
            {
                continue;
            }
            foreach (var p in AIpositions)
            {
                if (roleinrect(airole, role, p))
                {
                    airole.activeroles.Add(role);
                    break;
                }
            }
        }
    }

    public void addpostions(Role r, List<Vector2> aipositions)
    {
        var team = ActionMoveController.original.TeamXY;
        TryAdd(r, aipositions, new Vector2(-1f, 0f));
        TryAdd(r, aipositions, new Vector2(0f, -1f));
        TryAdd(r, aipositions, new Vector2(1f, 0f));
        TryAdd(r, aipositions, new Vector2(0f, 1f));
        if (team.X > r.x)
        {
            TryAdd(r, aipositions, new Vector2(2f, 0f));
        }
        if (team.Y - 2f > r.y)
        {
            TryAdd(r, aipositions, new Vector2(0f, 2f));
        }
        if (team.Y + 9f < r.y)
        {
            TryAdd(r, aipositions, new Vector2(0f, -2f));
        }
    }

    private void TryAdd(Role r, List<Vector2> aipositions, Vector2 step)
    {
        if (!isoccupied(r, step, rolelistall))
        {
            aipositions.Add(step);
        }
    }

    public static int findbehaviorcampid(Role role, int behavior) => behavior switch
    {
        GAMEDATA.AIBEHAVIOR_CUR => role.campid,
        GAMEDATA.AIBEHAVIOR_ATTACK => role.campid == GAMEDATA.CAMP_ENEMY ? GAMEDATA.CAMP_SELF : GAMEDATA.CAMP_ENEMY,
        _ => GAMEDATA.CAMP_ENEMY,
    };

    /// <summary>Whether r1's skill of the turn, from its cell shifted by v, selects r2's cell inside the visible window.</summary>
    public static bool roleinrect(Role r1, Role r2, Vector2 v)
    {
        var rect = r1.Flyer().s?.targetselectrect;
        if (rect == null)
        {
            return false;
        }
        foreach (var q in rect)
        {
            if ((int)(r1.x + (q.X * r1.facingratex) + v.X) == r2.x && (int)(r1.y + q.Y + v.Y) == r2.y)
            {
                return invision(r2);
            }
        }
        return false;
    }

    public static bool invision(Role r) => invision(r.x, r.y);

    public static bool invision(Role r, Vector2 v) => invision(r.x + (int)v.X, r.y + (int)v.Y);

    private static bool invision(int x, int y)
    {
        var team = ActionMoveController.original.TeamXY;
        return team.X + 1f <= x && x <= team.X + 11f && team.Y + 1f <= y && y <= team.Y + 8f;
    }

    /// <summary>
    /// Whether the acting role may not step by v. The scan stops at the first role that is not on
    /// the target cell once the acting role stands in the window and the target cell lies outside it.
    /// </summary>
    public bool isoccupied(Vector2 v, List<Role> rolelist) => isoccupied(ActingRole, v, rolelist);

    private static bool isoccupied(Role mover, Vector2 v, List<Role> rolelist)
    {
        var cx = mover.x + (int)v.X;
        var cy = mover.y + (int)v.Y;
        foreach (var o in rolelist)
        {
            if (!o.die && o.x == cx && o.y == cy)
            {
                return true;
            }
            if (invision(mover) && !invision(mover, v))
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>Whether another living role stands on r's cell; a spawning enemy on a taken cell never appears.</summary>
    public static bool isoccupied(Role r, List<Role> rolelist)
    {
        foreach (var o in rolelist)
        {
            if (o != r && !o.die && o.x == r.x && o.y == r.y)
            {
                return true;
            }
        }
        return false;
    }

    public static bool isoccupied(int x, int y, List<Role> rolelist)
    {
        foreach (var o in rolelist)
        {
            if (o.x == x && o.y == y)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Attackers go for the healthiest, most prioritised and most threatening role in reach; healers for the most wounded.</summary>
    public void findtargetroleonly(Role r)
    {
        var list = r.activeroles;
        var fi = r.Flyer();
        if (list.Count == 0)
        {
            fi.targetrole = null;
            return;
        }
        var target = list[0];
        var best = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.die)
            {
                continue;
            }
            if (fi.behavior == GAMEDATA.AIBEHAVIOR_CUR)
            {
                if ((o.attribute_real.hpcurrent / o.attribute_real.hpmax) < (target.attribute_real.hpcurrent / target.attribute_real.hpmax))
                {
                    target = o;
                }
            }
            else if (fi.behavior == GAMEDATA.AIBEHAVIOR_ATTACK)
            {
                var score = o.attribute_real.hpcurrent + r.autoskill.getpriority(r, o) + o.autoskill.getthreaten(o, r);
                if (i == 0)
                {
                    best = score;
                }
                if (score > best)
                {
                    target = o;
                    best = score;
                }
            }
        }
        fi.targetrole = target;
    }

    /// <summary>The target, then the step to attack it from: attackers keep their distance, healers close in.</summary>
    public void findtargetrole(Role r)
    {
        findtargetroleonly(r);
        var fi = r.Flyer();
        if (fi.targetrole is not { } t)
        {
            // Nobody in reach: there is no cell to attack from.
            return;
        }
        var best = -1f;
        foreach (var p in AIpositions)
        {
            if (!roleinrect(r, t, p))
            {
                continue;
            }
            var d = MathF.Abs(r.x + p.X - t.x) + MathF.Abs(r.y + p.Y - t.y);
            var take = best < 0f
                || (fi.behavior != GAMEDATA.AIBEHAVIOR_CUR ? d > best && ActionMoveController.isinbattlearea(r.x + p.X, r.y + p.Y) : d < best);
            if (take)
            {
                r.targetx = (int)p.X;
                r.targety = (int)p.Y;
                best = d;
            }
        }
    }

    public void findnearestrole(Role airole, List<Role> rolelist)
    {
        targetx = -1;
        targety = 0;
        airole.maybetargetroles.Clear();
        AIpositions.Clear();
        if (airole.campid != GAMEDATA.CAMP_SELF)
        {
            addpostions(airole, AIpositions);
        }
        if (AIpositions.Count == 0)
        {
            AIpositions.Add(Vector2.Zero);
        }
        airole.getmaybetargetroles(rolelist);
        var nearest = getnearestrole(airole, airole.maybetargetroles);
        if (nearest != null)
        {
            findnearestpostion(airole, nearest, AIpositions);
        }
        else
        {
            airole.targetx = 0;
            airole.targety = 0;
        }
    }

    public static Role? getnearestrole(Role r, List<Role> rolelist)
    {
        Role? nearest = null;
        var best = 1000;
        foreach (var o in rolelist)
        {
            var d = getlength(r, o);
            if (d < best)
            {
                best = d;
                nearest = o;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The candidate step after which r1 is nearest to r2; between equally near steps, the one that
    /// keeps r1 nearer r2's column, else the first. Most skills strike ahead, up and down, never
    /// behind, so a role standing right behind its opponent in the same row can strike it only after
    /// going round to its column. Backing off along the row instead (the first of the equally near
    /// steps) brings it straight back the next turn, and the two would never fight.
    /// </summary>
    public static void findnearestpostion(Role r1, Role r2, List<Vector2> aipositions)
    {
        var best = 100f;
        var bestcolumn = 100f;
        var step = Vector2.Zero;
        foreach (var p in aipositions)
        {
            var column = MathF.Abs(r1.x + p.X - r2.x);
            var d = column + MathF.Abs(r1.y + p.Y - r2.y);
            if (d < best || (d == best && column < bestcolumn))
            {
                best = d;
                bestcolumn = column;
                step = p;
            }
        }
        r1.targetx = (int)step.X;
        r1.targety = (int)step.Y;
    }

    public static int getlength(Role r1, Role r2) => Math.Abs(r1.x - r2.x) + Math.Abs(r1.y - r2.y);

    /// <summary>Steps and walks; the attack starts on arrival, or the action ends at once while the role still walks.</summary>
    public void move(Role r)
    {
        r.x += r.targetx;
        r.y += r.targety;
        ActionMoveController.original.moverole(r);
        if (!r.canattack)
        {
            endAI();
        }
    }

    public void skillcast(Role r)
    {
        if (!r.canattack)
        {
            return;
        }
        var fi = r.Flyer();
        BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.Cast, r, fi.targetrole, fi.s, fi.s?.elementtype1 ?? 0, 0, 0));
        fi.ResetCounts();
        ActionAidController.original.findaidroles(r);
        ActionSkillController.original.mainroleaction(r);
    }

    public void endAI() => ActionController.original.actionend();
}
