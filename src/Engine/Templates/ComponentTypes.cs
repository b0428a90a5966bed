/*
 * Maps the simple name of each concrete, non-hidden Component class to its type, so that the
 * "type" text in a template can be turned into a class; the engine's own assembly is entered on
 * first use, others through Register, and one lock covers both filling and lookup.
 */
using System.Reflection;

namespace Wuxing.Engine;

/// <summary>Component types by simple name, as templates name them. Registered once per assembly.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = [];
    private static readonly Lock Gate = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly))
            {
                return;
            }
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.IsNested && !type.IsNestedPublic)
                {
                    continue;
                }
                // The key leaves out namespace and outer class, so A.Shield and B.Shield collide
                // and throw instead of one silently replacing the other.
                if (ByName.TryGetValue(type.Name, out var other) && other != type)
                {
                    throw new InvalidOperationException($"two component types are named {type.Name}: {other.FullName} and {type.FullName}");
                }
                ByName[type.Name] = type;
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(name);
        }
    }
}
