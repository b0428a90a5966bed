using System.Numerics;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// The battlefield grid: cells from world positions, the battle area and the bench, the party's
/// advance test, and walks that end on their cell.
/// </summary>
public sealed class GridTests : IDisposable
{
    private readonly Arena _arena = new();
    private readonly ActionMoveController _grid;

    public GridTests() => _grid = ActionMoveController.original;

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData(1.5f, 3f)] // a half rounds to the even neighbour 2
    [InlineData(2.5f, 3f)] // ... and so does this one
    [InlineData(2.6f, 4f)]
    [InlineData(0.5f, 1f)]
    [InlineData(3.5f, 5f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0.49f, 1f)]
    public void A_world_position_rounds_to_a_cell_with_halves_to_even(float scaled, float cell)
    {
        // A geometry of exact binary fractions, so that the scaled distance is the half exactly.
        (_grid.origin_x, _grid.origin_y, _grid.standerlen) = (1f, -2f, 0.5f);
        var world = new Vector2(1f + (scaled * 0.5f), -2f + (scaled * 0.5f));

        Assert.Equal(new Vector2(cell, cell), _grid.changegamepostorolepos(world));
    }

    [Fact]
    public void Every_cell_comes_back_from_its_world_position_and_from_near_it()
    {
        for (var x = 1; x <= 20; x++)
        {
            for (var y = 1; y <= 7; y++)
            {
                var world = _grid.changerolepostogamepos(new Vector2(x, y));
                Assert.Equal(new Vector2(x, y), _grid.changegamepostorolepos(world));
                Assert.Equal(new Vector2(x, y), _grid.changegamepostorolepos(world + new Vector2(0.4f * 0.9f, -0.4f * 0.9f)));
            }
        }
        Assert.Equal(new Vector2(-3.595f, -2.792f), _grid.changerolepostogamepos(new Vector2(1f, 1f)));
    }

    [Theory]
    [InlineData(6.9f, 2.0f, true)] // truncated to (6, 2)
    [InlineData(7f, 2f, false)]
    [InlineData(1.5f, 3f, false)]
    [InlineData(2f, 6f, true)]
    [InlineData(6f, 6.99f, true)]
    [InlineData(4f, 7f, false)]
    [InlineData(4f, 1f, false)]
    public void The_battle_area_is_columns_and_rows_two_to_six(float x, float y, bool inside)
    {
        Assert.Equal(inside, ActionMoveController.isinbattlearea(x, y));
        Assert.Equal(inside, ActionMoveController.isinbattlearea(new Vector2(x, y)));
    }

    [Fact]
    public void A_benched_role_takes_the_first_free_bench_cell_column_by_column()
    {
        var roster = RolesController.original.rolelist;
        for (var y = 1; y <= 7; y++)
        {
            var r = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
            (r.original_x, r.original_y) = (1, y);
            roster.Add(r);
        }

        var cells = new List<(int, int)>();
        for (var i = 0; i < 3; i++)
        {
            var r = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
            roster.Add(r);
            _grid.addnobattlerolepos(r);
            cells.Add((r.original_x, r.original_y));
        }

        // Column 2 has only rows 1 and 7 on the bench; a role does not block its own cell.
        Assert.Equal([(2, 1), (2, 7), (3, 1)], cells);
        var last = roster[^1];
        _grid.addnobattlerolepos(last);
        Assert.Equal((3, 1), (last.original_x, last.original_y));
    }

    [Theory]
    [InlineData(5, 4, 0, false, false, false)] // the nearest opponent is only three columns past the party offset 2
    [InlineData(6, 4, 0, false, false, true)]
    [InlineData(6, 8, 0, false, false, false)] // off the rows 1 to 7
    [InlineData(6, 4, 0, true, false, false)] // a dead opponent does not count
    [InlineData(6, 4, 0, false, true, false)] // the step would land on an opponent
    [InlineData(6, 4, 6, false, false, false)] // level with the party's front
    [InlineData(6, 4, 8, false, false, false)] // behind the front: marching on would leave it trailing for ever
    [InlineData(9, 4, 8, false, false, true)] // ahead of the front
    public void The_party_advances_only_towards_an_opponent_more_than_three_columns_ahead_and_never_past_one(int ex, int ey, int front, bool dead, bool blocked, bool expected)
    {
        _grid.TeamXY = new Vector2(2f, 0f);
        var own = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
        (own.x, own.y) = (4, 3);
        var enemy = _arena.Fighter();
        (enemy.x, enemy.y, enemy.die) = (ex, ey, dead);
        List<Role> roles = [own, enemy];
        if (front > 0)
        {
            var leader = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
            (leader.x, leader.y) = (front, 2);
            roles.Add(leader);
        }
        if (blocked)
        {
            var blocker = _arena.Fighter();
            (blocker.x, blocker.y) = (5, 3);
            roles.Add(blocker);
        }

        Assert.Equal(expected, _grid.canmoveroles(roles, GAMEDATA.CAMP_SELF, new Vector2(1f, 0f)));
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(3, 1.8f)]
    [InlineData(5, 1f)]
    [InlineData(14, 1f)] // right of the visible window (columns 1 to 11 at the party offset 0): the whole way at once
    public void A_walk_goes_at_the_play_speed_and_ends_exactly_on_its_cell(int targetx, float speed)
    {
        BattleController.original.actionspeed = speed;
        var role = _arena.Fighter();
        (role.x, role.y) = (2, 2);
        _grid.putplace(role);
        var start = role.GameObject.Position;
        role.x = targetx;
        var way = 0.9f * (targetx - 2);

        _grid.moverole(role);
        _arena.World.Host.Step();
        var first = role.GameObject.Position.X - start.X;
        var frames = 1;
        while (role.moving && frames < 400)
        {
            _arena.World.Host.Step();
            frames++;
        }

        Assert.False(role.moving, "the walk never ended");
        var cell = _grid.changerolepostogamepos(new Vector2(targetx, 2f));
        Assert.Equal(new Vector3(cell.X, cell.Y, start.Z), role.GameObject.Position);
        if (targetx > 11)
        {
            // Lands in the first frame, stops in the second.
            Assert.Equal(way, first, Arena.Tolerance);
            Assert.Equal(2, frames);
        }
        else
        {
            // The walk stops in the first frame that did not bring the role nearer: never short, at most a step past.
            Assert.Equal(0.05f * speed, first, Arena.Tolerance);
            var steps = way / (0.05f * speed);
            Assert.InRange(frames, (int)MathF.Floor(steps), (int)MathF.Ceiling(steps) + 1);
        }
    }

    [Fact]
    public void A_mover_is_in_motion_until_the_frame_it_arrives_and_is_then_reused()
    {
        // 0.01 × speed 5 = 0.05 a frame over 0.52: nearest after ten frames, past it in the eleventh.
        var thing = _arena.World.Runtime.CreateObject("thing");
        var target = new Vector3(0.52f, 0f, 0f);
        _grid.addmovethings(thing, target, 5f);

        for (var frame = 1; frame <= 10; frame++)
        {
            _arena.World.Host.Step();
            Assert.True(_grid.containsmovething(thing), $"the mover stopped in frame {frame}");
        }
        _arena.World.Host.Step();

        Assert.False(_grid.containsmovething(thing));
        Assert.Equal(target, thing.Position);
        var mover = Assert.Single(_grid.movethingsstore);
        _grid.addmovethings(_arena.World.Runtime.CreateObject("other"), target, 1f);
        Assert.Same(mover, Assert.Single(_grid.movethings));
        Assert.Empty(_grid.movethingsstore);
    }
}
