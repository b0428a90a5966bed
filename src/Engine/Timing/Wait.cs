namespace Wuxing.Engine;

/// <summary>The waits routines yield. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    public static IWait Frames(int frames) => new FramesWait(frames);

    /// <summary>Waits scaled game seconds, so a faster play speed shortens it.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds);

    public static IWait Until(Func<bool> condition) => new UntilWait(condition);

    private sealed class FramesWait(int frames) : IWait
    {
        private int _left = frames;

        public bool KeepWaiting(Runtime runtime) => --_left > 0;
    }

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

    private sealed class UntilWait(Func<bool> condition) : IWait
    {
        public bool KeepWaiting(Runtime runtime) => !condition();
    }
}
