using Wuxing.Engine;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Flow;

/// <summary>
/// The loader scene's job: finish a save a kill cut off, bring a save folder from an older build up
/// to this one, make the game master (its first read creates it) and the save line every screen
/// shows, and go to the game select screen.
/// </summary>
public sealed class Starter : Component
{
    protected override void OnStarted()
    {
        // A save the last run was killed in the middle of is finished (or undone) before anything
        // is read; the store does it on its own at its first use, and here it is told in the log.
        foreach (var note in Runtime.Saves.Recover())
        {
            Runtime.Log.Line(note);
        }
        // First of all: the game master's creation reads the info list for the sound switches, and
        // every cache keeps what it first read for the whole run.
        SaveMigration.AtStart(GameVersion.id);
        SaveLine.Create(Runtime);
        GameMaster.original.gameselect();
    }
}
