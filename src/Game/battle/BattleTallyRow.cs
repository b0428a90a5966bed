using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>What one of the player's roles did in the battle, as the end panels show it.</summary>
public sealed class BattleTallyRow
{
    public Role? Role;

    /// <summary>The role's name when it joined the field: a defeat replaces the roster's role objects before the panel reads it.</summary>
    public string Name = "";
    public int Dealt;
    public int Taken;
    public int Healed;
    public int Kills;

    internal void Reset(Role role)
    {
        Role = role;
        Name = role.name;
        Dealt = Taken = Healed = Kills = 0;
    }
}
