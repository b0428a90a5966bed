using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// The parts of a role its template links and the battle cannot act without. A role made without
/// one fails here with its name, not as a null reference somewhere in the middle of a turn.
/// </summary>
public static class RoleLinks
{
    /// <summary>The role's flyer info: the skill, the target and the counts of the action it is playing.</summary>
    public static FlyerInfo Flyer(this Role r) =>
        r.flyerinfo ?? throw new InvalidOperationException($"role '{r.name}' has no FlyerInfo linked");

    /// <summary>The skill the role is casting: its action picked it before anything asks what it casts.</summary>
    public static Skill TurnSkill(this Role r) =>
        r.Flyer().s ?? throw new InvalidOperationException($"role '{r.name}' is asked for the skill it casts before it picked one");
}
