using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Presentation;

/// <summary>
/// A small controller for trying out role animations and flyers by hand: it plays a named
/// animation on a start role and sends a flyer from it to a target that strikes nobody.
/// </summary>
public sealed class UnitAnimationController : Component
{
    /// <summary>The roles a tryout plays on, picked by hand; none until then.</summary>
    public Role? startrole;
    public Role? targetrole_main;
    public List<Role> list_targetroles = [];
    public string flyingname = "Flyer_Arrow_1";
    public string animationname = "attack";
    public int flyertype = 1;
    public int endtime = 3;
    public int increase_endtime;
    public float aaa;
    public bool istest;

    public static UnitAnimationController original => Runtime.Current.Singletons.Get<UnitAnimationController>("Prefabs/Systems/UnitAnimationController");

    public void actioncast() => Linked(startrole).commandaction(animationname);

    /// <summary>A flyer with no hit list and no skill: it flies and ends, and its strike hits nobody.</summary>
    public void flyingcast()
    {
        // The flyer sets out from one role and flies at the other: a tryout needs both picked,
        // asked before the pool hands out a flyer that would then never come back.
        var (from, to) = (Linked(startrole), Linked(targetrole_main));
        var g = Obpool.original.createattackobbyname(flyingname, Obpool.PathOf("Prefabs/AttackEffects/", flyingname));
        var flyer = g?.GetComponentInChildren<BaseFlyer>();
        if (flyer == null)
        {
            return;
        }
        flyer.Home = Obpool.original;
        flyer.startrole = from;
        flyer.targetrole = to;
        flyer.flyertype = flyertype;
        flyer.init();
    }

    public void dealhit()
    {
    }

    public void allend()
    {
    }

    public void dealend()
    {
        increase_endtime++;
        if (increase_endtime >= endtime)
        {
            increase_endtime = 0;
        }
    }

    protected override void OnUpdate()
    {
        if (!istest)
        {
            return;
        }
        aaa += 0.001f;
        if (aaa > 1f)
        {
            dealend();
            aaa = 0f;
        }
    }
}
