using System.Reflection;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Content;

/// <summary>
/// The component types are registered from the lists the build writes into the engine and the game
/// (ComponentRegistry), not found by reflection at start-up. A list that missed a type would leave
/// every template naming it unloadable, so the lists are held to what reflection finds and to every
/// type name the packaged templates use.
/// </summary>
public sealed class ComponentRegistryTests
{
    public static TheoryData<string> Assemblies => ["engine", "game"];

    private static (Assembly Assembly, Type[] Listed) Listed(string which) => which == "engine"
        ? (typeof(Component).Assembly, Wuxing.Engine.ComponentRegistry.Types)
        : (typeof(Wuxing.Game.Shell.Flow.GameSetup).Assembly, Wuxing.Game.ComponentRegistry.Types);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_built_list_holds_the_component_types_reflection_finds_and_no_other(string which)
    {
        var (assembly, listed) = Listed(which);
        var found = ComponentTypes.Found(assembly).Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();

        Assert.NotEmpty(found);
        Assert.Equal(found, listed.Select(t => t.FullName!).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_component_type_a_template_names_is_in_a_built_list()
    {
        var listed = Wuxing.Engine.ComponentRegistry.Types.Concat(Wuxing.Game.ComponentRegistry.Types).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(ContentStore.DefaultRoot, "*.json", SearchOption.AllDirectories))
        {
            Collect(JsonNode.Parse(File.ReadAllText(file)), Path.GetRelativePath(ContentStore.DefaultRoot, file), named);
        }

        // The walk must have found the templates at all, or an empty set would pass.
        Assert.Contains("Prefabs/Systems/GameMaster.json: GameMaster", named);
        var missing = named.Where(n => !listed.Contains(n[(n.LastIndexOf(' ') + 1)..])).ToList();
        Assert.True(missing.Count == 0, "named by a template but in no built list:\n" + string.Join("\n", missing));
    }

    /// <summary>Every "type" of every entry of a "components" array, anywhere in the file, as "file: type".</summary>
    private static void Collect(JsonNode? node, string file, SortedSet<string> into)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["components"] is JsonArray components)
                {
                    foreach (var c in components.OfType<JsonObject>())
                    {
                        if (c["type"]?.GetValue<string>() is { } type)
                        {
                            into.Add($"{file.Replace('\\', '/')}: {type}");
                        }
                    }
                }
                foreach (var (_, child) in obj)
                {
                    Collect(child, file, into);
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, file, into);
                }
                break;
        }
    }
}
