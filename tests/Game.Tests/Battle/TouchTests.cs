using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Tests.Rules;

namespace Wuxing.Game.Tests.Battle;

/// <summary>Touching roles on the battlefield through the pointer, as a player's finger does.</summary>
[Collection(RuleSlots.Name)]
public sealed class TouchTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);
    private readonly BattleUI _ui;
    private readonly BattleController _battle;

    public TouchTests()
    {
        _ui = BattleDriver.Enter(_game, 1, auto: false);
        _battle = BattleController.original;
        _game.Host.Step(40);
    }

    public void Dispose() => _game.Dispose();

    private Role Own(string name) => _battle.rolelistall.First(r => r.name == name && r.campid == GAMEDATA.CAMP_SELF);

    private Vector2 ScreenOf(Role r)
    {
        _game.Host.Step();
        var at = _game.Runtime.Frame.ScreenCenterOf(r.GameObject);
        Assert.True(at != null, $"{r.name} is not on screen");
        return at!.Value;
    }

    /// <summary>The screen point of a cell's centre, from the grid's own conversion.</summary>
    private Vector2 ScreenOfCell(int x, int y)
    {
        var move = ActionMoveController.original;
        var world = move.changerolepostogamepos(new Vector2(x, y));
        var screen = _game.Runtime.Screen;
        var scale = Cameraset.screencale;
        return new Vector2(((world.X - (move.TeamXY.X * 0.9f)) / scale) + (screen.Width * 0.5f), (screen.Height * 0.5f) - ((world.Y + 0.45f) / scale));
    }

    /// <summary>Presses at a point, holds for a number of frames (moving to another point if given), and lets go.</summary>
    private void Press(Vector2 at, int frames, Vector2? to = null)
    {
        var pointer = _game.Runtime.Pointer;
        pointer.SetState(at, down: false);
        _game.Host.Step();
        pointer.SetState(at, down: true);
        _game.Host.Step();
        for (var i = 0; i < frames; i++)
        {
            pointer.SetState(to ?? at, down: true);
            _game.Host.Step();
        }
        pointer.SetState(to ?? at, down: false);
        _game.Host.Step();
        _game.Host.Step(90);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(12, false)]
    public void A_short_press_on_an_own_role_between_rounds_opens_its_details_and_a_long_one_is_a_move(int frames, bool opens)
    {
        var spear = Own("枪兵");
        var cell = (spear.x, spear.y);
        Press(ScreenOf(spear), frames);
        Assert.Equal(opens, _ui.RoleInfo.ActiveSelf);
        Assert.Equal(cell, (spear.x, spear.y));
        Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
    }

    [Fact]
    public void Dropping_an_own_role_swaps_it_with_an_own_role_and_moves_it_to_an_empty_cell()
    {
        var spear = Own("枪兵");
        var shield = Own("盾卫");
        var (sx, sy) = (spear.x, spear.y);

        // Onto the shield guard: the two swap.
        Press(ScreenOf(spear), 30, ScreenOfCell(shield.x, shield.y));
        Assert.Equal((shield.x, shield.y), (sx, sy));
        var (nx, ny) = (spear.x, spear.y);
        Assert.NotEqual((sx, sy), (nx, ny));

        // Onto an empty cell of the area: it moves there.
        var free = Enumerable.Range(2, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => (x, y)))
            .First(c => !_battle.rolelistall.Any(o => !o.die && o.x == c.x && o.y == c.y));
        Press(ScreenOf(spear), 30, ScreenOfCell(free.x, free.y));
        Assert.Equal(free, (spear.x, spear.y));
        Assert.False(_ui.RoleInfo.ActiveSelf);
        Assert.True(ActionMoveController.isinbattlearea(spear.x, spear.y));
    }

    [Fact]
    public void An_enemy_tapped_between_rounds_opens_its_details_once_with_the_buy_control()
    {
        var enemy = _battle.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY && !r.die);
        var opened = 0;
        enemy.GetComponent<RoleClickevent>()!.roleclickevent += _ => opened++;
        Press(ScreenOf(enemy), 2);
        Assert.Equal(1, opened);
        Assert.True(_ui.RoleInfo.ActiveSelf);
        Assert.True(_ui.Rolebuy.ActiveInHierarchy);
        Assert.False(_ui.Rolesell.ActiveInHierarchy);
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
        Assert.True(_ui.RoleInfo.ActiveSelf);
        Assert.Equal(cell, (spear.x, spear.y));
    }
}
