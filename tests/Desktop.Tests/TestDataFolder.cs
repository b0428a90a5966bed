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

    /// <summary>The title screen writes nothing, so a run may leave no folder behind.</summary>
    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
