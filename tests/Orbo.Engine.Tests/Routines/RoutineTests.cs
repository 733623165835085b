/*
 * Checks that a Routine, written as numbered steps, behaves frame for frame like an iterator
 * coroutine. Script and AsIterator log the same lines for the same waits; Play and PlayRestart run
 * either one for a set number of frames and return the log, so two logs can be compared whole. The
 * static _flag and origin are set at the start of each play, before anything is started. Tests
 * that care only about the sequence of steps cut the frame off at the '@'. The rest cover
 * restarting, stopping, nesting by Rewind and running without allocation.
 */
using System.Collections;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Routines;

public sealed class RoutineTests : EngineFixture
{
    sealed class Owner : Component { }

    /// <summary>Logs "name i@frame" at each step, then yields the i-th wait; logs "name end@frame" after the last.</summary>
    sealed class Script : Routine
    {
        readonly string _name;
        readonly Func<object?>[] _waits;
        readonly List<string> _log;
        /// <summary>
        /// Called before the step logs its line, so whatever it triggers is logged ahead of that
        /// line.
        /// </summary>
        public Action<int>? atStep;

        public Script(string name, List<string> log, params Func<object?>[] waits)
        {
            _name = name;
            _log = log;
            _waits = waits;
        }

        /// <summary>
        /// The argument says which step to run. Then(wait, next) names the step that follows once
        /// the wait is over, and Done ends the run. With n waits, steps 0 to n - 1 each yield one
        /// and step n logs the end: two waits give "r 0", "r 1", "r end".
        /// </summary>
        protected override Next Step(int step)
        {
            atStep?.Invoke(step);
            if (step >= _waits.Length)
            {
                _log.Add($"{_name} end@{Time.frameCount - origin}");
                return Done;
            }
            _log.Add($"{_name} {step}@{Time.frameCount - origin}");
            return Then(_waits[step](), step + 1);
        }
    }

    /// <summary>The iterator a script replaces, logging the same lines.</summary>
    static IEnumerator AsIterator(string name, List<string> log, Func<object?>[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            // Logged before the yield, as Script does, so both record the frame on which a step
            // begins and not the one on which its wait ends.
            log.Add($"{name} {i}@{Time.frameCount - origin}");
            yield return waits[i]();
        }
        log.Add($"{name} end@{Time.frameCount - origin}");
    }

    /// <summary>
    /// Static so that the static lambdas given to Wait.Until can read it without capturing
    /// anything.
    /// </summary>
    static bool _flag;
    /// <summary>The frame a play began: the logs count from it, so two plays compare.</summary>
    static int origin;

    public static TheoryData<string> WaitKinds() => new() { "frame", "seconds", "real seconds", "frames", "until", "mixed" };

    /// <summary>
    /// These are factories and not waits, so a wait is made only when its step is reached, and a
    /// run that starts again asks for new ones. The last arm serves "mixed", which the restart test
    /// uses too.
    /// </summary>
    static Func<object?>[] Waits(string kind) => kind switch
    {
        "frame" => [() => null, () => null],
        "seconds" => [() => Wait.Seconds(0.25f), () => Wait.Seconds(0)],
        "real seconds" => [() => Wait.RealSeconds(0.1f)],
        "frames" => [() => Wait.Frames(3), () => Wait.Frames(1)],
        "until" => [() => Wait.Until(static () => _flag)],
        _ => [() => null, () => Wait.Seconds(0.1f), () => Wait.Frames(2), () => Wait.Until(static () => _flag), () => null],
    };

    /// <summary>Runs 60 frames at half time scale, the flag going up on frame 20, and returns the log.</summary>
    List<string> Play(Action<Owner, List<string>> start)
    {
        // The play before this one left the flag up; without the reset an "until" wait would end
        // early in the second play and the logs would differ.
        _flag = false;
        origin = Time.frameCount;
        Time.timeScale = 0.5f;   // real and scaled waits part
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // Step 0 runs inside the start itself, before the first host step, so its line carries
        // frame 0.
        start(owner, log);
        for (int f = 0; f < 60; f++)
        {
            // Raised before the step, so this is the first step in which an "until" wait can find
            // it true.
            if (f == 20) _flag = true;
            host.Step();
        }
        return log;
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_routine_runs_each_step_on_the_frame_its_iterator_would_have(string kind)
    {
        // The two plays follow each other on the same host, so their raw frame numbers differ;
        // counting from origin makes the logs equal.
        var expected = Play((o, log) => o.StartCoroutine(AsIterator("r", log, Waits(kind))));
        var actual = Play((o, log) => new Script("r", log, Waits(kind)).Start(o));
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(0)]   // restarted on the frame it began
    [InlineData(5)]   // restarted while it waits
    [InlineData(40)]  // restarted after it ended
    public void Started_again_it_begins_from_its_first_step_after_the_routines_before_it(int restartFrame)
    {
        // The iterator way: stop the old one, start a new one.
        var expected = PlayRestart(restartFrame, (o, log, restart) =>
        {
            Coroutine? run = null;
            return () =>
            {
                // On the second call this ends the run that the first call began, or does nothing
                // visible if that run is already over.
                if (run is not null) o.StopCoroutine(run);
                run = o.StartCoroutine(AsIterator("a", log, Waits("mixed")));
            };
        });
        var actual = PlayRestart(restartFrame, (o, log, restart) =>
        {
            // One Script object serves both starts: calling Start again has to do what the stop
            // and new start do above.
            var a = new Script("a", log, Waits("mixed"));
            return () => a.Start(o);
        });
        Assert.Equal(expected, actual);
        // Step 0 must show up twice, which proves that the restart happened and that the logs are
        // not equal merely because both missed it.
        Assert.Equal(2, actual.Count(l => l.StartsWith("a 0@")));
    }

    /// <summary>Starts "a", then a plain routine "b" on the next frame, and "a" again on <paramref name="restartFrame"/>.</summary>
    List<string> PlayRestart(int restartFrame, Func<Owner, List<string>, bool, Action> makeStart)
    {
        _flag = false;
        origin = Time.frameCount;
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var startA = makeStart(owner, log, false);
        startA();
        host.Step();
        // With seven waits "b" is still running at restart frames 0 and 5, so the log shows
        // whether the restarted "a" now runs after it. "a" was started one host step earlier, so
        // until the restart it runs ahead of "b".
        owner.StartCoroutine(AsIterator("b", log, [() => null, () => null, () => null, () => null, () => null, () => null, () => null]));
        for (int f = 0; f < 60; f++)
        {
            if (f == restartFrame) startA();
            if (f == 20) _flag = true;
            host.Step();
        }
        return log;
    }

    [Fact]
    public void Started_again_from_inside_its_own_step_the_old_run_ends_there()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var a = new Script("a", log, () => null, () => null, () => null);
        int restarts = 0;
        a.atStep = step =>
        {
            // The counter lets only the first arrival at step 1 restart the routine. Without it
            // the new run would restart itself at its own step 1 and never get further.
            if (step == 1 && restarts++ == 0) a.Start(owner);
        };
        origin = Time.frameCount;
        a.Start(owner);
        host.Step(10);
        // Step 1 started it again: the new run's step 0 ran at once, the old step went on to its
        // yield (as an iterator's code after the call would) and the old run stopped there.
        Assert.Equal(new[] { "a 0@0", "a 0@1", "a 1@1", "a 1@2", "a 2@3", "a end@4" }, log);
        Assert.False(a.isRunning);
    }

    public static TheoryData<string> Stops() => new() { "Stop", "StopAllCoroutines", "owner disabled", "owner destroyed" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_run_runs_no_further_and_can_start_again(string how)
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var a = new Script("a", log, () => Wait.Seconds(0.05f), () => null);
        a.Start(owner);
        // The default arm stands for "owner destroyed".
        switch (how)
        {
            case "Stop": a.Stop(); break;
            case "StopAllCoroutines": owner.StopAllCoroutines(); break;
            case "owner disabled": owner.enabled = false; break;
            default: EngineObject.Destroy(owner.gameObject); break;
        }
        host.Step(10);
        // The one line is step 0, which ran inside Start. Ten host steps are enough for a whole
        // run, as the end of this test shows, so a run that was still alive would have logged
        // more.
        Assert.Single(log);
        Assert.False(a.isRunning);
        // Only the disabled case goes on to start the routine again, once its owner is enabled.
        // The first "a 0" expected below is from the stopped run, the other three lines from the
        // new one.
        if (how != "owner disabled") return;
        owner.enabled = true;
        a.Start(owner);
        host.Step(10);
        Assert.Equal(["a 0", "a 0", "a 1", "a end"], log.Select(l => l.Split('@')[0]));
    }

    [Fact]
    public void Started_on_an_inactive_owner_it_warns_and_does_not_run()
    {
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Debug.logged += OnLog;
        try
        {
            var log = new List<string>();
            var a = new Script("a", log, () => null);
            a.Start(owner);
            host.Step(3);
            // An empty log means that not even step 0 ran, although it normally runs inside Start.
            Assert.Empty(log);
            Assert.False(a.isRunning);
            Assert.Single(warnings);
        }
        finally { Debug.logged -= OnLog; }
    }

    [Fact]
    public void Nested_by_rewinding_it_runs_whole_each_time_inside_an_iterator_and_inside_a_routine()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // The same object is nested each time; Rewind sends it back to step 0, so both yields give
        // the full run and not a finished one.
        var inner = new Script("in", log, () => Wait.Frames(2), () => null);
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return inner.Rewind();
            log.Add("outer again");
            yield return inner.Rewind();
            log.Add("outer end");
        }
        var handle = owner.StartCoroutine(Outer());
        host.Step(12);
        string[] innerRun = ["in 0", "in 1", "in end"];
        Assert.Equal(["outer", .. innerRun, "outer again", .. innerRun, "outer end"], log.Select(l => l.Split('@')[0]));
        Assert.False(handle.IsRunning);

        // The same two runs nested in a routine, which itself yields a nested iterator.
        log.Clear();
        // Because the waits are factories, each Rewind is called when the outer routine reaches
        // that step, after the earlier inner run has ended.
        var outerRoutine = new Script("out", log, () => inner.Rewind(), () => AsIterator("it", log, [() => null]), () => inner.Rewind());
        outerRoutine.Start(owner);
        host.Step(12);
        Assert.Equal(["out 0", .. innerRun, "out 1", "it 0", "it end", "out 2", .. innerRun, "out end"], log.Select(l => l.Split('@')[0]));
    }

    /// <summary>Counts its steps and waits on every kind of wait in turn; logs nothing, so it allocates nothing of its own.</summary>
    sealed class Quiet : Routine
    {
        /// <summary>
        /// One delegate kept in a static field, so waiting on it creates nothing per run.
        /// </summary>
        static readonly Func<bool> Always = static () => true;
        public int steps;

        protected override Next Step(int step)
        {
            steps++;
            return step switch
            {
                0 => Then(null, 1),
                1 => Then(Wait.Seconds(0.02f), 2),
                2 => Then(Wait.RealSeconds(0.02f), 3),
                3 => Then(Wait.Frames(2), 4),
                4 => Then(Wait.Until(Always), 5),
                _ => Done,
            };
        }
    }

    [Fact]
    public void Run_again_and_again_it_allocates_nothing()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var a = new Quiet();
        var machine = owner.gameObject.AddComponent<StateMachine>();
        var phase = new Quiet();
        // Ties the second routine to state 0, so it is started by the state machine and not by a
        // direct call to Start.
        machine.SetCallbacks(0, null, phase);
        // The first runs fill the pools of waits.
        a.Start(owner);
        machine.state = 0;
        host.Step(20);
        // The counter covers this thread only, so tests running on others do not disturb it.
        // Nothing in the loop below may allocate, or the test fails for its own sake.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int run = 0; run < 6; run++)
        {
            a.Start(owner);
            // The machine is already in state 0, so the state is forced in order to enter it again
            // and restart its routine.
            machine.ForceState(0);
            host.Step(run % 2 == 0 ? 3 : 12);   // restarted mid-run, and after a whole run
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that means nothing ran. A whole run is six steps, so the first run
        // and the three long rounds alone give 24.
        Assert.True(a.steps > 20 && phase.steps > 20);
    }
}
