/*
 * Reflects once over a component type for overridden step hooks and caches the result as bits, the
 * same ones Runtime.Walk tests to skip components.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wuxing.Engine;

/// <summary>Remembers per component type which step hooks it overrides, so idle widgets cost nothing per frame.</summary>
internal static class StepFlags
{
    public const int Update = 1;
    public const int Fixed = 2;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        // Overriding both hooks gives 1 | 2 = 3; neither gives 0.
        var flags = 0;
        if (Overrides(t, nameof(Component.OnUpdate)))
        {
            flags |= Update;
        }
        if (Overrides(t, nameof(Component.OnFixedUpdate)))
        {
            flags |= Fixed;
        }
        return flags;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
