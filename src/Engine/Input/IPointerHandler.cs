namespace Wuxing.Engine;

/// <summary>
/// Implemented by components that react to the pointer (the mouse stands for the finger).
/// The top-most object under the pointer receives the calls; when it has no handler they go to
/// the nearest ancestor that has one. Implement only the calls you need.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e)
    {
    }

    /// <summary>Sent to the object that was pressed, wherever the pointer is released.</summary>
    void OnPointerUp(PointerEvent e)
    {
    }

    /// <summary>Pressed and released over the same object.</summary>
    void OnTap(PointerEvent e)
    {
    }

    /// <summary>Each frame while the pressed pointer has moved beyond the drag threshold.</summary>
    void OnDrag(PointerEvent e)
    {
    }

    void OnPointerEnter(PointerEvent e)
    {
    }

    void OnPointerExit(PointerEvent e)
    {
    }

    /// <summary>The wheel turned over the object by <paramref name="notches"/>: positive away from the player (scroll up).</summary>
    void OnWheel(PointerEvent e, float notches)
    {
    }
}
