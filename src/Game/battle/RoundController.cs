using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// Starts the rounds of a battle and owns what the player may do to the roster between them:
/// buying a stage enemy into the roster and dismissing one of the player's own roles.
/// </summary>
public sealed partial class RoundController : Component
{
    /// <summary>Rounds started since the program started; only a counter for the curious.</summary>
    public int round;

    /// <summary>Rounds started in the battle being fought; the battle is lost when the last allowed one ends undecided.</summary>
    public int BattleRound;

    /// <summary>Why the battle being fought was lost; <see cref="DefeatReason.None"/> until it is.</summary>
    public DefeatReason DefeatReason;

    /// <summary>Set when the battle was lost because its rounds ran out rather than its roles.</summary>
    public bool RoundsOut => DefeatReason == DefeatReason.RoundsOut;

    /// <summary>
    /// The names of the player's roles that fell in the battle, noted as it ends: a defeat reloads
    /// the roster from the save, and a victory sends the fallen to the bench, so neither keeps them.
    /// </summary>
    public readonly List<string> FallenNames = [];

    public int roundstate = GAMEDATA.ROUNDSTATE_SLEEP;
    public List<Role> rolelistall = [];
    public List<Role> rolelistself = [];
    public List<Role> rolelistenemy = [];

    public static RoundController original => Runtime.Current.Singletons.Get<RoundController>("Prefabs/Systems/RoundController");

    public void init()
    {
    }

    /// <summary>Starts a round; ignored while one runs and after the battle has ended.</summary>
    public void actiongo()
    {
        var sequencer = ActionController.original;
        if (sequencer.actionstate != GAMEDATA.ACTIONSTATE_SLEEP)
        {
            return;
        }
        round++;
        BattleRound++;
        sequencer.actionstate = GAMEDATA.ACTIONSTATE_GO;
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.RoundStart, null, BattleRound));
        sequencer.round_init();
        sequencer.actionend();
    }

    public void isover()
    {
        if (RolesController.original.getbattleunitcount() <= 0)
        {
            defeated(DefeatReason.AllFell);
        }
    }

    /// <summary>At a round's end, after the stage's triggers: a battle whose rounds have run out undecided is lost.</summary>
    public void IsRoundsOut()
    {
        if (BattleRound < GAMEDATA.MaxRounds || ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return;
        }
        defeated(DefeatReason.RoundsOut);
    }

    /// <summary>Pays the stage, opens the next one, writes the formation back and saves.</summary>
    public void victory()
    {
        // The task the stage counts for, the coins, the progress and the roster are one commit.
        SaveBatch.Run(SettleVictory);
        dealrolesatend();
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Victory, null, PosController.original.posidnow));
        ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_END;
    }

    /// <summary>The victory's account: the task report, the coins and experience, the next stage opened, the formation written back, and the save.</summary>
    private void SettleVictory()
    {
        var battle = BattleController.original;
        var pos = PosController.original;
        var player = PlayerState.Current.player;
        var sequencer = ActionController.original;
        battle.tg?.Invoke(GAMEDATA.TASKTYPE_STAGE, pos.posidnow);
        battle.backplayspeed();
        sequencer.actionstate = GAMEDATA.ACTIONSTATE_GO;
        battle.overtime = DateTime.Now;
        NoteFallen();
        dealexpandcoin();
        testgoldtoofast();
        if (pos.posidnow == player.progress && player.progress <= GAMEDATA.POS_MAXID - 1)
        {
            player.progress++;
        }
        var team = ActionMoveController.original.TeamXY;
        RolesController.original.dealbattleend((int)team.X, (int)team.Y);
        LoaderSlot.Current.SaveGame();
    }

    /// <summary>Throws away the battle: the player record and the roster come back from the save.</summary>
    public void defeated(DefeatReason reason = DefeatReason.AllFell)
    {
        var battle = BattleController.original;
        var sequencer = ActionController.original;
        if (sequencer.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            // Lost or won already: a second end would reload the roster over the panel's account.
            return;
        }
        DefeatReason = reason;
        NoteFallen();
        battle.backplayspeed();
        sequencer.actionstate = GAMEDATA.ACTIONSTATE_GO;
        removeselfroles();
        sequencer.actionstate = GAMEDATA.ACTIONSTATE_END;
        // The slot being played, not the automatic one: a defeat in a loaded slot must not carry
        // the player over to another game's coins, progress and roles.
        var player = PlayerState.Current.player;
        Reader.setplayerinfo(player.saveposid, player);
        LoaderSlot.Current.LoadRoster(rolelistself);
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Defeat, null, PosController.original.posidnow, result: (int)reason));
    }

    /// <summary>
    /// Notes who of the player's side fell: the roster's roles in the battle that are dead and not
    /// getting up again. A dismissed role has left the roster, so it is not among them; an enemy
    /// bought during the battle fights as the player's and is, when it falls.
    /// </summary>
    public void NoteFallen()
    {
        FallenNames.Clear();
        var roster = RolesController.original.rolelist;
        var reviving = ActionController.original.rolelistreliving;
        foreach (var r in rolelistall)
        {
            if (r.campid == GAMEDATA.CAMP_SELF && r.die && roster.Contains(r) && !reviving.Contains(r))
            {
                FallenNames.Add(r.name);
            }
        }
    }

    public void dealexpandcoin()
    {
        var pos = PosController.original.Stage;
        var player = PlayerState.Current.player;
        var reward = (int)((ShopTotals.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF) + 1f) * pos.coin);
        player.addcoininbattle(reward);
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Reward, null, reward));
        foreach (var r in RolesController.original.rolelist)
        {
            if (r.campid == GAMEDATA.CAMP_SELF && r.preparebattle)
            {
                EXPController.giveexp(r, pos.exp, r);
            }
        }
    }

    public void dealrolesatend()
    {
        removedelgate();
        saverolesram();
        removeposroles();
    }

    public void removedelgate()
    {
        var battle = BattleController.original;
        foreach (var r in rolelistall)
        {
            if (r.GetComponent<RoleClickevent>() is { } touch)
            {
                touch.roleclickevent -= battle.RoleInfoHandler;
            }
        }
    }

    /// <summary>The roster's roles leave the battle scene before it goes, parked under the roster controller.</summary>
    public void saverolesram()
    {
        var roster = RolesController.original;
        foreach (var r in roster.rolelist)
        {
            r.GameObject.Position = ActionMoveController.GODPOS;
            r.GameObject.SetParent(roster.GameObject);
        }
    }

    public void removeposroles()
    {
        var fallen = BattleController.original.battleui?.FallenLayer;
        foreach (var r in PosController.original.originalallroles)
        {
            if (r.campid == GAMEDATA.CAMP_SELF)
            {
                continue;
            }
            if (fallen != null)
            {
                r.GameObject.SetParent(fallen);
            }
            else
            {
                r.GameObject.Destroy();
            }
            r.GameObject.Position = ActionMoveController.GODPOS;
        }
    }

    /// <summary>The roster's role objects go with the battle scene; a defeat loads fresh ones from the save.</summary>
    public void removeselfroles()
    {
        var fallen = BattleController.original.battleui?.FallenLayer;
        foreach (var r in RolesController.original.rolelist)
        {
            if (fallen != null)
            {
                r.GameObject.SetParent(fallen);
            }
            else
            {
                r.GameObject.Destroy();
            }
            r.GameObject.Position = ActionMoveController.GODPOS;
        }
    }

    /// <summary>The place for a check of the battle's coin income; the game runs none.</summary>
    public void testgoldtoofast()
    {
    }

    /// <summary>
    /// Buys enemy <paramref name="r"/> of the battle list <paramref name="l"/> between rounds: onto the
    /// first free cell of the battle area where it fights for the player from the next round, or onto
    /// the bench when the battle area is full. What happened is told as floating texts over the role:
    /// who joined, or why nobody did, as the feed tells it.
    /// </summary>
    public void buyonerole(Role r, List<Role> l)
    {
        var player = PlayerState.Current.player;
        if (player.coin < r.pricecoin)
        {
            Bought(r, BattleEvent.BuyShortOfCoins, 0);
            return;
        }
        var roster = RolesController.original;
        if (roster.rolelist.Count >= RolesController.MAXROLES_COUNT)
        {
            Bought(r, BattleEvent.BuyRosterFull, 0);
            return;
        }
        var move = ActionMoveController.original;
        if (roster.getbattleunitcount() < RolesController.BattleUnitLimit())
        {
            var teamx = (int)move.TeamXY.X;
            var teamy = (int)move.TeamXY.Y;
            for (var cx = teamx + ActionMoveController.leftx; cx <= teamx + ActionMoveController.rightx; cx++)
            {
                for (var cy = ActionMoveController.downy; cy <= ActionMoveController.upy; cy++)
                {
                    if (LivingRoleAt(cx, cy))
                    {
                        continue;
                    }
                    player.coin -= r.pricecoin;
                    r.campid = GAMEDATA.CAMP_SELF;
                    r.x = cx;
                    r.y = cy;
                    r.original_x = cx - teamx;
                    r.original_y = cy - teamy;
                    RolesController.ResetExp(r);
                    r.preparebattle = true;
                    rolelistself.Add(r);
                    move.putplace(r);
                    FormulaController.setroleattributes(r);
                    r.tunrface();
                    r.getmaybetargetroles(rolelistall);
                    Bought(r, BattleEvent.BoughtOnField, r.pricecoin);
                    BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Placed, r));
                    return;
                }
            }
            // Nothing is paid, but the player pressed 收编 and should learn why nobody joined.
            Bought(r, BattleEvent.BuyNoFreeCell, 0);
            return;
        }
        Bought(r, BattleEvent.BoughtToBench, r.pricecoin);
        player.coin -= r.pricecoin;
        l.Remove(r);
        r.GameObject.SetParent(roster.GameObject);
        r.campid = GAMEDATA.CAMP_SELF;
        RolesController.ResetExp(r);
        roster.addnewnobattlerole(r);
        FormulaController.setroleattributes(r);
    }

    private static void Bought(Role r, int result, int price) =>
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Bought, r, price, result: result));

    /// <summary>
    /// Dismisses the player's role: it leaves the roster with no refund and stays in the battle list
    /// as a dead role, so it neither acts nor can be targeted. A later defeat brings it back from the save.
    /// </summary>
    public void deleteonerole(Role r)
    {
        // Told where the role stood, before it is hidden and parked.
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Dismissed, r));
        r.GameObject.SetActive(false);
        var fallen = BattleController.original.battleui?.FallenLayer;
        if (fallen != null)
        {
            r.GameObject.SetParent(fallen);
        }
        r.GameObject.Position = ActionMoveController.GODPOS;
        r.die = true;
        rolelistself.Remove(r);
    }

    /// <summary>Sends a role out of the battle to the bench.</summary>
    public void goback(Role r)
    {
        r.die = true;
        r.preparebattle = false;
        ActionMoveController.original.addnobattlerolepos(r);
        r.GameObject.SetParent(ActionController.original.GameObject);
    }

    private bool LivingRoleAt(int cx, int cy)
    {
        foreach (var o in rolelistall)
        {
            if (!o.die && o.x == cx && o.y == cy)
            {
                return true;
            }
        }
        return false;
    }
}
