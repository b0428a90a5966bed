using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// A flyer carries one attack from its caster to one target. It decides the two moments the battle
/// waits for: the strike, when every living role of its hit list is hit, and the ending, when it
/// reports itself finished to the caster. Afterwards it resets and goes back to the pool.
/// </summary>
public class BaseFlyer : Component, IFlyer
{
    // What one flight carries: none while the flyer waits in the pool, set when it is launched.
    public Role? startrole;
    public Role? targetrole;
    public List<Role>? targetrolelist;
    public Skill? s;
    public float facingdegree;
    public bool facingright;
    public Animator? flyeranimator;
    public string animationname = "fly";
    public int flyertype = 1;
    public Vector3 moveunitlength;
    public Vector3 targetlength;
    public float speedv = 1f;
    public float preparingtime = 1f;
    public float timenum;
    public bool gonow;
    public bool ishit;
    public bool notdealhit = true;
    public bool notdealdie = true;
    public bool curveinit;

    /// <summary>The pool that lent this flyer and takes it back when its clip hands it in.</summary>
    public IBattleEffects? Home;

    public void Launch(Role startrole, Role targetrole, List<Role> targetrolelist, int flyertype, Skill s)
    {
        this.startrole = startrole;
        this.targetrolelist = targetrolelist;
        this.targetrole = targetrole;
        this.flyertype = flyertype;
        this.s = s;
        init();
    }

    /// <summary>The role that sent this flyer: set before it flies, so a flyer asked for it unlaunched is a fault.</summary>
    protected Role Caster => startrole ?? throw new InvalidOperationException($"flyer '{GameObject.Name}' flies with no caster set");

    /// <summary>The role this flyer flies at, set with its caster.</summary>
    protected Role Target => targetrole ?? throw new InvalidOperationException($"flyer '{GameObject.Name}' flies with no target set");

    /// <summary>Places the flyer at its caster (or at its target for a coming effect), turns it and sets it going.</summary>
    public void init()
    {
        dealdegree();
        dealfacing();
        GameObject.Position = flyertype == GAMEDATA.FLYERTYPE_COME ? Feet(Target) : Caster.GameObject.Position;
        flyeranimator?.SetTrigger(animationname);
        if (flyertype == GAMEDATA.FLYERTYPE_SINGLEFLYER)
        {
            var offset = Target.GameObject.Position - Caster.GameObject.Position;
            var r = Runtime.Random.Range(-0.02f, 0.02f);
            var d = offset + new Vector3(0.01f, r, 0f);
            moveunitlength = Vector3.Normalize(d) * 0.01f * speedv;
            targetlength = offset;
        }
        gonow = true;
    }

    /// <summary>
    /// Where a role's figure stands: a role's point is the middle of its cell, and its figure is
    /// drawn standing on the cell's lower part, so an effect that comes down on it lands at its feet.
    /// </summary>
    private static Vector3 Feet(Role r)
    {
        var figure = r.roleanimator?.GameObject;
        var at = r.GameObject.Position;
        return figure == null ? at : at with { Y = figure.Position.Y };
    }

    public void dealdegree()
    {
        var angle = flyertype is GAMEDATA.FLYERTYPE_SINGLEBALDE or GAMEDATA.FLYERTYPE_MULTIPLYBALDE or GAMEDATA.FLYERTYPE_SINGLEFLYER or GAMEDATA.FLYERTYPE_CURVEFLYER
            ? CellDegree(Caster, Target)
            : 0f;
        GameObject.LocalRotation = angle;
    }

    /// <summary>The turning angle between two roles' cells: up the screen is positive here, unlike the areas' convention.</summary>
    internal static float CellDegree(Role from, Role to)
    {
        float dx = to.x - from.x;
        float dy = to.y - from.y;
        var a = MathF.Acos(dx / MathF.Sqrt((dx * dx) + (dy * dy))) * FormulaController.DegreesPerRadian;
        if (to.y < from.y)
        {
            return -a;
        }
        return ActionAIController.getlength(from, to) > 0 ? a : 0f;
    }

    /// <summary>A standing effect takes its caster's facing on every use, whatever an earlier use left on it.</summary>
    public void dealfacing()
    {
        if (flyertype != GAMEDATA.FLYERTYPE_STANDE)
        {
            return;
        }
        var scale = GameObject.LocalScale;
        scale.X = MathF.Abs(scale.X) * Caster.facingratex;
        GameObject.LocalScale = scale;
    }

    /// <summary>
    /// The strike: every living role of the hit list is hit, and allies may join unless this is itself
    /// an aid shot. A flyer sent with no hit list or no skill (one tried out by hand) strikes nobody.
    /// </summary>
    public void dealhit()
    {
        if (!Alive(startrole) || !Alive(targetrole) || targetrolelist == null || s == null)
        {
            return;
        }
        var aidshot = startrole.Flyer().s?.launchtype == GAMEDATA.SKILL_LAUNCHTYPE_AIDHIT;
        for (var i = 0; i < targetrolelist.Count; i++)
        {
            var r = targetrolelist[i];
            if (r.die)
            {
                continue;
            }
            FormulaController.dealhit(startrole, s, r);
            if (!aidshot)
            {
                ActionAidController.original.aidbyhit(startrole, r);
            }
        }
    }

    public void dealend() => ActionSkillController.original.flyerattackend(Caster);

    public void dealbackdata()
    {
        ActionSkillController.original.ReturnList(targetrolelist);
        targetrolelist = null;
        preparingtime = 1f;
        timenum = 0f;
        gonow = false;
        ishit = false;
        notdealhit = true;
        notdealdie = true;
        curveinit = false;
        targetlength = Vector3.One;
    }

    public void dealdestroy()
    {
        dealbackdata();
        Home?.Return(GameObject);
    }

    public void revert() => GameObject.LocalRotation = 0f;

    public void begin() => flyeranimator?.SetTrigger("begin");

    protected static bool Alive([NotNullWhen(true)] Role? r) => r != null && !r.IsDestroyed && !r.GameObject.IsDestroyed;

    /// <summary>A caster or target gone, or the battle over while in flight: report the ending once, strike nobody.</summary>
    protected bool AbortFlight()
    {
        if (!gonow || !(!Alive(startrole) || !Alive(targetrole) || (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END && notdealdie)))
        {
            return false;
        }
        if (notdealdie)
        {
            dealend();
        }
        moveunitlength = Vector3.Zero;
        notdealhit = false;
        notdealdie = false;
        gonow = false;
        flyeranimator?.SetTrigger("die");
        return true;
    }

    /// <summary>After the strike: report the ending and play the "die" clip where it struck; that clip hands it back to the pool.</summary>
    protected void startdie()
    {
        dealend();
        moveunitlength = Vector3.Zero;
        flyeranimator?.SetTrigger("die");
        notdealdie = false;
    }
}

/// <summary>A straight projectile: it strikes at its closest approach to the target.</summary>
public sealed class ArrowFlyer : BaseFlyer
{
    protected override void OnUpdate()
    {
        AbortFlight();
        if (gonow)
        {
            GameObject.Position += moveunitlength * BattleController.original.actionspeed;
            if (notdealhit)
            {
                ishittarget();
            }
        }
        if (ishit && notdealdie)
        {
            startdie();
        }
    }

    public void ishittarget()
    {
        var n = Target.GameObject.Position - GameObject.Position;
        if (targetlength.LengthSquared() < n.LengthSquared())
        {
            ishit = true;
            dealhit();
            notdealhit = false;
            return;
        }
        targetlength = n;
    }
}

/// <summary>A blade or an effect in place: its clip moves it and calls the strike and the ending.</summary>
public sealed class BladeFlyer : BaseFlyer
{
}

/// <summary>A marker some flyer templates carry; it has no behaviour.</summary>
public sealed class BladeRectFlyer : Component
{
}
