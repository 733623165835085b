/*
 * Checks that each lifting object shapes its buoyancy area to match its drawn size, then lets a
 * ball or box move through it and checks where it settles. Sizes are set first and Layout is
 * called afterwards, since the collider and surface are derived from them. The rainbow and the UFO
 * also move, so their tests derive waiting times from distance and speed and read positions midway
 * or after arrival. Positions are world heights with the object placed at the origin, which lets
 * sizes and heights be compared directly.
 */
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Platform;

namespace Orbo.Game.Tests.Objects;

/// <summary>The objects that lift the ball with a buoyancy area: water, the fan, the rainbow and the UFO.</summary>
public sealed class LiftTests : ObjectsFixture
{
    /// <summary>
    /// Layout has to come last, because it derives the collider and the surface from the scale and
    /// deltaCollider set just before.
    /// </summary>
    static Water Pool(float deltaCollider)
    {
        var water = Place<Water>(new Vector2(0, 0));
        water.deltaCollider = deltaCollider;
        water.transform.localScale = new Vector3(6, 3, 1);   // as a map draws it: 6 by 3, top at 1.5
        water.Layout();
        return water;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Water_fits_its_box_under_the_drawn_top_and_floats_a_ball_at_the_surface(float deltaCollider)
    {
        var water = Pool(deltaCollider);
        // Only the top edge is lowered: with a deltaCollider of 0.5 the box runs from -1.5 to 1.0.
        // The floating surface then lies a further deltaSurface below that top.
        Assert.Equal(1.5f - deltaCollider, water.collider2D!.bounds.yMax, 3);
        Assert.Equal(-1.5f, water.collider2D.bounds.yMin, 3);
        float surface = water.effect!.surfaceWorldY;
        Assert.Equal(1.5f - deltaCollider - water.deltaSurface, surface, 3);

        var ball = Ball(new Vector2(0, 3));
        // The lowest point is tracked over all 400 steps, about 8 seconds, because the end
        // position alone would not show whether the ball dived or just stopped at the surface.
        float lowest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Pos(ball).Y);
        }
        Assert.True(lowest < surface - 0.5f, $"it dives in first (lowest {lowest})");
        Assert.InRange(Pos(ball).Y, surface - 0.6f, surface + 0.2f);
        // Being at the right height is not enough: a ball still bobbing through the surface would
        // be too fast for this limit.
        Assert.InRange(ball.velocity.Length(), 0, 0.3f);
    }

    [Fact]
    public void A_fan_blows_the_ball_up_its_column_and_holds_it_near_the_top()
    {
        var fan = Place<Fan>(new Vector2(0, 0));
        fan.height = 5;
        fan.width = 2;
        fan.Layout();
        Assert.Equal(new Vector2(2, 5), fan.boxCollider2D!.size);
        // The surface lies 0.1 below the top of the column: 5 - 0.1 = 4.9.
        Assert.Equal(4.9f, fan.effector!.surfaceLevel, 3);

        var ball = Ball(new Vector2(0, 1.2f));
        float highest = 0;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            highest = MathF.Max(highest, Pos(ball).Y);
        }
        Assert.True(highest > 4, $"blown up to {highest}");
        Assert.InRange(Pos(ball).Y, 3.5f, 5.2f);
        // The column is 2 wide and centred on zero, so this means the ball has not drifted out of
        // its side.
        Assert.InRange(Pos(ball).X, -1f, 1f);
    }

    [Fact]
    public void The_rainbow_rises_once_to_its_end_with_the_column_and_surface_following()
    {
        var rainbow = Place<Rainbow>(new Vector2(0, 0));
        Assert.Equal(rainbow.start!.position, rainbow.topPlatform!.position);
        float rise = rainbow.end!.position.Y - rainbow.start.position.Y;
        Assert.True(rise > 0);

        rainbow.ActiveRainBow();
        // The cloud's collider is off during the rise and comes back at the end as a trigger. It
        // turns solid only when ActivePlatform is called.
        Assert.False(rainbow.platformBoxCollider!.enabled);
        // Half the travel time, so the cloud is caught in motion. The rainbow stands at the
        // origin, so the cloud's height can be compared directly with the column's length.
        host.RunSeconds(rise / rainbow.speed * 0.5f);
        float midway = rainbow.topPlatform.position.Y;
        Assert.Equal(midway, rainbow.rainbow!.size.Y, 1);               // the column reaches the cloud
        Assert.Equal(midway, rainbow.effector!.surfaceLevel, 1);

        // Together with the first half this is one and a half times the travel time, so the cloud
        // must stop at its end and not run past it.
        host.RunSeconds(rise / rainbow.speed);
        Assert.Equal(rainbow.end.position.Y, rainbow.topPlatform.position.Y, 3);
        Assert.Equal(rainbow.height + rise, rainbow.rainbow.size.Y, 2);
        Assert.True(rainbow.platformBoxCollider.enabled);
        Assert.True(rainbow.platformBoxCollider.isTrigger);

        rainbow.ActiveRainBow();   // only once
        host.RunSeconds(0.5f);
        Assert.Equal(rainbow.end.position.Y, rainbow.topPlatform.position.Y, 3);
        rainbow.ActivePlatform();
        Assert.False(rainbow.platformBoxCollider.isTrigger);
    }

    [Fact]
    public void A_started_UFO_levels_out_climbs_to_its_height_lifts_the_ball_and_hovers()
    {
        Ground(new Vector2(0, -0.5f), new Vector2(20, 1));
        var ufo = Place<UFO>(new Vector2(0, 0));
        ufo.height = 5;
        var craft = ufo.ufo!.transform;
        // The parked height is read before the start because the waiting time for the climb is
        // derived from it.
        var parkedY = craft.localPosition.Y;
        Assert.False(ufo.effector!.enabled);
        // The ball waits 3 units to the side, so the craft stays parked until the ball is moved
        // under it.
        var ball = Ball(new Vector2(3, 0.5f));
        host.RunSeconds(0.5f);

        ball.transform.position = new Vector3(0, 0.5f, 0);   // rolls under the parked craft: it starts
        host.RunSeconds(0.4f);
        // An angle of zero shows that the craft has levelled out by now, with its lit sprite and
        // lift already on.
        Assert.Equal(0f, craft.localEulerAngles.Z, 1);
        Assert.Same(ufo._spriteOn, ufo.ufo.sprite);
        Assert.True(ufo.effector.enabled);

        // The time for the remaining climb at the craft's speed, plus half a second to settle and
        // lift the ball.
        host.RunSeconds((5 - parkedY) / ufo.speed + 0.5f);
        Assert.InRange(craft.localPosition.Y, 5f, 5.5f);
        Assert.True(Pos(ball).Y > 1.5f, $"lifted to {Pos(ball).Y}");

        // Three seconds of hovering are sampled to find the full swing; a single reading could not
        // tell hovering from standing still.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            low = MathF.Min(low, craft.localPosition.Y);
            high = MathF.Max(high, craft.localPosition.Y);
        }
        Assert.InRange(high - low, 0.3f, 0.55f);   // hovering half a unit up and down
    }

    /// <summary>
    /// A polygon body that sinks wholly under a buoyancy surface gets a NaN pose from the
    /// buoyancy area (a circle does not), and the NaN spreads to what it touches.
    /// </summary>
    [Theory]
    [InlineData(6.8f)]   // dropped in through the top
    [InlineData(3f)]
    public void A_box_in_a_fan_column_floats_like_the_ball(float dropY)
    {
        Ground(new Vector2(0, -0.5f), new Vector2(20, 1));
        var fan = Place<Fan>(new Vector2(0, 0));
        fan.height = 6;
        fan.Layout();
        // Slightly off centre, so the box meets the column unevenly. A drop from 6.8 starts above
        // the column's top at 6, while 3 starts inside it.
        var box = Place<Projects.Scripts.GamePlay.Item.Box>(new Vector2(0.4f, dropY));
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // Checked after every step, so that a failure names the frame in which the pose first
            // broke.
            Assert.True(float.IsFinite(box.transform.position.Y), $"the box's pose broke at frame {i}");
        }
        Assert.InRange(Pos(box).Y, 2f, 6.5f);
    }
}
