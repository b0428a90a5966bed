using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>Keeps a coin display of the battle screen showing the player's coin.</summary>
public sealed class BattleUI_Coin : Component
{
    public required CoinUI coin;

    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        var now = PlayerState.Current.player.coin;
        // Redrawn only when the sum changes, so a battle builds no number texts frame after frame.
        if (now != _shown)
        {
            _shown = now;
            coin.updatecoin(now);
        }
    }
}
