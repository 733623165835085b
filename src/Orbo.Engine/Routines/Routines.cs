using System.Collections;

namespace Orbo.Engine;

/// <summary>Runs every timed routine once per frame, after the Update loop.</summary>
internal static class Routines
{
    // A handle and the run it was listed for: a reused handle started again is listed again at
    // the end, where a new routine goes, and its earlier place is skipped and swept.
    readonly record struct Entry(Coroutine routine, int run)
    {
        public bool isCurrent => routine.IsRunning && routine.run == run;
    }

    static readonly List<Entry> Running = new(128);

    internal static Coroutine Start(Component owner, IEnumerator routine) => Begin(new Coroutine(owner, routine));

    /// <summary>Runs a finished handle again with <paramref name="routine"/>, as <see cref="Start"/> runs a new one.</summary>
    internal static Coroutine Restart(Coroutine handle, Component owner, IEnumerator routine)
    {
        handle.Rearm(owner, routine);
        return Begin(handle);
    }

    static Coroutine Begin(Coroutine co)
    {
        var owner = co.Owner;
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogWarning($"A routine was started on inactive {owner}; it will not run.");
            co.Stop();
            return co;
        }
        (owner.routines ??= new List<Coroutine>(2)).Add(co);
        Running.Add(new Entry(co, co.run));
        co.Step(first: true);
        return co;
    }

    internal static void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
        list.Clear();
    }

    /// <summary>Advances routines that were running when the tick began; new ones wait for the next frame.</summary>
    internal static void Tick()
    {
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = Running[i];
            if (entry.isCurrent) entry.routine.Step(first: false);
        }
        Running.RemoveAll(static e => !e.isCurrent);
    }

    internal static void Reset() => Running.Clear();
}
