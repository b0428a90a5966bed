/*
 * Checks what happens when a name written in content matches no method, for clip events and for
 * button operations. The constructor writes a controller, then builds an object named
 * archer(Clone) whose child, model, carries both a Probe and an Animator; the Probe's Calls list
 * shows which receivers ran. The tests step the headless host or click a control, then compare
 * Calls with the runtime's Bindings.Misses and the log lines.
 */
namespace Wuxing.Engine.Tests;

/// <summary>
/// Clip events and control operations bind by name; a miss must stay a log line in play and also
/// reach the runtime's ledger, where a check over every template can list it.
/// </summary>
public sealed class NameBindingTests : IDisposable
{
    /// <summary>
    /// The event at 0.2 in cast must stay misspelled: it lies between two names the Probe answers,
    /// so a test can see that the clip goes on past a miss. The last event sits at 0.4, exactly the
    /// clip's length.
    /// </summary>
    private const string Controller = """
        {
          "clips": {
            "idle": { "length": 0.5, "loop": true },
            "cast": { "length": 0.4, "events": [ { "time": 0.1, "function": "actionkey" }, { "time": 0.2, "function": "actoinend" }, { "time": 0.4, "function": "actionend" } ] }
          },
          "states": [ { "name": "idle" }, { "name": "cast" } ],
          "default": "idle"
        }
        """;

    private readonly TestWorld _world = new();
    private readonly Animator _animator;
    private readonly Probe _probe;

    public NameBindingTests()
    {
        _world.Content("Animators/cast.json", Controller);
        var root = _world.Runtime.CreateObject("archer(Clone)");
        var model = _world.Runtime.CreateObject("model", root);
        _probe = model.AddComponent<Probe>();
        _animator = (Animator)model.AddComponent(new Animator { Controller = "Animators/cast" });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_event_with_no_receiver_is_logged_and_listed_and_the_clip_plays_on()
    {
        _animator.Play("cast");
        _world.Host.Step(40);

        var miss = Assert.Single(_world.Runtime.Bindings.Misses);
        // The record holds the object's path from its root and the controller with its clip, so
        // one entry is enough to find the wrong name.
        Assert.Equal(new BindingMiss(BindingKind.ClipEvent, "actoinend", "Animators/cast clip 'cast'", "archer(Clone)/model"), miss);
        Assert.Single(_world.Host.LogSink.Lines, l => l.Contains("actoinend") && l.Contains("Animators/cast"));
        // The events around the miss still come, in order.
        Assert.Equal(["actionkey", "actionend"], _probe.Calls.Where(c => c.StartsWith("action", StringComparison.Ordinal)));
        Assert.True(_animator.EventsReached("cast"));
    }

    [Fact]
    public void With_receivers_off_events_bind_and_miss_but_call_nothing()
    {
        // Switching the calls off leaves the lookup on. Three frames are too few to reach the
        // event at 0.4 and 40 more pass it; the misspelled name is still recorded while Calls
        // gains no action entry.
        _world.Runtime.Bindings.CallReceivers = false;
        Assert.False(_animator.EventsReached("cast"));

        _animator.Play("cast");
        _world.Host.Step(3);
        Assert.False(_animator.EventsReached("cast"));
        _world.Host.Step(40);

        Assert.True(_animator.EventsReached("cast"));
        Assert.DoesNotContain(_probe.Calls, c => c.StartsWith("action", StringComparison.Ordinal));
        Assert.Equal("actoinend", Assert.Single(_world.Runtime.Bindings.Misses).Name);
    }

    [Fact]
    public void Playing_a_state_the_controller_lacks_names_both()
    {
        // Unlike an event without a receiver, which is recorded and passed over, an unknown state
        // throws from Play.
        var e = Assert.Throws<ArgumentException>(() => _animator.Play("shoot"));
        Assert.Contains("Animators/cast", e.Message);
        Assert.Contains("shoot", e.Message);
    }

    /// <summary>
    /// actionkey takes no argument and say takes one, so an argument for the first or null for the
    /// second fails to bind just as an unknown name does.
    /// </summary>
    [Theory]
    [InlineData("actionkey", null, true)]
    [InlineData("say", "hello", true)]
    [InlineData("actoinkey", null, false)]
    [InlineData("actionkey", "1", false)]
    [InlineData("say", null, false)]
    public void A_button_operation_binds_only_to_a_method_taking_its_argument(string method, string? argument, bool binds)
    {
        var button = _probe.GameObject.AddComponent<Button>();
        button.OnClick.Target = _probe;
        button.OnClick.Method = method;
        button.OnClick.Argument = argument;

        Assert.Equal(binds, button.OnClick.Binds);
        button.Click();
        button.Click();

        Assert.Equal(binds ? 2 : 0, _probe.Calls.Count(c => c.StartsWith(method, StringComparison.Ordinal)));
        // A miss is reported once per control, however often the player clicks.
        Assert.Equal(binds ? 0 : 1, _world.Runtime.Bindings.Misses.Count(m => m.Kind == BindingKind.Operation && m.Owner == "archer(Clone)/model"));
        Assert.Equal(binds ? 0 : 1, _world.Host.LogSink.Lines.Count(l => l.Contains("does not exist")));
    }

    [Fact]
    public void A_control_says_whether_anything_answers_it()
    {
        var button = _probe.GameObject.AddComponent<Button>();
        var toggle = _probe.GameObject.AddComponent<Toggle>();
        Assert.False(button.HasOperation);
        Assert.False(toggle.HasOperation);

        // An empty handler is enough for the button; the toggle gets no handler and counts through
        // its Target and Method.
        button.Clicked += () => { };
        toggle.OnChange.Target = _probe;
        toggle.OnChange.Method = "actionkey";

        Assert.True(button.HasOperation);
        Assert.True(toggle.HasOperation);
    }

    [Fact]
    public void A_link_read_before_its_template_filled_it_names_the_object_and_the_link()
    {
        var holder = _probe.GameObject.AddComponent<LinkHolder>();

        // Linked throws while the field is null and returns its value once it is set, so the same
        // call succeeds after the assignment below.
        var missing = Assert.Throws<InvalidOperationException>(holder.ReadLabel);
        Assert.Equal("LinkHolder on 'archer(Clone)/model' has no 'label' linked", missing.Message);

        holder.label = "弓手";
        Assert.Equal("弓手", holder.ReadLabel());
    }

    private sealed class LinkHolder : Component
    {
        public string? label;

        public string ReadLabel() => Linked(label);
    }
}
