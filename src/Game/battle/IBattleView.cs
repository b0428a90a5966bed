using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>
/// The battle's screen as the battle sees it: the layers it puts roles, flyers, markers and texts
/// in, and the few things only a player's screen does between rounds. The battle owns this shape
/// and the screen fills it, so a battle runs with no screen at all (the lab's does). What a battle
/// merely tells (victory, defeat, the speed, a purchase) goes on the battle feed instead.
/// </summary>
public interface IBattleView
{
    /// <summary>Where the fighting roles are drawn.</summary>
    GameObject? RolesLayer { get; }

    /// <summary>Where an aid shot's flyer is drawn.</summary>
    GameObject? FlyersLayer { get; }

    /// <summary>Where the cell markers of the area switch are drawn.</summary>
    GameObject? MarkersLayer { get; }

    /// <summary>Where the battle's floating texts are drawn.</summary>
    GameObject? TextsLayer { get; }

    /// <summary>Where fallen enemies and dismissed roles are kept until the scene goes.</summary>
    GameObject? FallenLayer { get; }

    /// <summary>Whether the player asked to see the cells a cast covers.</summary>
    bool ShowsBorders { get; }

    /// <summary>The player touched the battle controller's focus role.</summary>
    void ShowRoleInfo();

    /// <summary>A round ended and the battle goes on: the screen lets the player start the next, or counts down to it in auto battle.</summary>
    void RoundEnded();

    /// <summary>The party marker has arrived after an advance: the round the advance asked for may start.</summary>
    void Arrived();

    /// <summary>A role is held in a drag: the cells it may be dropped on are marked.</summary>
    void RoleHeld();

    /// <summary>The held role was let go (or its drag refused).</summary>
    void RoleLetGo();

    /// <summary>The held role has its cell: a round that waited for the release may start.</summary>
    void HeldReleased();

    /// <summary>A clip asks the camera to shake by these amounts for this long.</summary>
    void Shake(float horizontal, float vertical, float seconds);

    /// <summary>A clip asks the camera to pulse for this many fixed steps.</summary>
    void Pulse(int count);
}
