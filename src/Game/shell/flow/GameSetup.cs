#nullable enable
using Wuxing.Engine;
using Wuxing.Game.Screens;

namespace Wuxing.Game.Shell.Flow;

/// <summary>Installs the game into a runtime: its component types for templates, and its scenes.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime)
    {
        ComponentTypes.Register(typeof(GameSetup).Assembly);
        runtime.Scenes.Register(Scenes.LOADER, static rt => rt.CreateObject("Starter").AddComponent<Starter>());
        runtime.Scenes.Register(Scenes.GAMESELECT, GameSelectScreen.Build);
        runtime.Scenes.Register(Scenes.MAIN, MainScreen.Build);
        runtime.Scenes.Register(Scenes.MAINBATTLE, BattleScreen.Build);
    }

    /// <summary>Installs the game and opens the loader scene, which goes on to the game select screen.</summary>
    public static void Start(Runtime runtime)
    {
        Install(runtime);
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(Scenes.LOADER);
    }
}
