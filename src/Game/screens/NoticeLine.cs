using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// A short line on a dark plate that tells the player why a press did nothing, or what was done
/// for them: it stays long enough to read, then fades. It takes no clicks, so it never stands in
/// the way of what lies under it.
/// </summary>
public sealed class NoticeLine : Component
{
    /// <summary>Frames the line fades over at the end of its time.</summary>
    public const int FadeFrames = 20;

    public required GameObject Plate;
    public required UIImage Shade;
    public required UIImage Ground;
    public required TextLabel Label;

    /// <summary>Frames left before the line is gone; 0 while nothing is said.</summary>
    public int FramesLeft;

    private float _shadeAlpha;
    private float _groundAlpha;

    protected override void OnCreated()
    {
        _shadeAlpha = Shade.Color.A;
        _groundAlpha = Ground.Color.A;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="frames"/> frames, in place of whatever it said before.</summary>
    public void Say(string text, int frames)
    {
        Label.Text = text;
        FramesLeft = Math.Max(1, frames);
        Fade(1f);
        Plate.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (FramesLeft <= 0)
        {
            return;
        }
        FramesLeft--;
        if (FramesLeft == 0)
        {
            Plate.SetActive(false);
            return;
        }
        Fade(MathF.Min(1f, FramesLeft / (float)FadeFrames));
    }

    private void Fade(float k)
    {
        Shade.Color = Shade.Color.WithAlpha(_shadeAlpha * k);
        Ground.Color = Ground.Color.WithAlpha(_groundAlpha * k);
        Label.Color = Label.Color.WithAlpha(k);
        Label.OutlineColor = Label.OutlineColor.WithAlpha(0.85f * k);
    }

    /// <summary>The line under <paramref name="parent"/> at <paramref name="position"/>, hidden until something is said.</summary>
    public static NoticeLine Create(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize = 22f)
    {
        var root = Ui.Node(parent, name, position);
        var plate = Ui.Node(root, "plate", Vector2.Zero);
        // The dark plate's middle lets the picture under it show through; ink under it keeps the line readable on any ground.
        var ground = Ui.Image(plate, "ground", null, size - new Vector2(10f, 10f), Vector2.Zero, Ui.Ink.WithAlpha(0.8f));
        ground.TakesPointer = false;
        var shade = Ui.Image(plate, "shade", Ui.PanelDark, size, Vector2.Zero);
        shade.TakesPointer = false;
        shade.BorderScale = MathF.Min(0.6f, size.Y / 90f);
        var label = Ui.Text(plate, "text", "", fontSize, new Vector2(0f, 1f), size - new Vector2(36f, 8f), Ui.Gold, outline: 1.5f);
        label.Wrap = true;
        plate.SetActive(false);
        return (NoticeLine)root.AddComponent(new NoticeLine { Plate = plate, Shade = shade, Ground = ground, Label = label });
    }
}
