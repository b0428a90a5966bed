namespace Wuxing.Game.Shell.Data;

/// <summary>
/// What is wrong with a packaged table: the table, the row (-1 for the whole file), the key (or
/// null), and why, once for the log and once for the player.
/// </summary>
public sealed record TableFault(string Table, int Row, string? Key, string Why, string WhyChinese)
{
    public override string ToString() =>
        Row < 0 ? $"{Table}: {Why}" : Key == null ? $"{Table} row {Row}: {Why}" : $"{Table} row {Row}: \"{Key}\" {Why}";

    /// <summary>The line the title screen shows, such as 数据表 LEVEL 第3行“exp”不是整数.</summary>
    public string Chinese()
    {
        var row = Row < 0 ? "" : $"第{Row}行";
        var key = Key == null ? "" : $"“{Key}”";
        return $"数据表 {Table} {row}{key}{WhyChinese}";
    }
}
