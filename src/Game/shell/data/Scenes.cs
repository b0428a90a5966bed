namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The names of the game's scenes. They sit with the constants rather than with the flow that loads
/// them: the stage map names the battle scene its stages open.
/// </summary>
public static class Scenes
{
    public const string Loader = "Loader";
    public const string GameSelect = "GameSelect";
    public const string Main = "Main";
    public const string MainBattle = "MainBattle";
}
