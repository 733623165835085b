using System.Numerics;
using Orbo.Engine;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>
/// A long fall ends on the floor: terrain is a thin edge chain, and a ball that moves more than
/// its radius in one physics step must not pass through it between two steps.
/// </summary>
public sealed class BallLandingTests : LevelFixture
{
    const float FloorX = 20f, FloorY = 40f;   // high above the test level's start plain, in open air
    const float FloorHalfWidth = 6f;

    [Theory]
    [InlineData(8f)]
    [InlineData(8.3f)]
    [InlineData(8.6f)]
    [InlineData(12f)]
    [InlineData(20f)]
    public void A_ball_dropped_onto_a_thin_terrain_floor_lands_on_it(float height)
    {
        Play();
        var floor = new GameObject("thin floor") { layer = Projects.Scripts.GameLayers.Ground };
        floor.transform.position = new Vector3(FloorX, FloorY, 0);
        floor.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-FloorHalfWidth, 0), new Vector2(FloorHalfWidth, 0) };
        PutBall(FloorX, FloorY + 0.5f + height);

        host.RunSeconds(2.5f);

        Assert.InRange(BallAt.Y, FloorY + 0.4f, FloorY + 0.6f);
    }
}
