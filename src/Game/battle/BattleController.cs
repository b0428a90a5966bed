using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The battle of the current stage: its role lists, its floating texts, its coin income and its
/// play speed. It outlives the battle scene, so every battle starts by resetting what the last left.
/// What shows the battle is reached through shapes the battle owns: the screen as <see cref="IBattleView"/>,
/// the floating texts as <see cref="IBattleTexts"/> and the flyers' pool as <see cref="IBattleEffects"/>;
/// a battle played with none of them (the lab's) plays the same.
/// </summary>
public sealed class BattleController : Component
{
    /// <summary>The battle's screen while one shows it; a battle played with none (the lab's) has none.</summary>
    public IBattleView? battleui;
    public List<Role> rolelistself = [];
    public List<Role> rolelistenemy = [];
    public List<Role> rolelistall = [];
    /// <summary>The role the player last pressed on, whose panel the screen shows; none until the first press.</summary>
    public Role? focusrole;
    /// <summary>The battle's floating texts, set by the presentation when it is there to show them.</summary>
    public IBattleTexts? BIManager;

    /// <summary>Where casts take their flyers and markers from; with none, a cast's hits land at once.</summary>
    public IBattleEffects? Effects;
    public int infointerval = 1;
    public int infotimecount;
    public float actionspeed = 1f;
    public DateTime starttime;
    public DateTime overtime;

    /// <summary>Coins earned in this battle: enemy drops and the stage reward, as the player record counts them.</summary>
    public int goldget
    {
        get => Runtime.Services.Get<BattleIncome>().goldget;
        set => Runtime.Services.Get<BattleIncome>().goldget = value;
    }

    /// <summary>The daily-task hook: (task type, id).</summary>
    public Action<int, int>? tg;

    public bool isbad;
    public string wordstobadegg = "";
    public int max_x = 100;
    public int max_y = 7;
    public float standerlen = 0.9f;
    public int battlestate = GAMEDATA.BATTLESTATE_BEGIN;

    public static BattleController original => Runtime.Current.Singletons.Get<BattleController>("Prefabs/Systems/BattleController");

    /// <summary>Resets the battle and lends it the roster's roles that stand in the battle area.</summary>
    public void makebattledata()
    {
        isbad = false;
        starttime = DateTime.Now;
        goldget = 0;
        var move = ActionMoveController.original;
        move.TeamXY = System.Numerics.Vector2.Zero;
        rolelistall.Clear();
        rolelistself = RolesController.original.rolelist;
        foreach (var r in rolelistself)
        {
            // Who fell is the latest battle's news only.
            r.FellX = r.FellY = 0;
            if (!r.preparebattle)
            {
                continue;
            }
            rolelistall.Add(r);
            r.x = r.original_x;
            r.y = r.original_y;
            r.attribute_real.hpcurrent = r.attribute_real.hpmax;
            r.triggerid = 0;
            r.aidtimes = 0;
        }
        var round = RoundController.original;
        round.rolelistself = rolelistself;
        round.rolelistenemy = rolelistenemy;
        round.rolelistall = rolelistall;
        var sequencer = ActionController.original;
        sequencer.rolelistself = rolelistself;
        sequencer.rolelistenemy = rolelistenemy;
        sequencer.rolelistall = rolelistall;
    }

    public void makebattleroles()
    {
        var move = ActionMoveController.original;
        foreach (var r in rolelistall)
        {
            if (r.GetComponent<RoleClickevent>() is { } touch)
            {
                touch.Enabled = true;
                // A role that left an earlier battle without its handler removed must not be subscribed twice.
                touch.roleclickevent -= RoleInfoHandler;
                touch.roleclickevent += RoleInfoHandler;
            }
            move.putplace(r);
            r.GameObject.SetActive(true);
            r.tunrface();
            r.getmaybetargetroles(rolelistall);
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Placed, r));
        }
        ActionController.original.battle_init();
        var rounds = RoundController.original;
        rounds.BattleRound = 0;
        rounds.DefeatReason = DefeatReason.None;
        rounds.FallenNames.Clear();
    }

    public void battlebegin() => PosController.original.triggerevents.RaiseGameStart();

    public void addrolestobattlecavas()
    {
        var layer = battleui?.RolesLayer;
        if (layer == null)
        {
            return;
        }
        foreach (var r in rolelistall)
        {
            r.GameObject.SetParent(layer);
        }
    }

    private Action<Role>? _roleInfoHandler;

    /// <summary>
    /// <see cref="showroleinfo"/> as the one delegate every role's press is given: a method group
    /// written at each subscription makes a new delegate each time, and a wave of enemies joins mid-fight.
    /// </summary>
    public Action<Role> RoleInfoHandler => _roleInfoHandler ??= showroleinfo;

    public void showroleinfo(Role r)
    {
        focusrole = r;
        battleui?.ShowRoleInfo();
    }

    /// <summary>The role whose panel is open: the panel and its buy and dismiss controls show only after a press chose it.</summary>
    public Role FocusedRole() => focusrole ?? throw new InvalidOperationException("the role panel is used before any role was pressed on");

    /// <summary>
    /// The start of a battle, in the order the battle depends on; the battle screen runs it when it
    /// is created, and a battle with no screen passes none. Its last step tells the feed: the pool
    /// warms up, the sounds load, the backdrops are laid out and the screen restores its controls.
    /// </summary>
    public void StartBattle(IBattleView? ui)
    {
        battleui = ui;
        makebattledata();
        makebattleroles();
        ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
        PosController.original.init();
        battlebegin();
        addrolestobattlecavas();
        ReserveForFighters();
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.BattleStart, null, PosController.original.posidnow));
    }

    /// <summary>
    /// Sizes every list the battle fills as it goes to hold all the roles it may field, so a wave that
    /// joins, a round of deaths or a role seeing every enemy at once grows none of them mid-fight.
    /// Capacity only: what the lists hold, and so the battle, is the same.
    /// </summary>
    public void ReserveForFighters()
    {
        var fighters = Fighters();
        var n = fighters.Count;
        // A cast and each of its flyers hold an area list; two a role covers a battle in full swing.
        ActionSkillController.original.ReserveLists(2 * n);
        rolelistall.EnsureCapacity(n);
        var sequencer = ActionController.original;
        sequencer.rolelistdieing.EnsureCapacity(n);
        sequencer.rolelistreliving.EnsureCapacity(n);
        foreach (var r in fighters)
        {
            r.activeroles.EnsureCapacity(n);
            r.maybetargetroles.EnsureCapacity(n);
            r.aidroles.EnsureCapacity(n);
        }
        // The fallen are moved under these: the enemy's to the screen's layer, the player's to the sequencer.
        battleui?.FallenLayer?.ReserveChildren(n);
        sequencer.GameObject.ReserveChildren(n);
    }

    /// <summary>Every role the battle may field: the player's and every enemy the stage will spawn, all known at its start.</summary>
    public List<Role> Fighters() => rolelistall.Union(PosController.original.originalallroles).ToList();

    /// <summary>The play speed: the clock's scale and the flyers' pace, told on the feed.</summary>
    public void SetPlaySpeed(float speed)
    {
        Runtime.Clock.TimeScale = speed;
        actionspeed = speed;
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.SpeedChanged, null, (int)MathF.Round(speed * 10f)));
    }

    /// <summary>A battle that ends goes back to the normal speed, so the panels and the next screen play at it.</summary>
    public void backplayspeed() => SetPlaySpeed(1f);

    protected override void OnCreated()
    {
        Runtime.Scenes.Unloading += LeaveScene;
        tg = Runtime.Services.Get<TaskReports>().TaskGo;
    }

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= LeaveScene;

    /// <summary>
    /// The battle's screen goes with its scene: the floating texts come home before its layers are
    /// destroyed, and the screen is forgotten so nothing is put into its layers afterwards.
    /// </summary>
    private void LeaveScene(string scene)
    {
        BIManager?.Reclaim(GameObject);
        battleui = null;
    }

    /// <summary>Releases queued floating texts by halves, at most one batch every other frame.</summary>
    protected override void OnUpdate()
    {
        if (infotimecount > infointerval)
        {
            if (BIManager is { HasQueued: true } texts)
            {
                texts.Release(battleui?.TextsLayer);
            }
            infotimecount = 0;
        }
        infotimecount++;
    }
}
