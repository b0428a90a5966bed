using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The battle screen: the layers that roles, effects and texts are put into, and the player's controls.</summary>
public sealed partial class BattleUI : Component
{
    public GameObject Battleroles;
    public GameObject AttackEffects;
    public GameObject HitEffects;
    public GameObject Battleinfos;
    public GameObject Rolesdied;

    protected override void OnCreated() => BattleController.original.battleui = this;
}
