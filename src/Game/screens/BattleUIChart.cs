namespace Wuxing.Game.Screens;

/// <summary>The battle screen's element chart: opened by 五行, it holds auto battle as a question does.</summary>
public sealed partial class BattleUI
{
    /// <summary>The chart of the five elements that 五行 opens over the battle.</summary>
    public ElementChart? Chart;

    public void OpenChart() => Linked(Chart).Open();
}
