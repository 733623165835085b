/*
 * Resizes a box collider through its size and its scale, then checks that resting balls, point
 * queries and raycasts meet the new outline. Each test lets the world step after a change before
 * it looks. Resting heights are the box's top plus the ball's radius of 0.5. The last test also
 * compares the body and fixture by reference, since they must survive being switched off and
 * scaled to zero.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>A box that changes size keeps its body and fixture: what touches and queries it sees the new size.</summary>
public sealed class BoxResizeTests : PhysicsFixture
{
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(null, 180f)]
    [InlineData(null, 90f)]
    [InlineData(RigidbodyType2D.Kinematic, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 90f)]
    public void A_ball_rests_on_the_box_at_its_new_size_and_queries_see_it(RigidbodyType2D? type, float turn)
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1), type);
        ground.transform.rotation = turn;
        var box = ground.GetComponent<BoxCollider2D>()!;
        host.Step();
        // The size is local: turned a quarter, its width stands up.
        Vector2 Local(float w, float h) => turn == 90f ? new Vector2(h, w) : new Vector2(w, h);

        box.size = Local(4, 3);
        var ball = Ball("ball", new Vector2(0, 4));
        host.RunSeconds(1.5f);
        Assert.Equal(2f, Pos(ball).Y, 1);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(1.9f, 1.4f)));
        // The ray runs at 1.2, above the old top of 0.5, so it can only hit the grown box, at its
        // left side.
        Assert.Equal(-2f, Physics2D.Raycast(new Vector2(-5, 1.2f), Vector2.UnitX).point.X, 2);

        // The ball rests at 2 and must start falling again, though only the box beneath it
        // changed.
        box.size = Local(2, 1);
        host.RunSeconds(1.5f);
        Assert.Equal(1f, Pos(ball).Y, 1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0.4f)));
        Assert.Equal(1f, box.bounds.height, 3);
    }

    [Fact]
    public void A_box_growing_by_scale_lifts_what_rests_on_it()
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1));
        ground.transform.localScale = new Vector3(1, 0.5f, 1);
        var ball = Ball("ball", new Vector2(0, 2));
        host.RunSeconds(1.5f);
        // Half scale puts the top at 0.25 and the ball at 0.75. At the final scale of 1.5 they are
        // at 0.75 and 1.25, the top rising 0.05 a step.
        Assert.InRange(Pos(ball).Y, 0.7f, 0.8f);

        for (int i = 1; i <= 10; i++)
        {
            ground.transform.localScale = new Vector3(1, 0.5f + i * 0.1f, 1);
            host.Step();
        }
        host.RunSeconds(1f);
        Assert.InRange(Pos(ball).Y, 1.2f, 1.3f);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(1.9f, 0.7f)));
    }

    [Fact]
    public void A_box_scaled_to_nothing_and_back_and_switched_off_and_on_keeps_its_body_and_fixture_and_holds_the_ball_again()
    {
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1));
        var box = ground.GetComponent<BoxCollider2D>()!;
        host.Step();
        var body = box.body;

        ground.SetActive(false);
        host.Step();
        ground.SetActive(true);
        // Taken after the box was switched back on and before it is flattened, because a zero
        // scale leaves no part to read it from.
        var fixture = box.parts[0].fixture;
        ground.transform.localScale = Vector3.Zero;
        host.Step();
        Assert.Empty(box.parts);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        var ball = Ball("ball", new Vector2(0, 3));
        host.RunSeconds(0.3f);
        Assert.True(Pos(ball).Y < 3f);   // nothing to rest on while it is flat

        // Removed so that the box grows back with nothing in its way.
        EngineObject.DestroyImmediate(ball);
        for (int i = 1; i <= 20; i++)
        {
            ground.transform.localScale = new Vector3(i / 20f, i / 20f, 1);
            host.Step();
            // Checked at every size from a twentieth up, so the old fixture must return with the
            // first usable shape, not just at full size.
            Assert.True(box.parts.Count == 1 && box.parts[0].fixture == fixture, $"step {i}");
        }
        ball = Ball("ball", new Vector2(0, 3));
        host.RunSeconds(1.5f);
        Assert.Equal(1f, Pos(ball).Y, 1);
        Assert.Same(body, box.body);
        Assert.Same(fixture, box.parts[0].fixture);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(1.9f, 0.4f)));
    }
}
