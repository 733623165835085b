using System.Numerics;
using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

public sealed class ContactReportTests : PhysicsFixture
{
    [Fact]
    public void A_falling_ball_lands_rests_and_is_reported_once_on_enter()
    {
        Box("ground", new Vector2(0, 0), new Vector2(10, 1));
        var ball = Ball("ball", new Vector2(0, 3));
        var log = ball.AddComponent<ContactLog>();

        host.RunSeconds(3);

        Assert.InRange(Pos(ball).Y, 0.98f, 1.03f);   // resting on the ground's top at 0.5
        Assert.Equal(1, log.Count("enter ground"));
        Assert.Equal(0, log.Count("exit ground"));
        Assert.True(log.Count("stay ground") > 50);
        // The ball hit the ground moving down: the ground comes up at it, and it is pushed up.
        Assert.True(log.lastEnterVelocity.Y > 3f, $"relative velocity {log.lastEnterVelocity}");
        Assert.True(log.lastEnterPoints > 0);
        Assert.True(log.lastEnterNormal.Y > 0.99f, $"normal {log.lastEnterNormal}");
    }
}
