using System.Numerics;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// The formation view's forms of the grid: the same cells, shifted by how far the player has
/// dragged the formation panel sideways.
/// </summary>
public sealed partial class ActionMoveController
{
    /// <summary>Where cell (1, 1) stands in the world with the panel at <paramref name="d"/>: the panel's drag from its resting place.</summary>
    public static Vector2 PanelShift(RoleDragPanel d) => new(d.originalpos.X - d.rightx, d.originalpos.Y - d.downy);

    public void putplace(Role r, RoleDragPanel d)
    {
        var p = CellPosition(r.x, r.y, r.GameObject.Position.Z);
        var shift = PanelShift(d);
        r.GameObject.Position = p with { X = p.X + shift.X, Y = p.Y + shift.Y };
    }

    /// <summary>The world position of a cell; the panel is not taken into account, as the battle's form does not.</summary>
    public Vector2 changerolepostogamepos(Vector2 v, RoleDragPanel d) => changerolepostogamepos(v);

    /// <summary>The cell under a world position in the formation panel; the panel's vertical limit is its top, which equals its bottom.</summary>
    public Vector2 changegamepostorolepos(Vector2 v, RoleDragPanel d) =>
        changegamepostorolepos(new Vector2(v.X - (d.originalpos.X - d.rightx), v.Y - (d.originalpos.Y - d.upy)));

    /// <summary>A walk the player ordered in the formation panel, towards the cell as the panel now lies.</summary>
    public void manualmoverole(Role r, RoleDragPanel d)
    {
        r.GameObject.SetAsLastSibling();
        var p = CellPosition(r.x, r.y, r.GameObject.Position.Z);
        var shift = PanelShift(d);
        r.manualmove(p with { X = p.X + shift.X, Y = p.Y + shift.Y });
    }

    /// <summary>
    /// The pointer to a world position while dragging a role in the formation view, kept to the
    /// formation part of the screen; the role keeps the offset <paramref name="grab"/> at which it was
    /// pressed, so it does not jump its feet to the fingertip.
    /// </summary>
    public Vector3 changemousepostogameposnolimit(Vector3 v, Vector2 grab)
    {
        var w = PointerToWorld(new Vector2(v.X, v.Y)) + grab;
        var x = Math.Clamp(w.X, origin_x + (standerlen * (allrectleftdown.X - 1f)) - 0.1f, origin_x + (standerlen * (allrectrightup.X - 1f)) + 0.1f);
        var y = Math.Clamp(w.Y, origin_y + (standerlen * (allrectleftdown.Y - 1f)) - 0.1f, origin_y + (standerlen * (allrectrightup.Y - 1f)) + 0.1f);
        return new Vector3(x, y, v.Z);
    }

    /// <summary>Whether a cell lies on the formation grid at all: columns 1 to 20, rows 1 to 7.</summary>
    public static bool IsInFormation(int x, int y) => x >= 1 && x <= 20 && y >= 1 && y <= 7;
}
