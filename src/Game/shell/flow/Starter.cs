#nullable enable
using Wuxing.Engine;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Flow;

/// <summary>
/// The loader scene's job: bring a save folder from an older build up to this one, make the game
/// master (its first read creates it) and the save line every screen shows, and go to the game
/// select screen.
/// </summary>
public sealed class Starter : Component
{
    protected override void OnStarted()
    {
        // First of all: the game master's creation reads the info list for the sound switches, and
        // every cache keeps what it first read for the whole run.
        SaveMigration.atstart(GameVersion.id);
        SaveLine.Create(Runtime);
        GameMaster.original.gameselect();
    }
}
