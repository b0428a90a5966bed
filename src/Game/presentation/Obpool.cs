using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Presentation;

/// <summary>
/// The pool of short-lived visuals (flyers, hit effects, borders): objects are made from their
/// templates on demand, handed back by name when they finish and parked out of sight, never destroyed.
/// </summary>
public sealed class Obpool : Component
{
    public Dictionary<string, Queue<GameObject>> obs = new(StringComparer.Ordinal);

    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    // Template paths and pool keys, joined once per name so handing objects out builds no strings; the pool's own, like its queues.
    private readonly Dictionary<(string Folder, string Name), string> _paths = [];
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    /// <summary>Every object the pool has made, handed out or parked, so that none is lost with a scene.</summary>
    private readonly List<GameObject> _made = [];

    /// <summary>The template path of a pooled object, from the current runtime's pool.</summary>
    public static string pathof(string folder, string name) => original.templatepath(folder, name);

    public string templatepath(string folder, string name)
    {
        if (!_paths.TryGetValue((folder, name), out var path))
        {
            path = folder + name;
            _paths.Add((folder, name), path);
        }
        return path;
    }

    public static Obpool original => Runtime.Current.Singletons.Get<Obpool>("Prefabs/Systems/Obpool");

    /// <summary>How many objects the pool has made: the bench watches it stay flat once a battle is warm.</summary>
    public int created { get; private set; }

    protected override void OnCreated() => Runtime.Scenes.Unloading += leavescene;

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= leavescene;

    /// <summary>
    /// Before a scene goes, everything the pool lent to its layers comes home: aid flyers sit in the
    /// battle's attack-effect layer and borders are parked in its hit-effect layer, and left there
    /// they would be destroyed with it, against the pool's promise that its objects live for good.
    /// One still playing keeps playing here and hands itself back when its clip ends, as ever.
    /// </summary>
    private void leavescene(string scene)
    {
        foreach (var g in _made)
        {
            if (!g.IsDestroyed && g.Parent != GameObject)
            {
                g.SetParent(GameObject, keepWorldPosition: true);
            }
        }
        _made.RemoveAll(static g => g.IsDestroyed);
    }

    /// <summary>An effect or border; a reused one is sent "begin". Null (logged once) when the template does not exist.</summary>
    public GameObject createobbyname(string name, string filepath)
    {
        if (obs.TryGetValue(name, out var queue) && queue.Count > 0)
        {
            var g = queue.Dequeue();
            g.GetComponentInChildren<EffectEvent>()?.begin();
            g.SetParent(GameObject);
            return g;
        }
        if (queue == null)
        {
            obs[name] = new Queue<GameObject>();
        }
        return make(filepath);
    }

    /// <summary>A flyer; a parked flyer destroyed meanwhile (with its battle scene) is dropped and replaced.</summary>
    public GameObject createattackobbyname(string name, string filepath)
    {
        if (obs.TryGetValue(name, out var queue))
        {
            while (queue.Count > 0)
            {
                var g = queue.Dequeue();
                if (g.IsDestroyed)
                {
                    continue;
                }
                g.GetComponentInChildren<BaseFlyer>()?.begin();
                g.SetParent(GameObject);
                return g;
            }
        }
        else
        {
            obs[name] = new Queue<GameObject>();
        }
        return make(filepath);
    }

    /// <summary>Takes an object back under its name without "(Clone)" and parks it; handing back one already parked is ignored.</summary>
    public void recycal(GameObject g)
    {
        if (!_keys.TryGetValue(g.Name, out var key))
        {
            key = g.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            _keys.Add(g.Name, key);
        }
        if (!obs.TryGetValue(key, out var queue))
        {
            queue = new Queue<GameObject>();
            obs[key] = queue;
        }
        if (queue.Contains(g))
        {
            Runtime.Log.Line($"'{g.Name}' was handed back to the pool twice; the second time is ignored");
            return;
        }
        queue.Enqueue(g);
        g.Position = ActionMoveController.GODPOS;
    }

    /// <summary>Shows a hit effect at a role, in the battle screen's effect layer when there is one.</summary>
    public static void showeffect(string name, Role at)
    {
        if (string.IsNullOrEmpty(name) || at == null)
        {
            return;
        }
        var pool = original;
        var g = pool.createobbyname(name, pool.templatepath("Prefabs/Effects/", name));
        if (g == null)
        {
            return;
        }
        g.Position = at.GameObject.Position;
    }

    private GameObject make(string filepath)
    {
        if (_missing.Contains(filepath))
        {
            return null;
        }
        if (!Runtime.Templates.Exists(filepath))
        {
            _missing.Add(filepath);
            Runtime.Log.Line($"template {filepath} does not exist; nothing is shown for it");
            return null;
        }
        created++;
        var g = Runtime.Instantiate(filepath, GameObject);
        _made.Add(g);
        return g;
    }
}
