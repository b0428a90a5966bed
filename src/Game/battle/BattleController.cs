using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The battle of the current stage: its role lists, its floating texts, its coin income and its play speed.</summary>
public sealed partial class BattleController : Component
{
    public List<Role> rolelistall = [];
    public List<Role> rolelistself = [];
    public List<Role> rolelistenemy = [];
    public BattleInfoManager BIManager = new();
    public float actionspeed = 1f;
    public int infointerval = 1;
    public int infocount;

    /// <summary>The battle screen of the running battle; it registers itself when it is created.</summary>
    public BattleUI battleui;

    public static BattleController original => Runtime.Current.Singletons.Get<BattleController>("Prefabs/Systems/BattleController");

    /// <summary>Coins earned in this battle.</summary>
    public int goldget
    {
        get => BattleIncome.goldget;
        set => BattleIncome.goldget = value;
    }
}
