using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// Builds the frame's draw list from the tree: the world through the camera, sorted by order and
/// tree position, then each canvas in tree order. It records the pointer-taking rectangles in the
/// same order, so the pointer finds the top-most object exactly as it is drawn.
/// </summary>
public sealed class FrameBuilder
{
    private readonly Runtime _runtime;
    private readonly DrawList _list = new();
    private WorldItem[] _world = new WorldItem[128];
    private int _worldCount;
    private HitItem[] _hits = new HitItem[64];
    private int _hitCount;
    private readonly List<Canvas> _canvases = [];
    private Camera? _camera;
    private bool _stale;

    internal FrameBuilder(Runtime runtime) => _runtime = runtime;

    /// <summary>The visible size of the canvas being drawn, in its reference pixels.</summary>
    public Vector2 CanvasVisibleSize { get; private set; } = new(960f, 640f);

    public Camera? Camera => FindCamera();

    /// <summary>
    /// Set by a host that does not draw. A window builds every frame to show it; with nothing to show,
    /// the frame is built only once something reads it after the tree has been stepped (the pointer
    /// on screen, a script looking for an object), so a run that never points at anything does not
    /// pay for draw lists no one sees. What is read is the same as if every frame had been built.
    /// </summary>
    public bool BuildsOnDemand { get; set; }

    /// <summary>Builds the frame now if it is built on demand and the tree has been stepped since it last was.</summary>
    public void EnsureBuilt()
    {
        if (BuildsOnDemand && _stale)
        {
            Build();
        }
    }

    /// <summary>The tree has been stepped: what was last built no longer shows it.</summary>
    internal void TreeStepped() => _stale = true;

    public Vector2 CanvasVisibleSizeFor(ScreenInfo screen)
    {
        var s = MathF.Min(screen.Width / 960f, screen.Height / 640f);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    public DrawList Build()
    {
        _stale = false;
        _list.Clear();
        _worldCount = 0;
        _hitCount = 0;
        var screen = _runtime.Screen;
        var camera = FindCamera();
        _list.ClearColor = camera?.Background ?? Color.Black;
        _canvases.Clear();
        var roots = _runtime.Roots;
        if (camera != null)
        {
            var view = camera.WorldToScreen(screen);
            var ppu = camera.PixelsPerUnit(screen);
            var seq = 0;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.GetComponent<Canvas>() is { } canvas)
                {
                    _canvases.Add(canvas);
                    continue;
                }
                CollectWorld(root, ref seq);
            }
            // Stable order: sorting order first, then the place in the tree.
            Array.Sort(_world, 0, _worldCount);
            for (var i = 0; i < _worldCount; i++)
            {
                var r = _world[i].Renderer;
                var m = r.GameObject.WorldMatrix * view;
                r.Emit(_list, m, ppu);
                AddHit(r, m);
                _world[i] = default;
            }
        }
        else
        {
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].GetComponent<Canvas>() is { } canvas)
                {
                    _canvases.Add(canvas);
                }
            }
        }
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            CanvasVisibleSize = canvas.VisibleSize(screen);
            var view = canvas.CanvasToScreen(screen);
            EmitCanvas(canvas.GameObject, view, canvas.Scale(screen));
        }
        return _list;
    }

    /// <summary>
    /// Canvases by sort order, ties kept in tree order. An insertion sort: there are only a handful,
    /// it is stable where <see cref="List{T}.Sort(IComparer{T})"/> is not, and it allocates nothing,
    /// where the list's sort makes a delegate of the comparer on every call.
    /// </summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>The top-most object whose pointer rectangle holds the screen point, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        EnsureBuilt();
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Renderer.IsDestroyed || !h.Renderer.IsActiveAndEnabled)
            {
                continue;
            }
            if (!Matrix3x2.Invert(h.ToScreen, out var inv))
            {
                continue;
            }
            var local = Vector2.Transform(screenPoint, inv);
            var (offset, size) = h.Renderer.PointerRect;
            var d = local - offset;
            if (MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f)
            {
                return h.Renderer.GameObject;
            }
        }
        return null;
    }

    /// <summary>The screen rectangle centre of an object's pointer area as last drawn; scripts click there.</summary>
    public Vector2? ScreenCenterOf(GameObject go)
    {
        EnsureBuilt();
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Renderer.GameObject == go)
            {
                return Vector2.Transform(h.Renderer.PointerRect.Offset, h.ToScreen);
            }
        }
        return null;
    }

    private Camera? FindCamera()
    {
        if (_camera is { IsDestroyed: false } && _camera.IsActiveAndEnabled)
        {
            return _camera;
        }
        _camera = null;
        foreach (var root in _runtime.Roots)
        {
            var c = root.GetComponentInChildren<Camera>();
            if (c is { IsActiveAndEnabled: true })
            {
                _camera = c;
                break;
            }
        }
        return _camera;
    }

    private void CollectWorld(GameObject go, ref int seq)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer { Enabled: true, IsDestroyed: false } r)
            {
                if (_worldCount == _world.Length)
                {
                    Array.Resize(ref _world, _world.Length * 2);
                }
                _world[_worldCount++] = new WorldItem(((long)r.SortingOrder << 32) | (uint)seq++, r);
            }
        }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectWorld(children[i], ref seq);
        }
    }

    private void EmitCanvas(GameObject go, in Matrix3x2 view, float scale)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var comps = go.Components;
        Matrix3x2 m = default;
        var computed = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer { Enabled: true, IsDestroyed: false } r)
            {
                if (!computed)
                {
                    m = go.WorldMatrix * view;
                    computed = true;
                }
                r.Emit(_list, m, scale);
                AddHit(r, m);
            }
        }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            EmitCanvas(children[i], view, scale);
        }
    }

    private void AddHit(Renderer r, in Matrix3x2 m)
    {
        if (!r.BlocksPointer)
        {
            return;
        }
        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }
        _hits[_hitCount++] = new HitItem(r, m);
    }

    /// <summary>Ordered by its key; comparable itself so that sorting takes no comparer and allocates nothing.</summary>
    private readonly record struct WorldItem(long Key, Renderer Renderer) : IComparable<WorldItem>
    {
        public int CompareTo(WorldItem other) => Key.CompareTo(other.Key);
    }

    private readonly record struct HitItem(Renderer Renderer, Matrix3x2 ToScreen);
}
