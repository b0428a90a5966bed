using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Rules;
using Wuxing.Game.Screens;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The battle of the current stage: its role lists, its floating texts, its coin income and its
/// play speed. It outlives the battle scene, so every battle starts by resetting what the last left.
/// </summary>
public sealed class BattleController : Component
{
    public BattleUI battleui;
    public List<Role> rolelistself = [];
    public List<Role> rolelistenemy = [];
    public List<Role> rolelistall = [];
    public Role focusrole;
    public BattleInfoManager BIManager = new();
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
    public Action<int, int> tg;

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
            r.fell_x = r.fell_y = 0;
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
                touch.roleclickevent -= showroleinfo;
                touch.roleclickevent += showroleinfo;
            }
            move.putplace(r);
            r.GameObject.SetActive(true);
            r.tunrface();
            r.getmaybetargetroles(rolelistall);
        }
        ActionController.original.battle_init();
        var rounds = RoundController.original;
        rounds.battleround = 0;
        rounds.defeatreason = DefeatReason.None;
        rounds.fallennames.Clear();
    }

    public void battlebegin() => PosController.original.triggerevents.raisegamestart();

    public void addrolestobattlecavas()
    {
        var layer = battleui?.Battleroles;
        if (layer == null)
        {
            return;
        }
        foreach (var r in rolelistall)
        {
            r.GameObject.SetParent(layer);
        }
    }

    public void showroleinfo(Role r)
    {
        focusrole = r;
        battleui?.showroleinfo();
    }

    /// <summary>The start of a battle, in the order the battle depends on; the battle screen runs it when it is created.</summary>
    public void startbattle(BattleUI ui)
    {
        battleui = ui;
        makebattledata();
        makebattleroles();
        ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
        PosController.original.init();
        ui.bgmanager?.dealbackgroundsoriginal();
        battlebegin();
        addrolestobattlecavas();
        ui.loadbattleset();
        var sound = SoundController.original;
        sound.preloadbattle(rolelistall);
        sound.preloadbattle(PosController.original.originalallroles);
        // Every enemy the stage will spawn is known now, so the pools can hold what the whole battle asks for.
        var fighters = rolelistall.Union(PosController.original.originalallroles).ToList();
        Obpool.original.warmup(fighters);
        // A cast and each of its flyers hold an area list; two a role covers a battle in full swing.
        ActionSkillController.original.reservelists(2 * fighters.Count);
        BIManager.warmup(fighters, GameObject);
    }

    protected override void OnCreated()
    {
        Runtime.Scenes.Unloading += leavescene;
        tg = Runtime.Services.Get<TaskReports>().taskgo;
    }

    protected override void OnDestroyed() => Runtime.Scenes.Unloading -= leavescene;

    /// <summary>
    /// The battle's screen goes with its scene: the floating texts come home before its layers are
    /// destroyed, and the screen is forgotten so nothing is put into its layers afterwards.
    /// </summary>
    private void leavescene(string scene)
    {
        BIManager.reclaimall(GameObject);
        battleui = null;
    }

    /// <summary>Releases queued floating texts by halves, at most one batch every other frame.</summary>
    protected override void OnUpdate()
    {
        if (infotimecount > infointerval)
        {
            if (BIManager.hasinfo())
            {
                if (battleui?.Battleinfos is { } layer)
                {
                    BIManager.showinfoinob(layer);
                }
                else
                {
                    BIManager.showinfo();
                }
            }
            infotimecount = 0;
        }
        infotimecount++;
    }
}
