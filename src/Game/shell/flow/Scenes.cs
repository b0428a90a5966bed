#nullable enable
namespace Wuxing.Game.Shell.Flow;

/// <summary>The names of the game's scenes.</summary>
public static class Scenes
{
    public const string LOADER = "Loader";
    public const string GAMESELECT = "GameSelect";
    public const string MAIN = "Main";
    public const string MAINBATTLE = "MainBattle";
}
