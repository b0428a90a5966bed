using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The line at the top of every screen that tells the player a save did not reach the disk, with
/// the folder and the reason. It lives on its own canvas over all the others and survives scene
/// loads, so a failure seen on one screen stays in view on the next until a save goes through.
/// </summary>
public sealed class SaveLine : Component
{
    public GameObject? Strip;
    public TextLabel? Label;

    private int _shown = -1;

    /// <summary>Makes the line once per runtime; later calls find the one made.</summary>
    public static SaveLine Create(Runtime rt)
    {
        foreach (var root in rt.Roots)
        {
            if (root.GetComponent<SaveLine>() is { } made)
            {
                return made;
            }
        }
        var canvas = Ui.Canvas(rt, "SaveLine", 100);
        canvas.Persistent = true;
        var strip = Ui.Node(canvas, "strip", Vector2.Zero);
        var anchor = strip.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0f, 0.5f);
        anchor.Offset = new Vector2(0f, -16f);
        var shade = Ui.Image(strip, "shade", Ui.PanelDark, new Vector2(940f, 30f), Vector2.Zero);
        shade.TakesPointer = false;
        var label = Ui.Text(strip, "message", "", 17f, Vector2.Zero, new Vector2(920f, 26f), Ui.Gold, outline: 1f);
        strip.SetActive(false);
        var line = canvas.AddComponent<SaveLine>();
        line.Strip = strip;
        line.Label = label;
        return line;
    }

    // Compared by version, so a frame with nothing new costs one read and allocates nothing.
    protected override void OnUpdate()
    {
        var status = SaveStatus.Current;
        if (status.Version == _shown)
        {
            return;
        }
        _shown = status.Version;
        Linked(Label).Text = status.Message;
        Linked(Strip).SetActive(status.Message.Length > 0);
    }
}
