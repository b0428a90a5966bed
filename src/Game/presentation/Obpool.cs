using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>
/// The pool of short-lived visuals (flyers, hit effects, borders): objects are made from their
/// templates on demand, handed back by name when they finish and parked out of sight, never destroyed.
/// </summary>
public sealed class Obpool : Component, IBattleEffects
{
    public Dictionary<string, Queue<GameObject>> obs = new(StringComparer.Ordinal);

    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    // Template paths and pool keys, joined once per name so handing objects out builds no strings; the pool's own, like its queues.
    private readonly Dictionary<(string Folder, string Name), string> _paths = [];
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    /// <summary>Every object the pool has made, handed out or parked, so that none is lost with a scene.</summary>
    private readonly List<GameObject> _made = [];

    /// <summary>How many objects of each template path the pool has made, handed out or parked; the warm-up tops this up.</summary>
    private readonly Dictionary<string, int> _madeof = new(StringComparer.Ordinal);

    /// <summary>
    /// Warmed objects not yet handed out, by name, switched off until their first use. They are kept
    /// apart from the parked ones and handed out only when none of those is free, exactly when the
    /// pool would otherwise make one, so a warmed pool reuses objects in the same order as a cold one.
    /// </summary>
    private readonly Dictionary<string, Queue<GameObject>> _warm = new(StringComparer.Ordinal);

    private readonly List<SpriteRenderer> _sprites = [];

    /// <summary>Whether a battle's start fills the pool (see <see cref="WarmUp"/>); tests turn it off to play a battle on a cold pool.</summary>
    public bool WarmBattle = true;

    /// <summary>The template path of a pooled object, from the current runtime's pool.</summary>
    public static string PathOf(string folder, string name) => original.TemplatePath(folder, name);

    public string TemplatePath(string folder, string name)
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

    protected override void OnCreated() => Runtime.Scenes.Unloading += LeaveScene;

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= LeaveScene;

    /// <summary>
    /// Before a scene goes, everything the pool lent to its layers comes home: aid flyers sit in the
    /// battle's attack-effect layer and borders are parked in its hit-effect layer, and left there
    /// they would be destroyed with it, against the pool's promise that its objects live for good.
    /// One still playing keeps playing here and hands itself back when its clip ends, as ever.
    /// </summary>
    private void LeaveScene(string scene)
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
    public GameObject? createobbyname(string name, string filepath)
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
        return FirstUse(name) ?? Make(filepath);
    }

    /// <summary>A flyer; a parked flyer destroyed meanwhile (with its battle scene) is dropped and replaced.</summary>
    public GameObject? createattackobbyname(string name, string filepath)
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
        return FirstUse(name) ?? Make(filepath);
    }

    /// <summary>Takes an object back under its name without "(Clone)" and parks it; handing back one already parked is ignored.</summary>
    public void recycal(GameObject g)
    {
        var key = PoolKey(g);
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

    /// <summary>
    /// Makes, before a battle runs, the flyers and hit effects its roles cast (their base and active
    /// skills) that the pool lacks, and the block and cure effects: making one costs some 24 KB and a
    /// template walk, which in the middle of a battle is a hitch and garbage, and here is part of
    /// loading the stage. Effects only when the game shows them. A cast over an area sends a flyer
    /// to every role the area finds and lights an effect on every role each flyer strikes, so a
    /// skill counts as many of each as one cast can have out at once. Every role of the player's
    /// may have its own in the air at once, so each counts; the enemies, drawn afresh for every
    /// battle, count as the most any one of them needs, or the pool would creep up with every
    /// unlucky draw. The pool keeps whatever it makes for good.
    /// </summary>
    public void WarmUp(IReadOnlyCollection<Role> roles)
    {
        if (!WarmBattle)
        {
            return;
        }
        var effects = BattleFeed.Current.Contains(FeedEffects.Instance);
        var need = new Dictionary<string, (int Self, int Enemy)>(StringComparer.Ordinal);
        var own = new Dictionary<string, int>(StringComparer.Ordinal);
        // No cast finds or strikes more roles than the battle holds.
        var most = Math.Max(1, roles.Count);
        var struckatonce = 1;
        foreach (var r in roles)
        {
            own.Clear();
            foreach (var s in (ReadOnlySpan<Skill>)[r.baseskill, r.activeskill])
            {
                if (s == null)
                {
                    continue;
                }
                var flyers = Math.Min(most, FlyersPerCast(s));
                var struck = Math.Min(most, flyers * Math.Max(1, s.hitrect?.Length ?? 0));
                struckatonce = Math.Max(struckatonce, struck);
                if (!string.IsNullOrEmpty(s.flyername))
                {
                    AtLeast(own, TemplatePath("Prefabs/AttackEffects/", s.flyername), flyers);
                }
                if (effects && !string.IsNullOrEmpty(s.hiteffectname))
                {
                    AtLeast(own, TemplatePath("Prefabs/Effects/", s.hiteffectname), struck);
                }
            }
            foreach (var (path, count) in own)
            {
                var (self, enemy) = need.GetValueOrDefault(path);
                need[path] = r.campid == GAMEDATA.CAMP_SELF ? (self + count, enemy) : (self, Math.Max(enemy, count));
            }
        }
        if (effects)
        {
            // Any struck role may block or absorb the hit, each with its own effect.
            foreach (var name in (ReadOnlySpan<string>)[GAMEDATA.HITRESULT_BLOCKEFFECTNAME, GAMEDATA.HITRESULT_SPELLBLOCKEFFECTNAME, GAMEDATA.HITRESULT_CUREEFFECTNAME])
            {
                var path = TemplatePath("Prefabs/Effects/", name);
                var (self, enemy) = need.GetValueOrDefault(path);
                need[path] = (self, Math.Max(enemy, struckatonce));
            }
        }
        foreach (var (path, (self, enemy)) in need)
        {
            TopUp(path, self + enemy);
        }
    }

    /// <summary>The flyers one cast of a skill launches: one per cell of its attack area, or one when the area picks a single role.</summary>
    private static int FlyersPerCast(Skill s) =>
        s.attackrecttype == GAMEDATA.SKILL_ATTACKRECTTYPE_RANDONE ? 1 : Math.Max(1, s.attackrect?.Length ?? 0);

    private static void AtLeast(Dictionary<string, int> counts, string path, int count) =>
        counts[path] = Math.Max(counts.GetValueOrDefault(path), count);

    /// <summary>
    /// A warmed object waits switched off, so it neither plays its clip nor starts. Handed out, it is
    /// switched on and stepped last, so it starts on the next frame and takes the place in the frame's
    /// order that one made at that moment would: the battle's timing is the same, warmed or not.
    /// </summary>
    private void TopUp(string filepath, int count)
    {
        // A name the game has no template for is left to the first use, which says so once.
        if (_missing.Contains(filepath) || !Runtime.Templates.Exists(filepath))
        {
            return;
        }
        for (var i = _madeof.GetValueOrDefault(filepath); i < count; i++)
        {
            var g = MakeFrom(filepath);
            g.SetActive(false);
            g.Position = ActionMoveController.GODPOS;
            // Its pictures are looked up now as well: a run without a window looks a sprite up when
            // it is first drawn, which for a warmed object is in the middle of the battle.
            g.GetComponentsInChildren(_sprites, includeInactive: true);
            foreach (var sprite in _sprites)
            {
                _ = sprite.Asset;
            }
            _sprites.Clear();
            var name = PoolKey(g);
            if (!_warm.TryGetValue(name, out var warm))
            {
                warm = new Queue<GameObject>();
                _warm[name] = warm;
                // The queue it comes back to, made now rather than at its first use.
                obs.TryAdd(name, new Queue<GameObject>());
            }
            warm.Enqueue(g);
            // Room for every one of them to come back at once, so a return grows no queue.
            obs[name].EnsureCapacity(_madeof[filepath]);
        }
    }

    private GameObject? FirstUse(string name)
    {
        if (!_warm.TryGetValue(name, out var warm))
        {
            return null;
        }
        while (warm.Count > 0)
        {
            var g = warm.Dequeue();
            if (g.IsDestroyed)
            {
                continue;
            }
            g.SetActive(true);
            Runtime.StepLast(g);
            return g;
        }
        return null;
    }

    /// <summary>The name an object is pooled under: its own without "(Clone)".</summary>
    private string PoolKey(GameObject g)
    {
        if (!_keys.TryGetValue(g.Name, out var key))
        {
            key = g.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            _keys.Add(g.Name, key);
        }
        return key;
    }

    /// <summary>A cast's flyer, from the pool like every other effect.</summary>
    public IFlyer? TakeFlyer(string flyername)
    {
        var flyer = createattackobbyname(flyername, TemplatePath("Prefabs/AttackEffects/", flyername))?.GetComponentInChildren<BaseFlyer>();
        if (flyer != null)
        {
            flyer.Home = this;
        }
        return flyer;
    }

    public void Return(GameObject flyer) => recycal(flyer);

    public void ShowMarker(string bordername, Vector3 position, GameObject? layer)
    {
        var g = createobbyname(bordername, TemplatePath("Prefabs/UI/", bordername));
        if (g == null)
        {
            return;
        }
        if (layer != null)
        {
            g.SetParent(layer);
        }
        g.Position = position;
    }

    /// <summary>Shows a hit effect at a role, in the battle screen's effect layer when there is one.</summary>
    public static void ShowEffect(string? name, Role? at)
    {
        if (string.IsNullOrEmpty(name) || at == null)
        {
            return;
        }
        var pool = original;
        var g = pool.createobbyname(name, pool.TemplatePath("Prefabs/Effects/", name));
        if (g == null)
        {
            return;
        }
        g.Position = at.GameObject.Position;
    }

    private GameObject? Make(string filepath)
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
        return MakeFrom(filepath);
    }

    /// <summary>Makes one more object from a template known to exist, and counts it.</summary>
    private GameObject MakeFrom(string filepath)
    {
        created++;
        _madeof[filepath] = _madeof.GetValueOrDefault(filepath) + 1;
        var g = Runtime.Instantiate(filepath, GameObject);
        _made.Add(g);
        return g;
    }
}
