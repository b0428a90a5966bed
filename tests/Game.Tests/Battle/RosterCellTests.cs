using System.Globalization;
using System.Numerics;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Lab;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// Every operation that puts a role somewhere, in random order: market purchases, battles won and
/// lost with purchases, dismissals and drags between their rounds, the formation screen's drags,
/// 一键上阵, sales and revivals, and loads. After each one no two roster roles share a formation
/// cell, whether a role fights follows its cell, and the count the formation screen shows is the
/// number of roles drawn in its battle area; in battle no two living roles stand on one cell.
/// </summary>
public sealed class RosterCellTests
{
    private enum Op
    {
        MarketBuy,
        BattleWon,
        BattleLost,
        FormationDrag,
        FormationFill,
        FormationSell,
        Load,
    }

    private static readonly Gen<(uint Seed, Op[] Ops)> Cases =
        Gen.Select(Gen.UInt, Gen.Enum<Op>().Array[6, 12]);

    /// <summary>
    /// The cases come from a fixed seed so a run is repeatable; they are played side by side, each
    /// game in a runtime of its own on a worker thread of its own (not the thread pool, which the
    /// loopback time services of the tests beside it need), and every failing one is reported with its steps.
    /// </summary>
    [Fact]
    public void No_sequence_of_roster_operations_puts_two_roles_on_one_formation_cell()
    {
        var cases = Cases.Array[24].Generate(new PCG(7, 20270102), null!, out _);
        var failures = new List<string>();
        using (var queue = new RunQueue<string>(cases.Length, Math.Max(1, Environment.ProcessorCount / 2), run =>
        {
            var (seed, ops) = cases[run];
            try
            {
                Play(seed, ops);
                return "";
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
            {
                return $"seed {seed} [{string.Join(", ", ops)}]: {e.Message}";
            }
        }))
        {
            for (var i = 0; i < cases.Length; i++)
            {
                if (queue.Take(i) is { Length: > 0 } failure)
                {
                    failures.Add(failure);
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.OrderBy(f => f.Length)));
    }

    private static void Play(uint seed, Op[] ops)
    {
        using var game = new GameWorld(seed: (int)(seed % 100_000));
        var random = new Random((int)seed);
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(2);
        var done = new List<string>();
        foreach (var op in ops)
        {
            // Enough for anything the market or the battle sells, and far below the cap.
            GameMaster.original.player.coin = Math.Max(GameMaster.original.player.coin, 5_000_000);
            done.Add(op switch
            {
                Op.MarketBuy => MarketBuy(game, random),
                Op.BattleWon or Op.BattleLost => Battle(game, random, op == Op.BattleWon),
                Op.FormationDrag => Formation(game, random, FormationDrag),
                Op.FormationFill => Formation(game, random, (_, ui) => { ui.QuickField(); return "一键上阵"; }),
                Op.FormationSell => Formation(game, random, FormationSell),
                _ => Load(game),
            });
            CheckCamp(game, string.Join(" → ", done));
        }
    }

    private static string MarketBuy(GameWorld game, Random random)
    {
        game.Click("招募");
        game.Host.Step(2);
        var market = game.Runtime.Roots.Single(r => r.Name == "Market").GetComponent<FreshController>()!;
        market.fresh(4);
        var bought = random.Next(1, 5);
        for (var i = 0; i < bought && market.nowrolelist!.Count > 0; i++)
        {
            market.showrole(market.nowrolelist[random.Next(market.nowrolelist.Count)]);
            market.buyrole();
        }
        market.closeui();
        game.Host.Step(2);
        return $"market ×{bought}";
    }

    /// <summary>A battle of a stage already open, with purchases, dismissals and drags between some of its rounds, won in auto or left.</summary>
    private static string Battle(GameWorld game, Random random, bool win)
    {
        var roster = RolesController.original;
        var fielded = roster.getbattleunitcount();
        // The easiest stage, so a roster of any strength can still win.
        PosController.original.posidnow = 1;
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 0);
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);
        var ui = BattleDriver.Screen();
        var battle = BattleController.original;
        var sequencer = ActionController.original;
        Assert.Equal(fielded, battle.rolelistall.Count(r => r.campid == GAMEDATA.CAMP_SELF));
        var what = new List<string>();
        for (var round = 0; round < random.Next(1, 4) && sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP; round++)
        {
            for (var k = random.Next(0, 4); k > 0; k--)
            {
                what.Add(BetweenRounds(game, random, ui, battle));
                CheckBattle(what);
            }
            ui.stand();
            game.Host.StepUntil(() => sequencer.actionstate is GAMEDATA.ACTIONSTATE_SLEEP or GAMEDATA.ACTIONSTATE_END, 60 * 60 * 5);
            CheckBattle(what);
        }
        if (sequencer.actionstate != GAMEDATA.ACTIONSTATE_END)
        {
            if (win)
            {
                ui.isauto!.IsOn = true;
                BattleDriver.PlayToEnd(game, ui);
            }
            else
            {
                ui.exit();
                ui.ConfirmRetreat();
            }
        }
        var won = ui.BattleVictory?.ActiveSelf == true;
        ui.backtomain();
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(2);
        return $"battle {(won ? "won" : "lost")} [{string.Join(", ", what)}]";
    }

    private static string BetweenRounds(GameWorld game, Random random, BattleUI ui, BattleController battle)
    {
        var own = battle.rolelistall.Where(r => r.campid == GAMEDATA.CAMP_SELF && !r.die).ToList();
        var enemies = battle.rolelistall.Where(r => r.campid != GAMEDATA.CAMP_SELF && !r.die).ToList();
        switch (random.Next(3))
        {
            case 0 when enemies.Count > 0:
                battle.focusrole = enemies[random.Next(enemies.Count)];
                ui.buyrole();
                return "bought " + battle.focusrole.name;
            case 1 when own.Count > 1:
                battle.focusrole = own[random.Next(own.Count)];
                ui.sellrole();
                return "dismissed " + battle.focusrole.name;
            default:
                if (own.Count == 0)
                {
                    return "nothing";
                }
                var r = own[random.Next(own.Count)];
                var move = ActionMoveController.original;
                var team = (int)move.TeamXY.X;
                var cell = new Vector2(team + random.Next(ActionMoveController.leftx, ActionMoveController.rightx + 1), random.Next(ActionMoveController.downy, ActionMoveController.upy + 1));
                // The release of a drag that let go with the role over the cell.
                var touch = r.GetComponent<RoleClickevent>()!;
                touch.isdraging = true;
                touch.dragcount = RoleClickevent.TapFrames;
                r.GameObject.Position = new Vector3(move.changerolepostogamepos(cell), r.GameObject.Position.Z);
                touch.PointerUp();
                game.Host.Step(60);
                return $"dragged {r.name} to {cell.X},{cell.Y}";
        }
    }

    private static string Formation(GameWorld game, Random random, Func<Random, RolesUI, string> act)
    {
        game.Click("阵容");
        game.Host.Step(30);
        var ui = RolesController.original.rolesui as RolesUI ?? throw new InvalidOperationException("the formation screen is not open");
        Assert.True(ui.IsOpen, "the formation screen did not open");
        var what = act(random, ui);
        game.Host.Step(120);
        CheckFormation(game, ui, what);
        ui.closeroles();
        game.Host.Step(2);
        return "formation: " + what;
    }

    private static string FormationDrag(Random random, RolesUI ui)
    {
        var roster = RolesController.original.rolelist;
        var r = roster[random.Next(roster.Count)];
        // Mostly into the battle area and the bench next to it, where a player drags.
        var cell = new Vector2(random.Next(1, 11), random.Next(1, 8));
        r.GetComponent<RoleClickevent_edit>()!.DropOn(cell);
        return $"{r.name} to {cell.X},{cell.Y}";
    }

    private static string FormationSell(Random random, RolesUI ui)
    {
        var roster = RolesController.original.rolelist;
        if (roster.Count <= 1)
        {
            return "nothing to sell";
        }
        var r = roster[random.Next(roster.Count)];
        ui.showrole(r);
        ui.sell();
        ui.SellConfirmed();
        return "sold " + r.name;
    }

    private static string Load(GameWorld game)
    {
        GameMaster.original.gameload((int)LOADTYPE.AUTO);
        game.StepUntilScene(Scenes.Main);
        game.Host.Step(2);
        return "load";
    }

    private static void CheckCamp(GameWorld game, string steps)
    {
        var roster = RolesController.original.rolelist;
        var cells = new HashSet<(int, int)>();
        foreach (var r in roster)
        {
            Assert.True(ActionMoveController.IsInFormation(r.original_x, r.original_y), $"{r.name} has no cell ({r.original_x},{r.original_y}) after {steps}");
            Assert.True(cells.Add((r.original_x, r.original_y)), $"two roles on cell ({r.original_x},{r.original_y}) after {steps}: {string.Join(", ", roster.Where(o => o.original_x == r.original_x && o.original_y == r.original_y).Select(o => o.name))}");
            Assert.True(r.preparebattle == ActionMoveController.isinbattlearea(r), $"{r.name} on ({r.original_x},{r.original_y}) {(r.preparebattle ? "fights" : "waits")} after {steps}");
        }
        Assert.True(RolesController.original.getbattleunitcount() <= RolesController.BattleUnitLimit(), $"more fighters than allowed after {steps}");
        game.Runtime.MakeCurrent();
    }

    /// <summary>The count the screen shows against the roles that stand, as drawn, inside the battle area.</summary>
    private static void CheckFormation(GameWorld game, RolesUI ui, string what)
    {
        var move = ActionMoveController.original;
        var drawn = RolesController.original.rolelist.Count(r =>
        {
            var cell = move.changegamepostorolepos(new Vector2(r.GameObject.Position.X, r.GameObject.Position.Y) - ActionMoveController.PanelShift(ui.roledragpanel ?? throw new InvalidOperationException("the formation screen has no drag panel")));
            return ActionMoveController.isinbattlearea(cell);
        });
        Assert.NotNull(ui.BattleCount);
        var shown = int.Parse(ui.BattleCount.Text.Split(' ', '/')[1], CultureInfo.InvariantCulture);
        Assert.True(shown == drawn, $"the screen shows 出战 {shown} with {drawn} roles drawn in the battle area after {what}");
    }

    private static void CheckBattle(List<string> what)
    {
        var living = BattleController.original.rolelistall.Where(r => !r.die).ToList();
        var cells = new HashSet<(int, int)>();
        foreach (var r in living)
        {
            Assert.True(cells.Add((r.x, r.y)), $"two living roles on ({r.x},{r.y}) in battle after {string.Join(", ", what)}");
        }
    }
}
