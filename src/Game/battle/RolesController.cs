using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The player's roster: one list of roles that lives for the whole run, under this controller's
/// object and parked off the field outside battles.
/// </summary>
public sealed class RolesController : Component
{
    public const int MAXROLES_COUNT = 100;
    public const int MAXBATTLEROLES_COUNT = 9;

    public List<Role> rolelist = [];

    /// <summary>The formation screen currently open; it stores itself here.</summary>
    public Component rolesui;

    public int x;
    public int y;
    public int currentposid;

    public static RolesController original => Runtime.Current.Singletons.Get<RolesController>("Prefabs/Systems/RolesController");

    /// <summary>The starting roster of a new game, from the starting slot's packaged roles.</summary>
    public void init() => Reader.loadrolesto(rolelist);

    /// <summary>The roster of the slot just read.</summary>
    public void load() => Reader.loadrolesto(rolelist);

    public int getbattleunitcount()
    {
        var count = 0;
        foreach (var r in rolelist)
        {
            if (ActionMoveController.isinbattlearea(r))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>How many battle units the roster may have: nine, plus what the shop has added.</summary>
    public static float battleunitlimit() => MAXBATTLEROLES_COUNT + ShopTotals.geteffectnumbytype(GAMEDATA.BUY_BATTLEROLESNUMBER);

    public void addnewnobattlerole(Role r)
    {
        r.preparebattle = false;
        r.campid = GAMEDATA.CAMP_SELF;
        r.tunrface();
        r.GameObject.SetParent(GameObject);
        r.GameObject.Position = ActionMoveController.GODPOS;
        rolelist.Add(r);
        ActionMoveController.original.addnobattlerolepos(r);
    }

    /// <summary>Buys a recruit offered in the market: onto the first free battle cell while the battle area has room, else onto the bench.</summary>
    public void buyonerole(Role r)
    {
        var player = PlayerState.Current.player;
        if (player.coin < r.pricecoin || rolelist.Count >= MAXROLES_COUNT)
        {
            return;
        }
        if (getbattleunitcount() < battleunitlimit())
        {
            for (var cx = ActionMoveController.leftx; cx <= ActionMoveController.rightx; cx++)
            {
                for (var cy = ActionMoveController.downy; cy <= ActionMoveController.upy; cy++)
                {
                    if (occupied(cx, cy))
                    {
                        continue;
                    }
                    player.coin -= r.pricecoin;
                    r.campid = GAMEDATA.CAMP_SELF;
                    r.x = r.original_x = cx;
                    r.y = r.original_y = cy;
                    resetexp(r);
                    r.preparebattle = true;
                    r.GameObject.SetParent(GameObject);
                    rolelist.Add(r);
                    ActionMoveController.original.putplace(r);
                    FormulaController.setroleattributes(r);
                    r.tunrface();
                    return;
                }
            }
            return;
        }
        player.coin -= r.pricecoin;
        r.GameObject.SetParent(GameObject);
        r.campid = GAMEDATA.CAMP_SELF;
        resetexp(r);
        addnewnobattlerole(r);
        FormulaController.setroleattributes(r);
    }

    /// <summary>
    /// After a won battle: each fighting role keeps the cell it ended on, relative to the party, as its
    /// formation cell, and its hp is refilled; a fallen one goes to the bench.
    /// </summary>
    public void dealbattleend(int x, int y)
    {
        foreach (var r in rolelist)
        {
            if (!r.preparebattle)
            {
                continue;
            }
            r.original_x = r.x - x;
            r.original_y = r.y - y;
            r.attribute_real.fullhp();
            if (r.die)
            {
                ActionMoveController.original.addnobattlerolepos(r);
            }
        }
    }

    /// <summary>
    /// A role whose formation cell lies off the formation grid (an old or hand-edited save) is given
    /// a cell on it: the first free battle cell while it was meant to fight and the battle area has
    /// room for it, otherwise the first free bench cell. So the player keeps who fights as far as the
    /// limit allows, and nobody else is moved to make room.
    /// </summary>
    public void fixformationcell(Role r)
    {
        if (ActionMoveController.isinformation(r.original_x, r.original_y))
        {
            return;
        }
        var move = ActionMoveController.original;
        if (r.preparebattle && getbattleunitcount() < battleunitlimit())
        {
            move.addbattlerolepos(r);
        }
        if (!ActionMoveController.isinformation(r.original_x, r.original_y))
        {
            move.addnobattlerolepos(r);
        }
        r.preparebattle = ActionMoveController.isinbattlearea(r);
    }

    /// <summary>A bought role starts at the experience its level needs.</summary>
    internal static void resetexp(Role r)
    {
        var rows = Reader.leveldata;
        r.exp = rows[Math.Clamp(r.level - 1, 0, rows.Length - 1)].exp;
    }

    private bool occupied(int cx, int cy)
    {
        foreach (var o in rolelist)
        {
            if (o.x == cx && o.y == cy)
            {
                return true;
            }
        }
        return false;
    }
}
