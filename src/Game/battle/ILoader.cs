using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// What the battle asks of the loader, which makes roles and triggers from the tables and the saves
/// and so sits above the battle: a stage's enemies and triggers, the trigger table, the roster of the
/// slot being played, and the save of the game after a victory. The loader answers it; the game's
/// set-up puts its answer in <see cref="LoaderSlot"/>.
/// </summary>
public interface ILoader
{
    /// <summary>New enemy roles for the stage, one per stage roster row.</summary>
    List<Role> StageRoles(int posid);

    /// <summary>The stage's triggers, each subscribed to its event.</summary>
    List<Trigger> StageTriggers(int posid);

    /// <summary>Every trigger of the trigger table, in table order.</summary>
    Trigger[] Triggers { get; }

    /// <summary>Rebuilds the roster of the slot being played into <paramref name="rolelist"/>.</summary>
    void LoadRoster(List<Role> rolelist);

    /// <summary>Saves the game into the slot being played; false when the disk refused it.</summary>
    bool SaveGame();
}
