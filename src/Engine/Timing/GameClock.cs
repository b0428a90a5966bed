namespace Wuxing.Engine;

/// <summary>
/// The game clock: 60 updates a second of real time, each advancing game time by 1/60 s times the
/// speed factor; fixed steps of 0.02 s of game time are accumulated from that scaled time.
/// </summary>
public sealed class GameClock
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;
    public const float FixedStepSeconds = 0.02f;

    private readonly FixedStepAccumulator _fixed = new(FixedStepSeconds);

    /// <summary>The play speed factor (1, 1.4, 1.8 in battle); 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled game seconds of the current frame.</summary>
    public float DeltaTime => FrameSeconds * TimeScale;

    public float UnscaledDeltaTime => FrameSeconds;

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, counted in frames.</summary>
    public double RealTime => FrameCount * (double)FrameSeconds;

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    internal int BeginFrame()
    {
        var steps = _fixed.Add(DeltaTime);
        FixedStepCount += steps;
        return steps;
    }

    internal void EndFrame()
    {
        Time += DeltaTime;
        FrameCount++;
    }
}
