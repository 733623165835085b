using System.Collections;

namespace Orbo.Engine;

/// <summary>
/// A running timed routine. Yield <c>null</c> to wait one frame, a <see cref="Wait"/> for a
/// timed or conditional wait, an <see cref="IEnumerator"/> to run a nested routine to its end,
/// or another <see cref="Coroutine"/> to wait for it. The handle of a <see cref="Routine"/>
/// is made once and serves each of its runs in turn.
/// </summary>
public sealed class Coroutine
{
    // The routine running now, and (only once one yields a nested routine) those waiting for
    // it to end: a routine that nests nothing, as most do, makes no stack.
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;
    object? _waiting;

    /// <summary>A handle with nothing to run yet, made with its <see cref="Routine"/> (its first run arms it).</summary>
    internal Coroutine()
    {
        Owner = null!;
        IsRunning = false;
    }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Component Owner { get; private set; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Counts the runs of a reused handle, so the runner can tell a past run's place in its list from this one's.</summary>
    internal int run;

    /// <summary>Makes a finished handle run <paramref name="routine"/> from its start, owned by <paramref name="owner"/>.</summary>
    internal void Rearm(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
        _waiting = null;
        IsRunning = true;
        run++;
    }

    /// <summary>Stops the routine; no further code of it runs.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    void Finish()
    {
        IsRunning = false;
        if (_waiting is Wait w) w.Release();
        _waiting = null;
        _top = null;
        _outer?.Clear();
        Owner.routines?.Remove(this);
    }

    /// <summary>Runs the routine until it yields or ends. <paramref name="first"/>: just started, so nothing is waited on yet.</summary>
    internal void Step(bool first)
    {
        if (!IsRunning) return;
        if (!first && _waiting is not null)
        {
            switch (_waiting)
            {
                case Wait w:
                    if (w.KeepWaiting()) return;
                    w.Release();
                    break;
                case Coroutine other:
                    if (other.IsRunning) return;
                    break;
            }
            _waiting = null;
        }

        int run = this.run;
        while (IsRunning)
        {
            var top = _top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.LogException(ex, Owner);
                if (run == this.run) Finish();
                return;
            }
            if (!IsRunning || run != this.run) return; // stopped (or stopped and run again) from inside
            if (!moved)
            {
                if (_outer is not { Count: > 0 }) { Finish(); return; }
                _top = _outer.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait w:
                    _waiting = w;   // even a zero wait takes a frame
                    return;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>(2)).Push(top);
                    _top = nested;
                    continue;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    _waiting = other;
                    return;
                default:
                    return;
            }
        }
    }
}
