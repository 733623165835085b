using System.Collections;

namespace Orbo.Engine;

/// <summary>
/// A timed routine made once and run again and again without allocating: the form for a
/// sequence that starts often in play (each attack, shot, hit or death), where an iterator
/// method would make a new iterator and a new handle every time. A subclass writes its body as
/// numbered steps: <see cref="Step"/> runs from where the last yield left off to the next one
/// and says what to wait on there (<see cref="Then"/>: <c>null</c> for a frame, a
/// <see cref="Wait"/>, a nested routine) and which step follows, or that the run is over
/// (<see cref="Done"/>). Waits, nesting and stopping behave exactly as in an iterator routine
/// run by <see cref="Component.StartCoroutine"/>, frame for frame. A component whose routine
/// needs its fields writes the steps as a method of its own and makes the routine once with
/// <see cref="From"/>.
/// </summary>
/// <remarks>
/// <para><see cref="Start"/> begins a run owned by a component (stopping a run still going),
/// which runs at once to its first yield; the handle it returns is the same every run (a
/// routine waiting on it waits for whichever run is going). A run
/// stops when the owner is disabled or destroyed, by <see cref="Stop"/>, or by the owner's
/// <see cref="Component.StopAllCoroutines"/>. Started again from inside its own step, the old
/// run finishes that step and no further, as an iterator does.</para>
/// <para>To run it nested in another routine, yield <see cref="Rewind"/>. One run at a time:
/// a routine is either started or nested, never both at once. A component makes its routines
/// in Awake, not in field initialisers: a template's copy would share those.</para>
/// </remarks>
/// <example><code>
/// sealed class Blink : Routine
/// {
///     const int On = 0, Off = 1;
///     public GameObject? light;
///
///     protected override Next Step(int step)
///     {
///         switch (step)
///         {
///             case On:
///                 light?.SetActive(true);
///                 return Then(Wait.Seconds(0.2f), Off);
///             default:
///                 light?.SetActive(false);
///                 return Done;
///         }
///     }
/// }
/// // made once, in Awake: _blink = new();   each time: _blink.Start(this);
/// </code></example>
public abstract class Routine : IEnumerator
{
    /// <summary>What a step answers: the wait at its yield and the step after it, or the end of the run.</summary>
    public readonly struct Next
    {
        internal readonly object? wait;
        internal readonly int step;
        internal readonly bool done;

        internal Next(object? wait, int step, bool done)
        {
            this.wait = wait;
            this.step = step;
            this.done = done;
        }
    }

    const int Ended = -1;

    int _step = Ended;
    int _rewinds;   // counts rewinds, so a step can tell it was started again from inside
    object? _current;
    // Made with the routine (when its owner wakes, not in play) and armed by every run.
    readonly Coroutine _handle = new();

    /// <summary>Whether a run started by <see cref="Start"/> is going.</summary>
    public bool isRunning => _handle.IsRunning;

    /// <summary>
    /// Begins a run owned by <paramref name="owner"/> from step 0, stopping one still going, and
    /// runs it to its first yield. On an inactive owner it logs a warning and does not run, as
    /// <see cref="Component.StartCoroutine"/> does.
    /// </summary>
    public Coroutine Start(Component owner)
    {
        Stop();
        Rewind();
        return Routines.Restart(_handle, owner, this);
    }

    /// <summary>Stops the run; no further step of it runs. A routine not running is left as it is.</summary>
    public void Stop() => _handle.Stop();

    /// <summary>Sets the routine back to step 0 and hands it over to be yielded nested: <c>yield return routine.Rewind();</c></summary>
    public IEnumerator Rewind()
    {
        _step = 0;
        _current = null;
        _rewinds++;
        return this;
    }

    /// <summary>Runs from step <paramref name="step"/> to the next yield; answers <see cref="Then"/> or <see cref="Done"/>.</summary>
    protected abstract Next Step(int step);

    /// <summary>Yields <paramref name="wait"/> (null: a frame), then goes on at <paramref name="step"/>.</summary>
    public static Next Then(object? wait, int step) => new(wait, step, false);

    /// <summary>The run is over.</summary>
    public static Next Done => new(null, Ended, true);

    /// <summary>
    /// A routine whose steps are <paramref name="steps"/> (a method of the component it serves);
    /// make it once. That component's list of running routines is made with it, so even the
    /// first run makes nothing.
    /// </summary>
    public static Routine From(Func<int, Next> steps)
    {
        if (steps.Target is Component owner) owner.routines ??= new List<Coroutine>(2);
        return new Steps(steps);
    }

    sealed class Steps(Func<int, Next> steps) : Routine
    {
        protected override Next Step(int step) => steps(step);
    }

    bool IEnumerator.MoveNext()
    {
        if (_step == Ended) return false;
        int rewinds = _rewinds;
        var next = Step(_step);
        if (rewinds != _rewinds) return _step != Ended;   // started again from inside: the new run stands
        _step = next.done ? Ended : next.step;
        _current = next.wait;
        return !next.done;
    }

    object? IEnumerator.Current => _current;

    void IEnumerator.Reset() => Rewind();
}
