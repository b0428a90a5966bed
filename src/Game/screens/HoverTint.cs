using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// Lights a control's caption under the pointer and dims it while pressed, for controls that are
/// not buttons. On a switch the caption also follows the switch: paper on the dark plate while it
/// is off, ink on the lit gold plate while it is on.
/// </summary>
public sealed class HoverTint : Component, IPointerHandler
{
    public required TextLabel Label;
    public Color Normal = Ui.Paper;
    public Color Hover = Ui.Gold;
    public Color Pressed = Ui.Gold.WithAlpha(0.7f);

    /// <summary>The switch whose state picks the caption's colours; none for a plain control.</summary>
    public Toggle? Toggle;
    public Color OnNormal = Ui.Ink;
    public Color OnHover = Ui.Cinnabar;
    public Color OnPressed = Ui.Cinnabar.WithAlpha(0.7f);

    private bool _over;
    private bool _down;
    private float _outline = -1f;

    public void OnPointerEnter(PointerEvent e) => _over = true;

    public void OnPointerExit(PointerEvent e) => (_over, _down) = (false, false);

    public void OnPointerDown(PointerEvent e) => _down = true;

    public void OnPointerUp(PointerEvent e) => _down = false;

    protected override void OnDisabled() => (_over, _down) = (false, false);

    // Read every frame rather than on pointer calls alone: code switches a toggle silently too
    // (restored settings, the speeds that go dark when another is chosen).
    protected override void OnUpdate()
    {
        if (_outline < 0f)
        {
            _outline = Label.Outline;
        }
        var on = Toggle != null && Toggle.IsOn;
        // The dark outline that lifts paper letters off the plate only smudges ink ones on gold.
        Label.Outline = on ? 0f : _outline;
        Label.Color = _down ? (on ? OnPressed : Pressed)
            : _over ? (on ? OnHover : Hover)
            : on ? OnNormal : Normal;
    }
}
