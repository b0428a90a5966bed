using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// A trigger listens to the battle start or to every round end; when its condition holds it acts
/// once per stage load: it spawns an enemy list, or wins the battle.
/// </summary>
public sealed partial class Trigger
{
    private Action? _handler;

    private Action handler => _handler ??= triggergo;

    private List<Action>? MyEvent(TriggerEvents events) => eventtypeid switch
    {
        1 => events.gamestart,
        2 => events.roundend,
        _ => null,
    };

    public void init()
    {
        var events = PosController.original.triggerevents;
        var list = MyEvent(events);
        if (list != null && !TriggerEvents.hasfunction(list, handler))
        {
            list.Add(handler);
        }
    }

    public void triggergo()
    {
        if (canaction())
        {
            action();
        }
    }

    public bool canaction()
    {
        if (conditionstypeid == 0)
        {
            return true;
        }
        if (conditionstypeid != 1)
        {
            return false;
        }
        var n = PosController.original.posrolemanager.getdienumbytriggerid(condition1);
        return condition2 switch
        {
            1 => n > condition3,
            2 => n == condition3,
            3 => n < condition3,
            _ => false,
        };
    }

    public void action()
    {
        if (actionsid == 2)
        {
            if (RolesController.original.getbattleunitcount() > 0)
            {
                RoundController.original.victory();
            }
        }
        else if (actionsid == 1)
        {
            PosController.original.posrolemanager.creatrolesbytriggerid(action1);
        }
        cleardelgate();
    }

    public void cleardelgate() => MyEvent(PosController.original.triggerevents)?.Remove(handler);
}

/// <summary>The stage's two events. A raise calls a snapshot of the subscribers, so changes made meanwhile count from the next raise.</summary>
public sealed class TriggerEvents
{
    public List<Action> gamestart = [];
    public List<Action> roundend = [];
    private readonly List<Action> _raising = [];

    public static bool hasfunction(List<Action> i1, Action i2)
    {
        foreach (var a in i1)
        {
            if (ReferenceEquals(a, i2))
            {
                return true;
            }
        }
        return false;
    }

    public void RaiseGameStart() => Raise(gamestart);

    public void RaiseRoundEnd() => Raise(roundend);

    private void Raise(List<Action> list)
    {
        if (list.Count == 0)
        {
            return;
        }
        // Triggers unsubscribe themselves when they act; the raise walks a copy so that counts from the next raise.
        _raising.Clear();
        _raising.AddRange(list);
        var count = _raising.Count;
        for (var i = 0; i < count; i++)
        {
            _raising[i]();
        }
    }
}

/// <summary>One enemy list of a stage: the enemies of one trigger id.</summary>
public sealed class ListRoles
{
    public int triggerid;
    public List<Role> rolelist = [];

    /// <summary>Defeated: dead, or bought by the player during the battle.</summary>
    public int getdienum()
    {
        var n = 0;
        foreach (var r in rolelist)
        {
            if (r.die || r.campid == GAMEDATA.CAMP_SELF)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Puts the list on the field, shifted with the party; a role whose cell is taken never appears and counts as defeated.</summary>
    public void createsroles()
    {
        var battle = BattleController.original;
        var all = battle.rolelistall;
        var team = ActionMoveController.original.TeamXY;
        foreach (var r in rolelist)
        {
            all.Add(r);
            r.x = r.original_x + (int)team.X;
            r.y = r.original_y + (int)team.Y;
        }
        var move = ActionMoveController.original;
        var layer = battle.battleui?.RolesLayer;
        foreach (var r in rolelist)
        {
            if (ActionAIController.isoccupied(r, all))
            {
                r.die = true;
                continue;
            }
            if (r.GetComponent<RoleClickevent>() is { } touch)
            {
                touch.roleclickevent += battle.RoleInfoHandler;
            }
            move.putplace(r);
            r.GameObject.SetActive(true);
            r.tunrface();
            r.roleanimator?.SetTrigger("create");
            r.getmaybetargetroles(all);
            if (layer != null)
            {
                r.GameObject.SetParent(layer);
            }
            BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Spawn, r, element: triggerid));
        }
    }
}

/// <summary>The stage's enemy lists in order of creation.</summary>
public sealed class ListRoleManager
{
    public List<ListRoles> listlistrole = [];

    public void clear() => listlistrole.Clear();

    public void addrole(Role r)
    {
        var list = getlistrolebytriggerid(r.triggerid) ?? createlistrole(r.triggerid);
        list.rolelist.Add(r);
    }

    public ListRoles createlistrole(int triggerid)
    {
        var l = new ListRoles { triggerid = triggerid };
        listlistrole.Add(l);
        return l;
    }

    public ListRoles? getlistrolebytriggerid(int triggerid)
    {
        foreach (var l in listlistrole)
        {
            if (l.triggerid == triggerid)
            {
                return l;
            }
        }
        return null;
    }

    public bool haslistid(int triggerid) => getlistrolebytriggerid(triggerid) != null;

    public void creatrolesbytriggerid(int triggerid) => getlistrolebytriggerid(triggerid)?.createsroles();

    public int getdienumbytriggerid(int triggerid) => getlistrolebytriggerid(triggerid)?.getdienum() ?? 0;
}
