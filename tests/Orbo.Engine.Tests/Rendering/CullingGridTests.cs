using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Rendering;

/// <summary>
/// The culling grid must find exactly what a check of every renderer finds: after each change
/// in a scene, the sprites drawn (and their order) and the sprites marked visible are compared
/// with a brute-force pass over all of them.
/// </summary>
public sealed class CullingGridTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingBackend _backend = new();
    readonly IRenderBackend _previous = Graphics.backend;
    readonly List<SpriteRenderer> _all = new();
    readonly Camera _main;

    public CullingGridTests()
    {
        Debug.toConsole = false;
        Graphics.backend = _backend;
        _main = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _main.transform.position = new Vector3(0, 0, -10);
    }

    public void Dispose()
    {
        Graphics.backend = _previous;
        _host.Dispose();
    }

    // Each sprite has its own texture, named as its object, so the quads tell who was drawn.
    static Sprite Square(string name, float width = 1f) => new(name, new Texture(name, (int)(100 * width), 100, null), new Rect(0, 0, 100 * width, 100));

    SpriteRenderer Add(string name, float x, float y, float z = 0, int order = 0, float scale = 1f)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = Square(name);
        r.sortingOrder = order;
        r.transform.position = new Vector3(x, y, z);
        r.transform.localScale = new Vector3(scale, scale, 1);
        _all.Add(r);
        return r;
    }

    /// <summary>A field of sprites around the view and far beyond it, with mixed orders and depths.</summary>
    void Field()
    {
        var rng = new Random(27);
        for (int i = 0; i < 300; i++)
        {
            float x = (float)(rng.NextDouble() * 120 - 60), y = (float)(rng.NextDouble() * 60 - 30);
            Add($"s{i}", x, y, z: rng.Next(3), order: rng.Next(3), scale: 0.2f + (float)rng.NextDouble() * 3f);
        }
    }

    static string NameOf(Renderer r) => r.gameObject.name;

    static bool Overlaps(Camera cam, Renderer r) => cam.viewRect.Overlaps(r.bounds);

    /// <summary>What a camera should draw, by looking at every renderer, in draw order.</summary>
    List<string> Expected(Camera cam)
    {
        var seen = new List<Renderer>();
        foreach (var r in _all)
            if (r && r.isActiveAndEnabled && cam.cullingMask.Contains(r.gameObject.layer) && Overlaps(cam, r)) seen.Add(r);
        seen.Sort((a, b) =>
        {
            int c = a.sortingLayerValue.CompareTo(b.sortingLayerValue);
            if (c == 0) c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c == 0) c = b.transform.position.Z.CompareTo(a.transform.position.Z);
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        });
        return seen.ConvertAll(NameOf);
    }

    /// <summary>Runs a frame and draws it, checking both cameras' lists and every isVisible against the brute force.</summary>
    void FrameMatchesBruteForce(Camera? second = null)
    {
        _host.Step();
        Check(second);
        // A second frame with nothing changed starts from the kept draw list: still the same.
        _host.Step();
        Check(second);
    }

    void Check(Camera? second)
    {
        _backend.quads.Clear();
        EngineLoop.Render();
        var expected = Expected(_main);
        if (second is not null && second.isActiveAndEnabled)
        {
            // Cameras draw in order of depth; the test's second camera is deeper.
            expected.AddRange(Expected(second));
        }
        Assert.Equal(expected, DrawnNames());
        foreach (var r in _all)
        {
            if (!r) continue;
            bool seen = r.isActiveAndEnabled && (Sees(_main, r) || (second is not null && second.isActiveAndEnabled && Sees(second, r)));
            Assert.True(seen == r.isVisible, $"{NameOf(r)} isVisible {r.isVisible}, a camera sees it: {seen}");
        }
    }

    static bool Sees(Camera cam, Renderer r) => cam.cullingMask.Contains(r.gameObject.layer) && Overlaps(cam, r);

    /// <summary>The sprites drawn, in order (a tiled sprite's quads counted once).</summary>
    List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var q in _backend.quads)
            if (names.Count == 0 || names[^1] != q.texture) names.Add(q.texture);
        return names;
    }

    public static TheoryData<string> Changes() =>
    [
        "move some across the view's edges",
        "step one across cell borders",
        "swap a sprite for a far wider one",
        "flip and tile",
        "move a parent with children",
        "switch off, deactivate, switch on again",
        "destroy some",
        "zoom out",
        "zoom in",
        "move the camera far",
        "huge and far renderers",
        "reorder",
        "poke into the view from the next cells",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_grid_draws_and_marks_visible_what_checking_every_renderer_does(string change)
    {
        Field();
        FrameMatchesBruteForce();
        var rng = new Random(change.Length);
        switch (change)
        {
            case "move some across the view's edges":
                for (int round = 0; round < 6; round++)
                {
                    foreach (var r in _all)
                        if (rng.Next(4) == 0) r.transform.position += new Vector3(rng.Next(-12, 13), rng.Next(-7, 8), 0);
                    Step();
                }
                break;
            case "step one across cell borders":
                var walker = Add("walker", -12f, 0.3f, scale: 0.5f);
                for (float x = -12f; x < 12f; x += 0.37f)
                {
                    walker.transform.position = new Vector3(x, x * 0.4f, 0);
                    Step();
                }
                break;
            case "swap a sprite for a far wider one":
                // Off screen, a unit sprite; the wide one reaches into the view (and onto a coarser level).
                var swapped = Add("swapped", 30f, 0f);
                Step();
                swapped.sprite = Square("swapped", width: 50f);   // 5 to 55
                Step();
                Assert.Contains("swapped", Expected(_main));
                swapped.sprite = Square("swapped");
                Step();
                break;
            case "flip and tile":
                var tiled = Add("tiled", 15f, 0f);
                Step();
                tiled.drawMode = SpriteDrawMode.Tiled;
                tiled.size = new Vector2(12f, 1f);   // a single tile would be wider; its left end reaches 9
                Step();
                Assert.Contains("tiled", Expected(_main));
                tiled.size = new Vector2(1f, 1f);
                tiled.flipX = true;
                Step();
                break;
            case "move a parent with children":
                var parent = new GameObject("parent").transform;
                parent.position = new Vector3(40, 0, 0);
                for (int i = 0; i < 5; i++)
                {
                    var child = Add($"child{i}", 40 + i, i);
                    child.transform.SetParent(parent, true);
                }
                Step();
                parent.position = new Vector3(0, 0, 0);
                Step();
                parent.localScale = new Vector3(0.1f, 0.1f, 1);
                parent.position = new Vector3(-9.5f, 5f, 0);
                Step();
                break;
            case "switch off, deactivate, switch on again":
                for (int round = 0; round < 4; round++)
                {
                    foreach (var r in _all)
                    {
                        int pick = rng.Next(6);
                        if (pick == 0) r.enabled = !r.enabled;
                        else if (pick == 1) r.gameObject.SetActive(!r.gameObject.activeSelf);
                        else if (pick == 2 && !r.enabled) r.transform.position += new Vector3(3, 0, 0);   // moved while off
                    }
                    Step();
                }
                break;
            case "destroy some":
                for (int i = 0; i < _all.Count; i += 3) EngineObject.Destroy(_all[i].gameObject);
                Step();
                // Destroyed in the middle of a frame, after the visibility pass and before drawing.
                _host.Step();
                for (int i = 1; i < _all.Count; i += 3) EngineObject.DestroyImmediate(_all[i].gameObject);
                Check(null);
                Step();
                break;
            case "zoom out":
                _main.orthographicSize = 80f;
                Step();
                _main.orthographicSize = 4000f;   // more cells under the view than in use
                Step();
                break;
            case "zoom in":
                _main.orthographicSize = 0.3f;
                Step();
                break;
            case "move the camera far":
                for (int i = 0; i < 10; i++) Add($"far{i}", 5000f + i * 3, -3000f + i);
                _main.transform.position = new Vector3(5010f, -2995f, -10);
                Step();
                _main.transform.position = new Vector3(-55f, 25f, -10);
                Step();
                break;
            case "huge and far renderers":
                Add("huge", 0f, 20f, scale: 3000f);            // wider than the coarsest cell: offered to every view
                Add("far out", 3e9f, 0f);                       // beyond the cell coordinates' range
                Add("far out below", -3e9f, -3e9f, scale: 2f);
                Step();
                _main.transform.position = new Vector3(3e9f, 0, -10);
                Step();
                _main.transform.position = new Vector3(0, 0, -10);
                Step();
                break;
            case "poke into the view from the next cells":
                // The view's right edge just short of a border of both the finest cells (4) and the next (16):
                // these centres lie in the cells beyond, their left halves in the view.
                _main.transform.position = new Vector3(11.9f - _main.halfWidth, 0, -10);
                Add("poke fine", 12.5f, 0f, scale: 3.8f);
                Add("poke coarse", 16.5f, 2f, scale: 15f);
                Add("poke from above", 0f, 5.4f + 1.8f, scale: 3.9f);
                Step();
                Assert.Contains("poke fine", Expected(_main));
                Assert.Contains("poke coarse", Expected(_main));
                break;
            case "reorder":
                foreach (var r in _all)
                    if (rng.Next(3) == 0) r.sortingOrder = rng.Next(-2, 3);
                Step();
                break;
        }
    }

    void Step() => FrameMatchesBruteForce();

    [Fact]
    public void Two_cameras_with_different_masks_each_draw_what_they_see()
    {
        Field();
        var second = new GameObject("Second Camera").AddComponent<Camera>();
        second.depth = 1;
        second.transform.position = new Vector3(25, 10, -10);
        second.orthographicSize = 8f;
        second.cullingMask = LayerMask.GetMask("Default");
        for (int i = 0; i < _all.Count; i += 4) _all[i].gameObject.layer = Layers.NameToLayer("UI");
        FrameMatchesBruteForce(second);
        second.transform.position = new Vector3(-3, 0, -10);
        FrameMatchesBruteForce(second);
        second.enabled = false;
        FrameMatchesBruteForce(second);
    }

    [Fact]
    public void A_still_sprite_is_placed_once_and_a_moving_one_only_when_it_moves()
    {
        var still = Add("still", 50, 0);
        var moving = Add("moving", 0, 0);
        _host.Step();
        Assert.Equal(RendererGrid.Place.Cell, still.gridPlace);
        var cell = still.gridCell;
        _host.Step(3);
        Assert.Same(cell, still.gridCell);
        Assert.False(still.gridQueued);
        // A move inside its cell leaves it there; one across a border moves it.
        moving.transform.position = new Vector3(0.5f, 0, 0);
        var before = moving.gridCell!;
        long key = before.key;
        _host.Step();
        Assert.Same(before, moving.gridCell);
        moving.transform.position = new Vector3(RendererGrid.FinestCell * 3, 0, 0);
        _host.Step();
        // (The emptied cell may be reused for the new place, so its key tells.)
        Assert.NotEqual(key, moving.gridCell!.key);
        Assert.Equal(2, Renderer.Grid.inCells);
    }

    [Fact]
    public void Steady_play_with_sprites_moving_across_cells_allocates_nothing()
    {
        Field();
        _host.Step();
        EngineLoop.Render();
        // Warm: every cell the walk visits has been made once.
        void Walk(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                float t = f * 0.05f;
                for (int i = 0; i < _all.Count; i += 5) _all[i].transform.position = new Vector3(MathF.Sin(t + i) * 40, MathF.Cos(t + i) * 20, 0);
                _host.Step();
                EngineLoop.Render();
            }
        }
        Walk(300);
        _backend.quads.Clear();
        _backend.quads.Capacity = 100_000;
        _backend.sources.Capacity = 100_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One object a frame would be over 7 KB here; a little room for a one-off elsewhere in the test process.
        Assert.True(bytes < 256, $"{bytes} bytes over 300 frames");
    }
}
