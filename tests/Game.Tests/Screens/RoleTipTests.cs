using System.Numerics;
using CsCheck;
using Wuxing.Engine;
using Wuxing.Game.Tests.Battle;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// The note that opens beside a role the pointer rests on: when it opens (half a second of real
/// time, at any play speed), what closes it, what it says, and where it goes.
/// </summary>
public sealed class RoleTipTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private RoleTip Tip => _game.Runtime.Roots.Select(r => r.GetComponentInChildren<RoleTip>()).Single(t => t != null)!;

    private Vector2 ScreenOf(Role r)
    {
        var at = _game.Runtime.Frame.ScreenCenterOf(r.GameObject);
        Assert.True(at != null, $"{r.name} is not on screen");
        return at!.Value;
    }

    private static Role First(int camp) => BattleController.original.rolelistall.First(r => r.campid == camp && !r.die);

    /// <summary>A point of the field with no role on it: the middle of the screen's top edge, over the sky.</summary>
    private Vector2 Empty => new(_game.Runtime.Screen.Width * 0.5f, 140f);

    [Theory]
    [InlineData(1f)]
    [InlineData(1.8f)]
    public void The_note_opens_after_half_a_second_of_real_time_at_rest_on_a_role_at_any_speed(float speed)
    {
        BattleDriver.Enter(_game, 1, auto: false);
        BattleController.original.SetPlaySpeed(speed);
        var role = First(GAMEDATA.CAMP_ENEMY);

        _game.Runtime.Pointer.SetState(ScreenOf(role), down: false);
        // 29 frames are 0.483 s of real time, 30 are 0.5 s, whatever the game clock's speed.
        _game.Host.Step(29);
        Assert.Null(Tip.Shown);
        _game.Host.Step(1);

        Assert.Same(role, Tip.Shown);
    }

    [Fact]
    public void Leaving_the_role_closes_the_note_and_starts_the_rest_again()
    {
        BattleDriver.Enter(_game, 1, auto: false);
        var role = First(GAMEDATA.CAMP_SELF);
        var pointer = _game.Runtime.Pointer;
        var at = ScreenOf(role);
        pointer.SetState(at, down: false);
        _game.Host.Step(40);
        Assert.Same(role, Tip.Shown);

        pointer.SetState(Empty, down: false);
        _game.Host.Step(1);
        Assert.Null(Tip.Shown);

        // 20 frames before and 20 after the pointer left add up to more than the half second, but the rest counts from its return.
        pointer.SetState(at, down: false);
        _game.Host.Step(20);
        pointer.SetState(Empty, down: false);
        _game.Host.Step(1);
        pointer.SetState(at, down: false);
        _game.Host.Step(20);
        Assert.Null(Tip.Shown);
        _game.Host.Step(10);
        Assert.Same(role, Tip.Shown);
    }

    /// <summary>A press closes the note, and the panel the tap opens keeps it closed however long the pointer rests.</summary>
    [Theory]
    [InlineData(GAMEDATA.CAMP_SELF)]
    [InlineData(GAMEDATA.CAMP_ENEMY)]
    public void A_press_closes_the_note_and_no_note_opens_while_the_role_panel_is_open(int camp)
    {
        var ui = BattleDriver.Enter(_game, 1, auto: false);
        var role = First(camp);
        var pointer = _game.Runtime.Pointer;
        var at = ScreenOf(role);
        pointer.SetState(at, down: false);
        _game.Host.Step(40);
        Assert.Same(role, Tip.Shown);

        // Held under the 10 frames of a tap, so the release opens the role's panel on either side.
        pointer.SetState(at, down: true);
        _game.Host.Step(1);
        Assert.Null(Tip.Shown);
        _game.Host.Step(4);
        Assert.Null(Tip.Shown);
        pointer.SetState(at, down: false);
        _game.Host.Step(60);

        Assert.True(ui.RoleInfo?.ActiveSelf, "the tap opened no panel");
        Assert.Null(Tip.Shown);
    }

    /// <summary>A role just dragged and dropped opens no note under the pointer that let it go, until the pointer leaves it and comes back.</summary>
    [Fact]
    public void A_dropped_role_opens_no_note_until_the_pointer_has_left_it()
    {
        BattleDriver.Enter(_game, 1, auto: false);
        var role = First(GAMEDATA.CAMP_SELF);
        var pointer = _game.Runtime.Pointer;
        var at = ScreenOf(role);
        pointer.SetState(at, down: true);
        _game.Host.Step(15);
        pointer.SetState(at + new Vector2(4f, 0f), down: true);
        _game.Host.Step(15);
        pointer.SetState(at, down: false);
        _game.Host.Step(60);
        Assert.Null(Tip.Shown);

        pointer.SetState(Empty, down: false);
        _game.Host.Step(1);
        pointer.SetState(ScreenOf(role), down: false);
        _game.Host.Step(30);
        Assert.Same(role, Tip.Shown);
    }

    [Fact]
    public void The_note_names_the_role_its_level_and_hp_marks_the_strongest_elements_and_follows_a_hit()
    {
        BattleDriver.Enter(_game, 1, auto: false);
        var role = First(GAMEDATA.CAMP_ENEMY);
        var a = role.attribute_real;
        (a.metal, a.wood, a.water, a.fire, a.earth) = (8f, 38.9f, 12f, 38.2f, 7f);
        (a.hpcurrent, a.hpmax) = (71.6f, 90f);
        role.level = 4;

        _game.Runtime.Pointer.SetState(ScreenOf(role), down: false);
        _game.Host.Step(31);

        var tip = Tip;
        Assert.Same(role, tip.Shown);
        Assert.Equal((role.name, "等级 4", "精血 71 / 90"), (tip.Title.Text, tip.Level.Text, tip.Hp.Text));
        Assert.Equal(["金", "木", "水", "火", "土"], tip.ElementGlyphs.Select(g => g.Text));
        Assert.Equal(["8", "38", "12", "38", "7"], tip.ElementValues.Select(v => v.Text));
        // Wood and fire tie at 38 as shown, so both carry the seal.
        Assert.Equal([false, true, false, true, false], tip.ElementSeals.Select(s => s.ActiveSelf));

        a.hpcurrent = 40f;
        _game.Host.Step(1);
        Assert.Equal("精血 40 / 90", tip.Hp.Text);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, int.MaxValue)]
    [InlineData(new[] { 5, 9, 9, 1, 0 }, 9)]
    [InlineData(new[] { -3, -1, -2, -5, -4 }, int.MaxValue)]
    public void Only_a_highest_value_above_zero_is_marked(int[] values, int marked) =>
        Assert.Equal(marked, RoleTip.Strongest(values));

    /// <summary>
    /// Wherever the role stands on any window shape and wherever on its body the pointer rests, the
    /// note lies wholly inside the screen and clear of the pointer's arrow.
    /// </summary>
    [Fact]
    public void The_note_always_lies_inside_the_screen_and_never_over_the_pointer()
    {
        var size = RoleTip.Size;
        Gen.Select(Gen.Float[320f, 900f], Gen.Float[240f, 500f], Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[30f, 140f], Gen.Float[0f, 1f], Gen.Float[0f, 1f])
            .Sample((hx, hy, fx, fy, body, px, py) =>
            {
                var half = new Vector2(hx, hy);
                // A body anywhere on the screen, even cut by its edge, and the pointer somewhere on its visible part.
                var centre = new Vector2(-hx + (2f * hx * fx), -hy + (2f * hy * fy));
                var (lo, hi) = (centre - new Vector2(body / 2f), centre + new Vector2(body / 2f));
                var pointer = Vector2.Clamp(lo + ((hi - lo) * new Vector2(px, py)), -half, half);

                var at = RoleTip.Placement(lo, hi, size, half, pointer);

                var inside = at.X - (size.X / 2f) >= -hx - 0.01f && at.X + (size.X / 2f) <= hx + 0.01f
                    && at.Y - (size.Y / 2f) >= -hy - 0.01f && at.Y + (size.Y / 2f) <= hy + 0.01f;
                return inside && !RoleTip.Covers(at, size / 2f, pointer);
            });
    }
}
