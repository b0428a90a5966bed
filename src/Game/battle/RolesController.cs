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

    /// <summary>The formation screen currently open, which stores itself here; none while it is closed.</summary>
    public Component? rolesui;

    public int x;
    public int y;
    public int currentposid;

    public static RolesController original => Runtime.Current.Singletons.Get<RolesController>("Prefabs/Systems/RolesController");

    /// <summary>The starting roster of a new game, from the starting slot's packaged roles.</summary>
    public void init() => LoaderSlot.Current.LoadRoster(rolelist);

    /// <summary>The roster of the slot just read.</summary>
    public void load() => LoaderSlot.Current.LoadRoster(rolelist);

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
    public static float BattleUnitLimit() => MAXBATTLEROLES_COUNT + ShopTotals.geteffectnumbytype(GAMEDATA.BUY_BATTLEROLESNUMBER);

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
        if (getbattleunitcount() < BattleUnitLimit())
        {
            for (var cx = ActionMoveController.leftx; cx <= ActionMoveController.rightx; cx++)
            {
                for (var cy = ActionMoveController.downy; cy <= ActionMoveController.upy; cy++)
                {
                    if (Occupied(cx, cy))
                    {
                        continue;
                    }
                    player.coin -= r.pricecoin;
                    r.campid = GAMEDATA.CAMP_SELF;
                    r.x = r.original_x = cx;
                    r.y = r.original_y = cy;
                    ResetExp(r);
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
        ResetExp(r);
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
    public void FixFormationCell(Role r)
    {
        if (ActionMoveController.IsInFormation(r.original_x, r.original_y))
        {
            return;
        }
        var move = ActionMoveController.original;
        if (r.preparebattle && getbattleunitcount() < BattleUnitLimit())
        {
            move.addbattlerolepos(r);
        }
        if (!ActionMoveController.IsInFormation(r.original_x, r.original_y))
        {
            move.addnobattlerolepos(r);
        }
        r.preparebattle = ActionMoveController.isinbattlearea(r);
    }

    /// <summary>
    /// After the roster is read: every role on a formation cell of its own, and fighting exactly when
    /// that cell lies in the battle area, as the count of battle units has it. A save that puts a role
    /// off the grid, or on a cell an earlier role already holds (edited or damaged by hand), would
    /// otherwise show two roles on one cell and a count that differs from the roles drawn there; the
    /// later role is given a free cell as <see cref="FixFormationCell"/> does, and the first keeps its own.
    /// </summary>
    public void SettleFormation()
    {
        for (var i = 0; i < rolelist.Count; i++)
        {
            var r = rolelist[i];
            for (var j = 0; j < i; j++)
            {
                if (rolelist[j].original_x == r.original_x && rolelist[j].original_y == r.original_y)
                {
                    // Off the grid, so the fix below finds it a cell and does not count it meanwhile.
                    r.original_x = r.original_y = 0;
                    break;
                }
            }
            FixFormationCell(r);
            r.preparebattle = ActionMoveController.isinbattlearea(r);
        }
    }

    /// <summary>What 一键上阵 weighs a waiting role by: its hp times its stronger means of harm, as the attribute panel shows them.</summary>
    public static float BattleWorth(Role r)
    {
        var a = r.attribute_real;
        return a.hpmax * MathF.Max(a.armstrength, a.intelligence);
    }

    /// <summary>
    /// 一键上阵 on the formation screen: while the battle area has room, the roles that fell in the
    /// latest battle go back to the cells they fought from, where those are still free; then the
    /// strongest roles waiting on the bench take the free battle cells, front column first. Nobody
    /// already fighting is moved. Returns the roles placed, in the order they were placed.
    /// </summary>
    public List<Role> FillBattle()
    {
        var placed = new List<Role>();
        var limit = BattleUnitLimit();
        foreach (var r in rolelist)
        {
            if (getbattleunitcount() >= limit)
            {
                return placed;
            }
            if (!ActionMoveController.isinbattlearea(r) && ActionMoveController.isinbattlearea(r.FellX, r.FellY) && !Occupied(r.FellX, r.FellY))
            {
                Field(r, r.FellX, r.FellY);
                placed.Add(r);
            }
        }
        foreach (var r in rolelist.Where(r => !ActionMoveController.isinbattlearea(r)).OrderByDescending(BattleWorth).ToList())
        {
            if (getbattleunitcount() >= limit || !FreeBattleCell(out var cx, out var cy))
            {
                break;
            }
            Field(r, cx, cy);
            placed.Add(r);
        }
        return placed;
    }

    /// <summary>The first battle cell no roster role has as its formation cell, from the front column back.</summary>
    private bool FreeBattleCell(out int cx, out int cy)
    {
        for (cx = ActionMoveController.rightx; cx >= ActionMoveController.leftx; cx--)
        {
            for (cy = ActionMoveController.downy; cy <= ActionMoveController.upy; cy++)
            {
                if (!Occupied(cx, cy))
                {
                    return true;
                }
            }
        }
        cy = 0;
        return false;
    }

    private static void Field(Role r, int cx, int cy)
    {
        r.original_x = r.x = cx;
        r.original_y = r.y = cy;
        r.preparebattle = true;
        r.FellX = r.FellY = 0;
    }

    /// <summary>A bought role starts at the experience its level needs.</summary>
    internal static void ResetExp(Role r)
    {
        var rows = Reader.leveldata;
        r.exp = rows[Math.Clamp(r.level - 1, 0, rows.Length - 1)].exp;
    }

    /// <summary>
    /// Whether a roster role, fallen or not, has this as its formation cell. Outside a battle the
    /// formation cell is the one that counts: a role's current cell still carries the party's advance
    /// after a battle, and a benched role's is wherever it last stood, so testing current cells let a
    /// purchase land on a fighter's formation cell.
    /// </summary>
    private bool Occupied(int cx, int cy)
    {
        foreach (var o in rolelist)
        {
            if (o.original_x == cx && o.original_y == cy)
            {
                return true;
            }
        }
        return false;
    }
}
