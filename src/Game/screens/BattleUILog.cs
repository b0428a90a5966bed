namespace Wuxing.Game.Screens;

public sealed partial class BattleUI
{
    /// <summary>The battle log opened by 记录.</summary>
    public BattleLogPanel? LogPanel;

    /// <summary>Opens the battle log when closed and closes it when open, as 记录 does; for a key to call as well.</summary>
    public void ToggleLog() => LogPanel?.Toggle();
}
