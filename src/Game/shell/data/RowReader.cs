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
    private readonly List<TableFault>? _faults;
    private readonly string _table;
    private readonly int _index;

    public RowReader(JsonNode? row, string table, int index, List<string> problems)
        : this(row, table, index, problems, null)
    {
    }

    /// <summary>As the plain reader, also keeping each problem as a fault the title screen can word in Chinese.</summary>
    public RowReader(JsonNode? row, string table, int index, List<string> problems, List<TableFault>? faults)
    {
        _where = $"{table} row {index}";
        _table = table;
        _index = index;
        _problems = problems;
        _faults = faults;
        if (row is JsonObject o)
        {
            _row = o;
        }
        else
        {
            _row = [];
            Fail(null, $"expected an object but found {Json.Text(row)}", "不是一个对象");
        }
    }

    private void Fail(string? key, string english, string chinese)
    {
        _problems.Add(key == null ? $"{_where}: {english}" : $"{_where}: key \"{key}\" {english}");
        _faults?.Add(new TableFault(_table, _index, key, english, chinese));
    }

    /// <summary>A value that reads but is outside what the game can use, such as a row id out of its place.</summary>
    public void Refuse(string key, string english, string chinese) => Fail(key, english, chinese);

    public bool Has(string key) => _row[key] != null;

    public int Int(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            Fail(key, "is missing", "缺失");
            return 0;
        }
        if (Json.TryReadInt(node, out var v))
        {
            return v;
        }
        Fail(key, $"should be an integer but is \"{Json.Text(node)}\"", "不是整数");
        return 0;
    }

    public float Float(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            Fail(key, "is missing", "缺失");
            return 0f;
        }
        if (Json.TryReadFloat(node, out var v))
        {
            return v;
        }
        Fail(key, $"should be a number but is \"{Json.Text(node)}\"", "不是数字");
        return 0f;
    }

    public bool Bool(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            Fail(key, "is missing", "缺失");
            return false;
        }
        if (Json.TryReadBool(node, out var v))
        {
            return v;
        }
        Fail(key, $"should be True or False but is \"{Json.Text(node)}\"", "不是真假值");
        return false;
    }

    /// <summary>A text key accepts any value (its text form is taken), but it must be there.</summary>
    public string Text(string key)
    {
        var node = _row[key];
        if (node == null)
        {
            Fail(key, "is missing", "缺失");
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
            Fail(key, $"should be pairs like 1,10|2,20 but is \"{text}\"", "不是数对列表");
        }
        return text;
    }

    /// <summary>An int list "1|2|3".</summary>
    public string IntList(string key, char separator = '|')
    {
        var text = Text(key);
        if (text.Length > 0 && !ListStrings.IsIntList(text, separator))
        {
            Fail(key, $"should be integers separated by '{separator}' but is \"{text}\"", "不是整数列表");
        }
        return text;
    }
}
