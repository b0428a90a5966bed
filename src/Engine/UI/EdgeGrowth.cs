using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// The one factor by which the corner and edge controls of a canvas (its <see cref="ScreenAnchor"/>
/// groups) grow for the chosen <see cref="InterfaceScale"/>. Each group grows in place, away from
/// the point of the screen it is held to, and all grow alike: the largest factor up to the chosen
/// one at which every group still lies inside the visible canvas and none runs into another. The
/// screens are laid out edge to edge for 960 x 640, so a window of that shape holds less growth
/// than a wide one, and the factor says how much was given. Groups that already meet as laid out
/// (a bar drawn over a note on purpose) are left to meet; panels that grow on their own
/// (<see cref="PanelFit"/>) are not counted. Showing or hiding a group works the factor out again,
/// so the controls take the room a closed hint leaves.
/// </summary>
public sealed class EdgeGrowth : Component
{
    private const float Step = 0.01f;
    private const float Slack = 0.5f;

    private readonly List<ScreenAnchor> _anchors = [];
    private readonly List<Group> _groups = [];
    private int _screenVersion = -1;
    private int _scaleVersion = -1;
    private bool _solved;
    private float _factor = 1f;
    private int _version;

    /// <summary>The factor the canvas's edge controls are drawn at now.</summary>
    public float Factor
    {
        get
        {
            Refresh();
            return _factor;
        }
    }

    /// <summary>Counts changes of <see cref="Factor"/>, so that each group can tell when to grow again.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    /// <summary>The growth of the canvas that <paramref name="go"/> is drawn on, made on first ask; null off a canvas.</summary>
    public static EdgeGrowth? Of(GameObject go)
    {
        var root = go;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.GetComponent<Canvas>() == null)
        {
            return null;
        }
        return root.GetComponent<EdgeGrowth>() ?? root.AddComponent<EdgeGrowth>();
    }

    /// <summary>Asks for the factor to be worked out again, as when a group has been shown or hidden.</summary>
    public void Invalidate() => _solved = false;

    private void Refresh()
    {
        var scale = InterfaceScale.Of(Runtime);
        if (_screenVersion == Runtime.Screen.Version && _scaleVersion == scale.Version && _solved)
        {
            return;
        }
        _screenVersion = Runtime.Screen.Version;
        _scaleVersion = scale.Version;
        _solved = true;
        var factor = 1f;
        if (scale.Chosen > 1f)
        {
            _anchors.Clear();
            GameObject.GetComponentsInChildren(_anchors);
            factor = Solve(scale.Chosen, Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen));
        }
        if (factor != _factor)
        {
            _factor = factor;
            _version++;
            Runtime.Log.Detail($"interface: the edges of {GameObject.Name} grow to {factor:0.00} of {scale.Chosen:0.00}");
        }
    }

    private float Solve(float chosen, Vector2 visible)
    {
        _groups.Clear();
        foreach (var anchor in _anchors)
        {
            if (!UnderPanel(anchor.GameObject) && Bounds(anchor.GameObject) is { } box)
            {
                _groups.Add(new Group(anchor.Anchor * visible, anchor.Offset, box.Centre, box.Half));
            }
        }
        for (var k = chosen; k > 1f; k -= Step)
        {
            if (Holds(k, visible))
            {
                return k;
            }
        }
        return 1f;
    }

    private bool Holds(float k, Vector2 visible)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var a = _groups[i].At(k);
            var laid = _groups[i].At(1f);
            if (ReachesFurther(a, laid, visible))
            {
                return false;
            }
            for (var j = i + 1; j < _groups.Count; j++)
            {
                if (Meet(a, _groups[j].At(k)) && !Meet(laid, _groups[j].At(1f)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a grown group reaches past a side of the visible canvas further than it did as laid
    /// out: one inside must stay inside, and a plate laid out to run off an edge may run off no further.
    /// </summary>
    private static bool ReachesFurther(Rect grown, Rect laid, Vector2 visible)
    {
        var edge = visible * 0.5f;
        return Past(grown.Centre.X + grown.Half.X, edge.X) > Past(laid.Centre.X + laid.Half.X, edge.X) + Slack
            || Past(-(grown.Centre.X - grown.Half.X), edge.X) > Past(-(laid.Centre.X - laid.Half.X), edge.X) + Slack
            || Past(grown.Centre.Y + grown.Half.Y, edge.Y) > Past(laid.Centre.Y + laid.Half.Y, edge.Y) + Slack
            || Past(-(grown.Centre.Y - grown.Half.Y), edge.Y) > Past(-(laid.Centre.Y - laid.Half.Y), edge.Y) + Slack;
    }

    private static float Past(float reach, float edge) => MathF.Max(0f, reach - edge);

    private static bool Meet(Rect a, Rect b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < a.Half.X + b.Half.X - Slack
        && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.Half.Y + b.Half.Y - Slack;

    private static bool UnderPanel(GameObject go)
    {
        for (var p = go.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<PanelFit>() != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What a group draws, in its own unscaled frame: every image and text under it, shown or not
    /// (a switch that shows later must still have room), but not another group's nor an image that
    /// fills the screen.
    /// </summary>
    private static Rect? Bounds(GameObject group)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Collect(group, Matrix3x2.Identity, true, ref min, ref max);
        return min.X > max.X ? null : new Rect((min + max) * 0.5f, (max - min) * 0.5f);
    }

    private static void Collect(GameObject go, Matrix3x2 toGroup, bool isGroup, ref Vector2 min, ref Vector2 max)
    {
        if (!isGroup && go.GetComponent<ScreenAnchor>() != null)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            (Vector2 Offset, Vector2 Size)? rect = c switch
            {
                UIImage { Fill: ImageFill.None } image => image.PointerRect,
                TextLabel label => (Vector2.Zero, label.Size),
                _ => null,
            };
            if (rect is { } r)
            {
                var a = Vector2.Transform(r.Offset - (r.Size * 0.5f), toGroup);
                var b = Vector2.Transform(r.Offset + (r.Size * 0.5f), toGroup);
                min = Vector2.Min(min, Vector2.Min(a, b));
                max = Vector2.Max(max, Vector2.Max(a, b));
            }
        }
        foreach (var child in go.Children)
        {
            var local = Matrix3x2.CreateScale(child.LocalScale.X, child.LocalScale.Y)
                * Matrix3x2.CreateRotation(child.LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(child.LocalPosition.X, child.LocalPosition.Y);
            Collect(child, local * toGroup, false, ref min, ref max);
        }
    }

    private readonly record struct Rect(Vector2 Centre, Vector2 Half);

    /// <summary>A group held to <see cref="Point"/> of the visible canvas, laid out at <see cref="Offset"/> from it.</summary>
    private readonly record struct Group(Vector2 Point, Vector2 Offset, Vector2 Centre, Vector2 Half)
    {
        public Rect At(float k) => new(Point + ((Offset + Centre) * k), Half * k);
    }
}
