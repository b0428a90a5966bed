using System.Numerics;

namespace Wuxing.Game.Rules;

/// <summary>
/// What the rules ask of the battle they are applied in: the stage being fought, the play speed a
/// walking role keeps, and the two moments a role hands on to the battle (the end of its walk and
/// its action key). The battle answers it; the game's set-up puts its answer in <see cref="RuleSlots"/>.
/// </summary>
public interface IBattleContext
{
    /// <summary>The id of the stage being fought (or last chosen).</summary>
    int StageId { get; }

    /// <summary>The stage's weighted quality programs for its enemies.</summary>
    Vector2[] QualityProgram { get; }

    float ActionSpeed { get; }

    /// <summary>A role's walk ended: its cast follows.</summary>
    void Arrived(Role r);

    /// <summary>A role's cast reached its action key: its attack is launched.</summary>
    void CastSkill(FlyerInfo f);
}
