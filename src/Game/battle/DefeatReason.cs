namespace Wuxing.Game.Battle;

/// <summary>Why a battle was lost, so its panel can tell the player.</summary>
public enum DefeatReason
{
    /// <summary>The battle is not lost (yet).</summary>
    None,

    /// <summary>A round ended with none of the player's roles left standing in the battle area.</summary>
    AllFell,

    /// <summary>The last allowed round ended with the battle still undecided.</summary>
    RoundsOut,

    /// <summary>The player left the battle.</summary>
    Retreat,
}
