namespace Orbo.Engine.Rendering;

/// <summary>
/// The enabled renderers. Switching one off leaves a hole (closed before the next walk), so
/// it costs the same in a scene of ten renderers or ten thousand. The render system keeps
/// the list in draw order from frame to frame: a frame where nothing changed order costs one
/// pass, a few renderers moving cost a few short insertions, and a crowd of new ones (a
/// level loading) is merged in one sort.
/// </summary>
internal sealed class ActiveRenderers
{
    /// <summary>New renderers beyond this many in one frame are sorted in with a merge sort rather than one by one.</summary>
    const int InsertionLimit = 64;

    Renderer?[] _items = new Renderer?[256];
    Renderer?[] _scratch = new Renderer?[256];
    int _count;
    bool _holes;
    int _addedSinceSort;

    /// <summary>Slots in use, holes included until the next <see cref="Settle"/> or <see cref="Sort"/>.</summary>
    public int Count => _count;

    /// <summary>The renderer in a slot, or null for a hole.</summary>
    public Renderer? this[int index] => _items[index];

    public void Add(Renderer r)
    {
        if (r.activeSlot >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _scratch, _count * 2);
        }
        r.activeSlot = _count;
        _items[_count++] = r;
        _addedSinceSort++;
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

    /// <summary>Puts the renderers in the order of <paramref name="order"/> (a total order: the result does not depend on the order before).</summary>
    public void Sort(IComparer<Renderer> order)
    {
        Settle();
        if (_addedSinceSort > InsertionLimit) MergeSort(order);
        else InsertionSort(order);
        _addedSinceSort = 0;
    }

    void InsertionSort(IComparer<Renderer> order)
    {
        var items = _items;
        for (int i = 1; i < _count; i++)
        {
            var r = items[i]!;
            if (order.Compare(items[i - 1], r) <= 0) continue;
            int j = i - 1;
            do
            {
                var moved = items[j]!;
                items[j + 1] = moved;
                moved.activeSlot = j + 1;
                j--;
            } while (j >= 0 && order.Compare(items[j], r) > 0);
            items[j + 1] = r;
            r.activeSlot = j + 1;
        }
    }

    /// <summary>A stable bottom-up merge sort: List.Sort would allocate a delegate.</summary>
    void MergeSort(IComparer<Renderer> order)
    {
        var src = _items;
        var dst = _scratch;
        int count = _count;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, o = lo;
                while (a < mid && b < hi) dst[o++] = order.Compare(src[b], src[a]) < 0 ? src[b++] : src[a++];
                while (a < mid) dst[o++] = src[a++];
                while (b < hi) dst[o++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, _items)) Array.Copy(src, _items, count);
        Array.Clear(_scratch, 0, count);
        for (int i = 0; i < count; i++) _items[i]!.activeSlot = i;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } r) r.activeSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
        _addedSinceSort = 0;
    }
}
