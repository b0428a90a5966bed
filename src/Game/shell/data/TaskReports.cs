namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Where the battle and the market send daily-task progress (event kind, detail). The game's set-up
/// fills it in, so a battle made in any runtime reports to that runtime's tasks without reaching up.
/// </summary>
public sealed class TaskReports
{
    public Action<int, int>? TaskGo;
}
