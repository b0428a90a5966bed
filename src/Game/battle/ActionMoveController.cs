using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The battlefield grid: its geometry, the battle area and the bench, the party offset, the
/// conversions between cells, world and touch positions, lookups by cell, and the motion of things.
/// </summary>
public sealed partial class ActionMoveController : Component
{
    public const int leftx = 2;
    public const int rightx = 6;
    public const int downy = 2;
    public const int upy = 6;

    /// <summary>The parking position: roles and effects out of play wait here, out of sight.</summary>
    public static readonly Vector3 GODPOS = new(20f, 20f, 0f);

    public float origin_x = -3.595f;
    public float origin_y = -2.792f;
    public float standerlen = 0.9f;
    public Vector2 TeamXY;
    public Vector2 rolerectleftdown = new(2f, 2f);
    public Vector2 rolerectrightup = new(6f, 6f);
    public Vector2 allrectleftdown = new(1f, 1f);
    public Vector2 allrectrightup = new(10f, 7f);
    public List<MoveThing> movethings = [];
    public Stack<MoveThing> movethingsstore = new();
    public float allmovespeed = 0.1f;
    public int max_x = 100;
    public int max_y = 7;

    public static ActionMoveController original => Runtime.Current.Singletons.Get<ActionMoveController>("Prefabs/Systems/ActionMoveController");

    public void putplace(Role r) => r.GameObject.Position = CellPosition(r.x, r.y, r.GameObject.Position.Z);

    public void putplace(Role r, float offset)
    {
        var p = CellPosition(r.x, r.y, r.GameObject.Position.Z);
        r.GameObject.Position = p with { X = p.X + offset };
    }

    public void makev3byXY(ref Vector3 v, int x, int y)
    {
        v.X = origin_x + (standerlen * (x - 1));
        v.Y = origin_y + (standerlen * (y - 1));
    }

    public Vector2 changerolepostogamepos(Vector2 v) => new(origin_x + (standerlen * (v.X - 1f)), origin_y + (standerlen * (v.Y - 1f)));

    public Vector2 changerolepostogamepos(Role r) => changerolepostogamepos(new Vector2(r.x, r.y));

    /// <summary>The cell of a world position; halves round to the even neighbour (1.5 and 2.5 both give 2).</summary>
    public Vector2 changegamepostorolepos(Vector2 v) => new(
        MathF.Round((v.X - origin_x) / standerlen, MidpointRounding.ToEven) + 1f,
        MathF.Round((v.Y - origin_y) / standerlen, MidpointRounding.ToEven) + 1f);

    /// <summary>
    /// The world point under a pointer position (screen pixels, y down, as the pointer reports it),
    /// through the camera exactly as the frame was drawn: its position (which rides on the party
    /// marker and shakes), its size and the window's shape. Without a camera, the battle's framing
    /// centred on the party.
    /// </summary>
    public Vector2 PointerToWorld(Vector2 screenpos)
    {
        var screen = Runtime.Screen;
        var camera = Runtime.Frame.Camera;
        if (camera != null)
        {
            return camera.ScreenToWorld(screen, screenpos);
        }
        var scale = ScreenFit.Current.screencale;
        return new Vector2(((screenpos.X - (screen.Width * 0.5f)) * scale) + (TeamXY.X * standerlen), ((screen.Height * 0.5f) - screenpos.Y) * scale);
    }

    /// <summary>A pointer position to a world position while dragging a role in battle, kept to the battle area around the party.</summary>
    public Vector3 changemousepostogamepos(Vector2 v) => changemousepostogamepos(v, Vector2.Zero);

    /// <summary>
    /// The same for a role held at <paramref name="grab"/> from the point pressed: the role keeps that
    /// offset under the pointer instead of jumping its feet to the fingertip, so a press on its body
    /// and a small wobble leave it on its cell.
    /// </summary>
    public Vector3 changemousepostogamepos(Vector2 v, Vector2 grab)
    {
        var w = PointerToWorld(v) + grab;
        var party = TeamXY.X * standerlen;
        var x = Math.Clamp(w.X, origin_x + (standerlen * (rolerectleftdown.X - 1f)) - 0.1f + party, origin_x + (standerlen * (rolerectrightup.X - 1f)) + 0.1f + party);
        var y = Math.Clamp(w.Y, origin_y + (standerlen * (rolerectleftdown.Y - 1f)) - 0.1f, origin_y + (standerlen * (rolerectrightup.Y - 1f)) + 0.1f);
        return new Vector3(x, y, 0.1f);
    }

    /// <summary>The same for the formation view, kept to the formation grid, with no party offset; z is taken from <paramref name="v"/>.</summary>
    public Vector3 changemousepostogameposnolimit(Vector3 v) => changemousepostogameposnolimit(v, Vector2.Zero);

    /// <summary>A pointer movement in screen pixels (y down) to a movement in world units (y up).</summary>
    public Vector3 changemousepostogameposdragpanel(Vector3 v)
    {
        var camera = Runtime.Frame.Camera;
        var scale = camera != null ? 1f / camera.PixelsPerUnit(Runtime.Screen) : ScreenFit.Current.screencale;
        return new Vector3(v.X * scale, -v.Y * scale, v.Z);
    }

    /// <summary>The first living battle role on the cell (position truncated to whole cells).</summary>
    public Role? findrolebypos(Vector2 pos, List<Role> rolelist)
    {
        int x = (int)pos.X, y = (int)pos.Y;
        foreach (var r in BattleController.original.rolelistall)
        {
            if (!r.die && r.x == x && r.y == y)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>The first roster role on the cell, dead or alive.</summary>
    public Role? findselfrolebypos(Vector2 pos)
    {
        int x = (int)pos.X, y = (int)pos.Y;
        foreach (var r in RolesController.original.rolelist)
        {
            if (r.x == x && r.y == y)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>Whether battle cell (<paramref name="x"/>, <paramref name="y"/>) lies in the player's area as it stands now, moved on by the party's advance.</summary>
    public bool IsInSelfArea(int x, int y) => isinbattlearea(x - (int)TeamXY.X, y - (int)TeamXY.Y);

    public static bool isinbattlearea(Role r) => isinbattlearea(r.original_x, r.original_y);

    public static bool isinbattlearea(int rx, int ry) => rx >= leftx && rx <= rightx && ry >= downy && ry <= upy;

    public static bool isinbattlearea(float rx, float ry) => isinbattlearea((int)rx, (int)ry);

    public static bool isinbattlearea(Vector2 v) => isinbattlearea(v.X, v.Y);

    /// <summary>The first free bench cell, column by column, rows 1 to 7; unchanged when every bench cell is taken.</summary>
    public void addnobattlerolepos(Role r)
    {
        var roster = RolesController.original.rolelist;
        for (var i = 1; i <= 20; i++)
        {
            for (var j = 1; j <= 7; j++)
            {
                if (isinbattlearea(i, j) || Taken(roster, r, i, j))
                {
                    continue;
                }
                r.original_x = i;
                r.original_y = j;
                return;
            }
        }
    }

    /// <summary>The first battle cell no other roster role has as its formation cell.</summary>
    public void addbattlerolepos(Role r)
    {
        var roster = RolesController.original.rolelist;
        for (var i = leftx; i <= rightx; i++)
        {
            for (var j = downy; j <= upy; j++)
            {
                if (!Taken(roster, r, i, j))
                {
                    r.original_x = i;
                    r.original_y = j;
                    return;
                }
            }
        }
    }

    private static bool Taken(List<Role> roster, Role self, int x, int y)
    {
        foreach (var other in roster)
        {
            if (other != self && other.original_x == x && other.original_y == y)
            {
                return true;
            }
        }
        return false;
    }

    private Vector3 CellPosition(int x, int y, float z) => new(origin_x + (standerlen * (x - 1)), origin_y + (standerlen * (y - 1)), z);
}
