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
        // Hits, blocks and cures always name the struck role; an event without one has nobody to animate.
        if (e.Target is not { } target)
        {
            return;
        }
        switch (e.Kind)
        {
            case BattleEventKind.Hit or BattleEventKind.Critical when e.Skill is { } skill:
                target.commandaction(skill.hitanimationname);
                break;
            case BattleEventKind.Block:
                target.commandaction(e.Result == GAMEDATA.HITRESULT_BLOCK ? GAMEDATA.HITRESULT_BLOCKANIMATIONNAME : GAMEDATA.HITRESULT_SPELLBLOCKANIMATIONNAME);
                break;
            case BattleEventKind.Absorb:
                target.commandaction(GAMEDATA.HITRESULT_CUREANIMATIONNAME);
                break;
            case BattleEventKind.Cure when e.Skill is { } skill:
                // A role in the middle of its own action is healed without being interrupted.
                if (target.state == GAMEDATA.AIDSTATE_NOACTION)
                {
                    target.commandaction(skill.hitanimationname);
                }
                break;
        }
    }
}
