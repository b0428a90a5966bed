using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The hp bar over a role: the player's colour for its own roles, the enemy's for all others.</summary>
public sealed class RoleUI : Component
{
    public GameObject hpbardi1;
    public GameObject hpbardi2;
    public GameObject hpbar1;
    public GameObject hpbar2;
    public GameObject energy;
    public Role r;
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
        var own = r.campid == GAMEDATA.CAMP_SELF;
        hpbar1?.SetActive(own);
        hpbardi1?.SetActive(own);
        hpbar2?.SetActive(!own);
        hpbardi2?.SetActive(!own);
        nowhp = r.attribute_real.hpcurrent;
        maxhp = r.attribute_real.hpmax;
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
