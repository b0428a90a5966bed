using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// A battle played with no screen: the battle scene of a run that shows nothing (the lab's). It
/// starts the battle as the battle screen does, advances the party and starts the rounds as the
/// screen's controls and its auto-battle countdown do, on the same frames, and knows how the battle
/// ended from the feed. Nothing here draws, plays a sound or waits for a player.
/// </summary>
public sealed class HeadlessBattle : Component, IBattleFeedListener
{
    public TeamPos? teampos;

    /// <summary>Whether the controls would take a press: between rounds, not during an advance.</summary>
    public bool CanGoAhead { get; private set; } = true;

    /// <summary>Fixed steps left of the auto-battle countdown to the next round.</summary>
    public int ClickCount { get; private set; }

    public bool Counting { get; private set; }

    /// <summary>Why the stage cannot be played, or null when it can.</summary>
    public string? StageProblem { get; private set; }

    public bool Won { get; private set; }

    public bool Lost { get; private set; }

    /// <summary>The battle scene with no screen: the party marker, then the battle, in the order the screen makes them.</summary>
    public static void Build(Runtime rt)
    {
        var world = rt.CreateObject("Battle");
        var party = rt.CreateObject("TeamPos", world);
        var teampos = party.AddComponent<TeamPos>();
        var battle = world.AddComponent<HeadlessBattle>();
        battle.teampos = teampos;
        teampos.Arrived += battle.RoundGo;
    }

    public static HeadlessBattle? Current => Runtime.Current.Roots.Select(static g => g.GetComponent<HeadlessBattle>()).FirstOrDefault(static b => b != null);

    protected override void OnStarted()
    {
        Runtime.Services.Get<BattleFeed>().Subscribe(this);
        var pos = PosController.original;
        StageProblem = pos.CheckStage(pos.posidnow);
        if (StageProblem != null)
        {
            Runtime.Log.Line($"stage {pos.posidnow} cannot be played: {StageProblem}");
            ActionController.original.actionstate = GAMEDATA.ACTIONSTATE_END;
            CanGoAhead = false;
            return;
        }
        // No screen: the battle puts its roles nowhere and asks no view for anything.
        BattleController.original.StartBattle(null);
    }

    protected override void OnDestroyed() => Runtime.Services.Get<BattleFeed>().Unsubscribe(this);

    private static bool Auto => InfoController.original.getnumberbytype(GAMEDATA.INFO_AUTOBATTLE) > 0;

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.BattleStart:
                // The stored speed and auto battle, as the screen restores its controls.
                var info = InfoController.original;
                BattleController.original.SetPlaySpeed(ReplayOptions.StoredSpeed(info.getnumberbytype(GAMEDATA.INFO_SPEEDUP1),
                    info.getnumberbytype(GAMEDATA.INFO_SPEEDUP2), ReplayOptions.StageWonBefore(PosController.original.posidnow)));
                if (Auto)
                {
                    StartCountdown();
                }
                break;
            case BattleEventKind.RoundEnd:
                // Told before the round's end decides the battle; a countdown left running then starts nothing.
                CanGoAhead = true;
                if (Auto && RolesController.original.getbattleunitcount() > 0)
                {
                    ClickCount = GAMEDATA.CLICK_INTERVAL;
                    Counting = true;
                }
                break;
            case BattleEventKind.Victory:
                Won = true;
                break;
            case BattleEventKind.Defeat:
                Lost = true;
                break;
        }
    }

    /// <summary>The advance control: the party moves a column forward when it can, else the round starts where it stands.</summary>
    public void GoAhead()
    {
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            return;
        }
        var move = ActionMoveController.original;
        var battle = BattleController.original;
        if (ClickCount <= 0 && CanGoAhead && move.canmoveroles(battle.rolelistall, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f)))
        {
            CanGoAhead = false;
            move.moveroles(battle.rolelistself, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f));
            move.TeamXY = move.TeamXY with { X = move.TeamXY.X + 1f };
            // Built with one, so the party marker is there.
            move.manualmoveui(teampos!);
        }
        else if (CanGoAhead)
        {
            RoundGo();
        }
    }

    /// <summary>Starts the round unless the countdown still runs.</summary>
    public void RoundGo()
    {
        if (ClickCount <= 0)
        {
            CanGoAhead = false;
            RoundController.original.actiongo();
        }
    }

    private void StartCountdown()
    {
        if (Counting || !CanGoAhead || ActionController.original.actionstate != GAMEDATA.ACTIONSTATE_SLEEP
            || RolesController.original.getbattleunitcount() <= 0)
        {
            return;
        }
        ClickCount = GAMEDATA.CLICK_INTERVAL;
        Counting = true;
    }

    /// <summary>The exit control: the battle is lost and the save put back.</summary>
    public static void Exit() => RoundController.original.defeated(DefeatReason.Retreat);

    /// <summary>The auto-battle countdown, in fixed steps as the screen counts it.</summary>
    protected override void OnFixedUpdate()
    {
        if (!Counting)
        {
            return;
        }
        ClickCount--;
        if (ClickCount < 0)
        {
            ClickCount = 0;
            // Cleared before the advance: a round that ends at once inside it starts the next countdown.
            Counting = false;
            if (Auto)
            {
                GoAhead();
            }
        }
    }
}
