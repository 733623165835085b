namespace Orbo.Engine.Rendering;

/// <summary>
/// The enabled renderers, in the order they were enabled. Switching one off leaves a hole
/// (closed before the next walk), so it costs the same in a scene of ten renderers or ten
/// thousand.
/// </summary>
internal sealed class ActiveRenderers
{
    Renderer?[] _items = new Renderer?[256];
    int _count;
    bool _holes;

    /// <summary>Slots in use, holes included until the next <see cref="Settle"/>.</summary>
    public int Count => _count;

    /// <summary>The renderer in a slot, or null for a hole.</summary>
    public Renderer? this[int index] => _items[index];

    public void Add(Renderer r)
    {
        if (r.activeSlot >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        r.activeSlot = _count;
        _items[_count++] = r;
    }

    public void Remove(Renderer r)
    {
        int slot = r.activeSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], r)) return;
        _items[slot] = null;
        r.activeSlot = -1;
        _holes = true;
    }

    /// <summary>Closes the holes, keeping the order of the rest.</summary>
    public void Settle()
    {
        if (!_holes) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _items[i];
            if (r is null) continue;
            _items[w] = r;
            r.activeSlot = w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } r) r.activeSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }
}
