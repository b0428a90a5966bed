using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>A small key cap on a control's top right corner, naming the key the map binds to what it does.</summary>
public static class KeyCap
{
    private const float Height = 18f;
    private const float Font = 13f;

    public static void On(Component? control, KeyCommand command)
    {
        var text = KeyMap.CapFor(command);
        if (control == null || text.Length == 0)
        {
            return;
        }
        var size = control.GameObject.GetComponent<UIImage>()?.Size ?? new Vector2(100f, 48f);
        // Latin letters and digits are about half a Chinese glyph wide.
        var width = 10f + (Font * Wide(text));
        var cap = Ui.Image(control.GameObject, "keycap", null, new Vector2(width, Height), new Vector2((size.X / 2f) - (width / 2f) - 3f, (size.Y / 2f) - 2f), Ui.Ink.WithAlpha(0.88f));
        cap.TakesPointer = false;
        var rim = Ui.Image(cap.GameObject, "rim", null, new Vector2(width - 2f, 1f), new Vector2(0f, (-Height / 2f) + 1f), Ui.Gold.WithAlpha(0.6f));
        rim.TakesPointer = false;
        Ui.Text(cap.GameObject, "key", text, Font, new Vector2(0f, 1f), new Vector2(width, Height), Ui.Gold);
    }

    private static float Wide(string text)
    {
        var w = 0f;
        foreach (var c in text)
        {
            w += c < 0x2000 ? 0.6f : 1f;
        }
        return w;
    }
}
