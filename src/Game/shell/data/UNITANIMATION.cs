namespace Wuxing.Game.Shell.Data;

/// <summary>Phases of the demonstration animation; there is no member with value 1.</summary>
public enum UNITANIMATION
{
    START = 0,
    ATTACKING = 2,
    FLYING = 3,
    ATTACKEND = 4,
    HIT = 5,
}
