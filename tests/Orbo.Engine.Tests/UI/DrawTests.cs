/*
 * Draws real canvases into a recording backend and judges the result by the triangles and texts it
 * received. The constructor puts the recorder into the static Graphics.backend and Dispose puts
 * the earlier one back, so other tests are not left with it. Draw runs a frame and then records a
 * single render pass, which Triangles reduces to a covered area and a facing. The allocation test
 * swaps in a null backend and calls the UI systems directly instead.
 */
using System.Numerics;
using Orbo.Engine.Rendering;
using Orbo.Engine.Tests.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Engine.Tests.UI;

public sealed class DrawTests : UiFixture
{
    readonly RecordingBackend _backend = new();
    /// <summary>
    /// Field initialisers run before the constructors' bodies, the base's included, so this holds
    /// the backend from before the setup.
    /// </summary>
    readonly IRenderBackend _before = Graphics.backend;

    public DrawTests() => Graphics.backend = _backend;

    public override void Dispose()
    {
        Graphics.backend = _before;
        base.Dispose();
    }

    void Draw()
    {
        host.Step();
        // Whatever the step recorded is dropped, so the lists hold the pass below and nothing
        // else.
        _backend.triangles.Clear();
        _backend.texts.Clear();
        EngineLoop.Render();
    }

    /// <summary>The area the drawn triangles cover, in window pixels, and whether all face the window (counter-clockwise, y down).</summary>
    (float area, bool allFacing) Triangles()
    {
        float area = 0;
        bool facing = true;
        var v = _backend.triangles;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            // Twice the signed area, negative for counter-clockwise with y down: (0,0), (0,10),
            // (10,0) gives -100, which faces the window and adds 50. Overlapping triangles count
            // twice, so a matching total also speaks against overlaps. A triangle without area
            // passes as facing.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            facing &= cross <= 0;
            area += MathF.Abs(cross) * 0.5f;
        }
        return (area, facing);
    }

    /// <summary>
    /// The last number is the expected share of the 200 by 200 square. A corner radius of 100 makes
    /// a disc, 100 * 100 * pi / 40000 = pi / 4. A Simple image ignores its fill, hence 1 for 0.3.
    /// The 1% tolerance leaves room for curves built from triangles.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0.3f, 0f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.25f, 0f, 0.25f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0.6f, 0f, 0.6f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.5f, 0f, 0.5f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.125f, 0f, 0.125f)]   // the sweep passes a corner of the rectangle
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.8f, 0f, 0.8f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 100f, MathF.PI / 4f)]   // a disc: its area against the square's
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.5f, 100f, MathF.PI / 8f)] // half a disc, a pie timer
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0f, 0f, 0f)]
    public void A_filled_image_covers_its_fill_of_the_rectangle(ImageType type, FillMethod method, float fill, float radius, float expected)
    {
        var canvas = Canvas.Create("C");
        var image = RectTransform.Create("I", canvas.transform).Place(new(0.5f, 0.5f), new(200, 200)).gameObject.AddComponent<Image>();
        image.type = type;
        image.fillMethod = method;
        image.fillAmount = fill;
        image.cornerRadius = radius;
        image.fillOrigin = 2;

        Draw();

        var (area, facing) = Triangles();
        Assert.Equal(expected * 200 * 200, area, 0.01f * 200 * 200);
        Assert.True(facing, "every triangle faces the window");
    }

    /// <summary>
    /// At 400 by 200 the cuts are 10 and 400 - 30 across, 40 and 200 - 20 down. At 30 by 30 the
    /// borders need 40 by 60, so the tighter ratio, 30 / 60, scales all four: 5 and 15 across, 20
    /// and 10 down, which leaves the middle row no height.
    /// </summary>
    [Theory]
    // The sprite's border: left 10, bottom 20, right 30, top 40 texture pixels (1 canvas unit each).
    [InlineData(400, 200, "0 10 370 400", "0 40 180 200")]   // corners keep their size
    [InlineData(30, 30, "0 5 15 30", "0 20 30")]             // too small: the borders halve to fit the height
    public void A_sliced_sprite_keeps_its_corners_and_stretches_its_middle(float w, float h, string columns, string rows)
    {
        var texture = new Texture("panel", 100, 100, null);
        var canvas = Canvas.Create("C");
        var image = RectTransform.Create("I", canvas.transform).Place(new(0.5f, 0.5f), new(w, h)).gameObject.AddComponent<Image>();
        image.sprite = new Sprite("panel", texture, new Rect(0, 0, 100, 100)) { border = new Vector4(10, 20, 30, 40) };
        image.type = ImageType.Sliced;

        Draw();

        var (area, facing) = Triangles();
        Assert.Equal(w * h, area, 1f);
        Assert.True(facing);
        float left = 960 - w / 2, top = 540 - h / 2;
        // Lists the distinct coordinates in order, which are the grid lines of the slices;
        // rounding merges those that differ by float error.
        string Cuts(Func<Vertex2D, float> pick) => string.Join(" ", _backend.triangles.Select(v => MathF.Round(pick(v), 2)).Distinct().Order());
        Assert.Equal(columns, Cuts(v => v.position.X - left));
        Assert.Equal(rows, Cuts(v => v.position.Y - top));                   // window rows run top down
        Assert.Equal("0 0.1 0.7 1", Cuts(v => v.uv.X));
        Assert.Equal("0 0.4 0.8 1", Cuts(v => v.uv.Y));   // the texture's top rows are the top border
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_parents_before_children_with_group_alpha()
    {
        var high = Canvas.Create("High", 5);
        var low = Canvas.Create("Low", -5);
        Label(high.transform, "high");
        var parent = Label(low.transform, "parent");
        Label(parent.transform, "child");
        var group = low.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var fade = RectTransform.Create("Fade", low.transform).gameObject.AddComponent<Image>();
        fade.color = new Color(1, 1, 1, 0.5f);

        Draw();

        Assert.Equal(["parent", "child", "high"], _backend.texts);   // "high" was made first
        // The image's own 0.5 times the group's 0.5; it is the only image, so its triangles come
        // first.
        Assert.Equal(0.25f, _backend.triangles[0].color.a, 3);
    }

    static Text Label(Transform parent, string text)
    {
        var t = RectTransform.Create(text, parent).gameObject.AddComponent<Text>();
        t.text = text;
        return t;
    }

    [Fact]
    public void Drawing_the_screen_allocates_nothing_once_it_is_built()
    {
        var canvas = Canvas.Create("C");
        for (int i = 0; i < 20; i++)
        {
            var img = RectTransform.Create($"I{i}", canvas.transform).Place(new(0.5f, 0.5f), new(100, 100), new(i * 10, 0)).gameObject.AddComponent<Image>();
            img.cornerRadius = 20;
            img.type = ImageType.Filled;
            img.fillMethod = FillMethod.Radial360;
            Label(img.transform, $"label {i}").outlineWidth = 2;
        }
        // The recorder's lists could grow and spoil the measurement. The unmeasured frames below
        // let buffers reach their size first.
        Graphics.backend = new NullRenderBackend();
        host.Step();
        var ui = EngineLoop.GetSystem<UiSystem>()!;
        var draw = EngineLoop.GetSystem<UiRenderSystem>()!;
        void Frame() { ui.Update(); draw.Render(); }   // layout, pointer and drawing: the UI's share of a frame
        for (int i = 0; i < 10; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
