using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The coins earned in the battle being fought, counted as they come in, per runtime. The battle
/// controller shows them as its <c>goldget</c>; the count sits here, beside the player record that
/// earns them, so the record never reaches up to the battle.
/// </summary>
public sealed class BattleIncome
{
    public int goldget;

    public static BattleIncome Current => Runtime.Current.Services.Get<BattleIncome>();
}
