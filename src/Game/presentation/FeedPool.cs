using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Presentation;

/// <summary>
/// Lends the pool to each battle as it starts: the casts take their flyers and markers from it, and
/// it is filled first with what the battle's roles will use, so none is made while it runs.
/// </summary>
public sealed class FeedPool : IBattleFeedListener
{
    public static readonly FeedPool Instance = new();

    private FeedPool()
    {
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Kind != BattleEventKind.BattleStart)
        {
            return;
        }
        var battle = BattleController.original;
        var pool = Obpool.original;
        battle.Effects = pool;
        // Every enemy the stage will spawn is known now, so the pool can hold what the whole battle asks for.
        pool.WarmUp(battle.Fighters());
    }
}
