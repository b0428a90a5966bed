namespace Wuxing.Engine;

/// <summary>The waits routines yield. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits scaled game seconds, so a faster play speed shortens it.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds);

    private sealed class SecondsWait(float seconds) : IWait
    {
        private double _end = double.NaN;

        public bool KeepWaiting(Runtime runtime)
        {
            if (double.IsNaN(_end))
            {
                _end = runtime.Clock.Time + seconds;
            }
            return runtime.Clock.Time + (runtime.Clock.DeltaTime * 0.5) < _end;
        }
    }
}
