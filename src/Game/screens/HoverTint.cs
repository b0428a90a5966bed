using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>Lights a control's caption in gold under the pointer and dims it while pressed, for controls that are not buttons.</summary>
public sealed class HoverTint : Component, IPointerHandler
{
    public TextLabel label;
    public Color normal = Ui.Paper;
    public Color hover = Ui.Gold;
    public Color pressed = Ui.Gold.WithAlpha(0.7f);

    public void OnPointerEnter(PointerEvent e) => set(hover);

    public void OnPointerExit(PointerEvent e) => set(normal);

    public void OnPointerDown(PointerEvent e) => set(pressed);

    public void OnPointerUp(PointerEvent e) => set(normal);

    private void set(Color c)
    {
        if (label != null)
        {
            label.Color = c;
        }
    }
}
