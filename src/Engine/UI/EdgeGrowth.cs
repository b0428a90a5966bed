using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// The one factor by which the corner and edge controls of the screen (its <see cref="ScreenAnchor"/>
/// groups, on every canvas) grow for the chosen <see cref="InterfaceScale"/>. Each group grows in
/// place, away from the point of the screen it is held to, and all grow alike: the largest factor up
/// to the chosen one at which every group shown still lies inside the visible canvas and runs into
/// neither another group nor anything else drawn on a canvas: a picture shown, or a control shown or
/// not (a hint that shows later must find the room it had). The screens are laid out edge to edge for 960 x 640, so
/// a window of that shape holds less growth than a wide one, and the factor says how much was given.
/// Things that already meet as laid out (a bar drawn over a note on purpose, a caption's box wider
/// than its plate) may meet no more than they did;
/// panels that grow on their own (<see cref="PanelFit"/>) are not counted, nor is a hidden picture
/// (a note that follows the pointer is placed where it shows, clear of the controls by itself). Showing
/// or hiding a group works the factor out again, so the controls take the room a closed plate leaves.
/// </summary>
public sealed class EdgeGrowth
{
    private const float Step = 0.01f;
    /// <summary>Half a screen pixel either way is not a fault: edges laid out to touch stay touching.</summary>
    private const float Slack = 0.5f;

    private readonly List<ScreenAnchor> _anchors = [];
    private readonly List<Group> _groups = [];
    private readonly List<Rect> _fixed = [];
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

    private Runtime? _runtime;

    /// <summary>This runtime's growth.</summary>
    public static EdgeGrowth Of(Runtime runtime)
    {
        var growth = runtime.Services.Get<EdgeGrowth>();
        growth._runtime ??= runtime;
        return growth;
    }

    /// <summary>Asks for the factor to be worked out again, as when a group has been shown or hidden.</summary>
    public void Invalidate() => _solved = false;

    private void Refresh()
    {
        if (_runtime is not { } rt)
        {
            return;
        }
        var scale = InterfaceScale.Of(rt);
        if (_screenVersion == rt.Screen.Version && _scaleVersion == scale.Version && _solved)
        {
            return;
        }
        _screenVersion = rt.Screen.Version;
        _scaleVersion = scale.Version;
        _solved = true;
        var factor = 1f;
        if (scale.Chosen > 1f)
        {
            factor = Solve(rt, scale.Chosen);
        }
        if (factor != _factor)
        {
            _factor = factor;
            _version++;
            rt.Log.Detail($"interface: the screen's edge controls grow to {factor:0.00} of {scale.Chosen:0.00}");
        }
    }

    /// <summary>
    /// Works in screen pixels from the screen's middle (y up), since canvases may count in units of
    /// their own (the stage map's); a group is placed as <see cref="ScreenAnchor"/> places it.
    /// </summary>
    private float Solve(Runtime rt, float chosen)
    {
        _groups.Clear();
        _fixed.Clear();
        var screen = rt.Screen;
        var visible = rt.Frame.CanvasVisibleSizeFor(screen);
        foreach (var root in rt.Roots)
        {
            if (root.GetComponent<Canvas>() is not { } canvas)
            {
                continue;
            }
            var pixels = canvas.Scale(screen);
            _anchors.Clear();
            root.GetComponentsInChildren(_anchors);
            foreach (var anchor in _anchors)
            {
                if (!UnderPanel(anchor.GameObject) && Bounds(anchor.GameObject) is { } box)
                {
                    _groups.Add(new Group(anchor.GameObject.Name, anchor.Anchor * visible * pixels, anchor.Offset * pixels, box.Centre * pixels, box.Half * pixels));
                }
            }
            CollectFixed(root, pixels);
        }
        var size = new Vector2(screen.Width, screen.Height);
        string? held = null;
        // Counted in whole steps, so that no sum of rounded steps comes out a hair above 1.
        for (var n = (int)MathF.Round((chosen - 1f) / Step); n > 0; n--)
        {
            var k = 1f + (n * Step);
            if (Held(k, size) is not { } why)
            {
                if (held != null)
                {
                    rt.Log.Detail($"interface: {held}");
                }
                return k;
            }
            held ??= why;
        }
        rt.Log.Detail($"interface: the screen's edge controls cannot grow: {held}");
        return 1f;
    }

    /// <summary>What keeps the groups from growing to <paramref name="k"/>, or null when nothing does.</summary>
    private string? Held(float k, Vector2 visible)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var a = _groups[i].At(k);
            var laid = _groups[i].At(1f);
            if (ReachesFurther(a, laid, visible))
            {
                return $"{a.Name} would leave the window";
            }
            for (var j = i + 1; j < _groups.Count; j++)
            {
                // Two groups held to one point grow about it as one: the guide's glow round the
                // round controls stays round them, neither running further into the other.
                if (_groups[j].Point == _groups[i].Point)
                {
                    continue;
                }
                if (Shared(a, _groups[j].At(k)) > Shared(laid, _groups[j].At(1f)) + Slack)
                {
                    return $"{a.Name} would run into {_groups[j].Name}";
                }
            }
            foreach (var f in _fixed)
            {
                if (Shared(a, f) > Shared(laid, f) + Slack)
                {
                    return $"{a.Name} would run into {f.Name}";
                }
            }
        }
        return null;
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

    /// <summary>The area two rectangles share; what meets as laid out may meet that much and no more.</summary>
    private static float Shared(Rect a, Rect b)
    {
        var w = MathF.Min(a.Centre.X + a.Half.X, b.Centre.X + b.Half.X) - MathF.Max(a.Centre.X - a.Half.X, b.Centre.X - b.Half.X);
        var h = MathF.Min(a.Centre.Y + a.Half.Y, b.Centre.Y + b.Half.Y) - MathF.Max(a.Centre.Y - a.Half.Y, b.Centre.Y - b.Half.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>What a canvas draws outside its groups and panels, where it stands as laid out.</summary>
    private void CollectFixed(GameObject go, float pixels)
    {
        if (go.GetComponent<ScreenAnchor>() != null || go.GetComponent<PanelFit>() != null)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            // What takes the pointer counts hidden too (a hint that shows later); a picture only while shown.
            if (c is UIImage { Fill: ImageFill.None } image && (image.TakesPointer || go.ActiveInHierarchy))
            {
                var (offset, size) = image.PointerRect;
                var m = go.WorldMatrix * Matrix3x2.CreateScale(pixels);
                var a = Vector2.Transform(offset - (size * 0.5f), m);
                var b = Vector2.Transform(offset + (size * 0.5f), m);
                _fixed.Add(new Rect((a + b) * 0.5f, Vector2.Abs(b - a) * 0.5f, go.Name));
            }
        }
        foreach (var child in go.Children)
        {
            CollectFixed(child, pixels);
        }
    }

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
    /// What a group draws, in its own unscaled frame: every image and text under it that shows (a
    /// group works the factor out again when that changes), but not another group's nor an image
    /// that fills the screen.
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
            if (!child.ActiveSelf)
            {
                continue;
            }
            // A plate caught shrunk by its opening animation is counted at its full size at least.
            var local = Matrix3x2.CreateScale(AtLeastOne(child.LocalScale.X), AtLeastOne(child.LocalScale.Y))
                * Matrix3x2.CreateRotation(child.LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(child.LocalPosition.X, child.LocalPosition.Y);
            Collect(child, local * toGroup, false, ref min, ref max);
        }
    }

    private static float AtLeastOne(float scale) => MathF.CopySign(MathF.Max(1f, MathF.Abs(scale)), scale);

    private readonly record struct Rect(Vector2 Centre, Vector2 Half, string Name = "");

    /// <summary>A group held to <see cref="Point"/> of the visible canvas, laid out at <see cref="Offset"/> from it.</summary>
    private readonly record struct Group(string Name, Vector2 Point, Vector2 Offset, Vector2 Centre, Vector2 Half)
    {
        public Rect At(float k) => new(Point + ((Offset + Centre) * k), Half * k, Name);
    }
}
