using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>
/// The ball on Level 1's slopes: a gentle one from (44, 3) up to (54, 6), about 17°, and a
/// steep one from (166, 3) up to (156, 7.8), about 26°, with flat meadow before each.
/// </summary>
public sealed class BallSlopeTests : LevelFixture
{
    Rigidbody2D Body => Ball.movement!.rigidbody2D!;

    [Theory]
    [InlineData(49f, 5.05f)]    // the gentle slope
    [InlineData(161f, 5.95f)]   // the steep one
    public void Let_go_on_a_slope_the_ball_stays_where_it_stopped(float x, float y)
    {
        Play("Level 1");
        PutBall(x, y);
        host.RunSeconds(0.5f);
        var rest = BallAt;
        host.RunSeconds(3f);
        Assert.True(Vector2.Distance(rest, BallAt) < 0.1f, $"the ball rolled from {rest} to {BallAt}");
    }

    [Fact]
    public void Released_while_climbing_it_stops_quickly_and_does_not_roll_back()
    {
        Play("Level 1");
        PutBall(38, 3.6f);
        Hold(Key.Right);
        RunUntil(() => BallAt.X >= 48f, "the climb", 3);
        Release(Key.Right);
        var let = BallAt;
        host.RunSeconds(0.5f);
        var stopped = BallAt;
        host.RunSeconds(3f);
        Assert.InRange(stopped.X - let.X, 0f, 1.5f);
        Assert.True(Vector2.Distance(stopped, BallAt) < 0.1f, $"it rolled back from {stopped} to {BallAt}");
        Hold(Key.Left);   // and rolls again as soon as it is steered
        host.RunSeconds(0.5f);
        Release(Key.Left);
        Assert.True(BallAt.X < stopped.X - 1f, $"steered left it moved to {BallAt}");
    }

    /// <summary>The mean speed along the ground while rolling from <paramref name="from"/> to <paramref name="to"/> (x) holding the key.</summary>
    float PaceBetween(float start, float startY, float from, float to, Key key)
    {
        PutBall(start, startY);
        Hold(key);
        RunUntil(() => key == Key.Right ? BallAt.X >= from : BallAt.X <= from, "the start of the stretch", 5);
        var a = BallAt;
        int frames = 0;
        float sum = 0, low = float.MaxValue, high = 0;
        while (key == Key.Right ? BallAt.X < to : BallAt.X > to)
        {
            host.Step();
            float speed = Body.velocity.Length();
            sum += speed;
            low = MathF.Min(low, speed);
            high = MathF.Max(high, speed);
            Assert.True(++frames < 600, "the stretch took over 10 s");
        }
        Release(key);
        host.RunSeconds(0.5f);
        Assert.True(high - low < 1f, $"the speed surged between {low} and {high}");
        return sum / frames;
    }

    [Fact]
    public void A_slope_is_climbed_at_the_flat_pace_without_surging()
    {
        Play("Level 1");
        float flat = PaceBetween(5, 3.6f, 10, 20, Key.Right);
        float climb = PaceBetween(170, 3.6f, 165.3f, 157f, Key.Left);
        Assert.InRange(climb / flat, 0.9f, 1.02f);
    }

    [Fact]
    public void Flat_ground_keeps_its_feel_a_rolling_ball_is_not_held()
    {
        Play("Level 1");
        PutBall(10, 3.6f);
        Ball.SetForceInstant(new Vector2(1f, 0));   // slow, let go, on the flat
        host.RunSeconds(BallTuning.DeccelTime + 0.1f);
        Assert.False(Ball.movement!.isParked);
    }
}
