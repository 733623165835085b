/*
 * Runs a StateMachine component in a headless host and reads the order of its callbacks from a
 * journal. A state is a plain int with an update that answers the next state, an optional routine,
 * and optional enter and exit callbacks. Journaled registers a state whose callbacks write to the
 * journal, and Ticking is a routine that writes when it begins and at each tick. Tests usually
 * enter a first state, clear the journal so that only the change under test is recorded, and then
 * set a state or step frames.
 */
using System.Collections;
using Orbo.Engine;

namespace Orbo.Engine.Tests.StateMachines;

public sealed class StateMachineTests : EngineFixture
{
    const int Idle = 0, Charge = 1, Stunned = 2;

    readonly List<string> _journal = new();
    readonly StateMachine _machine;
    Coroutine? _watched;   // a routine whose state the exit callbacks write down

    public StateMachineTests()
    {
        _machine = new GameObject("boss").AddComponent<StateMachine>();
    }

    /// <summary>Registers a state whose enter, exit and update write to the journal; the update answers <paramref name="next"/>.</summary>
    void Journaled(int state, Func<int> next, Func<IEnumerator>? routine = null)
        => _machine.SetCallbacks(state,
            () => { _journal.Add($"update {state}"); return next(); },
            routine,
            enter: () => _journal.Add($"enter {state}"),
            exit: () => _journal.Add(_watched is { IsRunning: true } ? $"exit {state} (routine still running)" : $"exit {state}"));

    /// <summary>
    /// An iterator's body runs up to its first yield when it is started, so "begins" marks the
    /// moment of starting and can be ordered against enter and exit. The loop has no end; only
    /// being stopped ends it.
    /// </summary>
    IEnumerator Ticking(string label)
    {
        _journal.Add($"{label} begins");
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            _journal.Add($"{label} tick");
        }
    }

    [Fact]
    public void A_change_stops_the_routine_exits_enters_then_starts_the_new_routine()
    {
        Journaled(Idle, () => Idle, () => Ticking("idle"));
        Journaled(Charge, () => Charge, () => Ticking("charge"));
        _machine.state = Idle;
        // Taken before the change, since the machine then replaces its routine. The exit callback
        // checks it and would add "(routine still running)" to the journal if the routine were
        // stopped too late.
        _watched = _machine.routine;
        _journal.Clear();

        _machine.state = Charge;

        Assert.Equal(new[] { "exit 0", "enter 1", "charge begins" }, _journal);
        Assert.False(_watched!.IsRunning);
        Assert.Equal(Charge, _machine.state);
        Assert.Equal(Idle, _machine.previousState);
    }

    [Fact]
    public void The_update_answer_becomes_the_state_and_staying_runs_no_exit_or_enter()
    {
        int frames = 0;
        // The first two updates answer Idle, the third answers Charge. The change happens within
        // the third frame, but Charge gets its first update only in the fourth, which is why four
        // steps give a single "update 1".
        Journaled(Idle, () => ++frames >= 3 ? Charge : Idle);
        Journaled(Charge, () => Charge);
        _machine.state = Idle;
        _journal.Clear();

        host.Step(4);

        Assert.Equal(new[] { "update 0", "update 0", "update 0", "exit 0", "enter 1", "update 1" }, _journal);
    }

    [Fact]
    public void A_state_set_from_inside_the_update_stands_over_its_answer()
    {
        // The change to Stunned is made before the update returns, and the returned Charge is then
        // dropped, or the journal would go on with "exit 2" and "enter 1".
        Journaled(Idle, () => { _machine.state = Stunned; return Charge; });
        Journaled(Charge, () => Charge);
        Journaled(Stunned, () => Stunned);
        _machine.state = Idle;
        _journal.Clear();

        host.Step();

        Assert.Equal(Stunned, _machine.state);
        Assert.Equal(new[] { "update 0", "exit 0", "enter 2" }, _journal);
    }

    [Fact]
    public void A_change_asked_for_by_an_enter_follows_once_that_enter_is_done()
    {
        Journaled(Idle, () => Idle);
        Journaled(Stunned, () => Stunned);
        // The change asked for here waits until this enter has returned: "enter 1 done" comes
        // before "exit 1". Charge counts as fully entered, so it ends up as the previous state.
        _machine.SetCallbacks(Charge, () => Charge,
            enter: () => { _journal.Add("enter 1"); _machine.state = Stunned; _journal.Add("enter 1 done"); },
            exit: () => _journal.Add("exit 1"));
        _machine.state = Idle;
        _journal.Clear();

        _machine.state = Charge;

        Assert.Equal(new[] { "exit 0", "enter 1", "enter 1 done", "exit 1", "enter 2" }, _journal);
        Assert.Equal(Stunned, _machine.state);
        Assert.Equal(Charge, _machine.previousState);
    }

    [Fact]
    public void An_exit_that_asks_for_the_state_being_entered_enters_it_once()
    {
        Journaled(Charge, () => Charge);
        // The machine is already on its way to Charge when this exit asks for it, so the request
        // must not lead to a second enter.
        _machine.SetCallbacks(Idle, () => Idle, exit: () => { _journal.Add("exit 0"); _machine.state = Charge; });
        _machine.state = Idle;
        _journal.Clear();

        _machine.state = Charge;

        Assert.Equal(new[] { "exit 0", "enter 1" }, _journal);
    }

    [Fact]
    public void The_routine_runs_while_its_state_lasts_and_never_after_exit()
    {
        Journaled(Idle, () => Idle, () => Ticking("idle"));
        Journaled(Charge, () => Charge);
        _machine.state = Idle;
        // With a tick every 0.1 s, 0.35 s holds three, and the spare 0.05 s keeps the count clear
        // of frame rounding.
        host.RunSeconds(0.35f);
        Assert.Equal(3, _journal.Count(e => e == "idle tick"));

        _machine.state = Charge;
        _journal.Clear();
        host.RunSeconds(1f);

        // Charge was registered without a routine, so the property must be null and not keep the
        // stopped one.
        Assert.Null(_machine.routine);
        Assert.DoesNotContain("idle tick", _journal);
    }

    [Fact]
    public void A_routine_can_change_the_state_that_owns_it()
    {
        IEnumerator WindUp()
        {
            yield return Wait.Seconds(0.2f);
            _machine.state = Charge;
            yield return null;                  // stopped by its own change: it goes no further
            _journal.Add("after the change");
        }
        Journaled(Idle, () => Idle, WindUp);
        Journaled(Charge, () => Charge, () => Ticking("charge"));
        _machine.state = Idle;
        _journal.Clear();

        // Covers the 0.2 s wind-up and leaves frames in which a routine that was not stopped would
        // write its last entry.
        host.RunSeconds(0.3f);

        Assert.Equal(Charge, _machine.state);
        Assert.DoesNotContain("after the change", _journal);
        Assert.Contains("charge begins", _journal);
        Assert.True(_machine.routine is { IsRunning: true });
    }

    [Fact]
    public void Setting_the_same_state_does_nothing_but_forcing_it_restarts_it()
    {
        Journaled(Idle, () => Idle, () => Ticking("idle"));
        _machine.state = Idle;
        _watched = _machine.routine;
        _journal.Clear();

        // Assigning the current state is ignored, whereas ForceState runs exit and enter and
        // starts a new coroutine object.
        _machine.state = Idle;
        Assert.Empty(_journal);

        _machine.ForceState(Idle);
        Assert.Equal(new[] { "exit 0", "enter 0", "idle begins" }, _journal);
        Assert.NotSame(_watched, _machine.routine);
    }

    [Fact]
    public void Disabling_stops_the_routine_and_updates_and_enabling_starts_the_routine_again()
    {
        Journaled(Idle, () => Idle, () => Ticking("idle"));
        _machine.state = Idle;
        var first = _machine.routine!;
        _journal.Clear();

        // Disabling is not a change of state: no exit is written now and no enter later. The
        // routine does not resume where it was but starts from its beginning, ahead of the next
        // update.
        _machine.enabled = false;
        host.RunSeconds(0.5f);
        Assert.False(first.IsRunning);
        Assert.Empty(_journal);

        _journal.Clear();
        _machine.enabled = true;
        host.Step();
        Assert.Equal(new[] { "idle begins", "update 0" }, _journal);
    }

    [Fact]
    public void Without_auto_update_only_the_owner_moves_the_state()
    {
        // Idle's update answers Charge at once, so a single automatic update would move the state.
        // UpdateState runs that update by hand and takes its answer.
        Journaled(Idle, () => Charge);
        Journaled(Charge, () => Charge);
        _machine.autoUpdate = false;
        _machine.state = Idle;

        host.Step(3);
        Assert.Equal(Idle, _machine.state);

        _machine.UpdateState();
        Assert.Equal(Charge, _machine.state);
    }

    [Fact]
    public void A_template_copy_keeps_none_of_the_originals_callbacks()
    {
        Journaled(Idle, () => Idle);
        _machine.state = Idle;
        var copy = EngineObject.Instantiate(_machine.gameObject).GetComponent<StateMachine>()!;
        _journal.Clear();

        // The copy has no callbacks for Idle, so entering and updating it writes nothing; the one
        // "update 0" comes from the original, still in Idle.
        copy.state = Idle;
        host.Step();

        // Shows that the copy began with no state at all; had it inherited Idle, the assignment
        // above would not have been its first state.
        Assert.Equal(StateMachine.None, copy.previousState);
        Assert.Equal(new[] { "update 0" }, _journal);   // the original's update only
    }

    [Fact]
    public void A_loop_of_enters_is_cut_off_with_an_error_instead_of_hanging()
    {
        // Each enter asks for the other state, so the changes would follow each other forever. A
        // null update is accepted.
        _machine.SetCallbacks(Idle, null, enter: () => _machine.state = Charge);
        _machine.SetCallbacks(Charge, null, enter: () => _machine.state = Idle);

        // The counter is shared, so the test compares it with its value from before: the cut-off
        // must log one error, not one for each turn.
        int errors = Debug.errorCount;

        _machine.state = Idle;

        Assert.Equal(errors + 1, Debug.errorCount);
        // Where the cut-off falls decides which of the two states remains, so either is accepted.
        Assert.True(_machine.state is Idle or Charge);
    }

    [Fact]
    public void Running_in_a_state_with_a_waiting_routine_allocates_nothing_per_frame()
    {
        int frames = 0;
        // The change would come on the 20th update. Ten warm-up frames and nine measured ones make
        // 19, so the state holds throughout.
        _machine.SetCallbacks(Idle, () => ++frames % 20 == 0 ? Charge : Idle, IdleRoutine);
        _machine.SetCallbacks(Charge, () => Charge, enter: () => { }, exit: () => { });
        _machine.state = Idle;
        host.Step(10);   // the waits' pool fills

        // The frame steps stand alone between the two readings, so nothing the test itself
        // allocates is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(9);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(Idle, _machine.state);
        Assert.Equal(0, after - before);

        static IEnumerator IdleRoutine()
        {
            // Cycles through three kinds of waiting: by time, for one frame and for a number of
            // frames. Wait objects made anew instead of pooled would show up as allocated bytes.
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return null;
                yield return Wait.Frames(2);
            }
        }
    }
}
