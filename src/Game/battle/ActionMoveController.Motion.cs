using System.Numerics;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

public sealed partial class ActionMoveController
{
    /// <summary>AI walk to the role's cell; a cell right of the visible window is reached at once.</summary>
    public void moverole(Role r)
    {
        var target = CellPosition(r.x, r.y, r.GameObject.Position.Z);
        if (r.x > TeamXY.X + 11f)
        {
            r.move(target, 0);
        }
        else
        {
            r.move(target);
        }
    }

    /// <summary>A walk the player ordered; the role is drawn over its siblings while it goes.</summary>
    public void manualmoverole(Role r)
    {
        r.GameObject.SetAsLastSibling();
        r.manualmove(CellPosition(r.x, r.y, r.GameObject.Position.Z));
    }

    public void moveroles(List<Role> rolelist, int campid, Vector2 v)
    {
        foreach (var r in rolelist)
        {
            if (r.campid != campid || r.die || !r.preparebattle)
            {
                continue;
            }
            r.x += (int)v.X;
            r.y += (int)v.Y;
            manualmoverole(r);
        }
    }

    /// <summary>
    /// The party advances only towards an opponent more than three columns ahead, never onto one,
    /// and never past one. "Ahead" is measured from the party's front, not only from its offset:
    /// the party stands in columns two to six past the offset, so an opponent four to six columns past
    /// it is level with the party or behind it. Enemies face left and strike to their left while the
    /// party's roles face right, so an enemy the party has marched past can reach none of them and
    /// none of them can reach it; it follows the party one column a round and the battle never ends.
    /// While an opponent stands level with the front or behind it, the party holds and fights.
    /// </summary>
    public bool canmoveroles(List<Role> rolelist, int campid, Vector2 v)
    {
        var front = int.MinValue;
        foreach (var r in rolelist)
        {
            if (r.campid != campid || r.die)
            {
                continue;
            }
            front = Math.Max(front, r.x);
            int nx = r.x + (int)v.X, ny = r.y + (int)v.Y;
            foreach (var o in rolelist)
            {
                if (o.campid != campid && !o.die && o.x == nx && o.y == ny)
                {
                    return false;
                }
            }
        }
        var ahead = false;
        foreach (var o in rolelist)
        {
            if (o.campid == campid || o.die)
            {
                continue;
            }
            if (o.x <= front)
            {
                return false;
            }
            if (o.x > TeamXY.X + 3f && o.y >= 1 && o.y <= 7)
            {
                ahead = true;
            }
        }
        return ahead;
    }

    public void manualmoveui(TeamPos t)
    {
        t.TeamXY_target = TeamXY;
        t.move(new Vector3(TeamXY.X * standerlen, TeamXY.Y * standerlen, 0f));
    }

    public void addmovethings(Engine.GameObject g, Vector3 targetpos, float speed)
    {
        var m = movethingsstore.Count > 0 ? movethingsstore.Pop() : new MoveThing();
        m.thing = g;
        m.targetposition = targetpos;
        m.targetdirection = Vector3.Zero;
        m.isfaraway = 1000f;
        m.speed = speed;
        movethings.Add(m);
    }

    public bool containsmovething(Engine.GameObject g)
    {
        foreach (var m in movethings)
        {
            if (m.thing == g)
            {
                return true;
            }
        }
        return false;
    }

    public void dealmoveend()
    {
    }

    /// <summary>Movers first all step, then each checks arrival; they ignore the battle's play speed.</summary>
    protected override void OnUpdate()
    {
        foreach (var m in movethings)
        {
            if (m.thing == null || m.thing.IsDestroyed)
            {
                continue;
            }
            var p = m.thing.Position;
            if (m.targetdirection == Vector3.Zero)
            {
                var d = m.targetposition - p;
                m.targetdirection = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * 0.01f * m.speed;
            }
            m.thing.Position = p + m.targetdirection;
        }
        for (var i = 0; i < movethings.Count;)
        {
            var m = movethings[i];
            var distance = m.thing == null || m.thing.IsDestroyed ? 0f : Vector3.Distance(m.thing.Position, m.targetposition);
            if (distance > m.isfaraway || m.thing == null || m.thing.IsDestroyed || distance == 0f)
            {
                if (m.thing is { IsDestroyed: false })
                {
                    m.thing.Position = m.targetposition;
                }
                m.targetdirection = Vector3.Zero;
                m.isfaraway = 1000f;
                m.thing = null;
                movethingsstore.Push(m);
                movethings.RemoveAt(i);
                continue;
            }
            m.isfaraway = distance;
            i++;
        }
    }
}
