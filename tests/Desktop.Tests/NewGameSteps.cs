namespace Wuxing.Desktop.Tests;

/// <summary>The script steps that start a new game on the title as a player does: 新游戏, then 普通 on the difficulty question.</summary>
internal static class NewGameSteps
{
    public const string Normal = "click:新游戏;click:普通";

    /// <summary>After the question whether to overwrite the saved game: its 确定, then 普通.</summary>
    public const string OverwriteNormal = "click:新游戏;wait:10;click:确定;click:普通";
}
