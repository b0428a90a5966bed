using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The screen-fit figures of one runtime: each window (or headless screen) has its own size, so
/// the factors worked out from it are kept per runtime, not per process.
/// <see cref="GAMEDATA.camerascale"/> and the camera fit's screencale forward here.
/// </summary>
public sealed class ScreenFit
{
    /// <summary>Above 99 until first computed from the screen.</summary>
    public float camerascale = 100f;

    /// <summary>The world size of one screen pixel, set by the camera fit.</summary>
    public float screencale = 0.011f;

    public static ScreenFit Current => Runtime.Current.Services.Get<ScreenFit>();
}
