using System.Numerics;

namespace Wuxing.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Components_are_created_started_once_then_stepped_each_frame()
    {
        var probe = _world.Runtime.CreateObject("a").AddComponent<Probe>();
        _world.Host.Step(2);

        // 1/60 s per frame: the first 0.02 s fixed step falls due in the second frame.
        Assert.Equal(["created", "enabled", "started", "update", "fixed", "update"], probe.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_steps()
    {
        var parent = _world.Runtime.CreateObject("parent");
        var child = _world.Runtime.CreateObject("child", parent);
        var probe = child.AddComponent<Probe>();
        _world.Host.Step();
        parent.SetActive(false);
        var updates = probe.Calls.Count(c => c == "update");
        _world.Host.Step(3);

        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("disabled", probe.Calls.Last());
        Assert.Equal(updates, probe.Calls.Count(c => c == "update"));
    }

    /// <summary>
    /// A component made on an inactive object (or disabled) waits to start; it starts on the frame
    /// after it is switched on, however long it waited and though nothing else was made meanwhile.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void A_waiting_component_starts_on_the_frame_after_it_is_switched_on(string switchedOn)
    {
        var parent = _world.Runtime.CreateObject("parent");
        var child = _world.Runtime.CreateObject("child", parent);
        var probe = child.AddComponent<Probe>();
        var other = _world.Runtime.CreateObject("other").AddComponent<Probe>();
        switch (switchedOn)
        {
            case "object":
                child.SetActive(false);
                break;
            case "parent":
                parent.SetActive(false);
                break;
            default:
                probe.Enabled = false;
                break;
        }
        _world.Host.Step(5);
        Assert.DoesNotContain("started", probe.Calls);
        Assert.Contains("started", other.Calls);

        switch (switchedOn)
        {
            case "object":
                child.SetActive(true);
                break;
            case "parent":
                parent.SetActive(true);
                break;
            default:
                probe.Enabled = true;
                break;
        }
        _world.Host.Step();

        // Made on an active object and switched off at once, it was enabled and disabled before any frame.
        Assert.Equal(["created", "enabled", "disabled", "enabled", "started"], probe.Calls[..5]);
        Assert.Contains("update", probe.Calls[5..]);
    }

    [Fact]
    public void Objects_made_during_a_walk_join_after_it_and_destroyed_ones_leave_safely()
    {
        var spawned = new List<Probe>();
        var victim = _world.Runtime.CreateObject("victim").AddComponent<Probe>();
        var spawner = _world.Runtime.CreateObject("spawner").AddComponent<Probe>();
        spawner.OnStep = p =>
        {
            // What an animation event does mid-walk: spawn an object and remove another.
            if (spawned.Count < 3)
            {
                spawned.Add(p.Runtime.CreateObject("spawn").AddComponent<Probe>());
            }
            victim.GameObject.Destroy();
        };

        _world.Host.Step(3);

        Assert.Equal(3, spawned.Count);
        Assert.DoesNotContain("update", spawned[^1].Calls);
        Assert.Contains("update", spawned[0].Calls);
        Assert.Equal(1, victim.Calls.Count(c => c == "destroyed"));
        Assert.True(victim.GameObject.IsDestroyed);
    }

    [Fact]
    public void World_position_follows_parents_scale_and_rotation()
    {
        var parent = _world.Runtime.CreateObject("p");
        parent.LocalPosition = new Vector3(10f, 0f, 1f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        parent.LocalRotation = 90f;
        var child = _world.Runtime.CreateObject("c", parent);
        child.LocalPosition = new Vector3(1f, 0f, 2f);

        var p = child.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(3f, p.Z, 3);

        child.Position = new Vector3(0f, 0f, 0f);
        Assert.Equal(Vector3.Zero, child.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_reparenting_keeps_world_position_when_asked()
    {
        var a = _world.Runtime.CreateObject("a");
        var b = _world.Runtime.CreateObject("b");
        b.LocalPosition = new Vector3(5f, 5f, 0f);
        var c1 = _world.Runtime.CreateObject("c1", a);
        var c2 = _world.Runtime.CreateObject("c2", a);
        c2.SetAsFirstSibling();
        Assert.Equal(["c2", "c1"], a.Children.Select(c => c.Name));

        c1.LocalPosition = new Vector3(1f, 1f, 0f);
        c1.SetParent(b, keepWorldPosition: true);
        Assert.Equal(new Vector3(1f, 1f, 0f), c1.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(-4f, -4f, 0f), c1.LocalPosition, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>
    /// A pool's object made ahead and switched off, handed out by switching it on and stepping it
    /// last, is walked from then on exactly as one made at that moment: after what was made before it,
    /// starting on the next frame. A pool that warms up early then plays the same frames as one that does not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_stepped_last_is_walked_where_one_made_at_that_moment_would_be(bool duringWalk)
    {
        var rt = _world.Runtime;
        var order = new List<string>();
        Probe Made(string tag)
        {
            var p = rt.CreateObject(tag).AddComponent<Probe>();
            p.Tag = tag;
            p.OnStep = q => order.Add(q.Tag);
            return p;
        }
        var early = Made("early");
        early.GameObject.SetActive(false);
        var first = Made("first");
        var second = Made("second");
        Probe? fresh = null;
        void HandOut()
        {
            fresh = Made("fresh");
            early.GameObject.SetActive(true);
            rt.StepLast(early.GameObject);
        }
        _world.Host.Step();
        if (duringWalk)
        {
            // As a clip event does: in the middle of the walk, something is made and the pooled one handed out.
            first.OnStep = q =>
            {
                order.Add(q.Tag);
                if (fresh == null)
                {
                    HandOut();
                }
            };
        }
        else
        {
            HandOut();
        }
        order.Clear();
        _world.Host.Step();
        var handedOutFrame = order.ToList();
        order.Clear();
        _world.Host.Step(2);

        // Handed out during a walk, neither the new one nor the pooled one moves in that frame; both start on the next.
        Assert.Equal(duringWalk ? ["first", "second"] : ["first", "second", "fresh", "early"], handedOutFrame);
        Assert.Equal(["first", "second", "fresh", "early", "first", "second", "fresh", "early"], order);
        Assert.Equal(1, early.Calls.Count(c => c == "started"));
    }
}
