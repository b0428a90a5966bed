namespace Wuxing.Engine;

/// <summary>
/// How much a log line matters, most first. Warnings and errors are for the player; working lines
/// (<see cref="Info"/>: saves, task reads, the days a time service told) and the finer developer
/// lines (<see cref="Debug"/>: every scene the game goes to) are for a report's reader.
/// </summary>
public enum LogLevel
{
    Error,
    Warn,
    Info,
    Debug,
}

public static class LogLevels
{
    /// <summary>The names the command line takes, in order: error, warn, info, debug.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Enum.GetValues<LogLevel>().Select(Name)];

    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warn => "warn",
        LogLevel.Info => "info",
        _ => "debug",
    };

    public static bool TryParse(string text, out LogLevel level)
    {
        foreach (var candidate in Enum.GetValues<LogLevel>())
        {
            if (string.Equals(Name(candidate), text, StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }
        level = LogLevel.Info;
        return false;
    }
}
