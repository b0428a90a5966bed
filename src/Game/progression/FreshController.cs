using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Progression;

/// <summary>
/// The recruit market: four refresh options that each replace the offers with a new batch drawn
/// from the recruit table, and the purchase of one offer into the roster. A race offered often
/// grows rarer until the others catch up, and spending enough on one race's offers guarantees it a
/// top-quality one. Offers, counters, coins and roster are saved after every refresh and purchase.
/// </summary>
public sealed class FreshController : Component
{
    public const string NoMoney = "似乎钱不太够。";
    public const string NoBuy = "似乎钱不太够。或者角色数达到了";
    public const string Bought = "买走了";

    /// <summary>The quality program of a guaranteed top offer: always row 10, the best.</summary>
    public const string TopQuality = "10,1";

    public FRESHROLE[] freshrole = [];
    public FRESHCLICK[] freshclick = [];
    public List<Role>? nowrolelist;
    public IFreshUI? freshui;
    public Role? fucosrole;
    public float nowcost = 1f;
    public List<Vector2> randomfreshroleidlist = [];

    private Vector2[] _draw = [];

    /// <summary>Opens the market; the first opening in a run reads the saved offers back.</summary>
    public void init()
    {
        randomfreshroleidlist = [];
        freshrole = Reader.freshrole;
        freshclick = Reader.freshclick;
        nowrolelist = Loader.nowrolelist;
        freshui?.init();
        showroles();
    }

    public void closeui() => freshui?.closeui();

    public void showroles()
    {
        if (nowrolelist == null)
        {
            return;
        }
        freshui?.removeroles();
        freshui?.showroles(nowrolelist);
    }

    /// <summary>A touched offer: its attribute panel, and it becomes the one a purchase buys.</summary>
    public void showrole(Role r)
    {
        freshui?.playclicksound();
        freshui?.showattributes(r);
        fucosrole = r;
    }

    /// <summary>Refreshes with option <paramref name="i"/> (1 to 4; others are clamped to the nearest).</summary>
    public void fresh(int i)
    {
        freshui?.playclicksound();
        if (nowrolelist == null || freshclick.Length == 0)
        {
            return;
        }
        var option = freshclick[Math.Clamp(i - 1, 0, Math.Min(3, freshclick.Length - 1))];
        var player = PlayerState.Current.player;
        if (option.price >= player.coin)
        {
            freshui?.showinfo(NoMoney);
            return;
        }
        if (!CanDrawAnything())
        {
            // A recruit table that names no race the game can make would take the coins for nothing.
            freshui?.showinfo("招募名册有误，暂时无人可招。");
            return;
        }
        nowcost = (option.price + 0.1f) / option.rolecount;
        makeroles(option.rolecount, option.qualitylist);
        player.coin -= option.price;
        freshui?.updatecoin();
        // The counters, the coins, the offers and the task the refresh counts for go to disk as one
        // commit: a kill between them would have taken the coins and kept the old offers.
        SaveBatch.Run(() =>
        {
            Reader.savefreshroledata();
            Loader.saveplayerinfo();
            Loader.savefreshroles(nowrolelist);
            var tg = BattleController.original.tg;
            tg?.Invoke(GAMEDATA.TASKTYPE_FRESH, i);
            tg?.Invoke(GAMEDATA.TASKTYPE_FRESH, 0);
        });
    }

    /// <summary>Buys the offer last touched, if the roster has room and the player more coins than its price.</summary>
    public void buyrole()
    {
        var r = fucosrole;
        if (r == null || nowrolelist == null || !nowrolelist.Contains(r))
        {
            return;
        }
        var roster = RolesController.original;
        var player = PlayerState.Current.player;
        if (roster.rolelist.Count < RolesController.MAXROLES_COUNT && r.pricecoin < player.coin)
        {
            roster.buyonerole(r);
        }
        // The roster may still refuse (no free cell it will take); only a role that really joined
        // leaves the market, so nothing is paid, saved or lost for a refused one.
        if (!roster.rolelist.Contains(r))
        {
            freshui?.showinfo(NoBuy + RolesController.MAXROLES_COUNT.ToString(CultureInfo.InvariantCulture));
            return;
        }
        r.GetComponent<RoleClickevent>()?.roleclickevent -= showrole;
        freshui?.removerole(r);
        nowrolelist.Remove(r);
        freshui?.HideAttributes();
        r.GameObject.Position = ActionMoveController.GODPOS;
        fucosrole = null;
        // One commit: the role bought and paid for, and gone from the offers, or none of it.
        SaveBatch.Run(() =>
        {
            Loader.saveplayerinfo();
            Loader.savefreshroles(nowrolelist);
        });
        freshui?.updatecoin();
        freshui?.showinfo(Bought + r.name);
    }

    /// <summary>Replaces the offers with <paramref name="number"/> new ones drawn from the recruit table.</summary>
    public void makeroles(int number, string randomcode)
    {
        nowrolelist ??= Loader.nowrolelist;
        nowrolelist.Clear();
        randomfreshroleidlist.Clear();
        var a = 0f;
        foreach (var f in freshrole)
        {
            a += f.effectnumber;
        }
        a /= freshrole.Length;
        foreach (var f in freshrole)
        {
            if (f.effectnumber < a && CanMake(f))
            {
                randomfreshroleidlist.Add(new Vector2(f.freshid, a - f.effectnumber));
            }
        }
        if (randomfreshroleidlist.Count == 0)
        {
            // Every row at the average (as on an untouched table) leaves no row below it: then every
            // race is equally likely, rather than a paid refresh that offers nobody.
            foreach (var f in freshrole)
            {
                if (CanMake(f))
                {
                    randomfreshroleidlist.Add(new Vector2(f.freshid, 1f));
                }
            }
        }
        _draw = [.. randomfreshroleidlist];
        for (var n = 0; n < number && _draw.Length > 0; n++)
        {
            var row = freshrole[getrolefreshid() - 1];
            row.qualitygold += nowcost;
            Role role;
            if (row.qualitygold > row.qualityprice)
            {
                role = createrole(row.raceid, TopQuality);
                row.qualitygold = 0f;
            }
            else
            {
                role = createrole(row.raceid, randomcode);
            }
            nowrolelist.Add(role);
        }
        showroles();
    }

    /// <summary>Draws one recruit row by weight and counts the draw into its rarity.</summary>
    public int getrolefreshid()
    {
        var id = (int)FormulaController.getrandbyweight(_draw);
        var row = freshrole[id - 1];
        row.maketimes++;
        row.effectnumber = row.maketimes * row.timeeffect;
        return id;
    }

    /// <summary>An offer of race <paramref name="id"/>, its level five below the newest stage's, its attributes from <paramref name="randomcode"/>.</summary>
    public Role createrole(int id, string randomcode)
    {
        var race = Reader.racedata[id - 1];
        var path = "Prefabs/Roles/" + race.model;
        var made = Runtime.Instantiate(path);
        if (made.GetComponent<Role>() is not { } role)
        {
            made.Destroy();
            throw new TemplateException(path, "has no Role component, so it cannot be offered");
        }
        role.name = race.racename;
        role.modelname = race.model;
        role.raceid = id;
        role.campid = GAMEDATA.CAMP_ENEMY;
        role.workfullrate = 0f;
        role.level = Math.Max(1, StageLevel() - 5);
        var levels = Reader.leveldata;
        role.exp = levels[Math.Clamp(role.level - 1, 0, levels.Length - 1)].exp;
        role.randattributerate = "0|0|0|0|0|0|0|0|0|0";
        role.hpmaxrate = 1f;
        role.rolequalitylevel = race.qualitylevel;
        role.description = race.description;
        Loader.setroleskill(role, race);
        FormulaController.setroleattributes(role, randomcode);
        FormulaController.MakeCoins(role);
        if (role.GetComponent<RoleClickevent>() is { } touch)
        {
            touch.Enabled = true;
        }
        // Out of sight until the screen stands it on its place.
        role.GameObject.Position = ActionMoveController.GODPOS;
        return role;
    }

    /// <summary>The level of the newest open stage.</summary>
    private static int StageLevel()
    {
        var stages = Reader.posdata;
        var progress = PlayerState.Current.player.progress;
        return stages.Length == 0 ? 1 : stages[Math.Clamp(progress - 1, 0, stages.Length - 1)].level;
    }

    private bool CanDrawAnything()
    {
        foreach (var f in freshrole)
        {
            if (CanMake(f))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a row's race is in the race table with a role template; a saved table may name one a newer version dropped.</summary>
    private bool CanMake(FRESHROLE f)
    {
        var races = Reader.racedata;
        if (f.freshid >= 1 && f.freshid <= freshrole.Length && freshrole[f.freshid - 1] == f
            && f.raceid >= 1 && f.raceid <= races.Length && Runtime.Templates.Exists("Prefabs/Roles/" + races[f.raceid - 1].model))
        {
            return true;
        }
        return false;
    }
}
