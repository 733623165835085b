/*
 * Checks Physics2D's rays, overlaps and shape casts, and collider bounds, against small scenes
 * whose answers can be worked out by hand. The tests build boxes and balls with helpers inherited
 * from PhysicsFixture, and those that query run the host at least one step first, so the queries
 * look at a stepped world. Hits are then compared by collider name, distance, point or normal.
 * Expected numbers come from centre plus or minus half the size, so moving or resizing an object
 * means working out its asserts again.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    [Fact]
    public void A_ray_skips_layers_outside_its_mask_and_the_ignore_rays_layer_by_default()
    {
        // The hidden box is the nearest of the three, so a default mask that let its layer through
        // would report it at distance 1.5 instead of the glass at 4 - 0.5 = 3.5.
        Box("hidden", new Vector2(2, 0), Vector2.One, layer: Layers.IgnoreRaycast);
        Box("glass", new Vector2(4, 0), Vector2.One, layer: 8);
        Box("wall", new Vector2(6, 0), Vector2.One, layer: 0);
        host.Step();

        var byDefault = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        // Clearing bit 8 drops the glass; the AND with the default layers keeps the hidden box out
        // too, which a bare ~(1 << 8) would let back in.
        var skipGlass = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100, ~(1 << 8) & Physics2D.DefaultRaycastLayers);
        // The wall's near face is at 5.5, beyond this ray's length of 3. A hit converts to bool,
        // so a miss can go straight into Assert.False.
        var tooShort = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3, 1 << 0);

        Assert.Equal("glass", byDefault.collider!.name);
        Assert.Equal(3.5f, byDefault.distance, 3);
        Assert.True(Vector2.Distance(new Vector2(3.5f, 0), byDefault.point) < 1e-4f);
        Assert.Equal(-Vector2.UnitX, byDefault.normal);
        Assert.Equal("wall", skipGlass.collider!.name);
        Assert.False(tooShort);
    }

    [Fact]
    public void Ray_cast_all_lists_each_collider_once_nearest_first()
    {
        // Made far to near, so the order cannot come from creation.
        Box("far", new Vector2(9, 0), Vector2.One);
        Box("middle", new Vector2(5, 0), Vector2.One);
        Box("near", new Vector2(2, 0), Vector2.One);
        var chain = new GameObject("chain");
        // The ray meets this vertical chain at (7, 0), the point its two segments share. Both
        // segments can report a hit there, yet the collider must appear once, between middle at
        // 4.5 and far at 8.5.
        chain.AddComponent<EdgeCollider2D>().points = [new(7, -1), new(7, 0), new(7, 1)];
        host.Step();

        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);

        Assert.Equal(["near", "middle", "chain", "far"], hits.Select(h => h.collider!.name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.distance <= p.Second.distance));
    }

    [Fact]
    public void Queries_see_triggers_unless_told_not_to()
    {
        Box("zone", new Vector2(2, 0), Vector2.One, trigger: true);
        host.Step();

        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2, 0)));
        // The flag takes effect on the next query: no step runs between this line and the asserts
        // below.
        Physics2D.queriesHitTriggers = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // centre
    [InlineData(0.99f, 0.49f, true)]  // near a corner
    [InlineData(1.05f, 0f, false)]   // just outside
    [InlineData(0f, 0.6f, false)]
    [InlineData(3.05f, 0.8f, true)]  // inside the second box, only because it is turned upright
    public void Overlap_point_answers_inside_and_outside(float x, float y, bool inside)
    {
        Box("a", Vector2.Zero, new Vector2(2, 1));
        var b = Box("b", new Vector2(3, 0), new Vector2(2, 0.2f));
        // Turned upright, b covers x 2.9 to 3.1 and y -1 to 1, so (3.05, 0.8) is inside; lying
        // flat it would reach only y 0.1.
        b.transform.rotation = 90;
        host.Step();

        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
        // The two boxes lie on either side of x 2, so a point that is inside with x below 2 must
        // be in a, and a hit on b must not pass for it.
        Assert.Equal(inside && x < 2, Physics2D.OverlapPoint(new Vector2(x, y), 1 << 0) is { name: "a" });
    }

    [Fact]
    public void Overlap_circle_and_box_find_what_they_touch()
    {
        Box("a", Vector2.Zero, Vector2.One, layer: 0);
        Box("b", new Vector2(3, 0), Vector2.One, layer: 8);
        host.Step();
        var found = new List<Collider2D>();

        // The circle's left end is at 1.2 - 0.75 = 0.45, just past a's right face at 0.5. With
        // radius 0.6 it ends at 0.6 and misses, and b, starting at 2.5, is out of reach both
        // times.
        Assert.Equal("a", Physics2D.OverlapCircle(new Vector2(1.2f, 0), 0.75f)?.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.2f, 0), 0.6f));
        // The box spans x 0.4 to 2.6, so it overlaps each target by 0.1. The return value is the
        // number found; the mask in the next query leaves b alone.
        Assert.Equal(2, Physics2D.OverlapBoxAll(new Vector2(1.5f, 0), new Vector2(2.2f, 0.5f), 0, found));
        Assert.Equal("b", Physics2D.OverlapBox(new Vector2(1.5f, 0), new Vector2(2.2f, 0.5f), 0, 1 << 8)?.name);
    }

    [Fact]
    public void A_box_cast_down_finds_the_ground_under_a_resting_ball()
    {
        Box("ground", Vector2.Zero, new Vector2(10, 1), layer: 8);
        var ball = Ball("ball", new Vector2(0, 1.2f));
        // The ball needs time to fall and come to rest at about y 1, on the ground's top at 0.5;
        // the bounds read next are those of the resting ball.
        host.RunSeconds(1);
        var b = ball.GetComponent<CircleCollider2D>()!.bounds;

        var grounded = Physics2D.BoxCast(b.center, new Vector2(b.width - 0.1f, b.height), 0, -Vector2.UnitY, 0.1f, 1 << 8);
        // Raised by 0.5, the box's bottom is near y 1 and the cast takes it down only to about
        // 0.9, well above the ground's top at 0.5.
        var inAir = Physics2D.BoxCast(b.center + new Vector2(0, 0.5f), new Vector2(b.width - 0.1f, b.height), 0, -Vector2.UnitY, 0.1f, 1 << 8);

        Assert.Equal("ground", grounded.collider?.name);
        Assert.True(grounded.point.Y < Pos(ball).Y);
        Assert.InRange(grounded.point.Y, 0.45f, 0.55f);
        Assert.False(inAir);
    }

    [Fact]
    public void A_box_cast_reports_where_the_box_stops()
    {
        Box("wall", new Vector2(5, 0), new Vector2(1, 4));
        host.Step();

        var hit = Physics2D.BoxCast(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 10);

        Assert.Equal("wall", hit.collider?.name);
        // Distance is how far the box's centre travels, not the gap from the origin to the wall:
        // 4.5 less the box's half width of 0.5 gives 4. The range lets the cast stop slightly
        // short but not go past.
        Assert.InRange(hit.distance, 3.95f, 4.0f);   // the box's right face meets the wall's left face at x 4.5
        Assert.InRange(hit.point.X, 4.45f, 4.55f);
        Assert.True(hit.normal.X < -0.99f, $"normal {hit.normal}");
    }

    [Fact]
    public void A_collider_reports_its_bounds_as_placed()
    {
        // Scale applies to the offset as well as the size: 0.5 * 2 moves the centre from x 2 to 3,
        // and the width becomes 2 * 2 = 4. No step runs before the asserts, so bounds must follow
        // the transform and offset without one.
        var box = Box("box", new Vector2(2, 1), new Vector2(2, 1));
        box.transform.localScale = new Vector3(2, 1, 1);
        box.GetComponent<BoxCollider2D>()!.offset = new Vector2(0.5f, 0);
        var circle = Ball("circle", new Vector2(-3, 0), radius: 0.25f);
        // A circle stays round under uneven scale and takes the larger factor: radius 0.25 * 3 =
        // 0.75, so the bounds are 1.5 both ways.
        circle.transform.localScale = new Vector3(3, 1, 1);

        Assert.Equal(Rect.FromCenter(new Vector2(3, 1), new Vector2(4, 1)), box.GetComponent<BoxCollider2D>()!.bounds);
        Assert.Equal(Rect.FromCenter(new Vector2(-3, 0), new Vector2(1.5f, 1.5f)), circle.GetComponent<CircleCollider2D>()!.bounds);
    }

    [Fact]
    public void Box_casts_of_changing_sizes_each_meet_the_ground_where_their_own_box_does()
    {
        Box("ground", new Vector2(0, 0), new Vector2(20, 1));   // top at 0.5
        host.Step(1);
        // The cached query box is resized in place between casts: each must still be its own size.
        foreach (var (w, h) in new[] { (1f, 1f), (2f, 0.5f), (1f, 1f), (0.3f, 2f) })
        {
            var hit = Physics2D.BoxCast(new Vector2(0, 3), new Vector2(w, h), 0, -Vector2.UnitY, 10);
            Assert.True(hit, $"{w}x{h} missed");
            // The centre starts at y 3 and stops half a height above the ground's top. Heights 1,
            // 0.5 and 2 give 2, 2.25 and 1.5, far enough apart that a size left over from the
            // previous cast falls outside the range.
            float expected = 3 - 0.5f - h / 2;
            Assert.InRange(hit.distance, expected - 0.01f, expected + 0.001f);   // the solver stops within its skin
        }
    }
}
