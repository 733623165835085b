namespace Orbo.Engine;

/// <summary>
/// The listener list behind <see cref="BoundEvent"/> and <see cref="BoundEvent{T}"/>. Invoking
/// calls the bound listeners in list order, then the listeners added by code, on the main
/// thread. A listener whose target or operation is missing is skipped (logged once); one that
/// throws is logged and the rest still run. A template copy re-points targets inside the copied
/// tree; listeners added by code stay with the original.
/// </summary>
public abstract class BoundEventBase : ITemplateCopyable
{
    public List<BoundListener> listeners = new();

    /// <summary>The type of the event's argument, or null for an event without one.</summary>
    protected abstract Type? argumentType { get; }

    /// <summary>Binds an operation of a component (as level data does).</summary>
    public void AddListener(Component target, string method, bool passArgument = false)
        => listeners.Add(new BoundListener(target, method, passArgument));

    /// <summary>The first problem of the bound listeners (a missing target or operation), or null when all resolve.</summary>
    public string? FindProblem()
    {
        foreach (var l in listeners)
            if (l.Problem(argumentType) is { } p) return p;
        return null;
    }

    /// <summary>
    /// Binds every listener whose target is there now (a relay does this as it starts), so the
    /// first report in the middle of play makes no delegate.
    /// </summary>
    public void Prepare()
    {
        var argument = argumentType;
        for (int i = 0; i < listeners.Count; i++) listeners[i].Prepare(argument);
    }

    object ITemplateCopyable.CopyForTemplate(TemplateRemap remap)
    {
        var copy = CreateEmpty();
        foreach (var l in listeners) copy.listeners.Add(l.CopyFor(remap));
        return copy;
    }

    protected abstract BoundEventBase CreateEmpty();

    internal static void Run(Action call, BoundListener? listener)
    {
        try { call(); }
        catch (Exception ex) { Debug.LogException(ex, listener?.target); }
    }
}

/// <summary>A bound event without an argument.</summary>
[Serializable]
public sealed class BoundEvent : BoundEventBase
{
    [NonSerialized] List<Action>? _added;

    protected override Type? argumentType => null;
    protected override BoundEventBase CreateEmpty() => new BoundEvent();

    public void AddListener(Action listener) => (_added ??= new()).Add(listener);
    public void RemoveListener(Action listener) => _added?.Remove(listener);
    public void RemoveAllListeners() => _added?.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l.Resolve(null) is Action call) Run(call, l);
        }
        if (_added is null) return;
        for (int i = 0; i < _added.Count; i++) Run(_added[i], null);
    }
}

/// <summary>A bound event with one argument; a listener may take it or not.</summary>
[Serializable]
public sealed class BoundEvent<T> : BoundEventBase
{
    [NonSerialized] List<Action<T>>? _added;

    protected override Type? argumentType => typeof(T);
    protected override BoundEventBase CreateEmpty() => new BoundEvent<T>();

    public void AddListener(Action<T> listener) => (_added ??= new()).Add(listener);
    public void RemoveListener(Action<T> listener) => _added?.Remove(listener);
    public void RemoveAllListeners() => _added?.Clear();

    public void Invoke(T argument)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            var call = l.Resolve(typeof(T));
            if (call is null) continue;
            try
            {
                if (call is Action<T> withArgument) withArgument(argument);
                else ((Action)call)();
            }
            catch (Exception ex) { Debug.LogException(ex, l.target); }
        }
        if (_added is null) return;
        for (int i = 0; i < _added.Count; i++)
        {
            try { _added[i](argument); }
            catch (Exception ex) { Debug.LogException(ex, null); }
        }
    }
}
