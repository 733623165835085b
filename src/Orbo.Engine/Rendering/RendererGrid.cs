namespace Orbo.Engine.Rendering;

/// <summary>
/// Where the enabled renderers lie in the world, so a camera visits only the renderers near
/// its view. A hierarchy of square grids, each cell <see cref="LevelFactor"/> times wider than
/// the level below: a renderer sits in one cell only, the one holding the centre of its bounds,
/// on the finest level whose cells are at least as wide as the bounds. Its bounds then reach at
/// most half a cell past its cell, so a view finds every renderer it overlaps among the cells
/// under the view grown by half a cell on each level. Renderers wider than the coarsest cell,
/// or with bounds that are not finite, are kept apart and offered to every view.
/// <para>
/// A renderer that says when its bounds change (<see cref="Renderer.reportsBoundsChanges"/>:
/// through its transform or its own properties) is placed once and looked at again only after
/// such a change; the others are looked at every <see cref="Refresh"/>. Either moves cells only
/// when its centre crosses one or its size changes level. Adding and removing are constant
/// time; nothing allocates once the cells in use have been made.
/// </para>
/// </summary>
internal sealed class RendererGrid
{
    /// <summary>The finest cells' width in world units: a little over a typical sprite, a fifth of the default view's width.</summary>
    public const float FinestCell = 4f;
    /// <summary>How much wider each level's cells are than the level below.</summary>
    public const int LevelFactor = 4;
    /// <summary>Levels of cells: 4, 16, 64, 256 and 1,024 units; a renderer wider still is offered to every view.</summary>
    public const int Levels = 5;
    /// <summary>Cell coordinates are held to ± this, so the key's bits suffice; a view that far out meets the edge cells, as do renderers there.</summary>
    const int CoordinateLimit = 1 << 26;
    /// <summary>A view spanning more cells than this on a level walks that level's cells instead (a camera zoomed far out).</summary>
    const int MaxCellsPerQuery = 4096;

    /// <summary>Where a renderer is kept.</summary>
    internal enum Place : byte { None, Cell, Everywhere }

    /// <summary>The renderers whose bounds centre lies in one cell of one level.</summary>
    internal sealed class Cell
    {
        public Renderer[] items = new Renderer[8];
        public int count;
        public long key;   // x and y within its level, as the level's table knows it
        public int level;
    }

    static readonly float[] CellSize = MakeCellSizes();

    readonly Dictionary<long, Cell>[] _levels = MakeLevels();
    readonly int[] _levelCounts = new int[Levels];
    readonly Stack<Cell> _spareCells = new();
    readonly RendererList _everywhere = new(polled: false);
    readonly RendererList _polled = new(polled: true);
    Renderer[] _moved = new Renderer[64];
    int _movedCount;
    int _artGeneration = -1;

    /// <summary>Renderers in cells, over all levels (for tests).</summary>
    public int inCells { get; private set; }

    /// <summary>Renderers offered to every view (for tests).</summary>
    public int everywhereCount => _everywhere.count;

    static float[] MakeCellSizes()
    {
        var sizes = new float[Levels];
        float s = FinestCell;
        for (int i = 0; i < Levels; i++, s *= LevelFactor) sizes[i] = s;
        return sizes;
    }

    static Dictionary<long, Cell>[] MakeLevels()
    {
        var levels = new Dictionary<long, Cell>[Levels];
        for (int i = 0; i < Levels; i++) levels[i] = new Dictionary<long, Cell>();
        return levels;
    }

    /// <summary>Takes in a renderer that was just enabled; it is placed at the next <see cref="Refresh"/>.</summary>
    public void Add(Renderer r)
    {
        if (r.reportsBoundsChanges) Touch(r);
        else _polled.Add(r);
    }

    /// <summary>Lets go of a renderer that was disabled or destroyed.</summary>
    public void Remove(Renderer r)
    {
        Unplace(r);
        _polled.Remove(r);
        // A renderer still in the moved list is skipped there: it is no longer enabled.
    }

    /// <summary>Notes that a renderer's bounds may have changed; it is placed again at the next <see cref="Refresh"/>.</summary>
    public void Touch(Renderer r)
    {
        if (r.gridQueued) return;
        r.gridQueued = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = r;
    }

    /// <summary>
    /// Starts a culling pass: places again every renderer that moved or changed since the last
    /// call, and every one that cannot say.
    /// </summary>
    public void Refresh()
    {
        Renderer.boundsEpoch++;
        int generation = Art.SpriteLibrary.generation;
        if (generation != _artGeneration)
        {
            // The art was drawn again (for a new window scale): any sprite's bounds may differ.
            _artGeneration = generation;
            var all = Renderer.Active;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is { reportsBoundsChanges: true } r) Touch(r);
        }
        for (int i = 0; i < _movedCount; i++)
        {
            var r = _moved[i];
            _moved[i] = null!;
            r.gridQueued = false;
            if (r.activeSlot >= 0) Put(r);
        }
        _movedCount = 0;
        for (int i = 0; i < _polled.count; i++) Put(_polled.items[i]);
    }

    /// <summary>
    /// Adds to <paramref name="found"/> every renderer whose bounds might overlap
    /// <paramref name="view"/> (each once), and others near it: the caller checks each.
    /// </summary>
    public void Collect(Rect view, ref Renderer[] found, ref int count)
    {
        for (int i = 0; i < _everywhere.count; i++) Append(_everywhere.items[i], ref found, ref count);
        for (int level = 0; level < Levels; level++)
        {
            if (_levelCounts[level] == 0) continue;
            float size = CellSize[level], half = size * 0.5f;
            int x0 = CellOf(view.xMin - half, size), x1 = CellOf(view.xMax + half, size);
            int y0 = CellOf(view.yMin - half, size), y1 = CellOf(view.yMax + half, size);
            var cells = _levels[level];
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > Math.Min(MaxCellsPerQuery, cells.Count))
            {
                // Fewer cells in use than under the view: walk those.
                foreach (var cell in cells.Values)
                {
                    KeyToCell(cell.key, out int cx, out int cy);
                    if (cx >= x0 && cx <= x1 && cy >= y0 && cy <= y1) AppendAll(cell, ref found, ref count);
                }
                continue;
            }
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (cells.TryGetValue(Key(x, y), out var cell)) AppendAll(cell, ref found, ref count);
        }
    }

    /// <summary>Empties the grid (the engine shutting down or a test starting afresh).</summary>
    public void Clear()
    {
        for (int level = 0; level < Levels; level++)
        {
            foreach (var cell in _levels[level].Values)
            {
                for (int i = 0; i < cell.count; i++) Forget(cell.items[i]);
                Array.Clear(cell.items, 0, cell.count);
                cell.count = 0;
                _spareCells.Push(cell);   // kept for the next scene, like the tables' room
            }
            _levels[level].Clear();
            _levelCounts[level] = 0;
        }
        for (int i = 0; i < _everywhere.count; i++) Forget(_everywhere.items[i]);
        _everywhere.Clear();
        _polled.Clear();
        for (int i = 0; i < _movedCount; i++) _moved[i].gridQueued = false;
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
        inCells = 0;
        _artGeneration = -1;
    }

    static void Forget(Renderer r)
    {
        r.gridPlace = Place.None;
        r.gridCell = null;
        r.gridSlot = -1;
    }

    void Put(Renderer r)
    {
        var b = r.cachedBounds;
        float extent = MathF.Max(b.width, b.height);
        float cx = b.x + b.width * 0.5f, cy = b.y + b.height * 0.5f;
        int level = 0;
        while (level < Levels && !(extent <= CellSize[level])) level++;
        if (level == Levels || !float.IsFinite(cx) || !float.IsFinite(cy))
        {
            if (r.gridPlace == Place.Everywhere) return;
            Unplace(r);
            _everywhere.Add(r);
            r.gridPlace = Place.Everywhere;
            return;
        }
        float size = CellSize[level];
        long key = Key(CellOf(cx, size), CellOf(cy, size));
        // Compared on the renderer itself: most calls end here, and the cell is one more memory read.
        long placeKey = key | ((long)level << (2 * CoordinateBits));
        if (r.gridPlace == Place.Cell && r.gridKey == placeKey) return;
        Unplace(r);
        var cells = _levels[level];
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = _spareCells.Count > 0 ? _spareCells.Pop() : new Cell();
            cell.key = key;
            cell.level = level;
            cells.Add(key, cell);
        }
        if (cell.count == cell.items.Length) Array.Resize(ref cell.items, cell.count * 2);
        r.gridSlot = cell.count;
        cell.items[cell.count++] = r;
        r.gridCell = cell;
        r.gridKey = placeKey;
        r.gridPlace = Place.Cell;
        _levelCounts[level]++;
        inCells++;
    }

    void Unplace(Renderer r)
    {
        switch (r.gridPlace)
        {
            case Place.Everywhere:
                _everywhere.Remove(r);
                break;
            case Place.Cell:
                var cell = r.gridCell!;
                int slot = r.gridSlot, last = --cell.count;
                var moved = cell.items[last];
                cell.items[slot] = moved;
                moved.gridSlot = slot;
                cell.items[last] = null!;
                int level = cell.level;
                _levelCounts[level]--;
                inCells--;
                if (cell.count == 0)
                {
                    // Empty cells go back to the spares, so a renderer travelling far leaves no trail.
                    _levels[level].Remove(cell.key);
                    _spareCells.Push(cell);
                }
                break;
        }
        Forget(r);
    }

    static void Append(Renderer r, ref Renderer[] found, ref int count)
    {
        if (count == found.Length) Array.Resize(ref found, count * 2);
        found[count++] = r;
    }

    static void AppendAll(Cell cell, ref Renderer[] found, ref int count)
    {
        if (count + cell.count > found.Length) Array.Resize(ref found, Math.Max(found.Length * 2, count + cell.count));
        Array.Copy(cell.items, 0, found, count, cell.count);
        count += cell.count;
    }

    /// <summary>The cell holding a coordinate, held within the key's range (monotonic, so a view still finds what it overlaps).</summary>
    static int CellOf(float v, float size)
    {
        float c = MathF.Floor(v / size);
        if (!(c > -CoordinateLimit)) return -CoordinateLimit;   // NaN lands here too
        if (c > CoordinateLimit) return CoordinateLimit;
        return (int)c;
    }

    // x and y in 28 bits each, offset to be positive.
    const int CoordinateBits = 28;
    const long CoordinateMask = (1L << CoordinateBits) - 1;

    static long Key(int x, int y) => ((long)(x + CoordinateLimit) << CoordinateBits) | (long)(y + CoordinateLimit);

    static void KeyToCell(long key, out int x, out int y)
    {
        x = (int)((key >> CoordinateBits) & CoordinateMask) - CoordinateLimit;
        y = (int)(key & CoordinateMask) - CoordinateLimit;
    }
}
