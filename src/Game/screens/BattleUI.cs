#nullable enable
using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// The battle screen: it starts the battle when created and then carries the player's controls,
/// the victory and defeat panels, the layers roles and effects are put into, the camera shake and
/// the countdown that paces auto battle.
/// </summary>
public sealed class BattleUI : Component
{
    public GameObject Battleroles = null!;
    public GameObject AttackEffects = null!;
    public GameObject HitEffects = null!;
    public GameObject Battleinfos = null!;
    public GameObject BattleDefeated = null!;
    public GameObject BattleVictory = null!;
    public TextLabel VictoryExpnum = null!;
    public CoinUI VictoryCoinnum = null!;
    public TextLabel VictoryHelpInfo = null!;
    public TextLabel DefeatedHelpInfo = null!;
    public GameObject? SelfRects;
    public Animator? Victoryanimator;
    public Animator? Defeatedanimator;
    public GameObject RoleInfo = null!;
    public GameObject RoleInfobuy = null!;
    public GameObject Rolebuy = null!;
    public GameObject RoleInfosell = null!;
    public GameObject Rolesell = null!;
    public GameObject Rolesdied = null!;
    public GameObject Congratulations = null!;
    public Toggle isauto = null!;
    public Toggle showborder = null!;
    public BackgroundManager bgmanager = null!;
    public TeamPos teampos = null!;
    public bool cangoahead = true;
    public int clickcount;
    public bool inmove;
    public int scalecount;
    public bool inscale;
    public bool incount;
    public int shaketimecount = 1;
    public float horizontal = 0.1f;
    public float vertical = 0.1f;
    public bool inshake;
    public Vector3 camerapos;
    public Vector3 camerarandompos;
    public GameObject cameraob = null!;
    public GuideButton? guideob;
    public Toggle speed1 = null!;
    public Toggle speed2 = null!;

    /// <summary>The question asked before a role is dismissed, and the line on it that names the role.</summary>
    public GameObject SellConfirm = null!;
    public TextLabel SellConfirmName = null!;

    /// <summary>Set when the stage cannot be played; the screen shows it and offers the way back.</summary>
    public string? stageproblem;

    /// <summary>The role panel's content; the screen fills it when a role is touched.</summary>
    public Action<Role> showattributes = null!;

    protected override void OnStarted()
    {
        // A screen missing a layer, a panel or a control fails here, not at the player's first press.
        Links.Require(this, (Battleroles, nameof(Battleroles)), (AttackEffects, nameof(AttackEffects)), (HitEffects, nameof(HitEffects)),
            (Battleinfos, nameof(Battleinfos)), (BattleDefeated, nameof(BattleDefeated)), (BattleVictory, nameof(BattleVictory)),
            (VictoryExpnum, nameof(VictoryExpnum)), (VictoryCoinnum, nameof(VictoryCoinnum)), (VictoryHelpInfo, nameof(VictoryHelpInfo)),
            (DefeatedHelpInfo, nameof(DefeatedHelpInfo)), (RoleInfo, nameof(RoleInfo)), (RoleInfobuy, nameof(RoleInfobuy)), (Rolebuy, nameof(Rolebuy)),
            (RoleInfosell, nameof(RoleInfosell)), (Rolesell, nameof(Rolesell)), (Rolesdied, nameof(Rolesdied)), (Congratulations, nameof(Congratulations)),
            (isauto, nameof(isauto)), (showborder, nameof(showborder)), (bgmanager, nameof(bgmanager)), (teampos, nameof(teampos)),
            (cameraob, nameof(cameraob)), (speed1, nameof(speed1)), (speed2, nameof(speed2)), (showattributes, nameof(showattributes)),
            (SelfRects, nameof(SelfRects)), (Victoryanimator, nameof(Victoryanimator)), (Defeatedanimator, nameof(Defeatedanimator)),
            (guideob, nameof(guideob)), (SellConfirm, nameof(SellConfirm)), (SellConfirmName, nameof(SellConfirmName)));
        var pos = PosController.original;
        stageproblem = pos.checkstage(pos.posidnow);
        if (stageproblem != null)
        {
            Runtime.Log.Line($"stage {pos.posidnow} cannot be played: {stageproblem}");
            BattleController.original.battleui = this;
            ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_END;
            cangoahead = false;
            StageProblemShown?.Invoke(stageproblem);
            return;
        }
        BattleController.original.startbattle(this);
    }

    /// <summary>Raised when the stage's data keep it from being played.</summary>
    public event Action<string>? StageProblemShown;

    public void goahead()
    {
        SoundController.original.playclicksound();
        var move = ActionMoveController.original;
        var battle = BattleController.original;
        if (clickcount <= 0 && cangoahead && move.canmoveroles(battle.rolelistall, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f)))
        {
            cangoahead = false;
            move.moveroles(battle.rolelistself, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f));
            move.TeamXY = move.TeamXY with { X = move.TeamXY.X + 1f };
            move.manualmoveui(teampos);
            bgmanager.goahead();
        }
        else if (cangoahead)
        {
            roundgo();
        }
    }

    public void stand()
    {
        if (cangoahead)
        {
            roundgo();
        }
        SoundController.original.playclicksound();
    }

    public void roundgo()
    {
        // The first round started in the first battle moves the guide on from its first hint.
        if (PlayerState.Current.player.progress <= 1 && guideob != null && guideob.guideid == 2)
        {
            guideob.nextguide();
        }
        if (clickcount <= 0)
        {
            cangoahead = false;
            RoundController.original.actiongo();
        }
    }

    public void makeclickcount() => BattleController.original.battleui.incount = true;

    public void changeplayspeed()
    {
        var speed = speed1.IsOn ? 1.4f : 1f;
        if (speed2.IsOn)
        {
            speed += 0.4f;
        }
        Runtime.Clock.TimeScale = speed;
        BattleController.original.actionspeed = speed;
    }

    public void backplayspeed()
    {
        Runtime.Clock.TimeScale = 1f;
        BattleController.original.actionspeed = 1f;
    }

    public void showroleinfo()
    {
        SoundController.original.playclicksound();
        var focus = BattleController.original.focusrole;
        RoleInfo.SetActive(true);
        showattributes(focus);
        if (focus.campid == GAMEDATA.CAMP_SELF)
        {
            RoleInfosell.SetActive(true);
            Rolesell.SetActive(true);
            RoleInfobuy.SetActive(false);
            Rolebuy.SetActive(false);
        }
        else if (focus.campid == GAMEDATA.CAMP_ENEMY)
        {
            RoleInfosell.SetActive(false);
            Rolesell.SetActive(false);
            RoleInfobuy.SetActive(true);
            Rolebuy.SetActive(true);
        }
    }

    public void hideroleinfo()
    {
        SoundController.original.playclicksound();
        RoleInfo.SetActive(false);
    }

    public void buyrole()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            return;
        }
        var battle = BattleController.original;
        RoundController.original.buyonerole(battle.focusrole, battle.rolelistall);
        hideroleinfo();
    }

    /// <summary>The dismiss control: the role goes for good and pays nothing back, so the player is asked first.</summary>
    public void asksellrole()
    {
        SoundController.original.playclicksound();
        SellConfirmName.Text = "遣散「" + BattleController.original.focusrole.name + "」？";
        SellConfirm.SetActive(true);
    }

    public void confirmsellrole()
    {
        SellConfirm.SetActive(false);
        sellrole();
    }

    public void cancelsellrole()
    {
        SoundController.original.playclicksound();
        SellConfirm.SetActive(false);
    }

    public void sellrole()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            return;
        }
        RoundController.original.deleteonerole(BattleController.original.focusrole);
        hideroleinfo();
    }

    /// <summary>
    /// The marks stand on the player's area where it is now: the cells of the battle area moved by
    /// the party's offset, the same cells a dragged role is kept to.
    /// </summary>
    public void showrolesrect()
    {
        if (SelfRects == null)
        {
            return;
        }
        var move = ActionMoveController.original;
        SelfRects.LocalPosition = new Vector3(move.TeamXY.X * move.standerlen, move.TeamXY.Y * move.standerlen, SelfRects.LocalPosition.Z);
        SelfRects.SetActive(true);
    }

    public void hiderolesrect() => SelfRects?.SetActive(false);

    public void exit() => RoundController.original.defeated();

    public void backtomain()
    {
        SoundController.original.playclicksound();
        GameMaster.original.tomain();
    }

    public void victory()
    {
        // The battle is over: a hint about its controls would only sit behind the panel.
        guideob?.closeguide();
        savebattleset();
        isauto.SetWithoutNotify(false);
        var pos = PosController.original.stage;
        VictoryCoinnum.updatecoin((int)((ShopController.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF) + 1f) * pos.coin));
        VictoryExpnum.Text = ((int)((ShopController.geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF) + 1f) * pos.exp)).ToString(CultureInfo.InvariantCulture);
        VictoryHelpInfo.Text = pos.helpinfo;
        BattleVictory.SetActive(true);
        Show(Victoryanimator);
    }

    /// <summary>What the defeat panel says when the battle's rounds ran out.</summary>
    public static readonly string RoundsOutText = $"鏖战{GAMEDATA.MAXROUNDS}回合仍未分出胜负，只得收兵。换个站位，让每名敌人都在我方招式所及之处。";

    public void defeaded()
    {
        guideob?.closeguide();
        savebattleset();
        isauto.SetWithoutNotify(false);
        BattleDefeated.SetActive(true);
        DefeatedHelpInfo.Text = RoundController.original.roundsout ? RoundsOutText : PosController.original.stage.helpinfo;
        Show(Defeatedanimator);
    }

    /// <summary>
    /// Sends "show" and takes it at once, so the panel's first drawn frame is already the first of
    /// its animation rather than the finished panel for one frame.
    /// </summary>
    private static void Show(Animator? animator)
    {
        if (animator == null)
        {
            return;
        }
        animator.SetTrigger("show");
        animator.Tick(0f);
    }

    public void setshake(float shakehorizontal, float shakevertical, float timelast)
    {
        if (!inshake)
        {
            camerapos = cameraob.Position;
        }
        inshake = true;
        shaketimecount = (int)(timelast / 0.02f);
        horizontal = shakehorizontal;
        vertical = shakevertical;
    }

    public void setscale(float scalerate, float scaletime)
    {
        inscale = true;
        scalecount = (int)(scaletime / 0.02f);
    }

    /// <summary>Each toggle comes back on when its stored setting is set and its control is there to see.</summary>
    public void loadbattleset()
    {
        var info = InfoController.original;
        Restore(speed1, info.getnumberbytype(GAMEDATA.INFO_SPEEDUP1));
        Restore(speed2, info.getnumberbytype(GAMEDATA.INFO_SPEEDUP2));
        Restore(isauto, info.getnumberbytype(GAMEDATA.INFO_AUTOBATTLE));
        Restore(showborder, info.getnumberbytype(GAMEDATA.INFO_BORDERSHOW));
        changeplayspeed();
    }

    private static void Restore(Toggle t, int stored)
    {
        t.SetWithoutNotify(stored > 0 && t.GameObject.ActiveSelf);
    }

    public void savebattleset()
    {
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP1, speed1.IsOn ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP2, speed2.IsOn ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, isauto.IsOn ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_BORDERSHOW, showborder.IsOn ? 1 : 0);
        info.writeinfolist();
    }

    public void showroles()
    {
    }

    protected override void OnFixedUpdate()
    {
        if (incount)
        {
            clickcount--;
            if (clickcount < 0)
            {
                clickcount = 0;
                // Cleared before the advance: a round that ends at once inside it starts the next countdown,
                // which clearing afterwards would stop for good.
                incount = false;
                if (isauto.IsOn)
                {
                    goahead();
                }
            }
        }
        if (inshake)
        {
            shaketimecount--;
            camerarandompos = new Vector3(Runtime.Random.Range(-horizontal, horizontal), Runtime.Random.Range(-vertical, vertical), camerarandompos.Z);
            cameraob.Position = camerapos + camerarandompos;
            if (shaketimecount < 0)
            {
                inshake = false;
                shaketimecount = 0;
                cameraob.Position = camerapos;
            }
        }
    }
}
