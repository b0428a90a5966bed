namespace Wuxing.Desktop.Tests;

/// <summary>
/// A fresh data folder for one window run, deleted when the test leaves its scope, passed or failed,
/// so failing runs do not pile saves up in the temporary folder. It reads as its path in arguments.
/// </summary>
public sealed class TestDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wuxing-window-" + Guid.NewGuid().ToString("N"));

    public static implicit operator string(TestDataFolder folder) => folder.Path;

    public override string ToString() => Path;

    /// <summary>The state folder (XDG_STATE_HOME) a run is given, so its log is written here and not among the player's.</summary>
    public string StateHome => System.IO.Path.Combine(Path, "state");

    /// <summary>The environment that points a run's log at <see cref="StateHome"/>.</summary>
    public Dictionary<string, string> LogEnvironment() => new() { ["XDG_STATE_HOME"] = StateHome };

    /// <summary>The newest log a run wrote under <see cref="StateHome"/>.</summary>
    public string LatestLog()
    {
        var folder = System.IO.Path.Combine(StateHome, "wuxing-zhanzhen", "logs");
        Assert.True(Directory.Exists(folder), $"the game made no log folder {folder}");
        var logs = Directory.GetFiles(folder, "wuxing-*.log").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(logs);
        return logs[^1];
    }

    /// <summary>The title screen writes nothing, so a run may leave no folder behind.</summary>
    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
