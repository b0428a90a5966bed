/*
 * Checks how game time is handed out: FixedStepAccumulator turns frame times into 0.02 s steps,
 * and the runtime resumes routines as its frames pass. The accumulator is tested alone with times
 * fed in by hand; the other tests step a TestWorld, where a frame is 1/60 s, and record the
 * clock's frame count from inside a routine.
 */
namespace Wuxing.Engine.Tests;

public sealed class ClockTests
{
    [Theory]
    [InlineData(1.0f, 600, 500)]
    [InlineData(1.4f, 600, 700)]
    [InlineData(1.8f, 600, 900)]
    public void Fixed_steps_follow_scaled_time(float speed, int frames, int expectedSteps)
    {
        // One accumulator serves the whole loop because the remainder has to carry over: at speed
        // 1 a frame brings 0.0167 s, less than one step.
        var acc = new FixedStepAccumulator(0.02);
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            steps += acc.Add((1.0 / 60.0) * speed);
        }
        // 600 frames at 1.4 make 14 s, or 700 steps. As a float, 1.4 is slightly under 1.4, so the
        // last step falls due only if the accumulator forgives a tiny shortfall.
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void A_long_stall_is_capped_rather_than_made_up()
    {
        var acc = new FixedStepAccumulator(0.02, maxStepsPerFrame: 8);
        Assert.Equal(8, acc.Add(5.0));
        // Five seconds are 250 steps, of which 8 were given; adding no time gives none, so the
        // backlog was dropped.
        Assert.Equal(0, acc.Add(0.0));
    }

    [Fact]
    public void Routines_resume_once_per_frame_and_wait_scaled_seconds()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        rt.Clock.TimeScale = 2f;
        var log = new List<long>();
        var owner = rt.CreateObject("owner").AddComponent<Probe>();
        IEnumerator<object?> Body()
        {
            log.Add(rt.Clock.FrameCount);
            yield return null;
            log.Add(rt.Clock.FrameCount);
            yield return Wait.Seconds(0.5f);
            log.Add(rt.Clock.FrameCount);
        }

        // The body runs to its first yield at once, before any frame, which logs the first 0. The
        // first frame resumes it while the count is still 0, hence the second.
        owner.StartRoutine(Body());
        world.Host.Step(40);

        // 0.5 s of game time at speed 2 is 15 frames of 1/60 s.
        Assert.Equal([0L, 0L, 15L], log);
    }

    [Fact]
    public void A_routine_stops_with_its_owner()
    {
        using var world = new TestWorld();
        var owner = world.Runtime.CreateObject("owner").AddComponent<Probe>();
        var steps = 0;
        IEnumerator<object?> Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        owner.StartRoutine(Forever());
        world.Host.Step(3);
        owner.GameObject.Destroy();
        // Read after the destroy, so only resumes in the next three frames could change the count.
        var before = steps;
        world.Host.Step(3);
        Assert.Equal(before, steps);
    }
    /// <summary>
    /// Frames asked for ahead are whole frames run inside one step, routines resumed in each, until
    /// the question is answered no; with no one asking, a step is one frame again.
    /// </summary>
    [Fact]
    public void Frames_run_ahead_are_whole_frames_within_one_step_until_told_no()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        var seen = new List<long>();
        var owner = rt.CreateObject("owner").AddComponent<Probe>();
        IEnumerator<object?> Body()
        {
            while (true)
            {
                seen.Add(rt.Clock.FrameCount);
                yield return null;
            }
        }

        owner.StartRoutine(Body());
        world.Host.Step(2);
        // Two frames leave about 0.013 s unspent, but half a second is exactly 25 steps, so the
        // difference checked below is unaffected.
        var (frames, fixedSteps) = (rt.Clock.FrameCount, rt.Clock.FixedStepCount);
        seen.Clear();
        var asked = new List<int>();
        rt.RunAhead = ahead =>
        {
            asked.Add(ahead);
            // The answers for 0 to 28 each add a frame to the step's own; the no at 29 ends it
            // after 30.
            return ahead < 29;
        };
        world.Host.Step();

        Assert.Equal(Enumerable.Range(0, 30), asked);
        Assert.Equal(frames + 30, rt.Clock.FrameCount);
        // The count moves on after routines resume, so the first frame is seen as the starting
        // count itself.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => frames + i), seen);
        // Half a second at speed 1: the fixed steps of 25 frames of 0.02 s, as half a second played would give.
        Assert.Equal(fixedSteps + 25, rt.Clock.FixedStepCount);

        rt.RunAhead = null;
        world.Host.Step();
        Assert.Equal(frames + 31, rt.Clock.FrameCount);
    }
}
