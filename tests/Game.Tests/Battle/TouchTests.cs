using System.Numerics;
using CsCheck;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>Touching roles on the battlefield through the pointer, as a player's finger does.</summary>
public sealed class TouchTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);
    private readonly BattleUI _ui;
    private readonly BattleController _battle;

    /// <summary>
    /// The battle is entered without auto play and given 40 frames, so every test starts from the
    /// same settled state. The tests of moves and details between rounds depend on the sequencer
    /// still sleeping here.
    /// </summary>
    public TouchTests()
    {
        _ui = BattleDriver.Enter(_game, 1, auto: false);
        _battle = BattleController.original;
        _game.Host.Step(40);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The camp is checked as well as the name, so a role of the same name in another camp is
    /// passed over. A missing role throws here instead of failing later.
    /// </summary>
    private Role Own(string name) => _battle.rolelistall.First(r => r.name == name && r.campid == GAMEDATA.CAMP_SELF);

    /// <summary>
    /// Steps one frame before reading, so the centre reflects the role's latest position. Each call
    /// therefore advances the game, and a point taken earlier may be stale if the role is moving.
    /// </summary>
    private Vector2 ScreenOf(Role r)
    {
        _game.Host.Step();
        var at = _game.Runtime.Frame.ScreenCenterOf(r.GameObject);
        Assert.True(at != null, $"{r.name} is not on screen");
        return at!.Value;
    }

    /// <summary>Where a cell's standing point is drawn: through the camera, the way the frame is drawn.</summary>
    private Vector2 ScreenOfCell(int x, int y)
    {
        var world = ActionMoveController.original.changerolepostogamepos(new Vector2(x, y));
        return _game.Runtime.Frame.Camera!.WorldToScreenPoint(_game.Runtime.Screen, new Vector3(world, 0f));
    }

    /// <summary>Presses at a point, holds for a number of frames (moving to another point if given), and lets go.</summary>
    private void Press(Vector2 at, int frames, Vector2? to = null)
    {
        var pointer = _game.Runtime.Pointer;
        // The frame with the pointer up at the same point comes first, so the next frame is a
        // fresh press there and not a drag from wherever the pointer was before.
        pointer.SetState(at, down: false);
        _game.Host.Step();
        pointer.SetState(at, down: true);
        _game.Host.Step();
        for (var i = 0; i < frames; i++)
        {
            // The pointer jumps to the destination on the first held frame and stays there. With
            // the press frame above, it is down for frames + 1 steps: 7 gives 8, 12 gives 13.
            pointer.SetState(to ?? at, down: true);
            _game.Host.Step();
        }
        pointer.SetState(to ?? at, down: false);
        _game.Host.Step();
        // Gives the effects of the release 90 frames to finish before the caller asserts.
        _game.Host.Step(90);
    }

    [Fact]
    public void A_round_due_while_a_role_is_held_waits_for_its_release_and_a_release_during_a_round_lets_the_role_go_home()
    {
        var spear = Own("枪兵");
        var sequencer = ActionController.original;
        var pointer = _game.Runtime.Pointer;
        var from = ScreenOf(spear);
        var below = from + ScreenOfCell(spear.x, spear.y - 1) - ScreenOfCell(spear.x, spear.y);
        void Hold(Vector2 at, Vector2 to)
        {
            pointer.SetState(at, down: false);
            _game.Host.Step();
            pointer.SetState(at, down: true);
            _game.Host.Step();
            for (var i = 0; i < 20; i++)
            {
                pointer.SetState(to, down: true);
                _game.Host.Step();
            }
        }

        // A round asked for while the spearman is held one cell down does not start under him.
        var (sx, sy) = (spear.x, spear.y);
        Hold(from, below);
        _ui.stand();
        _game.Host.Step(30);
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, sequencer.actionstate);
        pointer.SetState(below, down: false);
        _game.Host.Step();
        Assert.Equal((sx, sy - 1), (spear.x, spear.y));
        Assert.NotEqual(GAMEDATA.ACTIONSTATE_SLEEP, sequencer.actionstate);
        Assert.True(_game.Host.StepUntil(() => sequencer.actionstate is GAMEDATA.ACTIONSTATE_SLEEP or GAMEDATA.ACTIONSTATE_END, 60 * 60));

        // Held when a round starts anyway (the battle's own doing): the release ends the hold and he walks home.
        (sx, sy) = (spear.x, spear.y);
        from = ScreenOf(spear);
        Hold(from, from + new Vector2(0f, 60f));
        RoundController.original.actiongo();
        pointer.SetState(from + new Vector2(0f, 60f), down: false);
        _game.Host.Step(90);
        var touch = spear.GetComponent<RoleClickevent>()!;
        Assert.False(touch.isdraging);
        Assert.False(_ui.RoleHeld);
        Assert.Equal((sx, sy), (spear.x, spear.y));
        var home = ActionMoveController.original.changerolepostogamepos(new Vector2(sx, sy));
        Assert.InRange(Vector2.Distance(home, new Vector2(spear.GameObject.Position.X, spear.GameObject.Position.Y)), 0f, 0.05f);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(12, false)]
    public void A_short_press_on_an_own_role_between_rounds_opens_its_details_and_a_long_one_is_a_move(int frames, bool opens)
    {
        var spear = Own("枪兵");
        var cell = (spear.x, spear.y);
        Press(ScreenOf(spear), frames);
        Assert.Equal(opens, _ui.RoleInfo?.ActiveSelf);
        Assert.Equal(cell, (spear.x, spear.y));
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
    }

    [Fact]
    public void Dropping_an_own_role_swaps_it_with_an_own_role_and_moves_it_to_an_empty_cell()
    {
        var spear = Own("枪兵");
        var shield = Own("盾卫");
        var (sx, sy) = (spear.x, spear.y);

        // Onto the shield guard: the two swap. The pointer moves by the screen distance between the two cells.
        Press(ScreenOf(spear), 30, ScreenOf(spear) + ScreenOfCell(shield.x, shield.y) - ScreenOfCell(spear.x, spear.y));
        Assert.Equal((shield.x, shield.y), (sx, sy));
        var (nx, ny) = (spear.x, spear.y);
        Assert.NotEqual((sx, sy), (nx, ny));

        // Onto an empty cell of the area: it moves there.
        var free = Enumerable.Range(2, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => (x, y)))
            .First(c => !_battle.rolelistall.Any(o => !o.die && o.x == c.x && o.y == c.y));
        Press(ScreenOf(spear), 30, ScreenOf(spear) + ScreenOfCell(free.x, free.y) - ScreenOfCell(spear.x, spear.y));
        Assert.Equal(free, (spear.x, spear.y));
        Assert.False(_ui.RoleInfo?.ActiveSelf);
        Assert.True(ActionMoveController.isinbattlearea(spear.x, spear.y));
    }

    /// <summary>Drags <paramref name="r"/> by the screen distance from its cell to (<paramref name="x"/>, <paramref name="y"/>), fractions of a cell allowed, and lets go.</summary>
    private void DropAt(Role r, float x, float y) =>
        Press(ScreenOf(r), 30, ScreenOf(r) + ScreenOfWorld(x, y) - ScreenOfCell(r.x, r.y));

    private Vector2 ScreenOfWorld(float x, float y)
    {
        var move = ActionMoveController.original;
        var world = new Vector3(move.origin_x + (move.standerlen * (x - 1f)), move.origin_y + (move.standerlen * (y - 1f)), 0f);
        return _game.Runtime.Frame.Camera!.WorldToScreenPoint(_game.Runtime.Screen, world);
    }

    private List<(Role Role, int X, int Y)> Cells() => [.. _battle.rolelistall.Where(r => !r.die).Select(r => (r, r.x, r.y))];

    [Theory]
    [InlineData(8f, null)] // two columns past the area's last
    [InlineData(6.6f, null)] // just past it, where the held role is still drawn on the edge
    [InlineData(0f, null)] // left of the first column
    [InlineData(null, 0.8f)] // under the bottom row
    [InlineData(null, 7.4f)] // over the top row
    public void A_role_dropped_off_the_area_goes_back_to_the_cell_it_was_picked_up_from(float? x, float? y)
    {
        // The role farthest from the side it is dropped beyond, so a drop held to the area's edge would move it.
        var own = _battle.rolelistall.Where(r => r.campid == GAMEDATA.CAMP_SELF && !r.die);
        var role = x is > 4f ? own.MinBy(r => r.x)! : x != null ? own.MaxBy(r => r.x)! : y is < 4f ? own.MaxBy(r => r.y)! : own.MinBy(r => r.y)!;
        var before = Cells();

        DropAt(role, x ?? role.x, y ?? role.y);

        Assert.Equal(before, Cells());
        var home = ActionMoveController.original.changerolepostogamepos(role);
        Assert.Equal((home.X, home.Y), (role.GameObject.Position.X, role.GameObject.Position.Y));
    }

    /// <summary>
    /// Any sequence of drops between rounds, each of one of the player's roles to anywhere on the
    /// field, on or off the area: a drop off the area or on an enemy changes nothing, one on an
    /// empty cell of the area moves the role there, one on a role of the player's swaps the two; so
    /// the player's roles never leave the area and no two living roles ever share a cell.
    /// </summary>
    [Fact]
    public void Random_drops_keep_every_own_role_in_the_area_on_a_cell_of_its_own()
    {
        var own = _battle.rolelistall.Where(r => r.campid == GAMEDATA.CAMP_SELF && !r.die).ToList();
        var drops = Gen.Select(Gen.Int[0, own.Count - 1], Gen.Float[-0.4f, 9.4f], Gen.Float[-0.4f, 8.4f]).Array[24]
            .Generate(new PCG(7, 20250101), null!, out _);
        var move = ActionMoveController.original;
        foreach (var (index, x, y) in drops)
        {
            var role = own[index];
            var target = move.changegamepostorolepos(new Vector2(move.origin_x + (move.standerlen * (x - 1f)), move.origin_y + (move.standerlen * (y - 1f))));
            var (tx, ty) = ((int)target.X, (int)target.Y);
            var before = Cells();
            var from = (role.x, role.y);
            var there = _battle.rolelistall.FirstOrDefault(r => !r.die && r.x == tx && r.y == ty);

            DropAt(role, x, y);

            var expected = before.Select(c => (c.Role, c.X, c.Y)).ToList();
            if (move.IsInSelfArea(tx, ty) && (there == null || there.campid == GAMEDATA.CAMP_SELF))
            {
                expected = [.. expected.Select(c => c.Role == role ? (c.Role, tx, ty) : c.Role == there ? (c.Role, from.x, from.y) : c)];
            }
            Assert.True(expected.SequenceEqual(Cells()), $"{role.name} from {from} dropped at ({x}, {y}), cell ({tx}, {ty})");
            Assert.All(own, r => Assert.True(move.IsInSelfArea(r.x, r.y), $"{r.name} left the area for ({r.x}, {r.y})"));
            Assert.Equal(Cells().Count, Cells().Select(c => (c.X, c.Y)).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(960, 640)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_role_held_by_its_body_stays_under_the_pointer_and_lands_where_it_is_dragged(int width, int height)
    {
        // The new size must be in place before any screen point is taken, since both the drawn
        // centre and the cell points depend on it.
        _game.Runtime.Screen.Resize(width, height);
        _game.Host.Step(2);
        var archer = Own("弓手");
        var (x, y) = (archer.x, archer.y);
        // The screen vector for one row down, from y = 3 to y = 2. Adding it twice below should
        // therefore lower the archer's y by exactly 2, whatever the resolution.
        var cell = ScreenOfCell(x, 2) - ScreenOfCell(x, 3);

        // Pressed on its body (its drawn centre, above its feet), wobbled by two pixels and held.
        var body = ScreenOf(archer);
        Press(body, 60, body + new Vector2(2f, 2f));
        Assert.Equal((x, y), (archer.x, archer.y));

        // Dragged by two cells' worth of screen pixels straight down.
        body = ScreenOf(archer);
        Press(body, 60, body + (2f * cell));
        Assert.Equal((x, y - 2), (archer.x, archer.y));
    }

    /// <summary>The cells the area marks are drawn on, read off where each mark stands in the world.</summary>
    private List<(int X, int Y)> MarkedCells()
    {
        // Converts each mark's world position back to a cell, the reverse of the mapping used for
        // screen points. Sorting makes the comparison independent of the order of the children.
        var move = ActionMoveController.original;
        return [.. _ui.SelfRects!.Children.Select(c => move.changegamepostorolepos(new Vector2(c.Position.X, c.Position.Y)))
            .Select(v => ((int)v.X, (int)v.Y)).OrderBy(c => c)];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_an_own_role_is_held_the_cells_of_the_area_around_the_party_are_marked_and_the_release_hides_them(bool advanced)
    {
        var move = ActionMoveController.original;
        if (advanced)
        {
            // The party walks a column on, fights the round that starts on arrival, and waits again.
            var sequencer = ActionController.original;
            _ui.goahead();
            // The sequencer is asleep when the advance is ordered, so leaving sleep must be
            // awaited first; otherwise the next wait would succeed at once, before the round had
            // begun.
            Assert.True(_game.Host.StepUntil(() => sequencer.actionstate != GAMEDATA.ACTIONSTATE_SLEEP, 60 * 10), "no round started after the advance");
            Assert.True(_game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_SLEEP, 60 * 60), "the round after the advance never ended");
            Assert.Equal(1f, move.TeamXY.X);
            _game.Host.Step(90);
        }
        var team = (int)move.TeamXY.X;
        var archer = Own("弓手");
        Assert.False(_ui.SelfRects!.ActiveInHierarchy);

        var at = ScreenOf(archer);
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(at, down: false);
        _game.Host.Step();
        pointer.SetState(at, down: true);
        _game.Host.Step(20);

        Assert.True(_ui.SelfRects.ActiveInHierarchy, "no area marks while the archer is held");
        // The expected area is 5 by 5 cells, shifted by the party's column: with team = 1, x runs
        // from 3 to 7 while y stays 2 to 6. It is sorted the same way as the marked cells.
        var area = Enumerable.Range(2, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => (x + team, y))).OrderBy(c => c).ToList();
        Assert.Equal(area, MarkedCells());
        Assert.Contains((archer.x, archer.y), MarkedCells());

        pointer.SetState(at, down: false);
        _game.Host.Step(2);
        Assert.False(_ui.SelfRects.ActiveInHierarchy, "the area marks stay after the release");
    }

    [Fact]
    public void An_enemy_held_between_rounds_shows_no_area_marks()
    {
        var enemy = _battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
        var at = ScreenOf(enemy);
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(at, down: true);
        // Held for as many frames as the archer in the marks test, so the missing marks come from
        // the role's camp and not from too short a press.
        _game.Host.Step(20);
        Assert.False(_ui.SelfRects!.ActiveInHierarchy);
        pointer.SetState(at, down: false);
        _game.Host.Step();
    }

    [Fact]
    public void An_enemy_tapped_between_rounds_opens_its_details_once_with_the_buy_control()
    {
        var enemy = _battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
        var opened = 0;
        enemy.GetComponent<RoleClickevent>()!.roleclickevent += _ => opened++;
        Press(ScreenOf(enemy), 2);
        Assert.Equal(1, opened);
        Assert.True(_ui.RoleInfo?.ActiveSelf);
        Assert.True(_ui.Rolebuy?.ActiveInHierarchy);
        Assert.False(_ui.Rolesell?.ActiveInHierarchy);
    }

    [Fact]
    public void During_a_round_no_role_can_be_dragged_but_a_tap_opens_details()
    {
        var spear = Own("枪兵");
        _ui.stand();
        _game.Host.Step();
        Assert.NotEqual(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
        var cell = (spear.x, spear.y);
        var at = ScreenOf(spear);
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(at, down: false);
        _game.Host.Step();
        pointer.SetState(at, down: true);
        _game.Host.Step();
        Assert.False(spear.GetComponent<RoleClickevent>()!.isdraging);
        pointer.SetState(at, down: false);
        _game.Host.Step();
        Assert.True(_ui.RoleInfo?.ActiveSelf);
        Assert.Equal(cell, (spear.x, spear.y));
    }
}
