namespace Wuxing.Game.Desktop;

/// <summary>
/// A failure on purpose, for the tests of the crash report: WUXING_TEST_FAIL=start throws before
/// the window opens, frame:N throws from frame N, thread throws on a background thread once the
/// game runs. Unset, it does nothing.
/// </summary>
internal static class TestFailure
{
    public const string Variable = "WUXING_TEST_FAIL";

    private static readonly string? Asked = Environment.GetEnvironmentVariable(Variable);

    /// <summary>Hears each frame stepped; null unless a failure in a frame or on a thread is asked for.</summary>
    public static Action<int>? Stepped { get; set; } = Make();

    public static void AtStart()
    {
        if (Asked == "start")
        {
            throw new InvalidOperationException($"{Variable}=start: a failure at start-up, on purpose");
        }
    }

    private static Action<int>? Make()
    {
        if (Asked == "thread")
        {
            return frame =>
            {
                if (frame == 10)
                {
                    new Thread(static () => throw new InvalidOperationException($"{Variable}=thread: a failure on a background thread, on purpose")) { IsBackground = true }.Start();
                }
            };
        }
        if (Asked is { } asked && asked.StartsWith("frame:", StringComparison.Ordinal) && int.TryParse(asked.AsSpan(6), out var at))
        {
            return frame =>
            {
                if (frame == at)
                {
                    throw new InvalidOperationException($"{Variable}=frame:{at}: a failure in a frame, on purpose");
                }
            };
        }
        return null;
    }
}
