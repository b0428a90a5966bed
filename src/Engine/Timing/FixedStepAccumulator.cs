namespace Wuxing.Engine;

/// <summary>
/// Turns scaled frame time into whole fixed steps. Kept apart from the clock so its arithmetic
/// can be tested on its own: a speed factor of 1.8 must give 1.8 times the fixed steps over time.
/// </summary>
public sealed class FixedStepAccumulator
{
    // Slack for single-precision speed factors: 600 frames at 1.4f must give the 700 steps a player expects, not 699.
    private const double Epsilon = 1e-6;

    private double _accumulated;

    public FixedStepAccumulator(double step, int maxStepsPerFrame = 8)
    {
        if (step <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(step), "a fixed step must be positive");
        }
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public double Step { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>Adds scaled time and returns how many fixed steps are due now.</summary>
    public int Add(double scaledSeconds)
    {
        if (scaledSeconds > 0)
        {
            _accumulated += scaledSeconds;
        }
        var steps = 0;
        while (_accumulated + Epsilon >= Step && steps < MaxStepsPerFrame)
        {
            _accumulated -= Step;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulated >= Step)
        {
            // A long stall is not made up for: the game slows down rather than spiralling.
            _accumulated = 0;
        }
        if (_accumulated < 0)
        {
            _accumulated = 0;
        }
        return steps;
    }
}
