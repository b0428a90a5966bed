using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The gates of a turn: the next role acts only once the acting role has finished, every counted
/// thread (casts and flyers) has ended and no death or revival animation is still playing.
/// </summary>
public sealed partial class ActionController
{
    public void battle_init()
    {
        var ai = ActionAIController.original;
        ai.rolelistall = rolelistall;
        // The last battle's acting role may still have a flyer or a clip playing out; with it no
        // longer the acting role, its end cannot pass a turn of this battle.
        ai.AIrole = null;
        actioncounts = 0;
        actionnum = -1;
        rolelistdieing ??= [];
        rolelistreliving ??= [];
        rolelistdieing.Clear();
        rolelistreliving.Clear();
        threadnum = 0;
    }

    public void round_init()
    {
        threadnum = 0;
        actioncounts = rolelistall.Count;
        actionnum = -1;
    }

    /// <summary>Where the action order would be sorted; roles act in the order of the battle list.</summary>
    public void paixu()
    {
    }

    public void ai()
    {
        var ai = ActionAIController.original;
        ai.AIrole = rolelistall[actionnum];
        ai.rolelistall = rolelistall;
        ai.go();
    }

    /// <summary>The acting role is done; the turn passes now or when the last gate clears.</summary>
    public void actionend()
    {
        if (actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            // The battle was left or won while this action played out: no turn follows it.
            return;
        }
        if (rolelistdieing.Count == 0 && rolelistreliving.Count == 0 && threadnum <= 0)
        {
            actionendnext();
            return;
        }
        actionstate = GAMEDATA.ACTIONSTATE_GOTONEXT;
    }

    public void isgonext()
    {
        if (actionstate == GAMEDATA.ACTIONSTATE_GOTONEXT && rolelistdieing.Count == 0 && rolelistreliving.Count == 0 && threadnum <= 0)
        {
            actionendnext();
        }
    }

    public void dealthreadnum(int i)
    {
        threadnum += i;
        isgonext();
    }

    public void dealflyernum(int i) => flyernum += i;

    public void dealactionernum(int i) => actionernum += i;

    public void removedieingrole(Role r)
    {
        rolelistdieing.Remove(r);
        isgonext();
    }

    public void removerelivingrole(Role r)
    {
        rolelistreliving.Remove(r);
        isgonext();
    }

    /// <summary>Hands the turn to the next living role, or ends the round when every role has had its turn.</summary>
    public void actionendnext()
    {
        if (actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return;
        }
        var ai = ActionAIController.original;
        while (true)
        {
            ai.aidactiontimes = 0;
            actionnum++;
            if (actionnum < actioncounts)
            {
                if (rolelistall[actionnum].die)
                {
                    continue;
                }
                actionstate = GAMEDATA.ACTIONSTATE_ATTACKING;
                this.ai();
                return;
            }
            break;
        }
        actionnum = 0;
        actionstate = GAMEDATA.ACTIONSTATE_SLEEP;
        PosController.original.triggerevents.RaiseRoundEnd();
        // Told before the checks for an end, so a log reads the round's end and then the defeat it brought.
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.RoundEnd, null, RoundController.original.BattleRound));
        var roster = RolesController.original;
        if (roster.getbattleunitcount() <= 0)
        {
            RoundController.original.defeated(DefeatReason.AllFell);
        }
        RoundController.original.IsRoundsOut();
        // A battle that ended at this round's end starts nothing more: the roster a defeat reloaded
        // has battle units again, and auto battle stays on for the next battle.
        if (actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return;
        }
        BattleController.original.battleui?.RoundEnded();
    }
}
