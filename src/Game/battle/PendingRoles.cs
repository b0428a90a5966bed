using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// A turn ends only when its dying and reviving roles have settled: the sequencer hears of each
/// death and revival on the feed and waits for the role's clip. A revived role goes back among
/// the living on the battle screen's role layer. On the feed in every game, like the hit animations.
/// </summary>
public sealed class PendingRoles : IBattleFeedListener
{
    public static readonly PendingRoles Instance = new();

    private PendingRoles()
    {
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        // Deaths and revivals always name the role; an event without one has nothing to queue.
        if (e.Target is not { } role)
        {
            return;
        }
        switch (e.Kind)
        {
            case BattleEventKind.Death:
                ActionController.original.rolelistdieing.Add(role);
                break;
            case BattleEventKind.Revival:
                if (BattleController.original.battleui?.RolesLayer is { } layer)
                {
                    role.GameObject.SetParent(layer, keepWorldPosition: true);
                }
                ActionController.original.rolelistreliving.Add(role);
                break;
        }
    }
}
