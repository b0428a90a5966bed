/*
 * Turns JSON template files into object trees in two stages: Get parses and validates a file into
 * an immutable TemplateNode tree, and Instantiate builds objects from it. Parsing runs down
 * through Parse, ParseNode and ParseComponent, which report faults with their place in the file.
 * Building creates the objects and fills plain settings first, resolves links once the whole tree
 * stands, and runs the creation hooks last, so a hook finds its links filled. Parsed trees are
 * shared across the process behind a lock, while each library keeps its own lookup by path.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// Packaged templates by path ("Prefabs/Roles/qiangbing"): JSON files under the content folder
/// describing an object tree with components and their settings. Each file is parsed and validated
/// once; instances are new trees named after the template plus "(Clone)".
/// </summary>
public sealed class TemplateLibrary
{
    /// <summary>
    /// ParseNode refuses a key outside this set, so a misspelt key fails the parse instead of being
    /// ignored. A new node key must be added here as well as read there.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "active", "position", "scale", "rotation", "components", "children", "template"];

    private readonly Runtime _runtime;
    /// <summary>
    /// Has no lock, unlike Parsed, so one library must not be used from several threads at once. An
    /// entry stays for the library's life: a file edited after its first use here is not read again
    /// by this library.
    /// </summary>
    private readonly Dictionary<string, TemplateNode> _cache = new(StringComparer.Ordinal);
    private readonly List<Component> _created = [];

    internal TemplateLibrary(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Component types this runtime leaves out of every template it builds, and a link to one of
    /// them reads null: a run with nothing to show makes its objects without what would show them.
    /// </summary>
    public Func<Type, bool>? LeaveOut { get; set; }

    /// <summary>Whether this runtime's templates leave components of <paramref name="type"/> out.</summary>
    public bool Leaves(Type type) => LeaveOut?.Invoke(type) == true;

    public bool Exists(string path) => _cache.ContainsKey(path) || _runtime.Content.Exists(path, ".json");

    /// <summary>The parsed template; throws <see cref="TemplateException"/> naming the file and key when it is missing or wrong.</summary>
    public TemplateNode Get(string path)
    {
        if (_cache.TryGetValue(path, out var node))
        {
            return node;
        }
        // A parsed template is immutable, so one parse serves every runtime of the process (the
        // lab's games, several at once), keyed by the file with its length and time of last write:
        // a file changed on disk or another in an overlay folder is parsed afresh.
        var file = _runtime.Content.FindFile(path, ".json", ".txt") ?? throw new TemplateException(path, "template not found under the content folder");
        var info = new FileInfo(file);
        // The path is part of the key because the root's default name and the error texts come
        // from it, so two paths that reach one file need separate parses.
        var key = (path, file, info.Length, info.LastWriteTimeUtc.Ticks);
        // The lock is held while parsing, so runtimes that ask for the same file together parse it
        // a single time. A failed parse throws before anything is stored, and the next Get tries
        // again.
        lock (Parsed)
        {
            if (!Parsed.TryGetValue(key, out node))
            {
                node = Parse(path, Utf8Text.Decode(File.ReadAllBytes(file)));
                Parsed[key] = node;
            }
        }
        _cache[path] = node;
        return node;
    }

    /// <summary>
    /// Entries are not removed: after an edit the old parse stays beside the new one, under its own
    /// length and time.
    /// </summary>
    private static readonly Dictionary<(string Path, string File, long Length, long Written), TemplateNode> Parsed = [];

    private static TemplateNode Parse(string path, string text)
    {
        JsonNode? json;
        try
        {
            json = Json.Parse(text);
        }
        catch (JsonException e)
        {
            throw new TemplateException(path + ".json", $"not valid JSON ({e.Message})", e);
        }
        if (json is not JsonObject root)
        {
            throw new TemplateException(path + ".json", "a template must be a JSON object");
        }
        // "Prefabs/Roles/qiangbing" gives "qiangbing". Without a slash LastIndexOf returns -1, so
        // the slice starts at 0 and takes the whole path.
        var defaultName = path[(path.LastIndexOf('/') + 1)..];
        return ParseNode(root, path + ".json", "", defaultName);
    }

    public GameObject Instantiate(string path, GameObject? parent = null) => Instantiate(path, parent, deferCreated: false);

    /// <summary>
    /// With deferCreated the caller gets a tree whose links are filled but whose hooks have not
    /// run, and has to pass it to RunCreated itself. Included templates are built inside Build
    /// without coming through here, so their hooks run together with those of the whole tree.
    /// </summary>
    internal GameObject Instantiate(string path, GameObject? parent, bool deferCreated)
    {
        var template = Get(path);
        var go = Build(template, parent, template.Name + "(Clone)", path, depth: 0);
        if (!deferCreated)
        {
            RunCreated(go);
        }
        return go;
    }

    /// <summary>Runs the creation hooks of a finished tree, parents before children, in component order.</summary>
    internal void RunCreated(GameObject root)
    {
        _created.Clear();
        Collect(root, _created);
        // Copied because a hook may instantiate another template, which re-enters this method and
        // clears and refills the shared list.
        var list = _created.ToArray();
        _created.Clear();
        foreach (var c in list)
        {
            _runtime.ComponentCreated(c);
        }
    }

    /// <summary>
    /// Goes depth first: the whole subtree of the first child comes before the second child.
    /// </summary>
    private static void Collect(GameObject go, List<Component> into)
    {
        into.AddRange(go.Components);
        foreach (var child in go.Children)
        {
            Collect(child, into);
        }
    }

    private GameObject Build(TemplateNode template, GameObject? parent, string name, string path, int depth)
    {
        // Links are resolved against the root of the template that wrote them, also for included templates.
        var links = new List<(Component Target, TemplateSetting Setting)>();
        var root = BuildNode(template, parent, name, links, path, depth);
        // Waits until BuildNode has finished the tree, since a link may point to a node or
        // component that comes later in the file than the one holding it.
        foreach (var (target, setting) in links)
        {
            var link = (TemplateLink)setting.Value!;
            setting.Apply(target, ResolveLink(root, link, setting.ValueType, path, setting.Member.Name));
        }
        return root;
    }

    private GameObject BuildNode(TemplateNode node, GameObject? parent, string name, List<(Component, TemplateSetting)> links, string path, int depth)
    {
        // Depth grows by one for each nested include, not for each level of children, so deeply
        // nested plain children do not count. A template that includes itself passes at depths 0
        // to 32 and throws at 33.
        if (depth > 32)
        {
            throw new TemplateException(path, "templates include each other too deeply (a cycle?)");
        }
        GameObject go;
        if (node.Include != null)
        {
            // The included root takes this node's place. Its own transform is overwritten even
            // where this node leaves a value out, so an omitted scale sets it to one. This node's
            // components and children are then added to those the included template brought.
            go = Build(Get(node.Include), parent, name, node.Include, depth + 1);
            go.LocalPosition = node.Position;
            go.LocalScale = node.Scale;
            go.LocalRotation = node.Rotation;
        }
        else
        {
            go = _runtime.CreateObject(name, parent);
            go.LocalPosition = node.Position;
            go.LocalScale = node.Scale;
            go.LocalRotation = node.Rotation;
        }
        foreach (var tc in node.Components)
        {
            // Skipped before its settings are read, so the links it holds are not resolved either.
            if (Leaves(tc.Type))
            {
                continue;
            }
            var component = (Component)Activator.CreateInstance(tc.Type)!;
            foreach (var setting in tc.Settings)
            {
                if (setting.Value is TemplateLink)
                {
                    links.Add((component, setting));
                }
                else
                {
                    // The parsed value is shared by every instance, and through Parsed by other
                    // runtimes, so without the copy a change to a mutable value in one object
                    // would show in the rest.
                    setting.Apply(component, ValueConverter.CopyForInstance(setting.Value));
                }
            }
            go.AttachComponent(component);
        }
        foreach (var child in node.Children)
        {
            BuildNode(child, go, child.Name, links, path, depth);
        }
        // This only switches off: an active node does not reactivate an included root that its own
        // template made inactive.
        if (!node.Active)
        {
            go.SetActive(false);
        }
        return go;
    }

    private object? ResolveLink(GameObject root, TemplateLink link, Type type, string path, string member)
    {
        var element = ValueConverter.ListElement(type);
        if (link.IsList && element != null)
        {
            // The items go into an array of the exact element type first, which is already the
            // result for an array member; a list type is made with its parameterless constructor
            // and filled from it. Two refs give two items in the order written, and where the
            // element type is left out they are nulls, with the count unchanged.
            var items = Array.CreateInstance(element, link.Paths!.Count);
            for (var i = 0; i < items.Length; i++)
            {
                items.SetValue(ResolveOne(root, link.Paths[i], element, path, member), i);
            }
            if (type.IsArray)
            {
                return items;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }
            return list;
        }
        return ResolveOne(root, link.Path, type, path, member);
    }

    private object? ResolveOne(GameObject root, string linkPath, Type type, string path, string member)
    {
        // The path is checked before the type, so a wrong path throws even when the linked
        // component type is left out.
        var target = root.Find(linkPath) ?? throw new TemplateException(path, $"'{member}' links to '{linkPath}', which the template does not have");
        if (type == typeof(GameObject))
        {
            return target;
        }
        // Has to come before GetComponent, because a component left out on purpose would otherwise
        // be reported as a fault in the template.
        if (Leaves(type))
        {
            return null;
        }
        return target.GetComponent(type) ?? throw new TemplateException(path, $"'{member}' links to '{linkPath}', which has no {type.Name}");
    }

    private static TemplateNode ParseNode(JsonObject obj, string file, string where, string defaultName)
    {
        // Runs before the name is read, so an unknown key is reported under the parent's path, or
        // with no node path at the root.
        foreach (var (key, _) in obj)
        {
            if (!NodeKeys.Contains(key))
            {
                throw new TemplateException(file, $"{Where(where)}unknown key '{key}'");
            }
        }
        var name = obj["name"] != null ? Json.Text(obj["name"]) : defaultName;
        // Used in messages only. The second child of root "qiangbing", if unnamed, becomes
        // "qiangbing/child1".
        var here = where.Length == 0 ? name : where + "/" + name;
        try
        {
            var components = new List<TemplateComponent>();
            // A JSON null reads as a null node, so "components": null counts as absent, while any
            // other value that is not an array throws.
            if (obj["components"] is JsonArray comps)
            {
                for (var i = 0; i < comps.Count; i++)
                {
                    // An entry that is not an object becomes null in the cast, and ParseComponent
                    // refuses it with the same message as a missing type.
                    components.Add(ParseComponent(comps[i] as JsonObject, file, $"{here}: components[{i}]"));
                }
            }
            else if (obj["components"] != null)
            {
                throw new TemplateException(file, $"{here}: 'components' must be an array");
            }
            var children = new List<TemplateNode>();
            if (obj["children"] is JsonArray kids)
            {
                for (var i = 0; i < kids.Count; i++)
                {
                    if (kids[i] is not JsonObject kid)
                    {
                        throw new TemplateException(file, $"{here}: children[{i}] must be an object");
                    }
                    children.Add(ParseNode(kid, file, here, $"child{i}"));
                }
            }
            return new TemplateNode
            {
                Name = name,
                Active = obj["active"] == null || Json.ReadBool(obj["active"]),
                Position = obj["position"] == null ? Vector3.Zero : (Vector3)ValueConverter.Convert(obj["position"], typeof(Vector3), "position")!,
                Scale = obj["scale"] == null ? Vector3.One : ScaleOf(obj["scale"]!),
                Rotation = obj["rotation"] == null ? 0f : Json.ReadFloat(obj["rotation"]),
                Include = obj["template"] == null ? null : Json.Text(obj["template"]),
                Components = components,
                Children = children,
            };
        }
        catch (FormatException e)
        {
            // The converters do not know the file or node, so both are added here. A
            // TemplateException from a nested node is not a FormatException and passes through
            // with its own, deeper path.
            throw new TemplateException(file, $"{here}: {e.Message}", e);
        }
    }

    private static Vector3 ScaleOf(JsonNode node)
    {
        var v = (Vector3)ValueConverter.Convert(node, typeof(Vector3), "scale")!;
        // A flat scale such as [2, 3] gets a Z of 1, so depth is left unscaled; a three-number
        // scale keeps its own Z.
        return node is JsonArray { Count: 2 } ? v with { Z = 1f } : v;
    }

    private static TemplateComponent ParseComponent(JsonObject? obj, string file, string where)
    {
        if (obj == null || obj["type"] == null)
        {
            throw new TemplateException(file, $"{where}: a component needs a \"type\"");
        }
        var typeName = Json.Text(obj["type"]);
        // Only registered types are found, so an assembly's component types must be registered
        // with ComponentTypes before a template naming them is parsed.
        var type = ComponentTypes.Find(typeName) ?? throw new TemplateException(file, $"{where}: unknown component type '{typeName}'");
        var settings = new List<TemplateSetting>();
        foreach (var (key, value) in obj)
        {
            if (key == "type")
            {
                continue;
            }
            var member = ValueConverter.FindMember(type, key) ?? throw new TemplateException(file, $"{where} ({typeName}): no public field or property '{key}'");
            var memberType = member is System.Reflection.FieldInfo f ? f.FieldType : ((System.Reflection.PropertyInfo)member).PropertyType;
            object? converted;
            var element = ValueConverter.ListElement(memberType);
            // The member's type, not the form of the JSON, decides whether a value is a link. A
            // link is kept as a path because its target exists only once an instance is built.
            if (ValueConverter.IsLinkType(memberType))
            {
                converted = new TemplateLink(LinkPath(value, file, where, key));
            }
            else if (element != null && ValueConverter.IsLinkType(element))
            {
                if (value is not JsonArray arr)
                {
                    throw new TemplateException(file, $"{where} ({typeName}).{key}: expected an array of links");
                }
                var paths = new List<string>();
                foreach (var item in arr)
                {
                    paths.Add(LinkPath(item, file, where, key));
                }
                // The single path stays empty here, since ResolveLink reads Paths when IsList is
                // set.
                converted = new TemplateLink("", IsList: true, Paths: paths);
            }
            else
            {
                try
                {
                    converted = ValueConverter.Convert(value, memberType, key);
                }
                catch (FormatException e)
                {
                    throw new TemplateException(file, $"{where} ({typeName}).{e.Message}", e);
                }
            }
            settings.Add(new TemplateSetting { Member = member, ValueType = memberType, Value = converted });
        }
        return new TemplateComponent { Type = type, Settings = settings };
    }

    /// <summary>
    /// Takes an object such as {"ref": "body/label"}; a bare string, a null or an object without
    /// "ref" throws.
    /// </summary>
    private static string LinkPath(JsonNode? value, string file, string where, string key)
    {
        if (value is JsonObject o && o["ref"] != null)
        {
            return Json.Text(o["ref"]);
        }
        throw new TemplateException(file, $"{where}.{key}: a link is written {{\"ref\": \"path/from/root\"}}");
    }

    private static string Where(string where) => where.Length == 0 ? "" : where + ": ";
}
