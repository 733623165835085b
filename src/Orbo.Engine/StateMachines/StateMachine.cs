using System.Collections;

namespace Orbo.Engine;

/// <summary>
/// A state machine with integer states, for anything that behaves by phases (a power-up, an
/// enemy's patrol and chase, a boss's attacks). Each state is registered once with
/// <see cref="SetCallbacks(int, Func{int}?, Func{IEnumerator}?, Action?, Action?)"/>: an update
/// that returns the next state, and optionally an enter callback, an exit callback and a timed
/// routine that runs while the state lasts. States are
/// ints so that nothing is boxed; an enum is cast: <c>(int)Boss.Charge</c>.
/// </summary>
/// <remarks>
/// <para>Call order of a change from A to B (by <see cref="state"/>, or by A's update returning B):
/// A's routine is stopped; A's exit; <see cref="state"/> becomes B; B's enter; B's routine is
/// started (it runs to its first yield at once, like any routine). A routine that changes the
/// state itself runs on to its next yield and no further. A change asked for while
/// another is under way (B's enter sets C) follows when that one has finished, so every exit
/// pairs with the enter before it. Setting the state it is already in does nothing; use
/// <see cref="ForceState"/> to leave and enter it again.</para>
/// <para>Every frame (in the machine's Update, or when the owner calls <see cref="UpdateState"/>
/// with <see cref="autoUpdate"/> off, from FixedUpdate for instance) the current state's update
/// runs and its answer becomes the state. When the update itself changed the state (or a change
/// came from elsewhere while it ran), that change stands and the answer is ignored.</para>
/// <para>The machine starts in <see cref="None"/>, where nothing runs, until a state is set.
/// Disabling it stops its routine and its updates; enabling it again starts the current
/// state's routine anew. Routines run through the engine's timed routines (pooled waits), owned
/// by the machine. Nothing is allocated per frame: the callbacks are made once when registered;
/// only a change of state that starts an iterator routine makes that routine. A state that is
/// entered often takes a <see cref="Routine"/> made once instead, which each entry runs again.</para>
/// </remarks>
/// <example><code>
/// enum Phase { Idle, Charge }
/// StateMachine _phases = null!;
///
/// protected override void Awake()
/// {
///     _phases = gameObject.AddComponent&lt;StateMachine&gt;();
///     _phases.SetCallbacks((int)Phase.Idle, IdleUpdate, enter: FaceBall);
///     _phases.SetCallbacks((int)Phase.Charge, ChargeUpdate, ChargeRoutine, exit: StopDust);
///     _phases.state = (int)Phase.Idle;
/// }
///
/// int IdleUpdate() => SeesBall() ? (int)Phase.Charge : (int)Phase.Idle;
///
/// IEnumerator ChargeRoutine()
/// {
///     yield return Wait.Seconds(0.4f);      // wind up
///     Dash();
///     yield return Wait.Seconds(1f);
///     _phases.state = (int)Phase.Idle;
/// }
/// </code></example>
public sealed class StateMachine : Component
{
    /// <summary>No state: nothing runs.</summary>
    public const int None = -1;

    // A chain of changes (each enter asking for another) longer than this is a loop in the game's states.
    const int MaxChainedChanges = 32;

    /// <summary>Runs the current state's update in this component's Update; off when the owner calls <see cref="UpdateState"/> itself.</summary>
    public bool autoUpdate = true;

    Func<int>?[] _updates = [];
    Func<IEnumerator>?[] _routines = [];
    Routine?[] _reusable = [];
    Action?[] _enters = [];
    Action?[] _exits = [];

    int _state = None;
    int _previous = None;
    Coroutine? _routine;
    bool _changing;
    bool _hasPending;
    int _pending;
    int _changes;   // counts every change, so an update can tell it was overtaken

    /// <summary>The current state; setting it to another state leaves the old one and enters the new one.</summary>
    public int state
    {
        get => _state;
        set
        {
            if (value != _state) ChangeTo(value);
        }
    }

    /// <summary>The state before the last change (<see cref="None"/> before the first).</summary>
    public int previousState => _previous;

    /// <summary>The current state's routine, while it runs.</summary>
    public Coroutine? routine => _routine is { IsRunning: true } ? _routine : null;

    /// <summary>
    /// Registers a state. <paramref name="update"/> runs every frame in the state and returns the
    /// next state (its own to stay); <paramref name="routine"/> is started on enter and stopped
    /// on exit; <paramref name="enter"/> and <paramref name="exit"/> run on the way in and out.
    /// Registering a state again replaces its callbacks.
    /// </summary>
    public void SetCallbacks(int state, Func<int>? update, Func<IEnumerator>? routine = null, Action? enter = null, Action? exit = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(state);
        if (state >= _updates.Length)
        {
            int size = Math.Max(state + 1, _updates.Length * 2);
            Array.Resize(ref _updates, size);
            Array.Resize(ref _routines, size);
            Array.Resize(ref _reusable, size);
            Array.Resize(ref _enters, size);
            Array.Resize(ref _exits, size);
        }
        _updates[state] = update;
        _routines[state] = routine;
        _reusable[state] = null;
        _enters[state] = enter;
        _exits[state] = exit;
    }

    /// <summary>
    /// Registers a state whose routine is made once: <paramref name="routine"/> is run again from
    /// its first step on every entry and stopped on exit, with nothing allocated. Otherwise as
    /// the overload above.
    /// </summary>
    public void SetCallbacks(int state, Func<int>? update, Routine routine, Action? enter = null, Action? exit = null)
    {
        SetCallbacks(state, update, (Func<IEnumerator>?)null, enter, exit);
        _reusable[state] = routine;
    }

    /// <summary>Leaves and enters <paramref name="next"/> even when it is the current state (restarting its routine).</summary>
    public void ForceState(int next) => ChangeTo(next);

    /// <summary>Runs the current state's update once and moves to the state it returns.</summary>
    public void UpdateState()
    {
        if (_state == None || _state >= _updates.Length) return;
        var update = _updates[_state];
        if (update is null) return;
        int changes = _changes;
        int next = update();
        if (changes == _changes && next != _state) ChangeTo(next);
    }

    protected override void Update()
    {
        if (autoUpdate) UpdateState();
    }

    protected override void OnEnable()
    {
        if (_routine is not { IsRunning: true }) StartRoutine();
    }

    protected override void OnCloned()
    {
        // A copy registers its own callbacks (its owner's Awake), so it shares none with the original.
        _updates = [];
        _routines = [];
        _reusable = [];
        _enters = [];
        _exits = [];
        _state = _previous = None;
        _routine = null;
        _changing = _hasPending = false;
        _changes = 0;
    }

    void ChangeTo(int next)
    {
        if (next < None) throw new ArgumentOutOfRangeException(nameof(next), next, "a state is 0 or more (or None)");
        if (_changing)
        {
            _pending = next;
            _hasPending = true;
            return;
        }
        _changing = true;
        try
        {
            for (int chain = 0; ; chain++)
            {
                if (chain == MaxChainedChanges)
                {
                    Debug.LogError($"{this}: more than {MaxChainedChanges} changes of state in a row (last to {next}); stopped in state {_state}");
                    break;
                }
                Leave();
                _previous = _state;
                _state = next;
                _changes++;
                Call(_enters, _state);
                StartRoutine();
                if (!_hasPending) break;
                _hasPending = false;
                next = _pending;
                if (next == _state) break;   // asked for the state just entered: it is there
            }
        }
        finally
        {
            _changing = false;
            _hasPending = false;
        }
    }

    void Leave()
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }
        Call(_exits, _state);
    }

    void StartRoutine()
    {
        _routine = null;
        if (_state == None || _state >= _routines.Length || !isActiveAndEnabled) return;
        if (_reusable[_state] is { } reusable) _routine = reusable.Start(this);
        else if (_routines[_state] is { } make) _routine = StartCoroutine(make());
    }

    static void Call(Action?[] callbacks, int state)
    {
        if (state >= 0 && state < callbacks.Length) callbacks[state]?.Invoke();
    }
}
