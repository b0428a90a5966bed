namespace Wuxing.Engine;

/// <summary>
/// How large the player wants the interface: 1 draws every screen as laid out, 1.25 and 1.5 make
/// texts and controls that much larger where the window holds them. The screens are laid out to
/// fill a 960 x 640 canvas that already grows with the window, so nothing can grow by a plain
/// factor; each piece grows as far as its own room allows (<see cref="PanelFit"/> for the panels
/// that open over a screen, <see cref="ScreenAnchor"/> for the controls on its edges), and the
/// world behind keeps its camera.
/// </summary>
public sealed class InterfaceScale
{
    private float _chosen = 1f;

    /// <summary>The factor asked for, never below 1.</summary>
    public float Chosen
    {
        get => _chosen;
        set
        {
            var v = MathF.Max(1f, value);
            if (v == _chosen)
            {
                return;
            }
            _chosen = v;
            Version++;
        }
    }

    /// <summary>Counts changes, so that layouts can tell when to grow again.</summary>
    public int Version { get; private set; }

    public static InterfaceScale Of(Runtime runtime) => runtime.Services.Get<InterfaceScale>();
}
