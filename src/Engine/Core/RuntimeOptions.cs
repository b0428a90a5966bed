/*
 * Carries a host's choices into the Runtime constructor, which replaces a null Audio or Http with
 * its own default.
 */
namespace Wuxing.Engine;

/// <summary>What a host hands to a new <see cref="Runtime"/>.</summary>
public sealed class RuntimeOptions
{
    public required ContentStore Content { get; init; }

    public required SaveStore Saves { get; init; }

    public Log Log { get; init; } = Log.Null;

    /// <summary>
    /// Seeded from the tick count, so pass a seeded service for repeatable runs.
    /// </summary>
    public IRandomService Random { get; init; } = new SeededRandom(Environment.TickCount);

    public IAudioBackend? Audio { get; init; }

    public HttpGetStarter? Http { get; init; }

    public int ScreenWidth { get; init; } = 960;

    public int ScreenHeight { get; init; } = 640;
}
