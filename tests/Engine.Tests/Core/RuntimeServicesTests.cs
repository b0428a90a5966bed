/*
 * Checks that Runtime.Current belongs to a thread, that stepping a runtime makes it current, and
 * that Services.Get keeps one instance per type and runtime. Each test builds two TestWorlds, a
 * and b, and looks for anything leaking from one to the other.
 */
namespace Wuxing.Engine.Tests;

/// <summary>
/// Two runtimes in one process keep apart: each thread sees the runtime it made current, a step
/// makes its own runtime current, and per-runtime services are one per runtime.
/// </summary>
public sealed class RuntimeServicesTests
{
    private sealed class Slots
    {
        public int Value;
    }

    private sealed class Seen : Component
    {
        /// <summary>
        /// Null until the first OnUpdate, so a component that was never stepped fails the check
        /// too.
        /// </summary>
        public Runtime? During;

        protected internal override void OnUpdate() => During = Runtime.Current;
    }

    [Fact]
    public void Each_thread_sees_the_runtime_it_made_current_while_another_thread_switches()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        using var together = new Barrier(2);
        // Each thread writes only its own element, so the counts need no lock; they are read after
        // both joins.
        var wrong = new int[2];
        void Run(int i, Runtime mine)
        {
            mine.MakeCurrent();
            // Neither thread goes on until both have made their runtime current; with one shared
            // value, the later call would have replaced the earlier.
            together.SignalAndWait();
            for (var k = 0; k < 20_000; k++)
            {
                if (k % 100 == 0)
                {
                    mine.Step();
                }
                if (!ReferenceEquals(Runtime.Current, mine))
                {
                    wrong[i]++;
                }
            }
        }
        var ta = new Thread(() => Run(0, a.Runtime));
        var tb = new Thread(() => Run(1, b.Runtime));
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();

        // Asserted here because an exception thrown on a plain thread would end the process
        // instead of failing the test.
        Assert.Equal([0, 0], wrong);
    }

    [Fact]
    public void A_step_makes_its_runtime_current_for_the_components_it_steps()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        var seen = b.Runtime.CreateObject("seen").AddComponent<Seen>();
        // Puts a in front first, so b can be seen as current only if its own step switched to it.
        a.Runtime.MakeCurrent();

        b.Host.Step(2);

        Assert.Same(b.Runtime, seen.During);
        // The step leaves b current afterwards and does not go back to a.
        Assert.Same(b.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_service_is_made_once_per_runtime_and_never_shared()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();

        a.Runtime.Services.Get<Slots>().Value = 5;

        Assert.Same(a.Runtime.Services.Get<Slots>(), a.Runtime.Services.Get<Slots>());
        Assert.Equal(5, a.Runtime.Services.Get<Slots>().Value);
        Assert.Equal(0, b.Runtime.Services.Get<Slots>().Value);
    }
}
