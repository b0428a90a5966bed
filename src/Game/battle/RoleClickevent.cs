using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// A role's touch receiver on the battlefield. A tap (or a press shorter than 10 frames) tells the
/// subscribers, who open the role's details; between rounds the player's own roles can be dragged
/// to another cell of their area, swapping with a role of their side.
/// </summary>
public sealed class RoleClickevent : Component, IPointerHandler, INamedControl
{
    /// <summary>A press shorter than this many frames is a tap.</summary>
    public const int TapFrames = 10;

    /// <summary>A drag held longer than this many frames is let go as if the finger were lifted.</summary>
    public const int MaxDragFrames = 400;

    public event Action<Role>? roleclickevent;

    public Role? role;
    public bool isdraging;
    public Vector3 tempv;
    public Vector2 temppos;
    public int dragcount;
    /// <summary>The role's renderers, gathered at its first touch.</summary>
    public List<Renderer>? sprites;

    private bool _pressed;

    /// <summary>Where the role stood from the point that was pressed, in world units.</summary>
    private Vector2 _grab;

    /// <summary>
    /// Where the pointer holds the role, not kept to the area: the role is drawn at the area's edge
    /// while the pointer is beyond it, but a release out there is a drop off the area.
    /// </summary>
    private Vector2 _held;

    /// <summary>The role's name, so a scripted run can touch it like a control.</summary>
    public string Caption => role?.name ?? "";

    /// <summary>The role's cell, for a scripted run that checks where a drag left it.</summary>
    public string Detail => role == null ? "" : FormattableString.Invariant($"cell {role.x},{role.y}");

    /// <summary>Tells the subscribers that the role was touched.</summary>
    public void Click()
    {
        if (Enabled)
        {
            roleclickevent?.Invoke(Linked(role));
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Enabled)
        {
            return;
        }
        _pressed = true;
        OnTop(true);
        var r = Linked(role);
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_SLEEP && r.campid == GAMEDATA.CAMP_SELF)
        {
            isdraging = true;
            dragcount = 0;
            var at = r.GameObject.Position;
            _grab = new Vector2(at.X, at.Y) - ActionMoveController.original.PointerToWorld(e.Position);
            _held = new Vector2(at.X, at.Y);
            BattleController.original.battleui?.RoleHeld();
        }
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
        }
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_SLEEP)
        {
            PointerUp();
        }
        else if (isdraging)
        {
            LetGo();
        }
    }

    /// <summary>
    /// Lets a held role go without a drop: it walks back to its own cell. A release must always end
    /// the hold; a round is kept from starting under a held role, but a battle can still end under
    /// one (a victory trigger, a loss), and the role must not stay stuck to the pointer.
    /// </summary>
    public void LetGo()
    {
        isdraging = false;
        dragcount = 0;
        var r = Linked(role);
        if (r.campid == GAMEDATA.CAMP_SELF)
        {
            BattleController.original.battleui?.RoleLetGo();
            ActionMoveController.original.manualmoverole(r);
        }
    }

    public void OnTap(PointerEvent e)
    {
        if (Enabled && ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            Click();
        }
    }

    protected override void OnUpdate()
    {
        if (!isdraging)
        {
            return;
        }
        dragcount++;
        var move = ActionMoveController.original;
        tempv = move.changemousepostogamepos(Runtime.Pointer.Position, _grab);
        _held = move.PointerToWorld(Runtime.Pointer.Position) + _grab;
        Linked(role).GameObject.Position = tempv;
        if (dragcount > MaxDragFrames)
        {
            PointerUp();
        }
    }

    /// <summary>
    /// The release: a short press is a tap; a drag drops the role on the cell under it. A drop off
    /// the player's area sends the role back to the cell it was picked up from: the role is held to
    /// the area while dragged, and a drop on the edge the pointer had left would put it where the
    /// player never meant it.
    /// </summary>
    public void PointerUp()
    {
        var wasdragging = isdraging;
        isdraging = false;
        var r = Linked(role);
        var own = r.campid == GAMEDATA.CAMP_SELF;
        if (own)
        {
            BattleController.original.battleui?.RoleLetGo();
        }
        if (dragcount < TapFrames)
        {
            Click();
        }
        else if (own && wasdragging)
        {
            var move = ActionMoveController.original;
            temppos = move.changegamepostorolepos(new Vector2(r.GameObject.Position.X, r.GameObject.Position.Y));
            var other = move.findrolebypos(temppos, BattleController.original.rolelistall);
            var dropped = move.changegamepostorolepos(_held);
            if (!move.IsInSelfArea((int)dropped.X, (int)dropped.Y))
            {
                temppos = new Vector2(r.x, r.y);
            }
            else if (other == null)
            {
                r.x = (int)temppos.X;
                r.y = (int)temppos.Y;
            }
            else if (other != r && other.campid == r.campid)
            {
                (other.x, other.y) = (r.x, r.y);
                move.manualmoverole(other);
                r.x = (int)temppos.X;
                r.y = (int)temppos.Y;
            }
        }
        if (own && wasdragging)
        {
            ActionMoveController.original.manualmoverole(r);
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Placed, r));
        }
        dragcount = 0;
        if (own)
        {
            // With the role on its cell, a round that waited for the release may start.
            BattleController.original.battleui?.HeldReleased();
        }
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
