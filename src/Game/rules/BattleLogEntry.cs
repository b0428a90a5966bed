namespace Wuxing.Game.Rules;

/// <summary>
/// One line of the battle log as it happened: the feed's event with the round it fell in, the
/// sides of its roles then (a bought enemy changes side later), and for a hit the target's strongest
/// element and the element factor of that very hit.
/// </summary>
public readonly record struct BattleLogEntry(
    BattleEventKind Kind,
    int Round,
    Role? Actor,
    int ActorCamp,
    Role? Target,
    int TargetCamp,
    Skill? Skill,
    int Element,
    int TargetElement,
    int Result,
    int Number,
    float Factor);
