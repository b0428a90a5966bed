using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The flyers of a battle played with nothing to show: the same flyers as the window's, from the
/// same templates, lent and taken back in the same order as the effect pool lends them, so the same
/// strikes land on the same frames. It keeps no effects and no markers; nothing would show them.
/// </summary>
public sealed class FlyerPool : Component, IBattleEffects
{
    private readonly Dictionary<string, Queue<GameObject>> _parked = new(StringComparer.Ordinal);

    /// <summary>
    /// Warmed flyers not yet lent, by name, switched off until their first use. They are lent only
    /// when no parked one is free, exactly when a cold pool would make one, so a warmed pool lends
    /// flyers in the same order as a cold one (and as the window's pool).
    /// </summary>
    private readonly Dictionary<string, Queue<GameObject>> _warm = new(StringComparer.Ordinal);

    private readonly Dictionary<string, int> _madeof = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public static FlyerPool original => Runtime.Current.Singletons.Get<FlyerPool>("Prefabs/Systems/FlyerPool");

    /// <summary>How many flyers the pool has made: the bench watches it stay flat once a battle is warm.</summary>
    public int Created { get; private set; }

    /// <summary>The feed listener that lends the runtime's pool to each battle as it starts, filled first with what its roles will cast.</summary>
    public static readonly IBattleFeedListener Lender = new Lending();

    private sealed class Lending : IBattleFeedListener
    {
        public void OnBattleEvent(in BattleEvent e)
        {
            if (e.Kind != BattleEventKind.BattleStart)
            {
                return;
            }
            var battle = BattleController.original;
            var pool = original;
            battle.Effects = pool;
            pool.Warmup(battle.Fighters());
        }
    }

    public IFlyer? TakeFlyer(string flyername)
    {
        var g = Take(flyername);
        var flyer = g?.GetComponentInChildren<BaseFlyer>();
        if (flyer != null)
        {
            flyer.Home = this;
        }
        return flyer;
    }

    /// <summary>A parked flyer destroyed meanwhile is dropped and replaced; a reused one is sent "begin".</summary>
    private GameObject? Take(string name)
    {
        if (_parked.TryGetValue(name, out var queue))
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
            _parked[name] = new Queue<GameObject>();
        }
        return FirstUse(name) ?? Make(PathOf(name));
    }

    /// <summary>Parks a flyer under its name without "(Clone)"; one handed back twice is taken once.</summary>
    public void Return(GameObject flyer)
    {
        var key = KeyOf(flyer);
        if (!_parked.TryGetValue(key, out var queue))
        {
            queue = new Queue<GameObject>();
            _parked[key] = queue;
        }
        if (queue.Contains(flyer))
        {
            Runtime.Log.Line($"'{flyer.Name}' was handed back to the flyer pool twice; the second time is ignored");
            return;
        }
        queue.Enqueue(flyer);
        flyer.Position = ActionMoveController.GODPOS;
    }

    /// <summary>No markers: nobody would see them.</summary>
    public void ShowMarker(string bordername, Vector3 position, GameObject? layer)
    {
    }

    /// <summary>
    /// Makes the flyers the battle's roles cast (their base and active skills) that the pool lacks,
    /// by the effect pool's count: as many as one cast can have out at once, for each of the
    /// player's roles, and the most any one enemy needs.
    /// </summary>
    public void Warmup(IReadOnlyCollection<Role> roles)
    {
        var need = new Dictionary<string, (int Self, int Enemy)>(StringComparer.Ordinal);
        var own = new Dictionary<string, int>(StringComparer.Ordinal);
        var most = Math.Max(1, roles.Count);
        foreach (var r in roles)
        {
            own.Clear();
            foreach (var s in (ReadOnlySpan<Skill>)[r.baseskill, r.activeskill])
            {
                if (s == null || string.IsNullOrEmpty(s.flyername))
                {
                    continue;
                }
                var flyers = Math.Min(most, s.attackrecttype == GAMEDATA.SKILL_ATTACKRECTTYPE_RANDONE ? 1 : Math.Max(1, s.attackrect?.Length ?? 0));
                var path = PathOf(s.flyername);
                own[path] = Math.Max(own.GetValueOrDefault(path), flyers);
            }
            foreach (var (path, count) in own)
            {
                var (self, enemy) = need.GetValueOrDefault(path);
                need[path] = r.campid == GAMEDATA.CAMP_SELF ? (self + count, enemy) : (self, Math.Max(enemy, count));
            }
        }
        foreach (var (path, (self, enemy)) in need)
        {
            TopUp(path, self + enemy);
        }
    }

    /// <summary>A warmed flyer waits switched off; lent, it is switched on and stepped last, in the place one made then would take.</summary>
    private void TopUp(string path, int count)
    {
        if (_missing.Contains(path) || !Runtime.Templates.Exists(path))
        {
            return;
        }
        for (var i = _madeof.GetValueOrDefault(path); i < count; i++)
        {
            // Exists was asked just above, so the template is there to be made.
            var g = Make(path)!;
            g.SetActive(false);
            g.Position = ActionMoveController.GODPOS;
            var name = KeyOf(g);
            if (!_warm.TryGetValue(name, out var warm))
            {
                warm = new Queue<GameObject>();
                _warm[name] = warm;
                _parked.TryAdd(name, new Queue<GameObject>());
            }
            warm.Enqueue(g);
            _parked[name].EnsureCapacity(_madeof[path]);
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

    private GameObject? Make(string path)
    {
        if (_missing.Contains(path))
        {
            return null;
        }
        if (!Runtime.Templates.Exists(path))
        {
            _missing.Add(path);
            Runtime.Log.Line($"template {path} does not exist; the hit lands without a flyer");
            return null;
        }
        Created++;
        _madeof[path] = _madeof.GetValueOrDefault(path) + 1;
        return Runtime.Instantiate(path, GameObject);
    }

    private string PathOf(string name)
    {
        if (!_paths.TryGetValue(name, out var path))
        {
            path = "Prefabs/AttackEffects/" + name;
            _paths.Add(name, path);
        }
        return path;
    }

    private string KeyOf(GameObject g)
    {
        if (!_keys.TryGetValue(g.Name, out var key))
        {
            key = g.Name.Replace("(Clone)", "", StringComparison.Ordinal);
            _keys.Add(g.Name, key);
        }
        return key;
    }
}
