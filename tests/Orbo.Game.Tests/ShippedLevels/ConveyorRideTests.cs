using System.Numerics;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// The shipped conveyors as a player rides them: the ball waits on the ledge some way back from
/// the lip, a carrier comes out under it and takes it, and at the end sets it down on the far
/// ground. A ball waiting back from the lip rides the carrier's back half, so the far ground must
/// begin far enough short of the conveyor's end to catch it there.
/// </summary>
public sealed class ConveyorRideTests
{
    const float RideSeconds = 25f;    // long enough for two carriers to reach the end
    const float SettleSeconds = 1.5f; // set down on an edge, it would be in the pit by then

    [Theory]
    // level, the lip of the ledge the carriers come out under, the ground's top there, the far ground's top, and how far back from the lip the ball waits
    [InlineData(9, 80f, 9f, 13f, 0.1f)]
    [InlineData(9, 80f, 9f, 13f, 0.5f)]
    [InlineData(9, 80f, 9f, 13f, 0.7f)]
    [InlineData(16, 30f, 3f, 7f, 0.1f)]     // the first conveyor, up into the walker's pen
    [InlineData(16, 30f, 3f, 7f, 0.5f)]
    [InlineData(16, 30f, 3f, 7f, 0.7f)]
    [InlineData(16, 68f, 5f, 3f, 0.1f)]     // the second, down to the long pen
    [InlineData(16, 68f, 5f, 3f, 0.5f)]
    [InlineData(16, 68f, 5f, 3f, 0.7f)]
    [InlineData(27, 44f, 3f, 7f, 0.1f)]
    [InlineData(27, 44f, 3f, 7f, 0.5f)]
    [InlineData(27, 44f, 3f, 7f, 0.7f)]
    public void A_ball_waiting_back_from_the_lip_is_set_down_on_the_far_ground(int level, float lip, float ground, float farGround, float back)
    {
        using var run = new ShippedLevelRun(level);
        var ball = ShippedLevelRun.Ball!;
        for (int i = 0; i < 40; i++)   // it comes to rest there, as a player stops and waits
        {
            ball.transform.position = new Vector3(lip - back, ground + 0.5f, 0);
            ball.SetForceInstant(Vector2.Zero);
            run.Step();
        }
        bool rode = false, setDown = false;
        for (int f = 0; f < RideSeconds * 60 && !ball.IsDie() && !setDown; f++)
        {
            run.Step();
            rode |= ball.transform.parent?.GetComponent<TargetLoop>() is not null;
            setDown = rode && ball.transform.parent is null && ShippedLevelRun.BallAt.X > lip + 10;
        }
        Assert.True(setDown, $"no carrier took the ball to the end: it is at {ShippedLevelRun.BallAt}");
        for (int f = 0; f < SettleSeconds * 60 && !ball.IsDie(); f++) run.Step();
        Assert.False(ball.IsDie(), $"the ball died at {ShippedLevelRun.BallAt}");
        Assert.Equal(farGround + 0.5f, ShippedLevelRun.BallAt.Y, 1);
        Assert.Empty(run.errors);
    }
}
