using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>
/// Draws the world: every enabled camera in order of depth paints its background colour
/// (unless fully transparent) into the letterboxed viewport, then the renderers it sees whose
/// object's layer is in its culling mask, sorted as <see cref="Renderer"/> describes, clipped
/// to the viewport. Systems that draw over the world (the UI) use an Order above
/// <see cref="EngineSystem.RenderOrder"/>. Each renderer is drawn in its own
/// <see cref="Renderer.blendMode"/>, and the world ends in alpha blending. In LateUpdate (after the camera follows, also
/// headless) it refreshes every renderer's <see cref="Renderer.isVisible"/>. When the window's
/// scale settles far from the art's, the art is drawn again for it. Cameras find what they see
/// through <see cref="RendererGrid"/>: renderers far from every view cost nothing a frame.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public override int Order => RenderOrder;
    /// <summary>Frames the window's scale must hold before the art is drawn again for it (a drag-resize passes many sizes).</summary>
    const int RefreshAfterFrames = 20;
    float _lastScale = -1f;
    int _scaleStableFrames;

    /// <summary>New renderers beyond this many in a camera's view in one frame are sorted in with a merge sort rather than one by one.</summary>
    const int InsertionLimit = 64;

    readonly List<Camera> _cameras = new(4);
    readonly List<(Camera camera, DrawList list)> _lists = new(4);
    static readonly DrawOrder Sorter = new();
    int _pass, _seenPass;

    // What the grid offers a view (checked one by one), and the renderers seen last frame and
    // this one: only those can have isVisible to change.
    Renderer[] _found = new Renderer[256];
    Renderer[] _seen = new Renderer[256], _seenBefore = new Renderer[256];
    int _seenCount;

    /// <summary>
    /// What a camera drew last frame, in draw order. The next frame starts from it: renderers
    /// still in view keep their place, those come into view join at the end and are sorted
    /// in, so a view where nothing changed order costs one pass.
    /// </summary>
    sealed class DrawList
    {
        public Renderer[] items = new Renderer[256], next = new Renderer[256], scratch = new Renderer[256];
        public int count;
    }

    /// <summary>Renderers drawn in the last Render, all cameras together (for benchmarks and tests).</summary>
    public int lastDrawnCount { get; private set; }

    public override void Initialize() => Renderer.ResetAll();

    public override void Shutdown() => Renderer.ResetAll();

    /// <summary>
    /// Sets isVisible on the renderers some camera sees, and clears it on those seen last frame
    /// that none sees now; every other renderer was not seen and still is not.
    /// </summary>
    public override void LateUpdate()
    {
        Renderer.Active.Settle();
        Renderer.Grid.Refresh();
        int pass = ++_seenPass;
        (_seen, _seenBefore) = (_seenBefore, _seen);
        int before = _seenCount;
        _seenCount = 0;
        var cameras = Camera.allCameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var view = cameras[c].viewRect;
            var mask = cameras[c].cullingMask;
            int found = 0;
            Renderer.Grid.Collect(view, ref _found, ref found);
            for (int i = 0; i < found; i++)
            {
                var r = _found[i];
                if (r.seenMark == pass || !Sees(r, view, mask)) continue;
                r.seenMark = pass;
                r.isVisible = true;
                if (_seenCount == _seen.Length) Array.Resize(ref _seen, _seenCount * 2);
                _seen[_seenCount++] = r;
            }
            Array.Clear(_found, 0, found);   // lets destroyed renderers be collected
        }
        for (int i = 0; i < before; i++)
            if (_seenBefore[i].seenMark != pass) _seenBefore[i].isVisible = false;
        Array.Clear(_seenBefore, 0, before);
    }

    public override void Render()
    {
        RefreshArtForScale();
        var backend = Graphics.backend;
        var view = Screen.viewport;
        _cameras.Clear();
        var cameras = Camera.allCameras;
        // Insertion by depth, stable: a handful of cameras, and List.Sort would allocate.
        for (int i = 0; i < cameras.Count; i++)
        {
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].depth > cameras[i].depth) at--;
            _cameras.Insert(at, cameras[i]);
        }
        lastDrawnCount = 0;
        DropListsOfGoneCameras();
        Renderer.Active.Settle();
        Renderer.Grid.Refresh();

        for (int c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            backend.BeginClip(view);
            if (cam.backgroundColor.a > 0f) backend.DrawRectangle(view, cam.backgroundColor);
            var list = ListFor(cam);
            CollectSeenBy(cam, list);
            var toWindow = WorldToWindow(cam);
            var blend = BlendMode.Alpha;
            for (int i = 0; i < list.count; i++)
            {
                var r = list.items[i];
                // Only a change of mode is passed on: it costs the backend a flush of its batch.
                if (r.blendMode != blend) backend.SetBlendMode(blend = r.blendMode);
                DrawOne(r, toWindow);
            }
            if (blend != BlendMode.Alpha) backend.SetBlendMode(BlendMode.Alpha);   // the UI drawn after the world expects it
            lastDrawnCount += list.count;
            backend.EndClip();
        }
    }

    DrawList ListFor(Camera cam)
    {
        foreach (var (camera, list) in _lists)
            if (camera == cam) return list;
        var made = new DrawList();
        _lists.Add((cam, made));
        return made;
    }

    // A camera switched off or destroyed lets go of what it drew.
    void DropListsOfGoneCameras()
    {
        for (int i = _lists.Count - 1; i >= 0; i--)
            if (!_cameras.Contains(_lists[i].camera)) _lists.RemoveAt(i);
    }

    /// <summary>A renderer that throws is logged and switched off, so one bad object cannot blank the view.</summary>
    static void DrawOne(Renderer r, in Matrix3x2 toWindow)
    {
        try { r.Draw(toWindow); }
        catch (Exception ex)
        {
            Debug.LogException(ex, r);
            r.enabled = false;
        }
    }

    void RefreshArtForScale()
    {
        float s = Screen.scale;
        if (s != _lastScale)
        {
            _lastScale = s;
            _scaleStableFrames = 0;
        }
        else if (_scaleStableFrames < RefreshAfterFrames && ++_scaleStableFrames == RefreshAfterFrames && Art.SpriteLibrary.needsRefresh)
            Art.SpriteLibrary.Refresh();
    }

    /// <summary>
    /// Fills the camera's list with the renderers it sees, in draw order: first those it drew
    /// last frame that it still sees (already in order), then any others the grid offers that
    /// it sees now, which are then sorted in.
    /// </summary>
    void CollectSeenBy(Camera cam, DrawList list)
    {
        int pass = ++_pass;
        var view = cam.viewRect;
        var mask = cam.cullingMask;
        int found = 0;
        Renderer.Grid.Collect(view, ref _found, ref found);
        // Everything drawn comes from the kept list or the grid's offer.
        int most = list.count + found;
        if (list.next.Length < most)
        {
            int size = most * 2;
            list.next = new Renderer[size];
            list.scratch = new Renderer[size];
        }
        var next = list.next;
        int n = 0;
        for (int i = 0; i < list.count; i++)
        {
            var r = list.items[i];
            if (r.activeSlot < 0 || !Sees(r, view, mask)) continue;
            r.drawMark = pass;
            next[n++] = r;
        }
        int kept = n;
        for (int i = 0; i < found; i++)
        {
            var r = _found[i];
            if (r.drawMark == pass || !Sees(r, view, mask)) continue;
            r.drawMark = pass;
            next[n++] = r;
        }
        Array.Clear(_found, 0, found);
        // The old list lets go of its renderers, so destroyed ones can be collected.
        Array.Clear(list.items, 0, list.count);
        (list.items, list.next) = (next, list.items);
        list.count = n;
        if (n - kept > InsertionLimit) MergeSort(list.items, list.scratch, n);
        else InsertionSort(list.items, n);
    }

    static bool Sees(Renderer r, Rect view, LayerMask mask)
        => r.gameObject.activeInHierarchy && mask.Contains(r.gameObject.layer) && view.Overlaps(r.cachedBounds);

    /// <summary>Stable; one pass when the list is in order, a short walk for each renderer out of place.</summary>
    static void InsertionSort(Renderer[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var r = items[i];
            if (Sorter.Compare(items[i - 1], r) <= 0) continue;
            int j = i - 1;
            do
            {
                items[j + 1] = items[j];
                j--;
            } while (j >= 0 && Sorter.Compare(items[j], r) > 0);
            items[j + 1] = r;
        }
    }

    /// <summary>A stable bottom-up merge sort: List.Sort would allocate a delegate every frame.</summary>
    static void MergeSort(Renderer[] items, Renderer[] scratch, int count)
    {
        var src = items;
        var dst = scratch;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, o = lo;
                while (a < mid && b < hi) dst[o++] = Sorter.Compare(src[b], src[a]) < 0 ? src[b++] : src[a++];
                while (a < mid) dst[o++] = src[a++];
                while (b < hi) dst[o++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, items)) Array.Copy(src, items, count);
        Array.Clear(scratch, 0, count);
    }

    /// <summary>World units to window pixels (y down) for a camera, inside the letterboxed viewport.</summary>
    public static Matrix3x2 WorldToWindow(Camera cam)
    {
        var v = Screen.viewport;
        var p = cam.transform.position;
        float ppu = cam.pixelsPerUnit;
        return new Matrix3x2(ppu, 0, 0, -ppu, v.x + v.width * 0.5f - p.X * ppu, v.y + v.height * 0.5f + p.Y * ppu);
    }

    /// <summary>Sorting layer, then order, then nearer (smaller z) on top, then creation.</summary>
    sealed class DrawOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.sortingLayerValue.CompareTo(b!.sortingLayerValue);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c != 0) return c;
            c = b.transform.position.Z.CompareTo(a.transform.position.Z);
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        }
    }
}
