namespace Wuxing.Game.Shell.Data;

/// <summary>The player record of the slot being played: coins, progress and the coin cap.</summary>
public sealed class Playerinfo
{
    public int saveposid;
    public string savename = "auto";
    public int startroleid = 1;
    public int endroleid = 3;
    public int coin;
    public int progress = 1;
    public int nowprogress = 1;
    public int maxgold = 1000000000;

    /// <summary>The difficulty the game is played at (<see cref="GameDifficulty"/>); chosen at a new game, and only ever lowered after.</summary>
    public int Difficulty = GameDifficulty.Normal;

    /// <summary>
    /// Adds coins while the coin is not above the cap. The cap is soft (the last addition may pass it),
    /// but the sum saturates at the 32-bit range instead of wrapping to a negative fortune.
    /// </summary>
    public void addcoin(int num)
    {
        if (coin <= maxgold)
        {
            coin = Saturate((long)coin + num);
        }
    }

    /// <summary>Coins earned inside a battle: as <see cref="addcoin"/>, and counted into the battle's income.</summary>
    public void addcoininbattle(int num)
    {
        if (coin <= maxgold)
        {
            coin = Saturate((long)coin + num);
            var income = BattleIncome.Current;
            income.goldget = Saturate((long)income.goldget + num);
        }
    }

    internal static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
