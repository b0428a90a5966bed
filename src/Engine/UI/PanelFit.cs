using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Grows a panel that opens over a screen by the chosen <see cref="InterfaceScale"/>, about its own
/// centre, but only as far as the visible canvas holds it with <see cref="Margin"/> to spare on each
/// side: a 640 x 570 panel at 150 % in a 960 x 640 window grows to what the window's height allows.
/// It never shrinks a panel below its laid-out size, so the default scale draws it as laid out.
/// </summary>
public sealed class PanelFit : Component
{
    private int _screenVersion = -1;
    private int _scaleVersion = -1;
    private bool _grown;

    /// <summary>The panel's size as laid out, in reference pixels.</summary>
    public Vector2 Size { get; set; }

    public float Margin { get; set; } = 12f;

    /// <summary>The factor the panel is drawn at now.</summary>
    public float Factor { get; private set; } = 1f;

    protected internal override void OnStarted() => Place();

    protected internal override void OnUpdate()
    {
        if (_screenVersion != Runtime.Screen.Version || _scaleVersion != InterfaceScale.Of(Runtime).Version)
        {
            Place();
        }
    }

    public void Place()
    {
        _screenVersion = Runtime.Screen.Version;
        var scale = InterfaceScale.Of(Runtime);
        _scaleVersion = scale.Version;
        Factor = FactorFor(scale.Chosen, Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen), Size, Margin);
        if (Factor == 1f && !_grown)
        {
            return;
        }
        _grown = true;
        GameObject.LocalScale = new Vector3(Factor, Factor, 1f);
    }

    /// <summary>The chosen factor, held to what <paramref name="visible"/> holds of <paramref name="size"/>, never below 1.</summary>
    public static float FactorFor(float chosen, Vector2 visible, Vector2 size, float margin)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }
        var room = MathF.Min((visible.X - (2f * margin)) / size.X, (visible.Y - (2f * margin)) / size.Y);
        return MathF.Max(1f, MathF.Min(chosen, room));
    }
}
