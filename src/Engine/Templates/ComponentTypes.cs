using System.Reflection;

namespace Wuxing.Engine;

/// <summary>
/// Component types by simple name, as templates name them. Registered once per assembly: the
/// game's and the engine's from the list their build wrote (ComponentRegistry), which costs
/// nothing at start-up; other assemblies, such as a test's, by reflection over their types.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = [];
    private static readonly Lock Gate = new();

    static ComponentTypes() => Register(typeof(Component).Assembly, ComponentRegistry.Types);

    /// <summary>Registers every component type of <paramref name="assembly"/>, found by reflection.</summary>
    public static void Register(Assembly assembly) => Register(assembly, Found(assembly));

    /// <summary>Registers <paramref name="types"/>, the component types of <paramref name="assembly"/> its build listed.</summary>
    public static void Register(Assembly assembly, IEnumerable<Type> types)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly))
            {
                return;
            }
            foreach (var type in types)
            {
                if (ByName.TryGetValue(type.Name, out var other) && other != type)
                {
                    throw new InvalidOperationException($"two component types are named {type.Name}: {other.FullName} and {type.FullName}");
                }
                ByName[type.Name] = type;
            }
        }
    }

    /// <summary>The component types of <paramref name="assembly"/> by reflection: what its build's list must hold.</summary>
    public static IEnumerable<Type> Found(Assembly assembly) =>
        assembly.GetTypes().Where(static type => !type.IsAbstract && typeof(Component).IsAssignableFrom(type) && (!type.IsNested || type.IsNestedPublic));

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(name);
        }
    }
}
