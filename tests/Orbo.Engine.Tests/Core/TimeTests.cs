/*
 * Checks scaled and real time, fixed steps, coroutines and the manual clock. Tests start routines
 * on a Runner component, advance the host by a known number of frames, and then compare step
 * counts, frame numbers or a list the routines write to. The expected numbers rest on 60 frames
 * per second and a fixed step of 0.02 s.
 */
using System.Collections;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Core;

public sealed class TimeTests : EngineFixture
{
    sealed class Runner : Component
    {
        public int fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void With_time_scale_zero_scaled_waits_hold_and_real_waits_continue()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        bool scaledDone = false, realDone = false;
        runner.StartCoroutine(WaitThen(Wait.Seconds(0.5f), () => scaledDone = true));
        runner.StartCoroutine(WaitThen(Wait.RealSeconds(0.5f), () => realDone = true));

        Time.timeScale = 0f;
        // Twice the time both routines wait for, so the scaled one is held by the time scale and
        // not by a run that was too short.
        host.RunSeconds(1f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(0, runner.fixedSteps);

        Time.timeScale = 1f;
        // The extra 0.05 s is a margin of three frames.
        host.RunSeconds(0.55f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Scaled_wait_ends_on_time()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        // Stays -1 if the wait never ends.
        int doneFrame = -1;
        runner.StartCoroutine(WaitThen(Wait.Seconds(0.5f), () => doneFrame = Time.frameCount));
        // Runs ten frames past the expected end, so a slightly late finish shows its own frame
        // number.
        host.Step(40);
        Assert.Equal(30, doneFrame); // 0.5 s at 60 frames per second
    }

    [Theory]
    [InlineData(1f, 50)]    // one second of scaled time: 50 steps of 0.02 s
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = scale;
        host.Step(60);
        // Sixty frames add up to one second only within float rounding, so the last step may fall
        // just after the end. One step fewer is accepted, one more is not.
        Assert.InRange(runner.fixedSteps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Fixed_steps_accumulate_across_time_scale_changes()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0.5f;
        // 0.25 s is 12.5 steps, so 12 run and 0.01 s is left over. That rest must survive the
        // stretch at scale zero: 0.01 + 0.75 s gives 38 more steps, 50 in all, while dropping it
        // would give 49.
        host.Step(30);          // 0.25 s scaled
        Time.timeScale = 0f;
        host.Step(30);          // nothing
        Time.timeScale = 1.5f;
        host.Step(30);          // 0.75 s scaled
        Assert.Equal(50, runner.fixedSteps);  // 1.0 s of scaled time in all
        Assert.Equal(1.0f, Time.fixedTime, 3);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_parent_continues()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return Wait.Frames(2);
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            order.Add("outer start");
            yield return Inner();
            order.Add("outer end");
        }
        runner.StartCoroutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, order);
    }

    [Fact]
    public void Routines_nested_two_deep_resume_each_parent_in_turn_and_one_ending_at_once_costs_no_frame()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        // Ends without ever waiting, so its parent must go on within the same call.
        IEnumerator Empty() { order.Add("empty"); yield break; }
        IEnumerator Deepest()
        {
            yield return null;
            order.Add("deepest");
        }
        IEnumerator Middle()
        {
            yield return Empty();
            yield return Deepest();
            order.Add("middle");
            yield return null;
            order.Add("middle again");
        }
        IEnumerator Outer()
        {
            yield return Middle();
            order.Add("outer");
        }
        runner.StartCoroutine(Outer());
        // StartCoroutine runs the routine up to its first real wait before it returns: Empty is
        // over and Deepest stands at its yield.
        Assert.Equal(new[] { "empty" }, order);
        host.Step(1);
        // One frame ends Deepest and carries Middle on to its own yield; the next ends Middle and,
        // in the same frame, Outer.
        Assert.Equal(new[] { "empty", "deepest", "middle" }, order);
        host.Step(1);
        Assert.Equal(new[] { "empty", "deepest", "middle", "middle again", "outer" }, order);
    }

    [Fact]
    public void Routines_nested_two_deep_and_one_after_another_each_run_to_their_end_in_order()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        IEnumerator Leaf(string name)
        {
            order.Add(name);
            yield return null;
            order.Add(name + " end");
        }
        IEnumerator Middle()
        {
            yield return Leaf("a");
            yield return Leaf("b");
            order.Add("middle end");
        }
        IEnumerator Outer()
        {
            yield return Middle();
            // Nested directly under Outer after Middle has returned, so the way back from two
            // levels must leave Outer able to nest again.
            yield return Leaf("c");
            order.Add("outer end");
        }
        var handle = runner.StartCoroutine(Outer());
        // The three leaves wait one frame each, so five steps leave room to see the handle stop
        // running.
        host.Step(5);
        Assert.Equal(new[] { "a", "a end", "b", "b end", "middle end", "c", "c end", "outer end" }, order);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_makes_its_runner_and_nothing_more()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        IEnumerator Pause() { yield return null; }
        // A routine of the same kind run once first, so lists have room and the code is ready.
        var warm = Pause();
        runner.StartCoroutine(warm);
        host.Step(2);
        // Created before the first reading, so the iterator object itself is not counted.
        var routine = Pause();
        // Counts this thread only, which keeps tests running in parallel out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.StartCoroutine(routine);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // The runner is one small object (owner, routine, wait, flags); a stack for nesting came to 72 more.
        Assert.InRange(made, 1, 64);
    }

    [Fact]
    public void Stopping_a_routine_by_handle_ends_it()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        // Has no end of its own, so only the stop can make the handle report that it is not
        // running.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var handle = runner.StartCoroutine(Tick());
        host.Step(2);
        runner.StopCoroutine(handle);
        int at = ticks;
        host.Step(2);
        Assert.Equal(at, ticks);
        Assert.False(handle.IsRunning);
    }

    // A time without a kind is taken as UTC, as the constructor does; a local one is converted.
    // (Shows only where the local zone is not UTC, e.g. TZ=Europe/Berlin.)
    [Fact]
    public void The_manual_clock_reads_a_time_without_a_kind_as_utc_and_converts_a_local_one()
    {
        // This constructor leaves Kind as Unspecified.
        var eight = new DateTime(2026, 1, 15, 8, 0, 0);
        var utcEight = DateTime.SpecifyKind(eight, DateTimeKind.Utc);
        var clock = new ManualClock(eight);
        // DateTime equality compares ticks and ignores Kind, so the clock's reading is what is
        // checked here.
        Assert.Equal(utcEight, clock.UtcNow);

        clock.Set(eight.AddDays(1));
        Assert.Equal(utcEight.AddDays(1), clock.UtcNow);

        // The same instant on the local clock: in Berlin in January this is 09:00, which the clock
        // has to turn back into 08:00.
        var local = utcEight.ToLocalTime();
        clock.Set(local);
        Assert.Equal(utcEight, clock.UtcNow);
        Assert.Equal(utcEight, new ManualClock(local).UtcNow);
    }

    /// <summary>
    /// Runs the action in the frame in which the wait ends, so the action can record that moment.
    /// </summary>
    static IEnumerator WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }
}
