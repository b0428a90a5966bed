using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>
/// The formation panel: the grid the roster stands on, dragged sideways by the player to reach the
/// bench columns that do not fit on screen. It stays within [<see cref="leftx"/>, <see cref="rightx"/>];
/// with <see cref="upy"/> equal to <see cref="downy"/> it never moves vertically.
/// </summary>
public sealed class RoleDragPanel : Component, IPointerHandler
{
    public bool isdraging;

    /// <summary>The panel's position at the end of the last drag; the formation screen sets its resting place when made.</summary>
    public Vector3 originalpos = new(1f, 1f, 1f);

    public Vector3 newpos;
    public Vector3 dragpos;
    public Vector3 pdownpos;
    public Vector3 pdragpos;
    public float leftx = -10f;
    public float rightx = -0.77f;
    public float upy = 0.27f;
    public float downy = 0.27f;
    public GameObject? rolepanel;

    public void OnPointerDown(PointerEvent e)
    {
        pdownpos = new Vector3(e.Position, 0f);
        // A press let go before the first frame of the drag leaves the panel where it was.
        dragpos = originalpos;
        isdraging = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isdraging)
        {
            return;
        }
        isdraging = false;
        originalpos = dragpos;
    }

    protected override void OnUpdate()
    {
        if (isdraging)
        {
            DragTo(Runtime.Pointer.Position);
        }
    }

    /// <summary>The panel follows the pointer's movement since the press, converted to world units and kept to its limits.</summary>
    public void DragTo(Vector2 pointer)
    {
        var moved = pointer - new Vector2(pdownpos.X, pdownpos.Y);
        pdragpos = ActionMoveController.original.changemousepostogameposdragpanel(new Vector3(moved, 0f));
        dragpos = originalpos + pdragpos;
        dragpos.X = Math.Clamp(dragpos.X, leftx, rightx);
        dragpos.Y = Math.Clamp(dragpos.Y, downy, upy);
        dragpos.Z = originalpos.Z;
        if (rolepanel != null)
        {
            rolepanel.Position = dragpos;
        }
    }
}
