/*
 * Checks which renderers are seen, in what order they are drawn and where their quads land, by
 * running the engine headless and reading what a RecordingBackend kept. Each test places sprites,
 * calls Step on the host to bring visibility up to date, and calls EngineLoop.Render when it needs
 * draw calls. The constructor swaps the static Graphics.backend and adds the main camera, without
 * which nothing would be in view; Dispose puts the static state back. Quads are recognised by
 * texture name, which Square makes equal to the object's name.
 */
using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingBackend _backend = new();
    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so this holds the
    /// backend that was set once the host existed, not the recording one.
    /// </summary>
    readonly IRenderBackend _previous = Graphics.backend;

    public RenderSystemTests()
    {
        Debug.toConsole = false;
        Graphics.backend = _backend;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
    }

    public void Dispose()
    {
        // The backend and the sorting layers are static and outlive this object, so both are put
        // back for whichever test runs next.
        Graphics.backend = _previous;
        SortingLayer.ResetToDefaults();
        _host.Dispose();
    }

    /// <summary>
    /// 100 by 100 pixels come out as one unit square around the position, so a sprite at x = 10.2
    /// spans 9.7 to 10.7 and misses a view that ends at 9.6.
    /// </summary>
    static Sprite Square(string name) => new(name, new Texture(name, 100, 100, null), new Rect(0, 0, 100, 100));

    static SpriteRenderer Place(string name, Vector3 at, string layer = "Default", int order = 0)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = Square(name);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        r.transform.position = at;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10.1f, 0f, true)]   // its left half still overlaps the right edge (9.6)
    [InlineData(10.2f, 0f, false)]  // wholly right of the view
    [InlineData(0f, -6f, false)]    // wholly below (view bottom is -5.4, sprite half height 0.5)
    public void A_renderer_is_visible_only_while_a_camera_sees_it(float x, float y, bool expected)
    {
        var r = Place("thing", new Vector3(x, y, 0));
        // Visibility is settled by the step alone; no render is needed before isVisible is read.
        _host.Step();
        Assert.Equal(expected, r.isVisible);
    }

    [Fact]
    public void Visibility_follows_the_camera_and_ends_when_disabled()
    {
        var r = Place("thing", new Vector3(30, 0, 0));
        _host.Step();
        Assert.False(r.isVisible);
        // Only the camera moves here, so the renderer's visibility has to be worked out again even
        // though its own bounds stayed the same.
        Camera.main!.transform.position = new Vector3(30, 0, -10);
        _host.Step();
        Assert.True(r.isVisible);
        r.enabled = false;
        // Disabling the renderer clears isVisible at once, with no step in between; switching off
        // the whole object is checked after a step below.
        Assert.False(r.isVisible);
        r.enabled = true;
        r.gameObject.SetActive(false);
        _host.Step();
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Drawing_is_ordered_by_layer_then_order_then_nearer_z_then_creation()
    {
        // The objects are made out of drawing order on purpose. "back" has order 100 yet comes
        // first and "front-layer" has -5 yet comes last, because the layer outranks the order.
        // Within Default and order 0, z 5 is drawn before z 0 and z 0 before z -1; the two at z 0
        // keep the order they were made in.
        Place("front-layer", Vector3.Zero, "Foreground", -5);
        Place("high-order", Vector3.Zero, "Default", 3);
        Place("far", new Vector3(0, 0, 5));
        Place("near", new Vector3(0, 0, -1));
        Place("first-made", Vector3.Zero);
        Place("second-made", Vector3.Zero);
        Place("back", Vector3.Zero, "Background", 100);
        _host.Step();
        EngineLoop.Render();
        Assert.Equal(["back", "far", "first-made", "second-made", "near", "high-order", "front-layer"], _backend.quads.Select(q => q.texture));
    }

    [Fact]
    public void The_order_kept_from_the_last_frame_follows_changes_of_order_depth_and_view()
    {
        var a = Place("a", Vector3.Zero);
        var b = Place("b", Vector3.Zero);
        var c = Place("c", new Vector3(50, 0, 0));   // out of view at first
        // Clears the quads, then runs one step and one render, so the names returned belong to
        // that frame only.
        string[] Drawn()
        {
            _backend.quads.Clear();
            _host.Step();
            EngineLoop.Render();
            return _backend.quads.Select(q => q.texture).ToArray();
        }
        Assert.Equal(["a", "b"], Drawn());

        a.sortingOrder = 1;                                    // a goes on top
        Assert.Equal(["b", "a"], Drawn());
        b.transform.position = new Vector3(0, 0, -1);          // b nearer, but a's order still wins
        c.transform.position = new Vector3(0, 0, 2);           // c comes into view, farthest
        Assert.Equal(["c", "b", "a"], Drawn());
        c.sprite = null;                                       // nothing to cover: still in place, draws nothing
        c.sprite = Square("c2");
        // Order -1 puts a below the other two, which share order 0 and are parted by depth: c2 at
        // z 2 is drawn before b at z -1.
        a.sortingOrder = -1;
        Assert.Equal(["a", "c2", "b"], Drawn());
        b.gameObject.SetActive(false);
        c.transform.position = new Vector3(50, 0, 0);          // leaves the view
        Assert.Equal(["a"], Drawn());
        b.gameObject.SetActive(true);
        Assert.Equal(["a", "b"], Drawn());
    }

    [Fact]
    public void A_sprite_grown_in_place_is_seen_once_it_reaches_the_view()
    {
        // Tiled mode covers its size around the pivot: growing it changes its bounds without moving it.
        var r = Place("wide", new Vector3(12, 0, 0));
        r.drawMode = SpriteDrawMode.Tiled;
        // One unit wide at x = 12 covers 11.5 to 12.5, outside the right edge at 9.6.
        r.size = new Vector2(1, 1);
        _host.Step();
        Assert.False(r.isVisible);
        // Eight units wide covers 8 to 16, which crosses 9.6 although the position never changed.
        r.size = new Vector2(8, 1);
        _host.Step();
        Assert.True(r.isVisible);
    }

    [Fact]
    public void Additive_renderers_switch_the_blend_only_where_it_changes_and_the_world_ends_in_alpha()
    {
        Place("a", new Vector3(-2, 0, 0), order: 0);
        Place("b", new Vector3(-1, 0, 0), order: 1).blendMode = BlendMode.Additive;
        Place("c", new Vector3(0, 0, 0), order: 2).blendMode = BlendMode.Additive;
        Place("d", new Vector3(1, 0, 0), order: 3);
        Place("e", new Vector3(2, 0, 0), order: 4).blendMode = BlendMode.Additive;
        _host.Step();
        // Both lists are cleared together, because each blend entry holds a quad count that must
        // start from zero for this frame.
        _backend.quads.Clear();
        _backend.blends.Clear();
        EngineLoop.Render();

        Assert.Equal(["a", "b", "c", "d", "e"], _backend.quads.Select(q => q.texture));
        // Additive before b, alpha again before d, additive before e, and alpha once the last is drawn.
        Assert.Equal([(1, BlendMode.Additive), (3, BlendMode.Alpha), (4, BlendMode.Additive), (5, BlendMode.Alpha)], _backend.blends);
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_maps_it_and_flipping_mirrors_it()
    {
        // 1920x1080 headless: 100 px per unit, world origin at the window centre (960, 540).
        var r = Place("s", new Vector3(1, 2, 0));
        r.flipX = true;
        _host.Step();
        EngineLoop.Render();
        // The centre maps to (960 + 100, 540 - 200) = (1060, 340), since window y grows downwards.
        // With 50 px to each side the quad spans x 1010 to 1110 and y 290 to 390, and flipX swaps
        // the two x values.
        var q = _backend.quads.Single().quad;
        Assert.Equal(new Vector2(1110, 290), q.topLeft);   // flipped: the source's left edge is on the right
        Assert.Equal(new Vector2(1010, 390), q.bottomRight);
    }

    [Fact]
    public void Objects_off_the_culling_mask_or_out_of_view_are_not_drawn()
    {
        Place("seen", Vector3.Zero);
        Place("away", new Vector3(50, 0, 0));
        var hidden = Place("other-layer", Vector3.Zero);
        hidden.gameObject.layer = 5;
        // The mask has every bit set but bit 5, so the object on layer 5 is left out even though
        // it stands at the centre of the view.
        Camera.main!.cullingMask = new LayerMask(~(1 << 5));
        _host.Step();
        EngineLoop.Render();
        Assert.Equal(["seen"], _backend.quads.Select(q => q.texture));
        Assert.False(hidden.isVisible);
    }

    /// <summary>
    /// At 25 px a character "ab" is 50 px wide and "abcd" 100. Centred on 960 they start at 935 and
    /// 910, on the left both start at 960, and on the right they start at 910 and 860.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Center, 935f, 910f)]
    [InlineData(TextAlignment.Left, 960f, 960f)]
    [InlineData(TextAlignment.Right, 910f, 860f)]
    public void Each_line_of_world_text_is_aligned_on_its_own(TextAlignment alignment, float firstX, float secondX)
    {
        // 0.5 units = 50 px; the recording backend measures half the size per character.
        var t = new GameObject("Label").AddComponent<TextRenderer>();
        t.text = "ab\nabcd";
        t.alignment = alignment;
        _host.Step();
        EngineLoop.Render();
        Assert.Equal(["ab", "abcd"], _backend.texts);
        Assert.Equal(firstX, _backend.textPositions[0].X, 2);
        Assert.Equal(secondX, _backend.textPositions[1].X, 2);
        Assert.True(_backend.textPositions[1].Y > _backend.textPositions[0].Y);
    }

    [Fact]
    public void An_unknown_sorting_layer_is_reported_and_drawn_in_front()
    {
        var warnings = new List<string>();
        // The handler is held in a variable so that the finally block removes the same delegate
        // from the static event, even when an assertion or the render throws.
        Action<LogLevel, string> keep = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        Debug.logged += keep;
        try
        {
            // Made before "plain", so creation order would draw it first; coming out last shows
            // that the unknown layer sorts in front of Foreground.
            Place("odd", Vector3.Zero, "Nowhere");
            Place("plain", Vector3.Zero, "Foreground");
            _host.Step();
            EngineLoop.Render();
        }
        finally { Debug.logged -= keep; }
        Assert.Equal(["plain", "odd"], _backend.quads.Select(q => q.texture));
        Assert.Contains(warnings, w => w.Contains("'Nowhere'"));
    }

    /// <summary>
    /// Its bounds are one unit square around its position, so at the origin it is in view and Draw
    /// is really reached, where it throws.
    /// </summary>
    sealed class Broken : Renderer
    {
        public override Rect bounds => Rect.FromCenter(new Vector2(transform.position.X, transform.position.Y), Vector2.One);
        public override void Draw(in Matrix3x2 worldToWindow) => throw new InvalidOperationException("bad art");
    }

    [Fact]
    public void A_renderer_that_throws_is_switched_off_and_the_rest_still_draw()
    {
        var broken = new GameObject("broken").AddComponent<Broken>();
        broken.sortingOrder = -1;      // drawn first
        Place("fine", Vector3.Zero);
        // The error count is static, so the test compares with its value here and not with zero.
        int errorsBefore = Debug.errorCount;
        _host.Step();
        EngineLoop.Render();
        // The second render shows that the broken renderer is left out from then on: "fine" is
        // drawn in both frames, while only one error is added.
        EngineLoop.Render();

        Assert.Equal(2, _backend.quads.Count(q => q.texture == "fine"));
        Assert.False(broken.enabled);
        Assert.Equal(errorsBefore + 1, Debug.errorCount);   // logged once, not every frame
    }
}
