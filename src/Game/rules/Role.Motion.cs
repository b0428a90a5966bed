using System.Numerics;

namespace Wuxing.Game.Rules;

public sealed partial class Role
{
    /// <summary>An AI walk: 0.05 world units per frame before the battle's play speed.</summary>
    public void move(Vector3 v)
    {
        moving = true;
        targetposition = v;
        movedirection = Direction(v, movespeed);
    }

    /// <summary>The whole way in one step (a cell beyond the visible window); the second argument is not used.</summary>
    public void move(Vector3 v, int a)
    {
        moving = true;
        targetposition = v;
        movedirection = v - GameObject.Position;
    }

    public void manualmove(Vector3 v)
    {
        manualmoving = true;
        targetposition = v;
        movedirection = Direction(v, manualmovespeed);
    }

    private Vector3 Direction(Vector3 v, float step)
    {
        var d = v - GameObject.Position;
        return d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * step;
    }

    /// <summary>A walk ends in the first frame the distance to the target did not shrink; the role snaps onto it.</summary>
    protected override void OnUpdate()
    {
        if (moving && Step())
        {
            moving = false;
            GameObject.Position = targetposition;
            targetlength_last = targetlength_last with { X = 1001f };
            RuleSlots.Current.battle.Arrived(this);
        }
        if (manualmoving && Step())
        {
            manualmoving = false;
            GameObject.Position = targetposition;
            targetlength_last = targetlength_last with { X = 1001f };
        }
    }

    private bool Step()
    {
        GameObject.Position += movedirection * RuleSlots.Current.battle.ActionSpeed;
        targetlength = GameObject.Position - targetposition;
        if (targetlength.LengthSquared() < targetlength_last.LengthSquared())
        {
            targetlength_last = targetlength;
            return false;
        }
        return true;
    }
}
