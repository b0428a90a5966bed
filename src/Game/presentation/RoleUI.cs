using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>The hp bar over a living role: the player's colour for its own roles, the enemy's for all others.</summary>
public sealed class RoleUI : Component
{
    public GameObject? hpbardi1;
    public GameObject? hpbardi2;
    public GameObject? hpbar1;
    public GameObject? hpbar2;
    public GameObject? energy;
    public Role? r;
    public float hpbarlong = 1f;
    public float nowhp;
    public float maxhp;

    protected override void OnCreated()
    {
        if (hpbar1 != null)
        {
            hpbarlong = hpbar1.LocalScale.X;
        }
        if (r != null)
        {
            r.Displayed += _ => updateroleui();
        }
    }

    protected override void OnStarted() => updateroleui();

    public void updateroleui()
    {
        if (r == null)
        {
            return;
        }
        nowhp = r.attribute_real.hpcurrent;
        maxhp = r.attribute_real.hpmax;
        // A fallen role shows no bar at all: an empty frame left over the body reads as a role
        // still standing there. A revival gives hp back first, so its bar returns with it.
        var alive = nowhp >= 1f;
        var own = r.campid == GAMEDATA.CAMP_SELF;
        hpbar1?.SetActive(alive && own);
        hpbardi1?.SetActive(alive && own);
        hpbar2?.SetActive(alive && !own);
        hpbardi2?.SetActive(alive && !own);
        var length = maxhp > 0f ? hpbarlong * MathF.Max(0f, nowhp) / maxhp : 0f;
        var scale = new Vector3(length, 1f, 1f);
        if (hpbar1 != null)
        {
            hpbar1.LocalScale = scale;
        }
        if (hpbar2 != null)
        {
            hpbar2.LocalScale = scale;
        }
    }
}
