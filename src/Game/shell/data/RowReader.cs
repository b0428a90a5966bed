using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Reads one table row key by key through the values' text form, collecting what is wrong
/// (naming the table, the row and the key) instead of throwing, so a bad file is reported whole
/// and the caller decides what serves instead.
/// </summary>
public readonly struct RowReader
{
    private readonly JsonObject _row;
    private readonly string _where;
    private readonly List<string> _problems;

    public RowReader(JsonNode row, string table, int index, List<string> problems)
    {
        _where = $"{table} row {index}";
        _problems = problems;
        if (row is JsonObject o)
        {
            _row = o;
        }
        else
        {
            _row = [];
            problems.Add($"{_where}: expected an object but found {Json.Text(row)}");
        }
    }

    public bool Has(string key) => _row[key] != null;

    public int Int(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            _problems.Add($"{_where}: key \"{key}\" is missing");
            return 0;
        }
        if (Json.TryReadInt(node, out var v))
        {
            return v;
        }
        _problems.Add($"{_where}: key \"{key}\" should be an integer but is \"{Json.Text(node)}\"");
        return 0;
    }

    public float Float(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            _problems.Add($"{_where}: key \"{key}\" is missing");
            return 0f;
        }
        if (Json.TryReadFloat(node, out var v))
        {
            return v;
        }
        _problems.Add($"{_where}: key \"{key}\" should be a number but is \"{Json.Text(node)}\"");
        return 0f;
    }

    public bool Bool(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            _problems.Add($"{_where}: key \"{key}\" is missing");
            return false;
        }
        if (Json.TryReadBool(node, out var v))
        {
            return v;
        }
        _problems.Add($"{_where}: key \"{key}\" should be True or False but is \"{Json.Text(node)}\"");
        return false;
    }

    /// <summary>A text key accepts any value (its text form is taken), but it must be there.</summary>
    public string Text(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            _problems.Add($"{_where}: key \"{key}\" is missing");
            return "";
        }
        return Json.Text(node);
    }

    /// <summary>A pair list "x,y|x,y" must hold at least one well-formed pair.</summary>
    public string PairList(string key)
    {
        var text = Text(key);
        if (text.Length > 0 && !ListStrings.IsPairList(text))
        {
            _problems.Add($"{_where}: key \"{key}\" should be pairs like 1,10|2,20 but is \"{text}\"");
        }
        return text;
    }

    /// <summary>An int list "1|2|3".</summary>
    public string IntList(string key, char separator = '|')
    {
        var text = Text(key);
        if (text.Length > 0 && !ListStrings.IsIntList(text, separator))
        {
            _problems.Add($"{_where}: key \"{key}\" should be integers separated by '{separator}' but is \"{text}\"");
        }
        return text;
    }
}
