using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Keeps a canvas object at a point relative to the visible canvas: <see cref="Anchor"/> runs from
/// (-0.5, -0.5) at the bottom left to (0.5, 0.5) at the top right, plus <see cref="Offset"/> reference pixels.
/// Corner controls stay in their corners on any window shape.
/// </summary>
public sealed class ScreenAnchor : Component
{
    private int _screenVersion = -1;

    public Vector2 Anchor { get; set; }

    public Vector2 Offset { get; set; }

    protected internal override void OnUpdate()
    {
        if (_screenVersion == Runtime.Screen.Version)
        {
            return;
        }
        Place();
    }

    protected internal override void OnStarted() => Place();

    public void Place()
    {
        _screenVersion = Runtime.Screen.Version;
        var visible = Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen);
        var z = GameObject.LocalPosition.Z;
        GameObject.LocalPosition = new Vector3((Anchor * visible) + Offset, z);
    }
}
