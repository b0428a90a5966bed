namespace Wuxing.Engine.Desktop;

/// <summary>
/// Tells a start-up benchmark when the first frame has been drawn: with WUXING_REPORT_FIRST_FRAME=1
/// the window prints one line "first-frame" after its first draw, which the parent process times.
/// </summary>
internal static class FirstFrameReport
{
    private static bool _done = Environment.GetEnvironmentVariable("WUXING_REPORT_FIRST_FRAME") != "1";

    public static void AfterDraw()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        Console.WriteLine("first-frame");
        Console.Out.Flush();
    }
}
