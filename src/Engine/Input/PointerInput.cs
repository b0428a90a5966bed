using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// The pointer: the host (or a test's fake pointer) reports its screen position and button each
/// frame, and the runtime turns changes into down, up, tap, drag and hover calls on the top-most
/// object of the last drawn frame.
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

    internal PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Screen position in pixels, y down.</summary>
    public Vector2 Position { get; private set; } = new(-1f, -1f);

    public Vector2 PressPosition { get; private set; }

    public bool IsDown => _down;

    public bool IsDragging => _dragging;

    public GameObject? Pressed => _pressed;

    /// <summary>Counts presses, so callers can tell one click from the next.</summary>
    public int Presses { get; private set; }

    public void SetState(Vector2 position, bool down)
    {
        Position = position;
        _down = down;
    }

    public void Move(Vector2 position) => Position = position;

    internal void Dispatch()
    {
        var frame = _runtime.Frame;
        var over = Position.X < 0 ? null : frame.HitTest(Position);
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
