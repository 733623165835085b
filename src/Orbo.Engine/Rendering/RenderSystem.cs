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
/// scale settles far from the art's, the art is drawn again for it.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public override int Order => RenderOrder;
    /// <summary>Frames the window's scale must hold before the art is drawn again for it (a drag-resize passes many sizes).</summary>
    const int RefreshAfterFrames = 20;
    float _lastScale = -1f;
    int _scaleStableFrames;

    Renderer[] _drawList = new Renderer[512], _scratch = new Renderer[512];
    int _drawCount;
    readonly List<Camera> _cameras = new(4);
    static readonly DrawOrder Sorter = new();

    /// <summary>Renderers drawn in the last Render, all cameras together (for benchmarks and tests).</summary>
    public int lastDrawnCount { get; private set; }

    public override void Initialize() => Renderer.ResetAll();

    public override void Shutdown() => Renderer.ResetAll();

    public override void LateUpdate()
    {
        var all = Renderer.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            r.isVisible = r.gameObject.activeInHierarchy && AnyCameraSees(r);
        }
    }

    static bool AnyCameraSees(Renderer r)
    {
        var cameras = Camera.allCameras;
        if (cameras.Count == 0) return false;
        var b = r.bounds;
        int layer = r.gameObject.layer;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].cullingMask.Contains(layer) && cameras[i].CanSee(b)) return true;
        return false;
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
        int used = 0;

        for (int c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            backend.BeginClip(view);
            if (cam.backgroundColor.a > 0f) backend.DrawRectangle(view, cam.backgroundColor);
            CollectSeenBy(cam);
            MergeSort(_drawList, _scratch, _drawCount);
            var toWindow = WorldToWindow(cam);
            var blend = BlendMode.Alpha;
            for (int i = 0; i < _drawCount; i++)
            {
                var r = _drawList[i];
                // Only a change of mode is passed on: it costs the backend a flush of its batch.
                if (r.blendMode != blend) backend.SetBlendMode(blend = r.blendMode);
                DrawOne(r, toWindow);
            }
            if (blend != BlendMode.Alpha) backend.SetBlendMode(BlendMode.Alpha);   // the UI drawn after the world expects it
            lastDrawnCount += _drawCount;
            used = Math.Max(used, _drawCount);
            backend.EndClip();
        }
        // Hold no renderer between frames, so destroyed ones can be collected.
        Array.Clear(_drawList, 0, used);
        Array.Clear(_scratch, 0, used);
        _drawCount = 0;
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

    void CollectSeenBy(Camera cam)
    {
        _drawCount = 0;
        var all = Renderer.Active;
        if (_drawList.Length < all.Count)
        {
            _drawList = new Renderer[all.Count * 2];
            _scratch = new Renderer[all.Count * 2];
        }
        var view = cam.viewRect;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.gameObject.activeInHierarchy || !cam.cullingMask.Contains(r.gameObject.layer)) continue;
            if (!view.Overlaps(r.bounds)) continue;
            _drawList[_drawCount++] = r;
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
