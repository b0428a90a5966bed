using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// Receives the events of a role's animation clips. The battle waits on these: the moment a skill
/// lands, the end of a cast, the end of a death and the return of a revived role.
/// </summary>
public sealed class RoleActionEvent : ShakeEvents
{
    public Role? r;

    public void actionkey() => Linked(r).castskill();

    public void actionend() => ActionSkillController.original.actionattackend(Linked(r));

    public void actionend2() => actionend();

    public void tonone() => Linked(r).roleanimator?.SetTrigger("NONE");

    /// <summary>The revival clip may mark its start; nothing waits on it.</summary>
    public void startrelive()
    {
    }

    public void relive()
    {
        var r = Linked(this.r);
        r.die = false;
        ActionController.original.removerelivingrole(r);
    }

    /// <summary>The end of a death: revival, or the enemy's coins and its removal, or the player's role to the bench.</summary>
    public void die()
    {
        var r = Linked(this.r);
        if (ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END)
        {
            // A death that finishes after the battle was left or won earns nothing: a defeat has
            // already put the player's coins back as saved.
            ActionController.original.removedieingrole(r);
            return;
        }
        if (r.isrelive())
        {
            // The developers' old cheer for a role that gets up again; the player sees the revival itself.
            Runtime.Log.Debug("信春哥！");
        }
        else if (r.campid != GAMEDATA.CAMP_SELF)
        {
            var player = PlayerState.Current.player;
            player.addcoininbattle(r.dropcoin);
            var nearcap = 0.99f * player.maxgold < player.coin ? 1 : 0;
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.CoinDrop, r, r.dropcoin, result: nearcap));
            BattleController.original.tg?.Invoke(GAMEDATA.TASKTYPE_KILLROLE, r.raceid);
            if (BattleController.original.battleui?.FallenLayer is { } fallen)
            {
                r.GameObject.SetParent(fallen);
            }
        }
        else
        {
            var move = ActionMoveController.original;
            r.FellX = r.x - (int)move.TeamXY.X;
            r.FellY = r.y - (int)move.TeamXY.Y;
            r.preparebattle = false;
            move.addnobattlerolepos(r);
            r.GameObject.SetParent(ActionController.original.GameObject);
        }
        ActionSkillController.original.CastCutByDeath(r);
        ActionController.original.removedieingrole(r);
    }
}
