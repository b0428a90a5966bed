/*
 * Converts template JSON into values that reflection can store in a member, and copies such values
 * for each instance. Convert is the way in: it runs ConvertCore, which picks a case by target type
 * and calls itself for list elements and object members. FindMember matches JSON keys to members
 * on the way. CopyForInstance takes a value already converted, so a template can be read once and
 * copied per instance. IsLinkType only recognises links; nothing here looks up their targets. The
 * class holds no state.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>Turns template JSON values into the types of component members, reading scalars through their text form.</summary>
internal static class ValueConverter
{
    /// <summary>
    /// Recursion stays inside ConvertCore, so a failure is prefixed with the location once, however
    /// deep it arose. The listed exception types become FormatException with the cause kept as
    /// inner exception; others pass through unchanged.
    /// </summary>
    public static object? Convert(JsonNode? node, Type type, string where)
    {
        try
        {
            return ConvertCore(node, type, where);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new FormatException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>Whether the type is filled with a link to an object or component of the instance.</summary>
    public static bool IsLinkType(Type type) => type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Gives int for int[] and string for List&lt;string&gt;. Null means "not a list", which also
    /// covers other collection types such as IList&lt;T&gt;, since the definition must be
    /// List&lt;&gt; itself.
    /// </summary>
    public static Type? ListElement(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return type.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>Mutable values are copied so that instances never share a list made from one template.</summary>
    public static object? CopyForInstance(object? value)
    {
        switch (value)
        {
            case Array a:
                // The clone is shallow: the array is new, but elements that are objects are the
                // same ones.
                return a.Clone();
            case IList list when value.GetType().IsGenericType:
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(item);
                }
                return copy;
            // JSON nodes are classes too, so they must be caught before the default branch, which
            // would try to rebuild them field by field.
            case JsonNode n:
                return n.DeepClone();
            default:
                if (value != null && value.GetType().IsClass && value is not string && value is not Type)
                {
                    return CopyPlain(value);
                }
                return value;
        }
    }

    /// <summary>
    /// Needs a public parameterless constructor, which ConvertCore also demands of the objects it
    /// fills. Each public field goes back through CopyForInstance, so nested lists and objects get
    /// their own copies; an object graph with a cycle would recurse without end.
    /// </summary>
    private static object CopyPlain(object value)
    {
        var type = value.GetType();
        var copy = Activator.CreateInstance(type)!;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            f.SetValue(copy, CopyForInstance(f.GetValue(value)));
        }
        return copy;
    }

    private static object? ConvertCore(JsonNode? node, Type type, string where)
    {
        // Tested before the null check and cloned, so the member gets a tree of its own, detached
        // from the template's.
        if (type == typeof(JsonNode))
        {
            return node?.DeepClone();
        }
        if (node == null)
        {
            // JSON null arrives as a null node and gives the type's default: 0 for int, null for
            // string, lists and nullable types.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        if (type == typeof(string))
        {
            return Json.Text(node);
        }
        if (type == typeof(int))
        {
            return Json.ReadInt(node);
        }
        if (type == typeof(float))
        {
            return Json.ReadFloat(node);
        }
        if (type == typeof(double))
        {
            return (double)Json.ReadFloat(node);
        }
        if (type == typeof(bool))
        {
            return Json.ReadBool(node);
        }
        if (type == typeof(long))
        {
            return long.Parse(Json.Text(node), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (type.IsEnum)
        {
            var text = Json.Text(node);
            // A number is taken as the underlying value without checking that it is declared;
            // other text is matched by name. For ImageFill, both "2" and "stretch" give Stretch.
            // An unknown name throws ArgumentException, which Convert reports.
            return int.TryParse(text, out var n) ? Enum.ToObject(type, n) : Enum.Parse(type, text, ignoreCase: true);
        }
        if (type == typeof(Vector2))
        {
            var a = Floats(node, 2, where);
            return new Vector2(a[0], a[1]);
        }
        if (type == typeof(Vector3))
        {
            var a = Floats(node, 2, where);
            // The third number is optional: [3, 4] becomes (3, 4, 0).
            return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f);
        }
        if (type == typeof(Color))
        {
            if (node is JsonArray)
            {
                var c = Floats(node, 3, where);
                // Alpha defaults to opaque, so [1, 0.5, 0] becomes (1, 0.5, 0, 1).
                return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
            }
            return Color.FromHex(Json.Text(node));
        }
        var element = ListElement(type);
        if (element != null)
        {
            if (node is not JsonArray array)
            {
                throw new FormatException($"expected a JSON array for {type.Name}");
            }
            // Elements are gathered in a typed array first, which serves as the result for array
            // types and as the source for List<T>. A null element becomes the element default, so
            // [1, null, 3] read as int[] gives 1, 0, 3.
            var items = Array.CreateInstance(element, array.Count);
            for (var i = 0; i < array.Count; i++)
            {
                items.SetValue(ConvertCore(array[i], element, $"{where}[{i}]"), i);
            }
            if (type.IsArray)
            {
                return items;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }
            return list;
        }
        if (node is JsonObject obj && (type.IsClass || type.IsValueType) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            // Held as object, so a struct stays in one box and the reflection setters below change
            // that box rather than a copy.
            var value = Activator.CreateInstance(type)!;
            foreach (var (key, child) in obj)
            {
                // An unknown key fails the whole conversion, so a misspelt name is reported
                // instead of dropped. Members without a key keep what the constructor gave them,
                // while a key with null overwrites it with the type's default.
                var member = FindMember(type, key) ?? throw new FormatException($"{type.Name} has no member '{key}'");
                var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
                var converted = ConvertCore(child, memberType, $"{where}.{key}");
                if (member is FieldInfo field)
                {
                    field.SetValue(value, converted);
                }
                else
                {
                    ((PropertyInfo)member).SetValue(value, converted);
                }
            }
            return value;
        }
        throw new FormatException($"cannot read a {type.Name} from {Json.Text(node)}");
    }

    /// <summary>
    /// An exact match wins over one that ignores case, and within each pass a field wins over a
    /// property. For TextLabel, "fontSize" misses the first pass and finds FontSize in the second.
    /// Returns null when neither pass finds a member.
    /// </summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MemberInfo? m = type.GetField(name, flags);
        m ??= WritableProperty(type.GetProperty(name, flags));
        if (m != null)
        {
            return m;
        }
        // Engine components use PascalCase properties; templates may write them in camelCase.
        m = type.GetField(name, flags | BindingFlags.IgnoreCase);
        return m ?? WritableProperty(type.GetProperty(name, flags | BindingFlags.IgnoreCase));
    }

    /// <summary>
    /// CanWrite is also true for a private setter, hence the second test: Button.ClickCount is
    /// rejected here, and init setters pass.
    /// </summary>
    private static PropertyInfo? WritableProperty(PropertyInfo? p) => p != null && p.CanWrite && p.SetMethod!.IsPublic ? p : null;

    /// <summary>
    /// Reads the whole array, not just the first min entries, so callers can test the length for
    /// optional numbers.
    /// </summary>
    private static float[] Floats(JsonNode node, int min, string where)
    {
        if (node is not JsonArray a || a.Count < min)
        {
            throw new FormatException($"expected an array of at least {min} numbers");
        }
        var r = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            r[i] = Json.ReadFloat(a[i]);
        }
        return r;
    }
}
