/*
 * Checks how pointer input reaches objects on a canvas: taps, presses, drags, queued button
 * changes and wheel turns. Before any resize the canvas origin shows at screen point (480, 320),
 * so an object at x = 300 is hit at 780. A test places its objects, steps the host, then either
 * taps through the host or feeds the pointer with SetState, QueueButton and AddWheel. Input fed to
 * the pointer directly takes effect in the next step, so those tests step again before they read a
 * result.
 */
using System.Numerics;

namespace Wuxing.Engine.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly GameObject _canvas;

    public PointerTests()
    {
        _canvas = _world.Runtime.CreateObject("canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The image gives the button its area, centred on the position: size (100, 50) at the origin
    /// covers screen x 430 to 530 and y 295 to 345 while the canvas is unscaled.
    /// </summary>
    private Button MakeButton(string name, Vector2 at, Vector2 size)
    {
        var go = _world.Runtime.CreateObject(name, _canvas);
        go.LocalPosition = new Vector3(at, 0f);
        go.AddComponent<UIImage>().Size = size;
        return go.AddComponent<Button>();
    }

    [Fact]
    public void A_tap_reaches_only_the_top_most_object()
    {
        // Both share a centre and a parent, and the one created later lies on top. The second tap
        // is 80 right of the centre, beyond the small one's half width of 50 but within the big
        // one's 100.
        var below = MakeButton("below", Vector2.Zero, new Vector2(200f, 200f));
        var above = MakeButton("above", Vector2.Zero, new Vector2(100f, 100f));
        _world.Host.Step();

        _world.Host.TapAt(new Vector2(480f, 320f));
        Assert.Equal(1, above.ClickCount);
        Assert.Equal(0, below.ClickCount);

        // Outside the small one but inside the big one.
        _world.Host.TapAt(new Vector2(480f + 80f, 320f));
        Assert.Equal(1, below.ClickCount);
    }

    [Fact]
    public void A_press_and_a_release_queued_within_one_frame_make_one_click_in_their_order()
    {
        var button = MakeButton("button", Vector2.Zero, new Vector2(100f, 50f));
        var other = MakeButton("other", new Vector2(300f, 0f), new Vector2(100f, 50f));
        _world.Host.Step();
        var pointer = _world.Runtime.Pointer;

        // A touchpad tap: both changes arrive between two frames, and the state after them is "up".
        pointer.QueueButton(new Vector2(480f, 320f), down: true);
        pointer.QueueButton(new Vector2(480f, 320f), down: false);
        pointer.SetState(new Vector2(480f, 320f), down: false);
        _world.Host.Step();
        // No change is queued for this second step, so a count still at 1 shows that the click is
        // not delivered twice.
        _world.Host.Step();
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(0, pointer.QueuedChanges);

        // Two quick clicks on two buttons in one frame: each gets its own, the pointer ends where the last was.
        pointer.QueueButton(new Vector2(480f, 320f), down: true);
        pointer.QueueButton(new Vector2(480f, 320f), down: false);
        pointer.QueueButton(new Vector2(780f, 320f), down: true);
        pointer.QueueButton(new Vector2(780f, 320f), down: false);
        pointer.SetState(new Vector2(780f, 320f), down: false);
        _world.Host.Step();
        Assert.Equal(2, button.ClickCount);
        Assert.Equal(1, other.ClickCount);
        Assert.False(button.IsPressed || other.IsPressed);
    }

    [Fact]
    public void A_panel_image_blocks_clicks_to_what_lies_behind()
    {
        // The panel has an image but no handler. Created after the button, it lies on top, and its
        // 400 by 400 area takes the tap at the centre.
        var button = MakeButton("button", Vector2.Zero, new Vector2(100f, 50f));
        var panel = _world.Runtime.CreateObject("panel", _canvas);
        panel.AddComponent<UIImage>().Size = new Vector2(400f, 400f);
        _world.Host.Step();

        _world.Host.TapAt(new Vector2(480f, 320f));
        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void Releasing_elsewhere_is_no_tap_but_the_press_shows_and_the_drag_is_reported()
    {
        var button = MakeButton("button", Vector2.Zero, new Vector2(100f, 50f));
        _world.Host.Step();
        var pointer = _world.Runtime.Pointer;

        // The press is held over two frames: moving from (480, 320) to (800, 600) while down makes
        // a drag, and the release lands outside the button, so it ends the press without counting
        // a click.
        pointer.SetState(new Vector2(480f, 320f), down: true);
        _world.Host.Step();
        Assert.True(button.IsPressed);
        pointer.SetState(new Vector2(800f, 600f), down: true);
        _world.Host.Step();
        Assert.True(pointer.IsDragging);
        pointer.SetState(new Vector2(800f, 600f), down: false);
        _world.Host.Step();

        Assert.Equal(0, button.ClickCount);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Canvas_keeps_the_reference_area_on_any_window_shape()
    {
        // A 40 by 40 button centred on (460, 300) reaches to (480, 320), the top right corner of
        // the 960 by 640 reference area. The scale is the smaller of 1280 / 960 = 1.333 and 720 /
        // 640 = 1.125, which keeps that corner on screen.
        var button = MakeButton("corner", new Vector2(460f, 300f), new Vector2(40f, 40f));
        _world.Runtime.Screen.Resize(1280, 720);
        _world.Host.Step();

        // 720 / 640 = 1.125 screen pixels per reference pixel, centred in a 1280-wide screen.
        var at = _world.Runtime.Frame.ScreenCenterOf(button.GameObject)!.Value;
        // Canvas y grows upwards and screen y downwards, hence the minus below; the centre comes
        // out at (1157.5, 22.5).
        Assert.Equal(640f + (460f * 1.125f), at.X, 2);
        Assert.Equal(360f - (300f * 1.125f), at.Y, 2);
        Assert.True(_world.Host.Tap(button.GameObject));
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void A_pointer_back_on_screen_sees_the_objects_where_the_frames_stepped_while_it_was_away_left_them()
    {
        var button = MakeButton("button", Vector2.Zero, new Vector2(100f, 50f));
        _world.Host.Step();
        _world.Host.TapAt(new Vector2(480f, 320f));
        Assert.Equal(1, button.ClickCount);

        // Away from the window the headless host builds no frame; the button moves meanwhile.
        _world.Runtime.Pointer.SetState(new Vector2(-1f, -1f), down: false);
        _world.Host.Step();
        // From here on the button covers screen x 730 to 830, so a press at its old centre, 480,
        // must miss it.
        button.GameObject.LocalPosition = new Vector3(300f, 0f, 0f);
        _world.Host.Step(3);

        // Pressed at once on coming back, with no frame stepped in between: the press goes where the button is now.
        var pointer = _world.Runtime.Pointer;
        pointer.SetState(new Vector2(480f, 320f), down: true);
        _world.Host.Step();
        Assert.False(button.IsPressed);
        // The pointer is released off screen before it returns, so the next press starts afresh at
        // the button's new place and, with its release, brings the count from 1 to 2.
        pointer.SetState(new Vector2(-1f, -1f), down: false);
        _world.Host.Step(2);
        pointer.SetState(new Vector2(780f, 320f), down: true);
        _world.Host.Step();
        Assert.True(button.IsPressed);
        pointer.SetState(new Vector2(780f, 320f), down: false);
        _world.Host.Step();
        Assert.Equal(2, button.ClickCount);
    }

    /// <summary>
    /// Notches adds up the turns and Calls counts the deliveries, so one call with 3 can be told
    /// from two calls with 1 and 2.
    /// </summary>
    private sealed class WheelCounter : Component, IPointerHandler
    {
        public float Notches;
        public int Calls;

        public void OnWheel(PointerEvent e, float notches)
        {
            Notches += notches;
            Calls++;
        }
    }

    /// <summary>
    /// The panel's own object has no image; its hit area is the 100 by 100 plate. At x = -200 that
    /// is screen x 230 to 330.
    /// </summary>
    private WheelCounter MakeWheelPanel(string name, Vector2 at)
    {
        var go = _world.Runtime.CreateObject(name, _canvas);
        go.LocalPosition = new Vector3(at, 0f);
        // The turns reach the handler of an ancestor when the pointer is over a child without one, as taps do.
        var child = _world.Runtime.CreateObject("plate", go);
        child.AddComponent<UIImage>().Size = new Vector2(100f, 100f);
        return go.AddComponent<WheelCounter>();
    }

    [Fact]
    public void The_wheel_turns_of_a_frame_reach_only_what_the_pointer_is_over_as_one_sum_and_none_off_screen()
    {
        var left = MakeWheelPanel("left", new Vector2(-200f, 0f));
        var right = MakeWheelPanel("right", new Vector2(200f, 0f));
        _world.Host.Step();
        var pointer = _world.Runtime.Pointer;

        pointer.SetState(new Vector2(480f - 200f, 320f), down: false);
        pointer.AddWheel(1f);
        pointer.AddWheel(2f);
        _world.Host.Step();
        Assert.Equal((3f, 1), (left.Notches, left.Calls));
        Assert.Equal(0, right.Calls);

        // Held down or not, the wheel still turns; a frame with no turn sends nothing.
        pointer.SetState(new Vector2(480f + 200f, 320f), down: true);
        pointer.AddWheel(-1f);
        _world.Host.Step();
        _world.Host.Step();
        // Two frames were stepped but one turn was added, so a second call here would mean an
        // empty or repeated delivery.
        Assert.Equal((-1f, 1), (right.Notches, right.Calls));

        // Turned off the window, the turns are dropped rather than kept for the pointer's return.
        pointer.SetState(new Vector2(-1f, -1f), down: false);
        pointer.AddWheel(5f);
        _world.Host.Step();
        pointer.SetState(new Vector2(480f - 200f, 320f), down: false);
        _world.Host.Step();
        // The 5 added off screen reached nobody: with the pointer back over it, left still holds 3
        // from its single call.
        Assert.Equal((3f, 1), (left.Notches, left.Calls));
        Assert.Equal(0f, pointer.PendingWheel);
    }
}
