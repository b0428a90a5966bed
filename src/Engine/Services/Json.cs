using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wuxing.Engine;

/// <summary>
/// JSON reading and writing for tables, templates and saves. Every scalar is read through its
/// text form, so a value stored as <c>250</c> or <c>"250"</c> reads the same: the data files mix
/// both, and saves written by older builds stored numbers as strings.
/// </summary>
public static class Json
{
    /// <summary>Compact output that keeps Chinese as UTF-8 text instead of \u escapes, so saves stay readable.</summary>
    public static readonly JsonSerializerOptions SerializerOptions = CreateOptions();

    /// <summary>
    /// Parses a document; a leading byte order mark is ignored. Throws <see cref="JsonException"/> on
    /// bad JSON, a duplicate key included: an object that says two things for one key has no meaning,
    /// and left to the node tree it would throw a different exception at the first look-up instead.
    /// </summary>
    public static JsonNode? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonNode.Parse(Utf8Text.StripBom(text), documentOptions: DocumentOptions);
    }

    /// <summary><see cref="Parse(string)"/> of UTF-8 text without its byte order mark, as a writer left it in memory.</summary>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8) => JsonNode.Parse(utf8, documentOptions: DocumentOptions);

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Makes every node of a parsed tree at once. A parsed tree makes the nodes of an object or array
    /// the first time it is read, which is a write: a tree that several threads read must have them
    /// all made before it is shared.
    /// </summary>
    public static void MakeAllNodes(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                {
                    MakeAllNodes(value);
                }
                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    MakeAllNodes(item);
                }
                break;
        }
    }

    /// <summary>
    /// The text form of a node: a string's content, a number's literal as written ("1e3" stays "1e3"),
    /// "True"/"False", "" for null; objects and arrays give their compact JSON.
    /// </summary>
    public static string Text(JsonNode? node)
    {
        if (node == null)
        {
            return "";
        }
        return node.GetValueKind() switch
        {
            JsonValueKind.String => StringContent(node),
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => node.ToJsonString(SerializerOptions),
        };
    }

    public static bool TryReadInt(JsonNode? node, out int value) =>
        int.TryParse(Text(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// A finite float only: "NaN", "Infinity" and numbers beyond the float range (1e308 parses as
    /// infinity) are refused, since no attribute, rate or experience means that, and a non-finite
    /// value read here would only fail later, in a battle formula or in the writer of the next save.
    /// </summary>
    public static bool TryReadFloat(JsonNode? node, out float value) =>
        float.TryParse(Text(node), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryReadBool(JsonNode? node, out bool value) => bool.TryParse(Text(node), out value);

    public static int ReadInt(JsonNode? node) =>
        TryReadInt(node, out var value) ? value : throw Malformed("an integer", node);

    public static float ReadFloat(JsonNode? node) =>
        TryReadFloat(node, out var value) ? value : throw Malformed("a number", node);

    public static bool ReadBool(JsonNode? node) =>
        TryReadBool(node, out var value) ? value : throw Malformed("True or False", node);

    /// <summary>Compact JSON with Chinese kept as text; a null node gives "null".</summary>
    public static string Serialize(JsonNode? node) => node == null ? "null" : node.ToJsonString(SerializerOptions);

    private static string StringContent(JsonNode node)
    {
        if (node is JsonValue value && value.TryGetValue<string>(out var text))
        {
            return text;
        }
        // Values built in code from a char, a Guid or a date are strings in JSON but not strings in memory.
        using var doc = JsonDocument.Parse(node.ToJsonString(SerializerOptions));
        return doc.RootElement.GetString() ?? "";
    }

    private static FormatException Malformed(string expected, JsonNode? node) =>
        new($"expected {expected} but found \"{Text(node)}\"");

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
