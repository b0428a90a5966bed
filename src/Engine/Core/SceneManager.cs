namespace Wuxing.Engine;

/// <summary>
/// Scenes are code that builds objects, registered by name. A load asked for during a frame takes
/// effect at the start of the next frame; objects marked persistent survive every load.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _doomed = [];
    private string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string? ActiveScene { get; private set; }

    /// <summary>Whether a scene asked for with <see cref="Load"/> waits for the next frame.</summary>
    public bool LoadPending => _pending != null;

    /// <summary>Counts loads; objects remember the generation they were made in.</summary>
    public int Generation { get; private set; }

    public event Action<string>? Loaded;

    /// <summary>
    /// Raised with the scene being left, before its objects are destroyed: the last moment at which
    /// something that outlives scenes can take back what it lent to the scene's objects.
    /// </summary>
    public event Action<string>? Unloading;

    public void Register(string name, Action<Runtime> build) => _builders[name] = build;

    /// <summary>Asks for a scene; the switch happens at the next frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Line($"scene '{name}' does not exist; staying in '{ActiveScene}'");
            return;
        }
        _pending = name;
    }

    /// <summary>Switches at once; hosts use it for the first scene.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }
        var name = _pending;
        _pending = null;
        if (ActiveScene != null)
        {
            Unloading?.Invoke(ActiveScene);
        }
        _doomed.Clear();
        foreach (var root in _runtime.Roots)
        {
            if (!root.Persistent)
            {
                _doomed.Add(root);
            }
        }
        foreach (var go in _doomed)
        {
            _runtime.Destroy(go);
        }
        _doomed.Clear();
        Generation++;
        ActiveScene = name;
        _builders[name](_runtime);
        Loaded?.Invoke(name);
    }
}
