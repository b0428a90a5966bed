using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Rules;

/// <summary>
/// The working slots the rules reuse from one calculation to the next: the element values of the
/// hit being worked out, the role whose work experience is being granted, and the scratch lists of
/// the weighted and shuffled draws. They belong to one runtime, so two games in one process (two
/// battles of the lab, two tests) can calculate at the same time; the rules' class-wide names
/// (<see cref="ElementsController.a1"/>, <see cref="EXPController.temprole"/>) forward here.
/// </summary>
public sealed class RuleSlots
{
    public Role? startrole;
    public Role? targetrole;
    public float originalnum = 1f;

    /// <summary>
    /// What the target's five elements left of the last attack's element power, as a share of the
    /// caster's power before them (0.62: worn down to 62 %). Only read by those who tell of the hit;
    /// no rule uses it.
    /// </summary>
    public float LastElementFactor = 1f;
    public readonly element a1 = new();
    public readonly element a2 = new();
    public readonly element d1 = new();
    public readonly element D2 = new();
    public readonly element D3 = new();
    public readonly element D4 = new();
    public readonly element d5 = new();

    /// <summary>The five defence slots in resistance order, for the loops over them.</summary>
    public readonly element[] D;

    public Role? temprole;

    /// <summary>The role whose hit is changing a target's hp right now, so a death it causes names its killer.</summary>
    public Role? Striker;

    private IBattleContext? _battle;

    /// <summary>
    /// The battle the rules are applied in, set when the game is installed. A runtime the game was
    /// never installed in has none, and a rule that needs it says so instead of failing on a null.
    /// </summary>
    public IBattleContext battle
    {
        get => _battle ?? throw new InvalidOperationException("the rules have no battle: the game is not installed in this runtime");
        set => _battle = value;
    }

    /// <summary>The three weighted entries of a hit-result roll, reused so a hit allocates nothing of its own.</summary>
    public readonly Vector2[] ResultWeights = new Vector2[3];

    /// <summary>The values not yet drawn by a shuffle.</summary>
    public readonly List<int> WorkingOrder = new(10);

    public RuleSlots() => D = [d1, D2, D3, D4, d5];

    /// <summary>The slots of the current runtime; a caller that uses them several times in one call reads this once.</summary>
    public static RuleSlots Current => Runtime.Current.Services.Get<RuleSlots>();
}
