namespace Wuxing.Desktop.Tests;

/// <summary>
/// What the real game prints while a player starts, saves and opens the daily task: the console
/// keeps to warnings and errors, and the working lines go to the log file in the data folder.
/// </summary>
public sealed class ConsoleTests
{
    private const string Flow = "wait:20;click:新游戏;wait:40;click:保存进度;wait:10;click:存档一;wait:10;click:返回;click:每日任务;wait:40;quit";

    [Fact]
    public void A_new_game_a_save_and_the_daily_task_print_no_working_line_to_the_console_and_write_them_all_to_the_log_file()
    {
        using var data = new TestDataFolder();
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{Flow}\"", environment: new Dictionary<string, string> { ["WUXING_DEBUG"] = "" });

        Assert.True(code == 0, output);
        var working = WorkingLines(data);
        // The flow did what it says: both saves, the day's task and the new folder's stamp are in the log.
        Assert.Contains("PLAYERINFO.ele saved", working);
        Assert.Contains("create task", working);
        Assert.Contains(working, l => l.StartsWith("taksid---", StringComparison.Ordinal));
        Assert.Contains("VERSION.ele saved", working);
        Assert.Contains(working, l => l.StartsWith("font: ", StringComparison.Ordinal));
        var console = ConsoleLines(output);
        foreach (var line in working)
        {
            Assert.DoesNotContain(console, l => l.Contains(line, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_WUXING_DEBUG_the_working_lines_reach_the_console_as_well()
    {
        using var data = new TestDataFolder();
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{Flow}\"", environment: new Dictionary<string, string> { ["WUXING_DEBUG"] = "1" });

        Assert.True(code == 0, output);
        var console = ConsoleLines(output);
        foreach (var line in WorkingLines(data))
        {
            Assert.Contains("debug: " + line, console);
        }
    }

    /// <summary>The log file's developer lines, without their mark.</summary>
    private static List<string> WorkingLines(string data)
    {
        var file = Path.Combine(data, "wuxing.log");
        Assert.True(File.Exists(file), $"the game wrote no log file {file}");
        return File.ReadAllLines(file)
            .Where(l => l.StartsWith("debug: ", StringComparison.Ordinal))
            .Select(l => l["debug: ".Length..])
            .Distinct()
            .ToList();
    }

    /// <summary>What the player sees printed, less the script's own account of its steps.</summary>
    private static List<string> ConsoleLines(string output) => output
        .Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => l.TrimEnd('\r'))
        .Where(l => !l.StartsWith("script: ", StringComparison.Ordinal) && !l.StartsWith("screenshot: ", StringComparison.Ordinal))
        .ToList();
}
