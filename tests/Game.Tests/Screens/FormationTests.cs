using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// The formation screen between battles, touched through the pointer as a player's finger does:
/// opening it, dragging roles between the battle area and the bench, sliding the panel, selling.
/// </summary>
public sealed class FormationTests : IDisposable
{
    private GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private static RolesUI Screen => RolesController.original.rolesui as RolesUI ?? throw new InvalidOperationException("the formation screen is not open");

    private static RoleDragPanel Panel => Screen.roledragpanel ?? throw new InvalidOperationException("the formation screen has no drag panel");

    private static List<Role> Roster => RolesController.original.rolelist;

    private static Role Named(string name) => Roster.First(r => r.name == name);

    private void NewGame()
    {
        _game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
    }

    private void Open()
    {
        _game.Click("阵容");
        _game.Host.Step(30);
        Assert.True(Screen.IsOpen, "the formation screen did not open");
    }

    /// <summary>Adds stage enemies to the roster as bought roles on the bench, then puts them on the given cells.</summary>
    private static List<Role> Recruit(params (int X, int Y)[] cells)
    {
        var pool = new List<Role>();
        while (pool.Count < cells.Length)
        {
            pool.AddRange(Loader.getposroles(5));
        }
        var added = new List<Role>();
        for (var i = 0; i < pool.Count; i++)
        {
            var r = pool[i];
            if (i >= cells.Length)
            {
                // Stage enemies are made where the world's origin is; the ones not taken must not stand about.
                r.GameObject.Destroy();
                continue;
            }
            RolesController.original.addnewnobattlerole(r);
            (r.original_x, r.original_y) = cells[i];
            r.preparebattle = ActionMoveController.isinbattlearea(r);
            added.Add(r);
        }
        return added;
    }

    /// <summary>
    /// Saves the game, edits the automatic slot's roster records as a hand would (given a lookup by
    /// name), and continues it in a fresh start of the game, as a player's next start would find it.
    /// </summary>
    private void ContinueEdited(Action<Func<string, JsonNode>> edit)
    {
        Loader.saveplayerinfo();
        var file = (JsonArray)Json.Parse(_game.ReadSave("PLAYERROLES"))!;
        edit(name => file.First(r => Json.Text(r!["name"]) == name && Json.ReadInt(r["saveposid"]) == (int)LOADTYPE.AUTO)!);
        var slots = _game.ReadSave("PLAYERINFO");
        _game.Dispose();
        _game = new GameWorld(seed: 7, prepare: g =>
        {
            g.WriteSave("PLAYERROLES", file.ToJsonString());
            g.WriteSave("PLAYERINFO", slots);
        });
        _game.ToTitle();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(3);
    }

    /// <summary>A new game's stage 2 won with the spearman, fragile enough to fall to the first blow, fallen; back at the camp.</summary>
    private Role WinStage2WithTheSpearmanFallen()
    {
        var ui = BattleDriver.Enter(_game, 2, roster: roles =>
        {
            var frail = roles.First(r => r.name == "枪兵");
            frail.attribute_base.hpmax = 2f;
            FormulaController.setroleattributes(frail);
            Assert.InRange(frail.attribute_real.hpmax, 1f, 30f);
        });
        var spear = Named("枪兵");
        Assert.Equal((6, 3), (spear.original_x, spear.original_y));
        Assert.True(BattleDriver.PlayToEnd(_game, ui), "stage 2 was lost");
        Assert.True(!spear.preparebattle, $"hp {spear.attribute_real.hpcurrent}/{spear.attribute_real.hpmax} die {spear.die} at {spear.x},{spear.y} rounds {RoundController.original.round}");
        Assert.False(ActionMoveController.isinbattlearea(spear));
        ui.backtomain();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        return spear;
    }

    private Vector2 ScreenOf(Role r)
    {
        _game.Host.Step();
        var at = _game.Runtime.Frame.ScreenCenterOf(r.GameObject);
        Assert.True(at != null, $"{r.name} is not on screen");
        return at!.Value;
    }

    /// <summary>Where a cell's standing point is drawn with the panel where it lies, through the camera the frame is drawn with.</summary>
    private Vector2 ScreenOfCell(int x, int y)
    {
        var move = ActionMoveController.original;
        var world = move.changerolepostogamepos(new Vector2(x, y)) + ActionMoveController.PanelShift(Panel);
        return _game.Runtime.Frame.Camera!.WorldToScreenPoint(_game.Runtime.Screen, new Vector3(world, 0f));
    }

    /// <summary>Presses at a point, moves to another over a few frames, holds, and lets go; then lets the walks finish.</summary>
    private void Press(Vector2 at, int frames, Vector2? to = null)
    {
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(at, down: false);
        _game.Host.Step();
        pointer.SetState(at, down: true);
        _game.Host.Step();
        var end = to ?? at;
        for (var i = 1; i <= frames; i++)
        {
            pointer.SetState(Vector2.Lerp(at, end, MathF.Min(1f, i / 5f)), down: true);
            _game.Host.Step();
        }
        pointer.SetState(end, down: false);
        _game.Host.Step();
        _game.Host.Step(150);
    }

    /// <summary>Drags a role by the screen distance between its cell and another.</summary>
    private void Drag(Role r, int x, int y)
    {
        var from = ScreenOf(r);
        Press(from, 20, from + ScreenOfCell(x, y) - ScreenOfCell(r.x, r.y));
    }

    private void Tap(Role r) => Press(ScreenOf(r), 2);

    /// <summary>The formation cells and whether each role fights, for comparing before and after a drop.</summary>
    private static List<(string Name, int X, int Y, bool Fights)> Formation() => [.. Roster.Select(r => (r.name, r.original_x, r.original_y, r.preparebattle))];

    [Fact]
    public void Every_role_stands_in_the_middle_of_the_cell_square_drawn_for_it()
    {
        NewGame();
        Open();
        var roles = Screen.roles;
        Assert.NotNull(roles);
        var squares = roles.Find("cells")!.Children.Where(c => c.Name == "cell").Select(c => c.Position).ToList();
        Assert.Equal(20 * 7, squares.Count);

        foreach (var r in Roster)
        {
            var at = r.GameObject.Position;
            var nearest = squares.MinBy(c => Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(at.X, at.Y)));
            Assert.True(Vector2.Distance(new Vector2(nearest.X, nearest.Y), new Vector2(at.X, at.Y)) < 0.01f, $"{r.name} stands at {at}, the nearest square is drawn at {nearest}");
        }
    }

    [Fact]
    public void On_a_wide_window_a_role_lands_on_the_visible_bench_cell_it_is_let_go_over_beyond_the_columns_it_is_held_to()
    {
        _game.Runtime.Screen.Resize(1280, 720);
        NewGame();
        Open();
        var archer = Named("弓手");

        // Column 12 shows on a 16:9 window, though a held role is drawn no further right than column 10.
        Drag(archer, 12, archer.original_y);

        Assert.Equal((12, false), (archer.original_x, archer.preparebattle));
    }

    [Theory]
    [InlineData(0, 0)] // left of the first column
    [InlineData(0, -3)] // below the first row
    [InlineData(0, 3)] // above the top row
    [InlineData(40, 0)] // over the side panel, far right of the grid
    public void A_role_dropped_off_the_grid_goes_back_to_the_cell_it_was_picked_up_from(int dx, int dy)
    {
        NewGame();
        Open();
        var archer = Named("弓手");
        var before = Formation();
        var (ax, ay) = (archer.original_x, archer.original_y);
        // The cell to aim at: a column left of the grid, or rows beyond its first and last, or far to the right.
        var (tx, ty) = (dx == 0 && dy == 0 ? 0 : ax + dx, dy < 0 ? 1 + dy : dy > 0 ? 7 + dy : ay);
        var to = ScreenOf(archer) + ScreenOfCell(tx, ty) - ScreenOfCell(ax, ay);
        if (dx > 0)
        {
            // Right up to the screen's edge: over the side panel whatever the window's width.
            to = new Vector2(_game.Runtime.Screen.Width - 20f, to.Y);
        }

        Press(ScreenOf(archer), 20, to);

        Assert.Equal(before, Formation());
        Assert.Equal((ax, ay), (archer.x, archer.y));
        var home = ActionMoveController.original.changerolepostogamepos(new Vector2(ax, ay)) + ActionMoveController.PanelShift(Panel);
        Assert.Equal((home.X, home.Y), (archer.GameObject.Position.X, archer.GameObject.Position.Y));
    }

    [Fact]
    public void Opening_stands_the_fallen_up_with_full_hp_on_their_cells_and_closing_parks_and_saves_them()
    {
        NewGame();
        var fallen = Named("枪兵");
        var hurt = Named("弓手");
        fallen.attribute_real.hpcurrent = -1f;
        fallen.die = true;
        fallen.commandaction("die");
        hurt.attribute_real.hpcurrent = 1f;
        (fallen.x, fallen.y) = (9, 9);

        Open();

        Assert.False(fallen.die);
        Assert.Equal("relive", fallen.roleanimator!.CurrentState);
        Assert.All(Roster, r => Assert.Equal(r.attribute_real.hpmax, r.attribute_real.hpcurrent));
        Assert.Equal((fallen.original_x, fallen.original_y), (fallen.x, fallen.y));
        Assert.True(fallen.GetComponent<RoleUI>()!.hpbar1?.ActiveSelf == true, "the revived role shows no hp bar");
        Assert.All(Roster, r => Assert.True(r.GetComponent<RoleClickevent_edit>()!.Enabled && !r.GetComponent<RoleClickevent>()!.Enabled));
        // Drawn where its cell is, with the panel at rest.
        Assert.InRange(Vector2.Distance(ScreenOf(fallen), ScreenOfCell(fallen.x, fallen.y)), 0f, 60f);

        File.Delete(_game.SaveFile("PLAYERROLES"));
        _game.Click("关闭");
        _game.Host.Step();

        Assert.False(Screen.IsOpen);
        Assert.All(Roster, r => Assert.Equal(ActionMoveController.GODPOS, r.GameObject.Position));
        Assert.All(Roster, r => Assert.Same(RolesController.original.GameObject, r.GameObject.Parent));
        Assert.All(Roster, r => Assert.True(!r.GetComponent<RoleClickevent_edit>()!.Enabled && r.GetComponent<RoleClickevent>()!.Enabled));
        Assert.True(File.Exists(_game.SaveFile("PLAYERROLES")), "closing did not save the roster");
        Assert.NotNull(_game.Runtime.FindControl("阵容"));
    }

    [Fact]
    public void Closing_the_window_with_the_formation_open_keeps_its_drags_for_the_next_start()
    {
        NewGame();
        Open();
        var spear = Named("枪兵");
        // To the bench's empty bottom-left cell.
        Drag(spear, 1, 1);
        Assert.Equal((1, 1, false), (spear.original_x, spear.original_y, spear.preparebattle));

        // The player closes the window without 关闭: nothing but the closing saves the drag.
        _game.Runtime.Close();

        var roles = _game.ReadSave("PLAYERROLES");
        var slots = _game.ReadSave("PLAYERINFO");
        _game.Dispose();
        _game = new GameWorld(seed: 7, prepare: g =>
        {
            g.WriteSave("PLAYERROLES", roles);
            g.WriteSave("PLAYERINFO", slots);
        });
        _game.ToTitle();
        _game.Click("继续游戏");
        _game.StepUntilScene(Scenes.Main);
        Assert.Equal((1, 1, false), (Named("枪兵").original_x, Named("枪兵").original_y, Named("枪兵").preparebattle));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void With_the_battle_area_full_a_benched_role_is_fielded_only_by_a_swap_or_a_bought_place(int bonus, bool ontoRole, bool fielded)
    {
        NewGame();
        if (bonus > 0)
        {
            var item = Reader.shopinfo.First(i => i.typeid == GAMEDATA.BUY_BATTLEROLESNUMBER);
            (item.effectnumber, item.isactive) = (bonus, 1);
        }
        // Four roles of the new game fight; five more make the nine a battle allows without shop items.
        Recruit((2, 2), (2, 3), (2, 5), (2, 6), (3, 2));
        var benched = Recruit((1, 4))[0];
        Assert.Equal(9, RolesController.original.getbattleunitcount());
        Open();
        var spear = Named("枪兵");
        var spearcell = (spear.x, spear.y);
        var target = ontoRole ? spearcell : (5, 5);
        Assert.Null(ActionMoveController.original.findselfrolebypos(new Vector2(5, 5)));

        Drag(benched, target.Item1, target.Item2);

        Assert.Equal(fielded, benched.preparebattle);
        Assert.Equal(fielded ? target : (1, 4), (benched.original_x, benched.original_y));
        Assert.Equal((benched.original_x, benched.original_y), (benched.x, benched.y));
        Assert.InRange(Vector2.Distance(ScreenOf(benched), ScreenOfCell(benched.x, benched.y)), 0f, 60f);
        if (ontoRole)
        {
            // The spear took the bench cell the newcomer left.
            Assert.Equal((1, 4, false), (spear.original_x, spear.original_y, spear.preparebattle));
        }
        Assert.Equal(bonus > 0 && !ontoRole ? 10 : 9, RolesController.original.getbattleunitcount());
    }

    [Theory]
    [InlineData(-3000f, 0f, -10f)]
    [InlineData(-300f, 0f, -1f)]
    [InlineData(3000f, 0f, -0.77f)]
    [InlineData(0f, -400f, -0.77f)]
    public void The_panel_slides_sideways_within_its_limits_and_never_up_or_down(float dx, float dy, float expected)
    {
        NewGame();
        Open();
        var panel = Screen.roledragpanel;
        Assert.NotNull(panel);
        var spear = Named("枪兵");
        var before = ScreenOf(spear);
        // An empty bench cell at the bottom left: the ground there is the panel's.
        var at = ScreenOfCell(1, 1) + new Vector2(0f, -30f);

        Press(at, 30, at + new Vector2(dx, dy));

        if (expected == -1f)
        {
            // A short drag moves the panel by the world distance under the pointer.
            var ppu = _game.Runtime.Frame.Camera!.PixelsPerUnit(_game.Runtime.Screen);
            expected = -0.77f + (dx / ppu);
        }
        Assert.Equal(expected, panel.originalpos.X, 3);
        Assert.Equal(0.27f, panel.originalpos.Y, 5);
        var after = ScreenOf(spear);
        Assert.Equal(before.Y, after.Y, 1);
        Assert.Equal((expected + 0.77f) * _game.Runtime.Frame.Camera!.PixelsPerUnit(_game.Runtime.Screen), after.X - before.X, 0);

        // With the panel slid, a drop still lands on the cell drawn under the role.
        if (expected < -5f)
        {
            var far = Recruit((15, 3))[0];
            Screen.closeroles();
            Screen.showroles();
            _game.Host.Step(5);
            Drag(far, 16, 1);
            Assert.Equal((16, 1), (far.original_x, far.original_y));
        }
    }

    [Fact]
    public void Selling_asks_first_pays_once_and_forgets_the_sold_role()
    {
        NewGame();
        Open();
        var player = GameMaster.original.player;
        var spear = Named("枪兵");
        var coin = player.coin;

        Tap(spear);
        Assert.True(Screen.rolepanel?.ActiveSelf);
        _game.Click("出售");
        Assert.True(Screen.SellConfirm?.ActiveSelf);
        Assert.Contains(spear, Roster);
        _game.Click("取消");
        Assert.Contains(spear, Roster);

        _game.Click("出售");
        _game.Click("确定");
        _game.Host.Step();
        Assert.DoesNotContain(spear, Roster);
        Assert.Equal(coin + spear.sellcoin, player.coin);
        Assert.False(spear.GameObject.ActiveSelf);
        Assert.Null(Screen.fucusrole);

        // A second press of either control, as a double click lands, pays nothing more.
        Screen.sell();
        Screen.SellConfirmed();
        Assert.Equal(coin + spear.sellcoin, player.coin);
        Assert.Equal(3, Roster.Count);

        // Back on the camp, its coin display shows what the sale paid.
        _game.Click("关闭");
        _game.Host.Step(2);
        var camp = _game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("topbar")!.Find("coin")!.GetComponent<CoinUI>()!;
        Assert.Equal((player.coin / 10000, player.coin / 100 % 100, player.coin % 100), (camp.goldnum, camp.silvernum, camp.coppernum));
    }

    [Fact]
    public void Selling_with_no_role_inspected_does_nothing()
    {
        NewGame();
        Open();
        var player = GameMaster.original.player;
        var coin = player.coin;

        Screen.sell();
        Screen.SellConfirmed();

        Assert.Equal(coin, player.coin);
        Assert.Equal(4, Roster.Count);
        Assert.False(Screen.SellConfirm?.ActiveSelf);
    }

    [Fact]
    public void Selling_above_the_coin_cap_is_refused_and_the_role_stays()
    {
        NewGame();
        Open();
        var player = GameMaster.original.player;
        player.coin = player.maxgold + 1;
        var spear = Named("枪兵");

        Tap(spear);
        _game.Click("出售");
        _game.Click("确定");
        _game.Host.Step();

        Assert.Contains(spear, Roster);
        Assert.Equal(player.maxgold + 1, player.coin);
        Assert.True(Screen.Message?.GameObject.ActiveSelf);
        Assert.Contains("上限", Screen.Message?.Text);
    }

    [Theory]
    [InlineData(25, 3, true, 0, 2, 2, true)]
    [InlineData(3, 0, false, 0, 1, 1, false)]
    [InlineData(0, 4, true, 6, 1, 1, false)]
    public void A_saved_cell_off_the_grid_is_moved_onto_the_first_free_cell(int x, int y, bool fights, int recruits, int ex, int ey, bool efights)
    {
        NewGame();
        Recruit([.. new[] { (2, 3), (2, 4), (2, 5), (2, 6), (3, 2), (3, 3) }.Take(recruits)]);
        ContinueEdited(record =>
        {
            record("枪兵")["x"] = x;
            record("枪兵")["y"] = y;
            record("枪兵")["preparebattle"] = fights;
        });
        var spear = Named("枪兵");
        // Settled as the roster is read, so the count and the next battle agree with the screen.
        Assert.Equal((ex, ey, efights), (spear.original_x, spear.original_y, spear.preparebattle));

        Open();

        Assert.Equal((ex, ey, efights), (spear.original_x, spear.original_y, spear.preparebattle));
        Assert.Equal((ex, ey), (spear.x, spear.y));
        Assert.InRange(Vector2.Distance(ScreenOf(spear), ScreenOfCell(ex, ey)), 0f, 60f);
        Assert.Single(Roster, r => (r.original_x, r.original_y) == (ex, ey));
    }

    [Fact]
    public void A_save_with_two_roles_on_one_cell_loads_them_on_cells_of_their_own_and_fighting_follows_the_cell()
    {
        NewGame();
        var spearcell = (Named("枪兵").original_x, Named("枪兵").original_y);
        ContinueEdited(record =>
        {
            // The archer's record comes after the spearman's: the spearman keeps the cell they share.
            (record("弓手")["x"], record("弓手")["y"]) = (spearcell.original_x, spearcell.original_y);
            (record("盾卫")["x"], record("盾卫")["y"], record("盾卫")["preparebattle"]) = (8, 3, true);
        });

        Assert.Equal(Roster.Count, Roster.Select(r => (r.original_x, r.original_y)).Distinct().Count());
        Assert.Equal((6, 3, true), (Named("枪兵").original_x, Named("枪兵").original_y, Named("枪兵").preparebattle));
        Assert.Equal((2, 2, true), (Named("弓手").original_x, Named("弓手").original_y, Named("弓手").preparebattle));
        Assert.Equal((8, 3, false), (Named("盾卫").original_x, Named("盾卫").original_y, Named("盾卫").preparebattle));
        Open();
        Assert.Equal("出战 3 / 9", Screen.BattleCount?.Text);
    }

    [Fact]
    public void A_role_that_fell_in_a_won_battle_stands_again_on_the_formation_screen_and_fights_the_next_battle()
    {
        var spear = WinStage2WithTheSpearmanFallen();
        // Without the formation screen it would sit on the bench dead for the next battle too.
        Assert.True(spear.die);

        Open();
        Assert.False(spear.die);
        Assert.Equal(spear.attribute_real.hpmax, spear.attribute_real.hpcurrent);
        Drag(spear, 6, 3);
        Assert.True(spear.preparebattle);
        _game.Click("关闭");
        _game.Host.Step();

        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        _game.StepUntilScene(Scenes.MainBattle);
        _game.Host.Step(2);
        Assert.Contains(spear, BattleController.original.rolelistall);
        Assert.False(spear.die);
        Assert.Equal((6, 3), (spear.x, spear.y));
    }

    [Fact]
    public void After_a_victory_with_a_fallen_role_sortie_asks_first_and_quick_fielding_puts_it_back_where_it_fought()
    {
        var fought = (original_x: 6, original_y: 3);
        var spear = WinStage2WithTheSpearmanFallen();
        Assert.NotEqual(fought, (spear.original_x, spear.original_y));

        _game.Click("出战");
        _game.Host.Step(2);
        var question = _game.Runtime.FindControl("仍然出战");
        Assert.True(question != null, "出战 went to the map without asking");
        var body = _game.Runtime.Roots.Select(r => r.FindDeep("SortieQuestion")).First(q => q != null)!.FindDeep("body")!.GetComponent<TextLabel>()!;
        Assert.Equal("1 名角色在候补区，出战 3/9", body.Text);
        _game.Click("去阵容");
        _game.Host.Step(30);
        Assert.True(Screen.IsOpen, "去阵容 did not open the formation screen");
        Assert.Null(_game.Runtime.FindControl("仍然出战"));

        _game.Click("一键上阵");
        _game.Host.Step(150);

        Assert.Equal((fought.original_x, fought.original_y, true), (spear.original_x, spear.original_y, spear.preparebattle));
        Assert.InRange(Vector2.Distance(ScreenOf(spear), ScreenOfCell(fought.original_x, fought.original_y)), 0f, 60f);
        Assert.Equal("出战 4 / 9", Screen.BattleCount?.Text);
        Assert.Equal("1 名角色已上阵", Screen.Message?.Text);
        _game.Click("关闭");
        _game.Host.Step(2);

        // Nobody waits now: 出战 goes straight to the map.
        _game.Click("出战");
        _game.Host.Step(2);
        Assert.Null(_game.Runtime.FindControl("仍然出战"));
        Assert.NotNull(_game.Runtime.FindControl("1"));
    }

    [Fact]
    public void Quick_fielding_fills_the_free_battle_cells_front_first_with_the_strongest_waiting_roles_up_to_the_limit()
    {
        NewGame();
        var recruits = Recruit((8, 1), (8, 2), (8, 3), (8, 4), (8, 5), (8, 6), (9, 1));
        var ranked = recruits.OrderByDescending(RolesController.BattleWorth).ToList();
        Open();

        _game.Click("一键上阵");
        _game.Host.Step(150);

        Assert.Equal("出战 9 / 9", Screen.BattleCount?.Text);
        Assert.Equal("5 名角色已上阵", Screen.Message?.Text);
        // Column 6 holds the spearman on row 3 and the shield on row 5: rows 2, 4 and 6 come first.
        Assert.Equal([(6, 2), (6, 4), (6, 6), (5, 2), (5, 3)], ranked.Take(5).Select(r => (r.original_x, r.original_y)));
        Assert.All(ranked.Skip(5), r => Assert.False(r.preparebattle));
        Assert.Equal(Roster.Count, Roster.Select(r => (r.original_x, r.original_y)).Distinct().Count());

        _game.Click("一键上阵");
        Assert.Equal("出战人数已满", Screen.Message?.Text);
    }
}
