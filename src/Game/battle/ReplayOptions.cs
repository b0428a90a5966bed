using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// What a stage the player has won before offers besides the usual controls: skipping the rest of
/// the battle and a threefold speed. A first attempt offers neither, so a new stage is always seen.
/// </summary>
public static class ReplayOptions
{
    public const float ThreefoldSpeed = 3f;

    /// <summary>
    /// The second speed-up's stored setting when the threefold speed was chosen. Every build reads a
    /// value above 0 there as 疾速, so an older build, or a stage not won before, plays that instead,
    /// and the settings file keeps its form.
    /// </summary>
    public const int ThreefoldStored = 2;

    /// <summary>
    /// A stage is won before when the player's progress has moved past it: a victory on the stage the
    /// progress stands at moves it on. The last stage never moves it, so it never counts as won before.
    /// </summary>
    public static bool StageWonBefore(int stage) => stage < PlayerState.Current.player.progress;

    /// <summary>The speed the stored speed settings give on a stage, as the battle screen restores them.</summary>
    public static float StoredSpeed(int speedup1, int speedup2, bool wonBefore) =>
        speedup2 >= ThreefoldStored && wonBefore ? ThreefoldSpeed
        : speedup2 > 0 ? 1.8f
        : speedup1 > 0 ? 1.4f
        : 1f;
}
