namespace Wuxing.Desktop.Tests;

/// <summary>
/// What the real game prints while a player starts, saves and opens the daily task: the console
/// keeps to warnings and errors, and the working lines go to the run's log file in the state folder.
/// </summary>
public sealed class ConsoleTests
{
    private const string Flow = $"wait:20;{NewGameSteps.Normal};wait:40;click:保存进度;wait:10;click:存档一;wait:10;click:返回;click:每日任务;wait:40;quit";

    [Fact]
    public void A_new_game_a_save_and_the_daily_task_print_no_working_line_to_the_console_and_write_them_all_to_the_log_file()
    {
        using var data = new TestDataFolder();
        // A line the time service's settings cannot use: a warning, for the console and the file both.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "timeservice.txt"), "bogus\n");
        var environment = data.LogEnvironment();
        environment["WUXING_DEBUG"] = "";
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{Flow}\"", environment: environment);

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
        const string Warning = "timeservice.txt line 1 is not understood";
        Assert.Contains(console, l => l.StartsWith(Warning, StringComparison.Ordinal));
        Assert.Contains(LogLines(data, "warn"), l => l.StartsWith(Warning, StringComparison.Ordinal));
        // The log begins with what a report is read by: the build, the command line, the data folder.
        var head = File.ReadLines(data.LatestLog()).Take(3).Select(l => l[13..]).ToList();
        Assert.StartsWith("info  五行战阵 ", head[0]);
        Assert.StartsWith("info  options: --data-dir ", head[1]);
        Assert.Equal("info  data folder: " + data.Path, head[2]);
    }

    [Fact]
    public void With_WUXING_DEBUG_the_working_lines_reach_the_console_as_well()
    {
        using var data = new TestDataFolder();
        var environment = data.LogEnvironment();
        environment["WUXING_DEBUG"] = "1";
        var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{Flow}\"", environment: environment);

        Assert.True(code == 0, output);
        var console = ConsoleLines(output);
        foreach (var line in WorkingLines(data))
        {
            Assert.Contains("debug: " + line, console);
        }
    }

    /// <summary>The log file's working lines, without their time and level.</summary>
    private static List<string> WorkingLines(TestDataFolder data) => LogLines(data, "info").Skip(3).Distinct().ToList();

    /// <summary>The run's log lines of one level, without their time and level ("04:15:02.120 info  …").</summary>
    private static List<string> LogLines(TestDataFolder data, string level) => File.ReadAllLines(data.LatestLog())
        .Where(l => l.Length > 19 && l[13..19].TrimEnd() == level)
        .Select(l => l[19..])
        .ToList();

    /// <summary>What the player sees printed, less the script's own account of its steps.</summary>
    private static List<string> ConsoleLines(string output) => output
        .Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => l.TrimEnd('\r'))
        .Where(l => !l.StartsWith("script: ", StringComparison.Ordinal) && !l.StartsWith("screenshot: ", StringComparison.Ordinal))
        .ToList();
}
