namespace Wuxing.Game.Rules;

/// <summary>What happened on the battlefield, as the rules decided it.</summary>
public enum BattleEventKind
{
    /// <summary>A plain attack landed; the number is the hp change (negative).</summary>
    Hit,

    /// <summary>An attack landed critically (physical or spell, see the result); the number is the hp change.</summary>
    Critical,

    /// <summary>An attack was blocked (physical) or turned (spell, see the result); the number is the hp change.</summary>
    Block,

    /// <summary>An attack whose element power came back at or below zero and healed the target by the number.</summary>
    Absorb,

    /// <summary>A cure skill healed the target by the number.</summary>
    Cure,

    /// <summary>The target's hp fell below 1 and its death began; the acting role is the one whose hit did it, if a hit did.</summary>
    Death,

    /// <summary>The target rose again with the number as a percentage of its hp.</summary>
    Revival,

    /// <summary>The target's level rose to the number.</summary>
    LevelUp,

    /// <summary>A work level of the target rose; the element is the attribute code, the number the gain.</summary>
    WorkLevelUp,

    /// <summary>A fallen enemy (the target) dropped the number in coins; a result of 1 means the purse is near its cap.</summary>
    CoinDrop,

    /// <summary>A trigger brought the target onto the field.</summary>
    Spawn,

    /// <summary>The acting role begins a cast of the skill at the target.</summary>
    Cast,

    /// <summary>The acting role joins an ally's cast with an aid action of the skill.</summary>
    AidAction,

    /// <summary>The acting role joins with an aid shot of the skill at the target.</summary>
    AidShot,

    /// <summary>The skill's flyers leave the acting role: the action key of a cast, or an aid shot.</summary>
    Launch,

    /// <summary>The stage's reward of the number in coins was paid.</summary>
    Reward,

    /// <summary>A battle of the stage (the number) has begun: its roles stand on the field and its start triggers have run.</summary>
    BattleStart,

    /// <summary>Round the number of the battle begins.</summary>
    RoundStart,

    /// <summary>Round the number of the battle is over, its round-end triggers and the check for an end included.</summary>
    RoundEnd,

    /// <summary>The target took its cell on the field: at the battle's start, when bought, or let go after a drag.</summary>
    Placed,

    /// <summary>
    /// The player pressed 收编 on the target. The result says what came of it: <see cref="BoughtOnField"/>,
    /// <see cref="BoughtToBench"/>, or why nobody joined (<see cref="BuyShortOfCoins"/>, <see cref="BuyRosterFull"/>,
    /// <see cref="BuyNoFreeCell"/>); the number is the price paid.
    /// </summary>
    Bought,

    /// <summary>The player's role (the target) was dismissed from the roster in battle.</summary>
    Dismissed,

    /// <summary>The battle was won; the number is the stage.</summary>
    Victory,

    /// <summary>The battle was lost; the result is the <c>DefeatReason</c>, the number the stage.</summary>
    Defeat,

    /// <summary>The play speed changed; the number is the new speed in tenths (10, 14, 18).</summary>
    SpeedChanged,
}

/// <summary>
/// One entry of the battle feed. Every kind fills what it has: the acting role (the attacker or the
/// healer), the role it happened to, the skill and its element, the hit result code and the number
/// (the hp change, the level, the coins). A plain value, so publishing one allocates nothing.
/// </summary>
public readonly record struct BattleEvent(BattleEventKind Kind, Role? Actor, Role? Target, Skill? Skill, int Element, int Result, int Number)
{
    public const int BoughtOnField = 0;
    public const int BoughtToBench = 1;
    public const int BuyShortOfCoins = 2;
    public const int BuyRosterFull = 3;
    public const int BuyNoFreeCell = 4;

    /// <summary>An event about one role alone.</summary>
    public static BattleEvent Of(BattleEventKind kind, Role? target, int number = 0, int element = 0, int result = 0) =>
        new(kind, null, target, null, element, result, number);
}
