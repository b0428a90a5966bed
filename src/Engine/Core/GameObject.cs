/*
 * Keeps the scene tree and two values derived from it: the world transform and the
 * active-in-hierarchy flag. Transform changes only mark the subtree dirty, and the matrix is
 * rebuilt when next read, pulling the parent's first. Activity instead is pushed down at once,
 * telling the runtime about each component whose object changed. Both depend on Parent, so
 * whatever relinks an object must refresh them afterwards, as SetParent and AttachNew do.
 */
using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent and ordered children, a transform
/// and components. Objects belong to one <see cref="Runtime"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of UpdateActiveInHierarchy: true only while this object and its ancestors are
    /// active.
    /// </summary>
    private bool _activeInHierarchy = true;
    /// <summary>
    /// When this is set, the descendants are dirty too, because a child's rebuild cleans its parent
    /// first. MarkDirty relies on that to stop early.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    /// <summary>
    /// Depth is summed down the tree, untouched by scale or rotation. It is refreshed together with
    /// the matrix, so read WorldMatrix before it.
    /// </summary>
    private float _worldZ;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>Makes room for this many more children, so objects moved under it later (a battle's fallen) do not grow its list mid-play.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Survives scene loads (only meaningful on root objects).</summary>
    public bool Persistent { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene generation the object was made in; a scene load removes older non-persistent roots.</summary>
    internal int SceneGeneration { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>World position; setting it keeps the parent and moves the object there.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // The parent's inverse takes the world point into the parent's space. With a parent at
            // x = 10 scaled by 2, a world x of 14 becomes a local x of (14 - 10) / 2 = 2. Depth is
            // only a sum, so it is subtracted separately.
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Vectors multiply from the left, so the order is scale, rotate, translate, then
                // the parent. With scale 2 and offset 3, a point at 1 lands at 5; translating
                // first would give 8.
                var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
                _world = Parent == null ? local : local * Parent.WorldMatrix;
                _worldZ = (Parent?.Position.Z ?? 0f) + _localPosition.Z;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the root), keeping its local transform unless asked otherwise.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too. It runs before any change, so a throw leaves the tree intact; a cycle would make
        // the recursive walks endless.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        // Must be read before relinking, since the world position is worked out through the old
        // parent.
        var world = keepWorldPosition ? Position : default;
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            // An object without a parent is held in the runtime's root list, so each move takes it
            // out of one list and puts it in the other.
            Runtime.RemoveRoot(this);
        }
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            Runtime.AddRoot(this);
        }
        MarkDirty();
        if (keepWorldPosition)
        {
            // The setter converts through the new parent, which is already linked. Only the
            // position is kept; rotation and scale stay local and may look different under the new
            // parent.
            Position = world;
        }
        UpdateActiveInHierarchy();
    }

    /// <summary>Puts a newly made object, which is in no list yet, under its first parent.</summary>
    internal void AttachNew(GameObject parent)
    {
        // Skips the removal SetParent does, as there is no old list to leave.
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
        UpdateActiveInHierarchy();
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list == null)
        {
            Runtime.MoveRoot(this, index);
            return;
        }
        list.Remove(this);
        // The index is clamped after the removal, so it counts the other siblings. Among four
        // children, three remain, and 3 or anything above, such as int.MaxValue, puts this one
        // last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // Attached first, so the component already has its GameObject, and through it the Runtime,
        // when the runtime handles its creation.
        AttachComponent(component);
        Runtime.ComponentCreated(component);
        return component;
    }

    /// <summary>Attaches without lifecycle calls; template instantiation calls them once the tree is complete.</summary>
    internal void AttachComponent(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        }
        component.GameObject = this;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Components are tested in the order attached and the first match wins. T may also be
            // an interface.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        // Under an inactive object this descent finds nothing unless includeInactive is set, since
        // its descendants are inactive as well.
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, parents before their children; a caller reusing a
    /// list must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public GameObject? Find(string path)
    {
        if (path.Length == 0)
        {
            return this;
        }
        var node = this;
        // Walked by ranges of the path, not split into strings: an animator first resolving its tracks
        // mid-battle would allocate for every name.
        var rest = path.AsSpan();
        // Takes the first child with a matching name at each level and never backtracks: if two
        // siblings are called "arm", "arm/hand" looks only under the first. A doubled or leading
        // slash gives an empty name to match.
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            GameObject? next = null;
            foreach (var child in node._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search for a descendant (or this object) with the name.</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var child in _children)
        {
            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void Destroy() => Runtime.Destroy(this);

    public override string ToString() => Name;

    internal void MarkDirty()
    {
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// Unlike MarkDirty, it visits the whole subtree even where nodes are already dirty.
    /// </summary>
    internal void ForceDirty()
    {
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.ForceDirty();
        }
    }

    internal void UpdateActiveInHierarchy()
    {
        // Reads the parent's cached flag, so the parent must be up to date first. A destroyed
        // object counts as inactive whatever its own flag says.
        var now = _activeSelf && (Parent == null || Parent._activeInHierarchy) && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            return;
        }
        // Stored before the components and children are visited, because
        // Component.IsActiveAndEnabled and the children's own update read it.
        _activeInHierarchy = now;
        foreach (var c in _components)
        {
            Runtime.RefreshEnabled(c);
        }
        foreach (var child in _children)
        {
            child.UpdateActiveInHierarchy();
        }
    }

    /// <summary>
    /// Only unlinks from the list; the child's Parent still points here.
    /// </summary>
    internal void RemoveChildForDestroy(GameObject child) => _children.Remove(child);
}
