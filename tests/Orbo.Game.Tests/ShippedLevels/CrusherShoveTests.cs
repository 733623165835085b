using System.Numerics;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// Level 10's crushers slamming beside a ball that waits at their side: it is pushed out from
/// under the block and stays there, slam after slam. It used to leave at 11 to 18 units a second
/// and roll on into the next crusher or far along the cliff top.
/// </summary>
public sealed class CrusherShoveTests
{
    const float Ground = 10f;   // the cliff top the crushers slam onto
    const int Slams = 3;
    const float Nudge = 0.5f;

    [Theory]
    [InlineData(70f, 1.3f)]
    [InlineData(70f, 1.4f)]
    [InlineData(78f, -1.3f)]
    [InlineData(78f, -1.4f)]
    [InlineData(78f, 1.35f)]
    public void A_ball_at_a_crushers_side_is_pushed_out_and_stays_put(float crusher, float offset)
    {
        using var run = new ShippedLevelRun(10);
        var ball = ShippedLevelRun.Ball!;
        for (int slam = 0; slam < Slams; slam++)
        {
            for (int i = 0; i < 10; i++)   // waiting there, at rest
            {
                ball.transform.position = new Vector3(crusher + offset, Ground + 0.5f, 0);
                ball.SetForceInstant(Vector2.Zero);
                run.Step();
            }
            for (int f = 0; f < 200 && !ball.IsDie(); f++) run.Step();   // a whole fall and rise
            Assert.False(ball.IsDie(), $"slam {slam}: the ball died at {ShippedLevelRun.BallAt}");
            float moved = ShippedLevelRun.BallAt.X - (crusher + offset);
            Assert.InRange(moved * MathF.Sign(offset), -0.01f, Nudge);
        }
        Assert.Empty(run.errors);
    }
}
