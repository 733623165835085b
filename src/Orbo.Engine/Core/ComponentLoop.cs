/*
 * Holds the components to be called in one phase of the frame and calls them in the order they
 * joined. Each component stores its own place in the list, so removing a listed one needs no
 * search. Run walks the entries; Settle, which it calls before and after the outermost walk,
 * closes holes first and then appends the waiting components.
 */
namespace Orbo.Engine;

/// <summary>
/// One per-frame call list (Update, LateUpdate or FixedUpdate). Adds made while the list is
/// being walked join after the walk; removals leave a hole that is closed before the next
/// walk, so walking never allocates and never skips or repeats an entry, and destroying a
/// whole scene closes the holes once rather than once per component.
/// </summary>
internal sealed class ComponentLoop
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    readonly Kind _kind;
    readonly List<Component?> _items = new(256);
    readonly List<Component> _pending = new(32);
    /// <summary>
    /// Depth of Run calls under way; while it is above zero, entries in _items must keep their
    /// indices.
    /// </summary>
    int _walking;
    bool _holes;

    public ComponentLoop(Kind kind) => _kind = kind;

    public int Count => _items.Count - (_holes ? CountHoles() : 0) + _pending.Count;

    int CountHoles()
    {
        int n = 0;
        foreach (var c in _items) if (c is null) n++;
        return n;
    }

    /// <summary>
    /// Returns a reference to the component's own field, so assigning to it updates the component:
    /// -1 means not listed, PendingSlot means waiting in _pending, zero or more is the index in
    /// _items.
    /// </summary>
    ref int Slot(Component c)
    {
        switch (_kind)
        {
            case Kind.Update: return ref c.updateSlot;
            case Kind.LateUpdate: return ref c.lateSlot;
            default: return ref c.fixedSlot;
        }
    }

    const int PendingSlot = -2;

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot != -1) return;
        if (_walking > 0)
        {
            slot = PendingSlot;
            _pending.Add(c);
        }
        else
        {
            slot = _items.Count;
            _items.Add(c);
        }
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot == -1) return;
        if (slot == PendingSlot) _pending.Remove(c);
        else
        {
            // Only blanked: taking the entry out would shift the later ones and make their stored
            // slots wrong.
            _items[slot] = null;
            _holes = true;
        }
        slot = -1;
    }

    public void Run()
    {
        if (_walking == 0) Settle();
        _walking++;
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            try
            {
                switch (_kind)
                {
                    case Kind.Update: c.CallUpdate(); break;
                    case Kind.LateUpdate: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                // One component's exception is logged and the walk goes on to the next.
                Debug.LogException(ex, c);
            }
        }
        _walking--;
        if (_walking == 0) Settle();
    }

    void Settle()
    {
        if (_holes)
        {
            // With A, null, C, C moves to index 1 and RemoveRange(2, 1) drops the tail; w never
            // passes r, so no unread entry is overwritten.
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                Slot(c) = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
        if (_pending.Count > 0)
        {
            foreach (var c in _pending)
            {
                Slot(c) = _items.Count;
                _items.Add(c);
            }
            _pending.Clear();
        }
    }

    public void Clear()
    {
        // Without this reset, a later Add of the same component would return early.
        foreach (var c in _items) if (c is not null) Slot(c) = -1;
        foreach (var c in _pending) Slot(c) = -1;
        _items.Clear();
        _pending.Clear();
        _holes = false;
    }
}
