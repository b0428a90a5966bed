/*
 * Exercises the animator, which plays clips from a JSON controller, moves between states on
 * triggers and integers, and calls functions on components of its object. The constructor builds a
 * world with one role, and tests set parameters, advance the host by a number of frames at 60 a
 * second, then look at the state, the recorded calls or the moved objects. Parameters only take
 * effect when frames are stepped, so setting them must come before Step. Tests that need another
 * controller or another order of setup register and build their own.
 */
namespace Wuxing.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Attack needs its trigger and the integer at 2 together, from any state, and returns to idle
    /// when its 0.8 s clip ends. The event actionend sits exactly on that end, the place where it
    /// is easiest to lose.
    /// </summary>
    private const string Controller = """
        {
          "parameters": { "triggers": ["NONE", "attack", "die"], "ints": { "animationstate": 0 } },
          "clips": {
            "idle": { "length": 1.0, "loop": true, "events": [ { "time": 0.5, "function": "say", "text": "tick" } ],
                      "tracks": [ { "target": "body", "property": "position", "keys": [[0, 0, 0], [1, 0, 1]] } ] },
            "attack": { "length": 0.8, "events": [ { "time": 0.45, "function": "actionkey" }, { "time": 0.8, "function": "actionend" } ] },
            "die": { "length": 0.8 }
          },
          "states": [ { "name": "idle" }, { "name": "attack" }, { "name": "die" } ],
          "default": "idle",
          "transitions": [
            { "from": "any", "to": "attack", "when": ["attack", "animationstate == 2"] },
            { "from": "attack", "to": "idle", "exit": 1 },
            { "from": "any", "to": "die", "when": ["die"] }
          ]
        }
        """;

    private readonly TestWorld _world = new();
    private readonly Animator _animator;
    private readonly Probe _probe;

    /// <summary>
    /// The controller text is registered before the animator that names it, and the child "body"
    /// exists because the idle clip's track moves an object of that name.
    /// </summary>
    public AnimatorTests()
    {
        _world.Content("Animators/test.json", Controller);
        var go = _world.Runtime.CreateObject("role");
        _world.Runtime.CreateObject("body", go);
        _probe = go.AddComponent<Probe>();
        _animator = new Animator { Controller = "Animators/test" };
        go.AddComponent(_animator);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own world and
    /// releases it here.
    /// </summary>
    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.4f)]
    [InlineData(1.8f)]
    public void Cast_events_fire_once_each_at_any_speed(float speed)
    {
        // At speed 1.8 a frame covers 0.03 s of clip time, so the end at 0.8 s falls between
        // frames 26 and 27 and the last event has to fire although it is stepped over. Even at
        // 1.0, 120 frames are 2 s, well past the clip.
        _world.Runtime.Clock.TimeScale = speed;
        _animator.SetInteger("animationstate", 2);
        _animator.SetTrigger("attack");
        _world.Host.Step(120);

        Assert.Equal(1, _probe.Calls.Count(c => c == "actionkey"));
        Assert.Equal(1, _probe.Calls.Count(c => c == "actionend"));
        Assert.True(_probe.Calls.IndexOf("actionkey") < _probe.Calls.IndexOf("actionend"));
        // The integer is still 2 here; only the used-up trigger keeps the role from attacking
        // again.
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void A_trigger_set_twice_before_a_transition_is_consumed_once()
    {
        _animator.SetInteger("animationstate", 2);
        _animator.SetTrigger("attack");
        _animator.SetTrigger("attack");
        _world.Host.Step(120);

        Assert.Equal(1, _probe.Calls.Count(c => c == "actionkey"));
        Assert.False(_animator.IsTriggerSet("attack"));
    }

    [Fact]
    public void A_transition_waits_for_all_its_conditions()
    {
        // With the integer still 0 the trigger alone must neither start the attack nor be used up;
        // it stays pending until the other condition holds.
        _animator.SetTrigger("attack");
        _world.Host.Step(10);
        Assert.Equal("idle", _animator.CurrentState);
        Assert.True(_animator.IsTriggerSet("attack"));

        _animator.SetInteger("animationstate", 2);
        _world.Host.Step(1);
        Assert.Equal("attack", _animator.CurrentState);
    }

    [Fact]
    public void A_trigger_set_after_the_animator_rested_many_frames_is_taken_on_the_next()
    {
        _animator.SetInteger("animationstate", 2);
        // The integer alone leads nowhere, so these 30 frames leave the animator with nothing to
        // take; the trigger must still be noticed one frame later.
        _world.Host.Step(30);
        Assert.Equal("idle", _animator.CurrentState);

        _animator.SetTrigger("attack");
        _world.Host.Step(1);
        Assert.Equal("attack", _animator.CurrentState);
    }

    [Fact]
    public void A_state_entered_at_a_clip_end_takes_a_transition_whose_conditions_already_hold()
    {
        // "ready" leads on by an integer set long before it is reached, while "rest" had nothing to take.
        _world.Content("Animators/chain.json", """
            { "parameters": { "ints": { "animationstate": 0 } },
              "clips": { "rest": { "length": 0.1 }, "ready": { "length": 1.0, "loop": true }, "go": { "length": 1.0, "loop": true } },
              "states": [ { "name": "rest" }, { "name": "ready" }, { "name": "go" } ],
              "transitions": [
                { "from": "rest", "to": "ready", "exit": 1 },
                { "from": "ready", "to": "go", "when": ["animationstate == 1"] }
              ] }
            """);
        // This controller names no default, so play begins at the first state listed. "rest" ends
        // after 0.1 s, about 6 frames, and the remaining 14 leave time to pass through "ready".
        var chain = new Animator { Controller = "Animators/chain" };
        _world.Runtime.CreateObject("chain").AddComponent(chain);
        chain.SetInteger("animationstate", 1);
        _world.Host.Step(20);

        Assert.Equal("go", chain.CurrentState);
    }

    [Fact]
    public void A_colour_track_reaches_a_renderer_added_to_its_target_after_it_began()
    {
        _world.Content("Animators/fade.json", """
            { "clips": { "fade": { "length": 1.0, "loop": true,
                                   "tracks": [ { "target": "body", "property": "alpha", "keys": [[0, 1], [1, 0]] } ] } },
              "states": [ { "name": "fade" } ] }
            """);
        var go = _world.Runtime.CreateObject("ghost");
        var body = _world.Runtime.CreateObject("body", go);
        go.AddComponent(new Animator { Controller = "Animators/fade" });
        // The track runs for 10 frames with no renderer to colour, so a lookup done once at the
        // start would miss the one added next.
        _world.Host.Step(10);

        var sprite = body.AddComponent<SpriteRenderer>();
        _world.Host.Step(20);

        // 30 frames are half the clip: the alpha is halfway down.
        Assert.InRange(sprite.Color.A, 0.45f, 0.55f);
    }

    [Fact]
    public void Looping_clip_fires_its_event_every_loop_and_moves_its_track()
    {
        _world.Host.Step(160);

        // 160 frames are 2.67 s: the event at 0.5 s of the one-second loop has come three times.
        Assert.Equal(3, _probe.Calls.Count(c => c == "say:tick"));
        var body = _probe.GameObject.Find("body")!;
        // Keys are time, x, y, so Y rises from 0 to 1 over each loop; 2.67 s is two loops and 0.67
        // of a third, which gives Y near 0.67.
        Assert.InRange(body.LocalPosition.Y, 0.6f, 0.72f);
    }

    [Fact]
    public void Parsing_rejects_what_would_hang_a_battle()
    {
        // The event at 0.9 s lies beyond the 0.5 s clip and could never fire, leaving whatever
        // waits for actionend stuck. Loading must refuse it and name both the file and the
        // function.
        _world.Content("Animators/bad.json", """
            { "clips": { "a": { "length": 0.5, "events": [ { "time": 0.9, "function": "actionend" } ] } },
              "states": [ { "name": "a" } ] }
            """);
        var e = Assert.Throws<TemplateException>(() => _world.Runtime.Animations.Get("Animators/bad"));
        Assert.Contains("Animators/bad.json", e.Message);
        Assert.Contains("actionend", e.Message);
    }
    /// <summary>A receiver that only counts its casts.</summary>
    public sealed class Counter : Component
    {
        public int Keys;

        /// <summary>
        /// Method names are matched to the "function" texts in the controller, so renaming one here
        /// breaks the call.
        /// </summary>
        public void actionkey() => Keys++;

        public void actionend()
        {
        }
    }

    /// <summary>
    /// Builds a caster with the receiver added before or after the animator; the final ?? adds it
    /// only if that has not been done yet.
    /// </summary>
    private Counter Caster(bool receiverFirst)
    {
        var go = _world.Runtime.CreateObject("caster");
        var counter = receiverFirst ? go.AddComponent<Counter>() : null;
        go.AddComponent(new Animator { Controller = "Animators/test" });
        return counter ?? go.AddComponent<Counter>();
    }

    /// <summary>
    /// Sets both conditions of the attack transition; the cast itself starts when the next frame is
    /// stepped.
    /// </summary>
    private static void Cast(Animator a)
    {
        a.SetInteger("animationstate", 2);
        a.SetTrigger("attack");
    }

    [Fact]
    public void A_receiver_added_after_the_animator_still_hears_its_events()
    {
        var late = Caster(receiverFirst: false);
        _world.Host.Step(2);
        Cast(late.GetComponent<Animator>()!);
        // The attack takes 48 of these 60 frames, and the 12 left of idle end before its "say"
        // event at 0.5 s, a function Counter does not have. Misses can therefore be expected
        // empty.
        _world.Host.Step(60);

        Assert.Equal(1, late.Keys);
        Assert.Empty(_world.Runtime.Bindings.Misses);
    }

    [Fact]
    public void A_controller_named_after_the_animator_was_added_plays_its_first_state()
    {
        var go = _world.Runtime.CreateObject("panel");
        _world.Runtime.CreateObject("body", go);
        // The animator joins the object with no controller and gets its name only afterwards, so
        // loading cannot depend on the moment it was added.
        var animator = go.AddComponent<Animator>();
        animator.Controller = "Animators/test";
        _world.Host.Step(2);

        Assert.Equal("idle", animator.CurrentState);
        // Two frames of the idle clip lift the body by only about 0.03, so any height above zero
        // is enough.
        Assert.True(go.Children[0].LocalPosition.Y > 0f, "the idle clip moves its body");
    }
}
