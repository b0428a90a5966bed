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
/// the countdown that paces auto battle. The battle reaches it as its <see cref="IBattleView"/> and
/// it hears the battle's start, victory and defeat on the battle feed.
/// </summary>
public sealed partial class BattleUI : Component, IBattleView, IBattleFeedListener
{
    public GameObject? Battleroles;
    public GameObject? AttackEffects;
    public GameObject? HitEffects;
    public GameObject? Battleinfos;
    public GameObject? BattleDefeated;
    public GameObject? BattleVictory;
    public TextLabel? VictoryExpnum;
    public CoinUI? VictoryCoinnum;
    public TextLabel? VictoryHelpInfo;
    public TextLabel? DefeatedHelpInfo;
    public GameObject? SelfRects;
    public Animator? Victoryanimator;
    public Animator? Defeatedanimator;
    public GameObject? RoleInfo;
    public GameObject? RoleInfobuy;
    public GameObject? Rolebuy;
    public GameObject? RoleInfosell;
    public GameObject? Rolesell;
    public GameObject? Rolesdied;
    public GameObject? Congratulations;
    public Toggle? isauto;
    public Toggle? showborder;
    public BackgroundManager? bgmanager;
    public TeamPos? teampos;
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
    public GameObject? cameraob;
    public GuideButton? guideob;
    public Toggle? speed1;
    public Toggle? speed2;

    /// <summary>
    /// The plain speed, lit when neither speed-up is: 常速, 加速 and 疾速 are one choice of three,
    /// so exactly one of them is lit and the lit one is the speed in use.
    /// </summary>
    public Toggle? Speed0;

    /// <summary>The victory panel's line on who fell and was sent to the bench.</summary>
    public TextLabel? VictoryFallen;

    /// <summary>The defeat panel's lines: why the battle was lost, and who fell.</summary>
    public TextLabel? DefeatedReasonText;
    public TextLabel? DefeatedFallen;

    /// <summary>The end panels' tables of what each of the player's roles did in the battle.</summary>
    public ResultsTable? VictoryResults;
    public ResultsTable? DefeatedResults;

    /// <summary>Whether the player holds one of the roles in a drag; auto battle waits for the release.</summary>
    public bool RoleHeld;

    /// <summary>Whether a round was due while a role was held and starts at its release.</summary>
    public bool RoundWaiting;

    /// <summary>The question asked before a role is dismissed, and the line on it that names the role.</summary>
    public GameObject? SellConfirm;
    public TextLabel? SellConfirmName;

    /// <summary>The question asked before the player retreats, since a retreat loses the battle.</summary>
    public GameObject? RetreatConfirm;

    /// <summary>Set when the stage cannot be played; the screen shows it and offers the way back.</summary>
    public string? StageProblem;

    /// <summary>The role panel's content; the screen fills it when a role is touched.</summary>
    public Action<Role>? showattributes;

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
            (guideob, nameof(guideob)), (SellConfirm, nameof(SellConfirm)), (SellConfirmName, nameof(SellConfirmName)), (RetreatConfirm, nameof(RetreatConfirm)), (Speed0, nameof(Speed0)),
            (VictoryFallen, nameof(VictoryFallen)), (DefeatedReasonText, nameof(DefeatedReasonText)),
            (DefeatedFallen, nameof(DefeatedFallen)), (VictoryResults, nameof(VictoryResults)), (DefeatedResults, nameof(DefeatedResults)));
        RequireReplayLinks();
        Runtime.Services.Get<BattleFeed>().Subscribe(this);
        var pos = PosController.original;
        StageProblem = pos.CheckStage(pos.posidnow);
        if (StageProblem != null)
        {
            Runtime.Log.Line($"stage {pos.posidnow} cannot be played: {StageProblem}");
            BattleController.original.battleui = this;
            ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_END;
            cangoahead = false;
            StageProblemShown?.Invoke(StageProblem);
            return;
        }
        BattleController.original.StartBattle(this);
    }

    protected override void OnDestroyed()
    {
        Runtime.Services.Get<BattleFeed>().Unsubscribe(this);
        StopSkipping();
    }

    /// <summary>What the screen does when the battle tells it: lay out and restore at the start, show the panel at the end.</summary>
    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.BattleStart:
                Linked(bgmanager).dealbackgroundsoriginal();
                OfferReplay();
                loadbattleset();
                break;
            case BattleEventKind.Victory:
                StopSkipping();
                CloseQuestions();
                victory();
                break;
            case BattleEventKind.Defeat:
                StopSkipping();
                CloseQuestions();
                defeaded();
                break;
        }
    }

    GameObject? IBattleView.RolesLayer => Battleroles;

    GameObject? IBattleView.FlyersLayer => AttackEffects;

    GameObject? IBattleView.MarkersLayer => HitEffects;

    GameObject? IBattleView.TextsLayer => Battleinfos;

    GameObject? IBattleView.FallenLayer => Rolesdied;

    bool IBattleView.ShowsBorders => Linked(showborder).IsOn;

    void IBattleView.ShowRoleInfo() => showroleinfo();

    void IBattleView.Arrived() => roundgo();

    void IBattleView.RoleHeld() => showrolesrect();

    void IBattleView.RoleLetGo() => hiderolesrect();

    void IBattleView.HeldReleased() => HeldReleased();

    void IBattleView.Shake(float horizontal, float vertical, float seconds) => setshake(horizontal, vertical, seconds);

    void IBattleView.Pulse(int count)
    {
        inscale = true;
        scalecount = count;
    }

    /// <summary>A round ended and the battle goes on: the controls take presses again, and auto battle counts down to the next round.</summary>
    void IBattleView.RoundEnded()
    {
        cangoahead = true;
        if (Linked(isauto).IsOn && RolesController.original.getbattleunitcount() > 0)
        {
            clickcount = GAMEDATA.CLICK_INTERVAL;
            incount = true;
            goahead();
        }
    }

    /// <summary>Raised when the stage's data keep it from being played.</summary>
    public event Action<string>? StageProblemShown;

    public void goahead()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            // The party stays where the battle ended; a defeat has already put the roster back as saved.
            return;
        }
        var move = ActionMoveController.original;
        var battle = BattleController.original;
        if (clickcount <= 0 && cangoahead && move.canmoveroles(battle.rolelistall, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f)))
        {
            cangoahead = false;
            move.moveroles(battle.rolelistself, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f));
            move.TeamXY = move.TeamXY with { X = move.TeamXY.X + 1f };
            move.manualmoveui(Linked(teampos));
            Linked(bgmanager).goahead();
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
        if (RoleHeld)
        {
            // A round never starts under a held role (its release would be ignored while the round
            // runs): the round waits for the release, which starts it.
            RoundWaiting = true;
            return;
        }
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

    public void makeclickcount() => incount = true;

    /// <summary>三倍 is 3, 疾速 1.8, 加速 1.4, 常速 1: one choice, so the speed-ups never add up.</summary>
    public void changeplayspeed()
    {
        BattleController.original.SetPlaySpeed(Linked(Speed3).IsOn ? ReplayOptions.ThreefoldSpeed
            : Linked(speed2).IsOn ? 1.8f : Linked(speed1).IsOn ? 1.4f : 1f);
    }

    /// <summary>
    /// A speed control was flipped. Turned on, it becomes the speed and the others go dark; a
    /// tap on the lit one leaves it lit, since some speed is always in use.
    /// </summary>
    public void SpeedSwitched(Toggle chosen, bool on)
    {
        if (!on)
        {
            chosen.SetWithoutNotify(true);
            return;
        }
        // A choice made here replaces a threefold speed kept from a won stage.
        ThreefoldKept = false;
        foreach (var t in (ReadOnlySpan<Toggle>)[Linked(Speed0), Linked(speed1), Linked(speed2), Linked(Speed3)])
        {
            if (t != chosen)
            {
                t.SetWithoutNotify(false);
            }
        }
        changeplayspeed();
        savebattleset();
    }

    /// <summary>
    /// Auto battle was switched. Switched on between rounds, it counts down to the next round as it
    /// does after a round of its own, so the player need not press a round control as well.
    /// </summary>
    public void AutoSwitched(bool on)
    {
        savebattleset();
        if (on)
        {
            StartCountdown();
        }
    }

    /// <summary>
    /// Starts the auto countdown when the battle waits between rounds for the player: not during a
    /// round, an advance or a countdown already running, and not once the battle is over.
    /// </summary>
    public void StartCountdown()
    {
        if (incount || !cangoahead || ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP
            || RolesController.original.getbattleunitcount() <= 0)
        {
            return;
        }
        clickcount = GAMEDATA.CLICK_INTERVAL;
        incount = true;
    }

    /// <summary>
    /// A round auto battle was playing behind a question may have ended the battle: there is nothing
    /// left to retreat from or to dismiss a role from, so neither question stays over the panel, and
    /// the element chart makes way for it too.
    /// </summary>
    private void CloseQuestions()
    {
        Linked(RetreatConfirm).SetActive(false);
        Linked(SellConfirm).SetActive(false);
        Linked(Chart).Hide();
        Settings?.Hide();
    }

    /// <summary>Whether the player is in the middle of something between rounds: a role held in a drag, its panel, a question or the element chart open.</summary>
    public bool IsHeld() => RoleHeld || Linked(RoleInfo).ActiveSelf || Linked(SellConfirm).ActiveSelf || Linked(RetreatConfirm).ActiveSelf || Linked(Chart).IsOpen || Settings?.IsOpen == true;

    public void backplayspeed() => BattleController.original.backplayspeed();

    public void showroleinfo()
    {
        SoundController.original.playclicksound();
        var focus = BattleController.original.FocusedRole();
        Linked(RoleInfo).SetActive(true);
        Linked(showattributes)(focus);
        // The player's own role may be dismissed, an enemy bought; the panel offers the one that applies.
        var (sellinfo, sell, buyinfo, buy) = (Linked(RoleInfosell), Linked(Rolesell), Linked(RoleInfobuy), Linked(Rolebuy));
        if (focus.campid == GAMEDATA.CAMP_SELF)
        {
            sellinfo.SetActive(true);
            sell.SetActive(true);
            buyinfo.SetActive(false);
            buy.SetActive(false);
        }
        else if (focus.campid == GAMEDATA.CAMP_ENEMY)
        {
            sellinfo.SetActive(false);
            sell.SetActive(false);
            buyinfo.SetActive(true);
            buy.SetActive(true);
        }
    }

    public void hideroleinfo()
    {
        SoundController.original.playclicksound();
        Linked(RoleInfo).SetActive(false);
    }

    public void buyrole()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            return;
        }
        var battle = BattleController.original;
        RoundController.original.buyonerole(battle.FocusedRole(), battle.rolelistall);
        hideroleinfo();
    }

    /// <summary>The dismiss control: the role goes for good and pays nothing back, so the player is asked first.</summary>
    public void AskSellRole()
    {
        SoundController.original.playclicksound();
        Linked(SellConfirmName).Text = "遣散「" + BattleController.original.FocusedRole().name + "」？";
        Linked(SellConfirm).SetActive(true);
    }

    public void ConfirmSellRole()
    {
        Linked(SellConfirm).SetActive(false);
        sellrole();
    }

    public void CancelSellRole()
    {
        SoundController.original.playclicksound();
        Linked(SellConfirm).SetActive(false);
    }

    public void sellrole()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            return;
        }
        RoundController.original.deleteonerole(BattleController.original.FocusedRole());
        hideroleinfo();
    }

    /// <summary>
    /// The marks stand on the player's area where it is now: the cells of the battle area moved by
    /// the party's offset, the same cells a dragged role is kept to.
    /// </summary>
    public void showrolesrect()
    {
        RoleHeld = true;
        if (SelfRects == null)
        {
            return;
        }
        var move = ActionMoveController.original;
        SelfRects.LocalPosition = new Vector3(move.TeamXY.X * move.standerlen, move.TeamXY.Y * move.standerlen, SelfRects.LocalPosition.Z);
        SelfRects.SetActive(true);
    }

    public void hiderolesrect()
    {
        RoleHeld = false;
        SelfRects?.SetActive(false);
    }

    /// <summary>A held role was let go and has its cell: a round that waited for it starts now.</summary>
    public void HeldReleased()
    {
        if (RoundWaiting && !RoleHeld)
        {
            RoundWaiting = false;
            roundgo();
        }
    }

    /// <summary>
    /// The retreat control: a retreat loses the battle and puts the roster back as last saved, so the
    /// player is asked first. Auto battle starts no round while the question is open.
    /// </summary>
    public void exit()
    {
        SoundController.original.playclicksound();
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return;
        }
        Linked(RetreatConfirm).SetActive(true);
    }

    public void ConfirmRetreat()
    {
        SoundController.original.playclicksound();
        Linked(RetreatConfirm).SetActive(false);
        RoundController.original.defeated(DefeatReason.Retreat);
    }

    public void CancelRetreat()
    {
        SoundController.original.playclicksound();
        Linked(RetreatConfirm).SetActive(false);
    }

    public void backtomain()
    {
        SoundController.original.playclicksound();
        GameMaster.original.tomain();
    }

    public void victory()
    {
        if (PosController.original.posidnow == GAMEDATA.POS_MAXID)
        {
            Linked(Congratulations).SetActive(true);
        }
        // The battle is over: a hint about its controls would only sit behind the panel.
        guideob?.closeguide();
        // Auto battle stays as the player set it, lit here as at the next battle's start: the ended
        // battle starts no round, so it need not be switched off to stop one.
        savebattleset();
        var pos = PosController.original.Stage;
        Linked(VictoryCoinnum).updatecoin((int)((ShopController.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF) + 1f) * pos.coin));
        Linked(VictoryExpnum).Text = ((int)((ShopController.geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF) + 1f) * pos.exp)).ToString(CultureInfo.InvariantCulture);
        Linked(VictoryHelpInfo).Text = pos.helpinfo;
        var fallen = RoundController.original.FallenNames;
        var fallenline = Linked(VictoryFallen);
        fallenline.Text = VictoryFallenLine(fallen);
        // Losses in the seal's red; a victory without any in the quiet ink of the labels.
        fallenline.Color = fallen.Count == 0 ? Ui.InkSoft : Ui.Cinnabar;
        Linked(VictoryResults).Show(BattleTally.Current);
        Linked(BattleVictory).SetActive(true);
        Show(Victoryanimator);
    }

    /// <summary>Why the battle was lost, as the defeat panel says it.</summary>
    public static string DefeatText(DefeatReason reason) => reason switch
    {
        DefeatReason.RoundsOut => RoundsOutText,
        DefeatReason.Retreat => "你下令撤退，此战判负。",
        _ => "全军覆没：上阵的角色尽数阵亡。",
    };

    /// <summary>The defeat panel's reason when the battle's rounds ran out.</summary>
    public static readonly string RoundsOutText = $"鏖战{GAMEDATA.MaxRounds}回合仍未分出胜负，只得收兵。";

    /// <summary>The defeat panel's tip when the rounds ran out, in place of the stage's.</summary>
    public const string RoundsOutTip = "换个站位，让每名敌人都在我方招式所及之处。";

    /// <summary>How many of the fallen a panel names; more are counted, so the line stays one line.</summary>
    public const int FallenNamesShown = 3;

    /// <summary>"阵亡并移至候补区：山贼、弓手", or with more fallen than are named, their count first.</summary>
    public static string VictoryFallenLine(List<string> fallen) => fallen.Count == 0
        ? "全员凯旋，无一阵亡。"
        : fallen.Count <= FallenNamesShown
            ? "阵亡并移至候补区：" + Names(fallen)
            : $"阵亡 {fallen.Count} 人，已移至候补区：{Names(fallen)}等";

    /// <summary>"阵亡：山贼、弓手", or with more fallen than are named, their count first.</summary>
    public static string DefeatFallenLine(List<string> fallen) => fallen.Count == 0
        ? "无人阵亡。"
        : fallen.Count <= FallenNamesShown
            ? "阵亡：" + Names(fallen)
            : $"阵亡 {fallen.Count} 人：{Names(fallen)}等";

    private static string Names(List<string> fallen) => string.Join("、", fallen.Take(FallenNamesShown));

    public void defeaded()
    {
        guideob?.closeguide();
        savebattleset();
        var rounds = RoundController.original;
        Linked(BattleDefeated).SetActive(true);
        Linked(DefeatedReasonText).Text = DefeatText(rounds.DefeatReason);
        Linked(DefeatedFallen).Text = DefeatFallenLine(rounds.FallenNames);
        Linked(DefeatedHelpInfo).Text = rounds.RoundsOut ? RoundsOutTip : PosController.original.Stage.helpinfo;
        Linked(DefeatedResults).Show(BattleTally.Current);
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
            camerapos = Linked(cameraob).Position;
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

    /// <summary>
    /// Each toggle comes back on when its stored setting is set and its control is there to see.
    /// Both speed-ups stored on (an older build let them add up to 1.8) come back as 疾速 alone, the
    /// same speed; the threefold speed's stored 2 is 三倍 where it is offered and 疾速 elsewhere.
    /// Auto battle restored on counts down to the first round by itself.
    /// </summary>
    public void loadbattleset()
    {
        var info = InfoController.original;
        var (fast, faster, auto) = (Linked(speed1), Linked(speed2), Linked(isauto));
        Restore(fast, info.getnumberbytype(GAMEDATA.INFO_SPEEDUP1));
        Restore(faster, info.getnumberbytype(GAMEDATA.INFO_SPEEDUP2));
        Restore(auto, info.getnumberbytype(GAMEDATA.INFO_AUTOBATTLE));
        Restore(Linked(showborder), info.getnumberbytype(GAMEDATA.INFO_BORDERSHOW));
        var threefold = RestoreThreefold(info.getnumberbytype(GAMEDATA.INFO_SPEEDUP2));
        if (faster.IsOn || threefold.IsOn)
        {
            fast.SetWithoutNotify(false);
        }
        if (threefold.IsOn)
        {
            faster.SetWithoutNotify(false);
        }
        Linked(Speed0).SetWithoutNotify(!fast.IsOn && !faster.IsOn && !threefold.IsOn);
        changeplayspeed();
        if (auto.IsOn)
        {
            StartCountdown();
        }
    }

    private static void Restore(Toggle t, int stored)
    {
        t.SetWithoutNotify(stored > 0 && t.GameObject.ActiveSelf);
    }

    public void savebattleset()
    {
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP1, Linked(speed1).IsOn ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_SPEEDUP2, StoredFastest());
        info.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, Linked(isauto).IsOn ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_BORDERSHOW, Linked(showborder).IsOn ? 1 : 0);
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
                // Spent while the player holds a role or has its panel open, the countdown stays at
                // its end and the round starts once the role is let go or the panel closed.
                var auto = Linked(isauto).IsOn;
                var waits = auto && IsHeld() && ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_END;
                if (!waits)
                {
                    // Cleared before the advance: a round that ends at once inside it starts the next countdown,
                    // which clearing afterwards would stop for good.
                    incount = false;
                    if (auto)
                    {
                        goahead();
                    }
                }
            }
        }
        if (inshake)
        {
            shaketimecount--;
            camerarandompos = new Vector3(Runtime.Random.Range(-horizontal, horizontal), Runtime.Random.Range(-vertical, vertical), camerarandompos.Z);
            var camera = Linked(cameraob);
            camera.Position = camerapos + camerarandompos;
            if (shaketimecount < 0)
            {
                inshake = false;
                shaketimecount = 0;
                camera.Position = camerapos;
            }
        }
    }
}
