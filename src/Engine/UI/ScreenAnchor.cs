using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Keeps a canvas object at a point relative to the visible canvas: <see cref="Anchor"/> runs from
/// (-0.5, -0.5) at the bottom left to (0.5, 0.5) at the top right, plus <see cref="Offset"/> reference pixels.
/// Corner controls stay in their corners on any window shape. With a larger <see cref="InterfaceScale"/>
/// the object grows in place: it and its offset are scaled by the screen's <see cref="EdgeGrowth"/>,
/// so it still keeps to its corner, only larger.
/// </summary>
public sealed class ScreenAnchor : Component
{
    private int _screenVersion = -1;
    private int _scaleVersion = -1;
    private int _growthVersion = -1;
    private EdgeGrowth? _growth;
    private bool _grown;
    private int _shown = -1;

    public Vector2 Anchor { get; set; }

    public Vector2 Offset { get; set; }

    protected internal override void OnUpdate()
    {
        if (_growth != null && InterfaceScale.Of(Runtime).Chosen > 1f)
        {
            // What a group shows decides its room: a plate opened in it (the battle's log) takes room
            // from the others, and a switch that shows later needs its own. Counted only while the
            // interface is larger, so the screens as laid out pay nothing for it.
            var shown = Shown(GameObject);
            if (shown != _shown)
            {
                _shown = shown;
                _growth.Invalidate();
            }
        }
        if (_screenVersion == Runtime.Screen.Version
            && _scaleVersion == InterfaceScale.Of(Runtime).Version
            && (_growth == null || _growthVersion == _growth.Version))
        {
            return;
        }
        Place();
    }

    protected internal override void OnStarted()
    {
        _growth = EdgeGrowth.Of(Runtime);
        _growth.Invalidate();
        Place();
    }

    // A group shown or hidden changes what the others on its canvas have room for.
    protected internal override void OnEnabled() => _growth?.Invalidate();

    protected internal override void OnDisabled() => _growth?.Invalidate();

    /// <summary>How many objects of the group show, its own groups left out: a change means something opened or closed in it.</summary>
    internal static int Shown(GameObject go)
    {
        var count = 1;
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.GetComponent<ScreenAnchor>() == null)
            {
                count += Shown(child);
            }
        }
        return count;
    }

    public void Place()
    {
        _screenVersion = Runtime.Screen.Version;
        _scaleVersion = InterfaceScale.Of(Runtime).Version;
        var k = 1f;
        if (_growth != null)
        {
            k = _growth.Factor;
            _growthVersion = _growth.Version;
        }
        var visible = Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen);
        var z = GameObject.LocalPosition.Z;
        GameObject.LocalPosition = new Vector3((Anchor * visible) + (Offset * k), z);
        if (k != 1f || _grown)
        {
            _grown = true;
            GameObject.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
