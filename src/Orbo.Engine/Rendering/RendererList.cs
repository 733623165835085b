namespace Orbo.Engine.Rendering;

/// <summary>
/// An unordered list of renderers where each one keeps its slot, so adding and removing are
/// constant time (the last one fills the hole). A renderer can be in two such lists of the
/// grid at once, the polled one and the everywhere one, so each keeps its slot in its own field.
/// </summary>
internal sealed class RendererList(bool polled)
{
    public Renderer[] items = new Renderer[16];
    public int count;

    ref int SlotOf(Renderer r) => ref polled ? ref r.gridPollSlot : ref r.gridSlot;

    public void Add(Renderer r)
    {
        ref int slot = ref SlotOf(r);
        if (slot >= 0 && slot < count && ReferenceEquals(items[slot], r)) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        slot = count;
        items[count++] = r;
    }

    public void Remove(Renderer r)
    {
        ref int slot = ref SlotOf(r);
        int at = slot;
        if (at < 0 || at >= count || !ReferenceEquals(items[at], r)) return;
        slot = -1;
        var last = items[--count];
        items[count] = null!;
        if (at == count) return;
        items[at] = last;
        SlotOf(last) = at;
    }

    /// <summary>Empties the list, each renderer's slot with it.</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) SlotOf(items[i]) = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
