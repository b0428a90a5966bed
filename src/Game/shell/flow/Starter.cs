#nullable enable
using Wuxing.Engine;
using Wuxing.Game.Screens;

namespace Wuxing.Game.Shell.Flow;

/// <summary>
/// The loader scene's job: make the game master (its first read creates it) and the save line
/// every screen shows, and go to the game select screen.
/// </summary>
public sealed class Starter : Component
{
    protected override void OnStarted()
    {
        SaveLine.Create(Runtime);
        GameMaster.original.gameselect();
    }
}
