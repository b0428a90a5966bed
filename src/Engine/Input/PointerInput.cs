using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// The pointer: the host (or a test's fake pointer) reports its screen position and button each
/// frame, and the runtime turns changes into down, up, tap, drag and hover calls on the top-most
/// object of the last drawn frame. A host that hears of button presses and releases as they
/// happen queues them, so a press and a release that fall within one frame (a touchpad tap) are
/// still played back in order as one tap instead of being missed by a once-a-frame look.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pixels the pointer may move while pressed before it counts as a drag.</summary>
    public const float DragThreshold = 6f;

    private readonly Runtime _runtime;
    private bool _down;
    private bool _wasDown;
    private GameObject? _pressed;
    private GameObject? _hover;
    private bool _dragging;
    private readonly ButtonChange[] _queue = new ButtonChange[QueueCapacity];
    private int _queued;

    /// <summary>Presses and releases kept for the next frame; more than a hand can make in one.</summary>
    public const int QueueCapacity = 32;

    private readonly record struct ButtonChange(Vector2 Position, bool Down);

    internal PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Screen position in pixels, y down.</summary>
    public Vector2 Position { get; private set; } = new(-1f, -1f);

    public Vector2 PressPosition { get; private set; }

    public bool IsDown => _down;

    public bool IsDragging => _dragging;

    /// <summary>
    /// The object with a pointer handler that the pointer rests over, pressed or not, as the last
    /// frame dispatched it; none off the screen or over nothing that takes the pointer.
    /// </summary>
    public GameObject? Hovered => _hover is { IsDestroyed: false } ? _hover : null;

    /// <summary>Counts presses, so callers can tell one click from the next.</summary>
    public int Presses { get; private set; }

    /// <summary>Whether the pointer is over the screen, so the next frame tests what it is over.</summary>
    public bool OnScreen => Position.X >= 0;

    public void SetState(Vector2 position, bool down)
    {
        if (position.X >= 0)
        {
            // It points at the frame as last drawn: one built on demand is built before the tree moves on.
            _runtime.Frame.EnsureBuilt();
        }
        Position = position;
        _down = down;
    }

    /// <summary>
    /// Queues a press or a release that happened at a screen position since the last frame. The
    /// next frame plays the queued changes in order before the current state, which the host then
    /// sets to where the last change left the button. A full queue drops its oldest change.
    /// </summary>
    public void QueueButton(Vector2 position, bool down)
    {
        _runtime.Frame.EnsureBuilt();
        if (_queued == QueueCapacity)
        {
            Array.Copy(_queue, 1, _queue, 0, QueueCapacity - 1);
            _queued--;
        }
        _queue[_queued++] = new ButtonChange(position, down);
    }

    /// <summary>Changes queued for the next frame.</summary>
    public int QueuedChanges => _queued;

    private float _wheel;

    /// <summary>
    /// Adds turns of the wheel since the last frame, in notches: positive away from the player (the
    /// page goes up), negative towards. The next frame hands their sum to whatever the pointer is over.
    /// </summary>
    public void AddWheel(float notches)
    {
        if (notches != 0f)
        {
            _runtime.Frame.EnsureBuilt();
            _wheel += notches;
        }
    }

    /// <summary>Wheel notches waiting for the next frame.</summary>
    public float PendingWheel => _wheel;

    internal void Dispatch()
    {
        if (_queued > 0)
        {
            var position = Position;
            var down = _down;
            for (var i = 0; i < _queued; i++)
            {
                Position = _queue[i].Position;
                _down = _queue[i].Down;
                DispatchOnce();
            }
            _queued = 0;
            Position = position;
            _down = down;
        }
        DispatchOnce();
        DispatchWheel();
    }

    /// <summary>The wheel turns whatever the pointer is over, pressed or not; off the screen its turns are dropped.</summary>
    private void DispatchWheel()
    {
        if (_wheel == 0f)
        {
            return;
        }
        var notches = _wheel;
        _wheel = 0f;
        if (!OnScreen || _hover == null || _hover.IsDestroyed)
        {
            return;
        }
        var e = new PointerEvent(Position, PressPosition, _hover);
        var comps = _hover.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled)
            {
                h.OnWheel(e, notches);
            }
        }
    }

    private void DispatchOnce()
    {
        var frame = _runtime.Frame;
        var over = OnScreen ? frame.HitTest(Position) : null;
        var overHandler = HandlerObject(over);
        if (overHandler != _hover)
        {
            var old = _hover;
            _hover = overHandler;
            Send(old, static (h, e) => h.OnPointerExit(e));
            Send(_hover, static (h, e) => h.OnPointerEnter(e));
        }
        if (_down && !_wasDown)
        {
            Presses++;
            PressPosition = Position;
            _pressed = overHandler;
            _dragging = false;
            Send(_pressed, static (h, e) => h.OnPointerDown(e));
        }
        else if (_down && _wasDown && _pressed != null)
        {
            if (!_dragging && Vector2.Distance(Position, PressPosition) > DragThreshold)
            {
                _dragging = true;
            }
            if (_dragging)
            {
                Send(_pressed, static (h, e) => h.OnDrag(e));
            }
        }
        else if (!_down && _wasDown)
        {
            var pressed = _pressed;
            _pressed = null;
            _dragging = false;
            Send(pressed, static (h, e) => h.OnPointerUp(e));
            if (pressed != null && pressed == overHandler && !pressed.IsDestroyed)
            {
                Send(pressed, static (h, e) => h.OnTap(e));
            }
        }
        _wasDown = _down;
    }

    /// <summary>The object that handles the pointer for a hit: the object itself or its nearest ancestor with a handler.</summary>
    private static GameObject? HandlerObject(GameObject? hit)
    {
        for (var go = hit; go != null; go = go.Parent)
        {
            var components = go.Components;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is IPointerHandler && c.IsActiveAndEnabled)
                {
                    return go;
                }
            }
        }
        return null;
    }

    private void Send(GameObject? target, Action<IPointerHandler, PointerEvent> call)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        var e = new PointerEvent(Position, PressPosition, target);
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled)
            {
                call(h, e);
            }
        }
    }
}
