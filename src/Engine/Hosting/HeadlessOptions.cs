namespace Wuxing.Engine;

public sealed class HeadlessOptions
{
    public string? ContentRoot { get; init; }

    /// <summary>Files here stand in for packaged files of the same name (see <see cref="ContentStore.Overlay"/>).</summary>
    public string? ContentOverlay { get; init; }

    /// <summary>The save folder; a fresh temporary one (deleted on dispose) when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// The save folder is deleted when the run ends (the lab's simulations delete theirs), so its
    /// writes need not wait for the disk (see <see cref="SaveStore.FlushToDisk"/>). Off by default:
    /// the save benchmark and the tests write as the game does for a player.
    /// </summary>
    public bool DiscardSaves { get; init; }

    public int Seed { get; init; } = 1;

    public IRandomService? Random { get; init; }

    public HttpGetStarter? Http { get; init; }

    public int ScreenWidth { get; init; } = 960;

    public int ScreenHeight { get; init; } = 640;

    /// <summary>Also write log lines to the console (the lab does).</summary>
    public bool EchoLog { get; init; }
}
