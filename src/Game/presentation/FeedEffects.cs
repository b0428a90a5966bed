using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>The hit effects from the pool: the skill's own, or the block's, the turn's or the absorbed hit's.</summary>
public sealed class FeedEffects : IBattleFeedListener
{
    /// <summary>
    /// The private constructor makes this the only instance; it keeps no state between events.
    /// </summary>
    public static readonly FeedEffects Instance = new();

    private FeedEffects()
    {
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Hit:
            case BattleEventKind.Critical:
            case BattleEventKind.Cure:
                // A hit always carries its skill; without one there is no effect to show.
                Obpool.ShowEffect(e.Skill?.hiteffectname ?? "", e.Target);
                break;
            case BattleEventKind.Block:
                Obpool.ShowEffect(e.Result == GAMEDATA.HITRESULT_BLOCK ? GAMEDATA.HITRESULT_BLOCKEFFECTNAME : GAMEDATA.HITRESULT_SPELLBLOCKEFFECTNAME, e.Target);
                break;
            case BattleEventKind.Absorb:
                Obpool.ShowEffect(GAMEDATA.HITRESULT_CUREEFFECTNAME, e.Target);
                break;
        }
    }
}
