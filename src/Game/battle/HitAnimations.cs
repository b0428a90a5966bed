using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// A struck role plays the animation of how it was hit. The roles' animators carry the battle's
/// timing, so this listener is on the feed in every game, a headless simulation's included.
/// </summary>
public sealed class HitAnimations : IBattleFeedListener
{
    public static readonly HitAnimations Instance = new();

    private HitAnimations()
    {
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Hit:
            case BattleEventKind.Critical:
                e.Target.commandaction(e.Skill.hitanimationname);
                break;
            case BattleEventKind.Block:
                e.Target.commandaction(e.Result == GAMEDATA.HITRESULT_BLOCK ? GAMEDATA.HITRESULT_BLOCKANIMATIONNAME : GAMEDATA.HITRESULT_SPELLBLOCKANIMATIONNAME);
                break;
            case BattleEventKind.Absorb:
                e.Target.commandaction(GAMEDATA.HITRESULT_CUREANIMATIONNAME);
                break;
            case BattleEventKind.Cure:
                // A role in the middle of its own action is healed without being interrupted.
                if (e.Target.state == GAMEDATA.AIDSTATE_NOACTION)
                {
                    e.Target.commandaction(e.Skill.hitanimationname);
                }
                break;
        }
    }
}
