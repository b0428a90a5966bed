/*
 * Pins how Json parses, reads and writes values, mostly by passing a JSON literal through Field
 * and handing the resulting node to Text, ReadInt, ReadFloat or ReadBool. Numbers and numeric
 * strings must read alike, and a value that does not fit must throw a FormatException quoting its
 * text form. The later tests cover Serialize and what Parse refuses.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Wuxing.Engine.Tests;

public class JsonTests
{
    /// <summary>
    /// Wraps the literal as the value of "v", so 250 is parsed from {"v":250}. A JSON null comes
    /// back as a C# null, which is how the "null" rows test null input.
    /// </summary>
    private static JsonNode? Field(string json) => Json.Parse("{\"v\":" + json + "}")!["v"];

    [Theory]
    [InlineData("\"木\"", "木")]
    [InlineData("250", "250")]
    [InlineData("1.5", "1.5")]
    [InlineData("1e3", "1e3")] // the literal as written, not a reformatted number
    [InlineData("-0.10", "-0.10")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("null", "")]
    [InlineData("\"\\u4e94\"", "五")] // an escaped string gives its content
    [InlineData("[1, \"火\"]", "[1,\"火\"]")]
    [InlineData("{ \"a\" : 1 }", "{\"a\":1}")]
    public void Text_gives_the_scalar_text_form(string json, string expected)
    {
        Assert.Equal(expected, Json.Text(Field(json)));
    }

    [Fact]
    public void Text_of_values_built_in_code_matches_parsed_ones()
    {
        // These nodes hold .NET values rather than parsed JSON text, so there is no literal to
        // copy and Text must format them to the same result.
        Assert.Equal("250", Json.Text(JsonValue.Create(250)));
        Assert.Equal("1.5", Json.Text(JsonValue.Create(1.5f)));
        Assert.Equal("True", Json.Text(JsonValue.Create(true)));
        Assert.Equal("金", Json.Text(JsonValue.Create("金")));
        Assert.Equal("x", Json.Text(JsonValue.Create('x')));
        Assert.Equal("", Json.Text(null));
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("\"250\"", 250)]
    [InlineData("\" 250 \"", 250)]
    [InlineData("\"+7\"", 7)]
    [InlineData("-3", -3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("\"-2147483648\"", int.MinValue)]
    public void ReadInt_reads_numbers_and_numeric_strings_alike(string json, int expected)
    {
        // The throwing and the Try form are checked on the same input so that they cannot drift
        // apart. The last two rows are the exact ends of the int range.
        Assert.Equal(expected, Json.ReadInt(Field(json)));
        Assert.True(Json.TryReadInt(Field(json), out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("\"1.5\"", 1.5f)]
    [InlineData("250", 250f)]
    [InlineData("\"1e3\"", 1000f)]
    [InlineData("-2.5E-1", -0.25f)]
    [InlineData("\" 0.01 \"", 0.01f)]
    public void ReadFloat_reads_numbers_and_numeric_strings_alike(string json, float expected)
    {
        // Exponents work in both forms: -2.5E-1 is -0.25, and the string "1e3" is 1000.
        Assert.Equal(expected, Json.ReadFloat(Field(json)));
    }

    [Fact]
    public void ReadFloat_ignores_the_current_culture()
    {
        // The culture belongs to a thread that other tests may reuse, so it is restored even when
        // the assertion fails.
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // A culture whose decimal separator is a comma must not turn "1.5" into 15.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // The value is a JSON string, so reading it has to parse text, where a culture could
            // interfere.
            Assert.Equal(1.5f, Json.ReadFloat(Field("\"1.5\"")));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("\"True\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"FALSE\"", false)]
    public void ReadBool_accepts_true_and_false_in_any_case(string json, bool expected)
    {
        Assert.Equal(expected, Json.ReadBool(Field(json)));
    }

    [Theory]
    [InlineData("\"25O\"", "25O")]
    [InlineData("2.5", "2.5")]
    [InlineData("\"1,5\"", "1,5")]
    [InlineData("2147483648", "2147483648")]
    [InlineData("null", "")]
    [InlineData("\"\"", "")]
    public void Malformed_ints_throw_FormatException_naming_the_value(string json, string quoted)
    {
        // "25O" ends in a letter O, 2.5 is not rounded, and 2147483648 is one above int.MaxValue.
        // A null has the text form "", so its message must contain an empty pair of quotes.
        var e = Assert.Throws<FormatException>(() => Json.ReadInt(Field(json)));
        Assert.Contains("\"" + quoted + "\"", e.Message);
        Assert.False(Json.TryReadInt(Field(json), out _));
    }

    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"1,5\"", "1,5")]
    [InlineData("true", "True")]
    [InlineData("\"NaN\"", "NaN")]
    [InlineData("\"Infinity\"", "Infinity")]
    [InlineData("\"-Infinity\"", "-Infinity")]
    [InlineData("1e308", "1e308")]
    [InlineData("-3.5e38", "-3.5e38")]
    public void Malformed_floats_throw_FormatException_naming_the_value(string json, string quoted)
    {
        // 1e308 fits a double but not a float, whose largest magnitude is about 3.4e38; it must be
        // refused rather than become infinity. The spelled-out NaN and Infinity are refused too.
        var e = Assert.Throws<FormatException>(() => Json.ReadFloat(Field(json)));
        Assert.Contains("\"" + quoted + "\"", e.Message);
        Assert.False(Json.TryReadFloat(Field(json), out _));
    }

    [Theory]
    [InlineData("\"yes\"", "yes")]
    [InlineData("1", "1")]
    public void Malformed_bools_throw_FormatException_naming_the_value(string json, string quoted)
    {
        // Numbers are not truth values here: 1 throws instead of reading as true.
        var e = Assert.Throws<FormatException>(() => Json.ReadBool(Field(json)));
        Assert.Contains("\"" + quoted + "\"", e.Message);
    }

    [Fact]
    public void Serialize_is_compact_and_keeps_chinese_unescaped_through_a_round_trip()
    {
        var node = Json.Parse("{ \"名字\" : \"\\u6728\\u5c5e\\u6027\", \"list\" : [ 1, \"水火\" ], \"n\": 1e3 }");

        var text = Json.Serialize(node);

        Assert.Equal("{\"名字\":\"木属性\",\"list\":[1,\"水火\"],\"n\":1e3}", text);
        // Serializing the reparsed text must change nothing, so repeated load and save cycles
        // leave it stable.
        Assert.Equal(text, Json.Serialize(Json.Parse(text)));
    }

    [Fact]
    public void Serialize_of_a_tree_built_in_code_keeps_chinese_unescaped()
    {
        var node = new JsonObject { ["名"] = "土", ["lv"] = 3, ["ok"] = true };

        Assert.Equal("{\"名\":\"土\",\"lv\":3,\"ok\":true}", Json.Serialize(node));
    }

    [Fact]
    public void Parse_ignores_a_bom_and_rejects_bad_json()
    {
        Assert.Equal(5, Json.ReadInt(Json.Parse("\uFEFF{\"a\":5}")!["a"]));
        // ThrowsAny also accepts subclasses, which is needed because System.Text.Json reports
        // malformed text with a type derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => Json.Parse("{\"a\":"));
        Assert.ThrowsAny<JsonException>(() => Json.Parse(""));
    }

    /// <summary>
    /// The exception must come from Parse itself, not from a later lookup. The second row puts the
    /// duplicate inside an object nested in an array, with equal values, so neither depth nor
    /// matching content excuses it.
    /// </summary>
    [Theory]
    [InlineData("{\"savename\":\"x\",\"savename\":\"y\"}")]
    [InlineData("[{\"a\":1},{\"b\":{\"c\":1,\"c\":1}}]")]
    public void Parse_rejects_a_duplicate_key_as_bad_json(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.Parse(text));
}
