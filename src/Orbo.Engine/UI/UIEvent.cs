namespace Orbo.Engine.UI;

/// <summary>
/// A list of parameterless listeners, run in the order added. A listener that throws is
/// logged and the rest still run; listeners added or removed while it runs take effect next time.
/// A template copy gets its own list holding the same listeners.
/// </summary>
public sealed class UIEvent : ITemplateCopyable
{
    readonly List<Action> _listeners = new(2);
    Action[] _running = Array.Empty<Action>();
    bool _dirty = true;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { _dirty |= _listeners.Remove(listener); }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    object ITemplateCopyable.CopyForTemplate(TemplateRemap remap)
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke()
    {
        if (_dirty) { _running = _listeners.ToArray(); _dirty = false; }
        foreach (var l in _running)
        {
            try { l(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ITemplateCopyable
{
    readonly List<Action<T>> _listeners = new(2);
    Action<T>[] _running = Array.Empty<Action<T>>();
    bool _dirty = true;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<T> listener) { _dirty |= _listeners.Remove(listener); }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    object ITemplateCopyable.CopyForTemplate(TemplateRemap remap)
    {
        var copy = new UIEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(T value)
    {
        if (_dirty) { _running = _listeners.ToArray(); _dirty = false; }
        foreach (var l in _running)
        {
            try { l(value); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
