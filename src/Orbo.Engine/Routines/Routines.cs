using System.Collections;

namespace Orbo.Engine;

/// <summary>Runs every timed routine once per frame, after the Update loop.</summary>
internal static class Routines
{
    static readonly List<Coroutine> Running = new(128);

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogWarning($"A routine was started on inactive {owner}; it will not run.");
            co.Stop();
            return co;
        }
        (owner.routines ??= new List<Coroutine>(2)).Add(co);
        Running.Add(co);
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
        for (int i = 0; i < count; i++) Running[i].Step(first: false);
        Running.RemoveAll(static c => !c.IsRunning);
    }

    internal static void Reset() => Running.Clear();
}
