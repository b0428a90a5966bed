using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// A role's touch receiver on the formation screen, switched on only while that screen is open. A
/// tap shows the role; a drag drops it on another cell of the formation, swapping with a role
/// standing there, or onto a free cell, unless that would put more roles in the battle area than
/// the battle allows. Unlike the battle's receiver it tells no subscribers: the formation screen
/// answers a tap itself.
/// </summary>
public sealed class RoleClickevent_edit : Component, IPointerHandler, INamedControl
{
    /// <summary>A press shorter than this many frames is a tap.</summary>
    public const int TapFrames = RoleClickevent.TapFrames;

    public Role? role;
    public bool isdraging;
    public Vector3 tempv;
    public Vector2 temppos;
    public int dragcount;
    public List<Renderer>? sprites;

    private bool _pressed;

    /// <summary>Where the role stood from the point that was pressed, in world units.</summary>
    private Vector2 _grab;

    /// <summary>Where the pointer holds the role, not kept to the grid: a release beyond the grid is a drop off it.</summary>
    private Vector2 _held;

    /// <summary>Whether the pointer let go over the screen's own controls (its side panel) rather than over the grid.</summary>
    private bool _overcontrols;

    public string Caption => role?.name ?? "";

    /// <summary>The role's formation cell, for a scripted run that checks where a drop left it.</summary>
    public string Detail => role == null ? "" : FormattableString.Invariant($"cell {role.x},{role.y} formation {role.original_x},{role.original_y} {(role.preparebattle ? "fights" : "bench")}");

    public void OnPointerDown(PointerEvent e)
    {
        if (!Enabled)
        {
            return;
        }
        _pressed = true;
        OnTop(true);
        isdraging = true;
        dragcount = 0;
        var figure = Linked(role).GameObject;
        var at = figure.Position;
        _grab = new Vector2(at.X, at.Y) - ActionMoveController.original.PointerToWorld(e.Position);
        _held = new Vector2(at.X, at.Y);
        figure.SetAsLastSibling();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_pressed)
        {
            return;
        }
        _pressed = false;
        OnTop(false);
        if (isdraging)
        {
            _held = ActionMoveController.original.PointerToWorld(e.Position) + _grab;
            _overcontrols = RolesController.original.rolesui is RolesUI ui && UnderControls(Runtime.Frame.HitTest(e.Position), ui);
        }
        PointerUp();
        _overcontrols = false;
    }

    private static bool UnderControls(GameObject? hit, RolesUI ui)
    {
        for (var g = hit; g != null; g = g.Parent)
        {
            if (g == ui.Canvas)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnUpdate()
    {
        if (!isdraging)
        {
            return;
        }
        dragcount++;
        var figure = Linked(role).GameObject;
        var pointer = Runtime.Pointer.Position;
        var move = ActionMoveController.original;
        tempv = move.changemousepostogameposnolimit(new Vector3(pointer, figure.Position.Z), _grab);
        _held = move.PointerToWorld(pointer) + _grab;
        figure.Position = tempv;
    }

    protected override void OnDisabled()
    {
        if (_pressed)
        {
            _pressed = false;
            OnTop(false);
        }
        isdraging = false;
        dragcount = 0;
    }

    /// <summary>
    /// The release: a short press shows the role; a drag drops it by the formation's rules. A drop
    /// off the grid (beside it, above or below it, or over the screen's side panel) sends the role
    /// back to the cell it was picked up from: it is drawn held at the grid's edge meanwhile, and
    /// landing on that edge would put it where the player never meant it.
    /// </summary>
    public void PointerUp()
    {
        isdraging = false;
        var ui = RolesController.original.rolesui as RolesUI;
        var panel = ui?.roledragpanel;
        if (ui == null || panel == null)
        {
            dragcount = 0;
            return;
        }
        var r = Linked(role);
        var move = ActionMoveController.original;
        if (dragcount < TapFrames)
        {
            ui.showrole(r);
        }
        else if (OnGrid(move, panel))
        {
            // The cell the pointer let go over: on a window wide enough to show more columns than
            // the held role is kept to, that is still the cell the player aimed at.
            temppos = move.changegamepostorolepos(_held, panel);
            Drop(r, ui, panel);
        }
        else
        {
            temppos = new Vector2(r.original_x, r.original_y);
        }
        move.manualmoverole(r, panel);
        r.preparebattle = ActionMoveController.isinbattlearea(r);
        dragcount = 0;
        ui.UpdateCount();
    }

    /// <summary>
    /// A drag that lets go with the role over <paramref name="cell"/>, for the lab's player who
    /// keeps the formation between battles: the same release, the same rules.
    /// </summary>
    public void DropOn(Vector2 cell)
    {
        if (!Enabled || RolesController.original.rolesui is not RolesUI { roledragpanel: { } panel })
        {
            return;
        }
        var world = ActionMoveController.original.changerolepostogamepos(cell, panel) + ActionMoveController.PanelShift(panel);
        var figure = Linked(role).GameObject;
        figure.Position = new Vector3(world, figure.Position.Z);
        _held = world;
        dragcount = TapFrames;
        PointerUp();
    }

    /// <summary>Whether the pointer let go over a cell of the formation, not beside the grid, above or below it, or over the side panel.</summary>
    private bool OnGrid(ActionMoveController move, RoleDragPanel panel)
    {
        if (_overcontrols)
        {
            return false;
        }
        var cell = move.changegamepostorolepos(_held, panel);
        return ActionMoveController.IsInFormation((int)cell.X, (int)cell.Y);
    }

    private void Drop(Role r, RolesUI ui, RoleDragPanel panel)
    {
        int cx = (int)temppos.X, cy = (int)temppos.Y;
        if (!ActionMoveController.IsInFormation(cx, cy))
        {
            return;
        }
        var move = ActionMoveController.original;
        var other = move.findselfrolebypos(temppos);
        if (other == null)
        {
            var roster = RolesController.original;
            var bonus = ShopTotals.geteffectnumbytype(GAMEDATA.BUY_BATTLEROLESNUMBER);
            if (ActionMoveController.isinbattlearea(cx, cy) && !r.preparebattle && roster.getbattleunitcount() > 8f + bonus)
            {
                ui.Say("出战人数已满，先把一个出战的角色换下来");
                return;
            }
            r.original_x = r.x = cx;
            r.original_y = r.y = cy;
            return;
        }
        if (other == r)
        {
            return;
        }
        (other.original_x, other.original_y) = (r.original_x, r.original_y);
        (other.x, other.y) = (r.original_x, r.original_y);
        r.original_x = r.x = cx;
        r.original_y = r.y = cy;
        move.manualmoverole(other, panel);
        other.preparebattle = ActionMoveController.isinbattlearea(other);
    }

    /// <summary>A touched role is drawn above everything while the finger is on it.</summary>
    private void OnTop(bool on)
    {
        if (sprites == null)
        {
            sprites = [];
            Linked(role).GameObject.GetComponentsInChildren(sprites, includeInactive: true);
        }
        foreach (var s in sprites)
        {
            s.SortingOrder += on ? 1000 : -1000;
        }
    }
}
