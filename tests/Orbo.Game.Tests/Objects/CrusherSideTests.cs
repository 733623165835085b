using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Game.Tests.PowerUps;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Platform;

namespace Orbo.Game.Tests.Objects;

/// <summary>
/// A crusher slamming onto the ground beside a ball at rest: under its teeth the ball dies; at
/// its side the block's edge pushes the ball out from under it, where it stays (not thrown up, not
/// rolling off across the level); clear of it nothing happens.
/// </summary>
public sealed class CrusherSideTests : PowerUpFixture
{
    const float Top = Sky;
    const float Rise = 4.6f, Down = 0.97f;   // as the levels lay a crusher: 0.97 over the ground is its landing

    public enum Outcome { Crushed, ShovedAside, Untouched }

    void PlaceCrusher()
    {
        Wall(new Vector2(0, Top - 0.25f), new Vector2(40, 0.5f));
        Assert.True(ObjectTemplates.TryGet("Crusher", out var t));
        var copy = Templates.Instantiate(t.template, null, false, activateLater: true);
        var moving = copy.GetComponent<AutoMoving>()!;
        foreach (var y in new[] { Top + Rise, Top + Down })
        {
            var point = new GameObject("crusher point");
            point.transform.position = new Vector3(0, y, 0);
            moving.points.Add(point.transform);
        }
        copy.transform.position = new Vector3(0, Top + Rise, 0);
        Templates.Activate(copy);
    }

    const float BlockHalfWidth = 0.95f, Radius = 0.5f;
    const float Nudge = 0.5f;   // as far as the push out from under the block may carry it

    [Theory]
    [InlineData(0.6f, Outcome.Crushed)]
    [InlineData(-1.0f, Outcome.Crushed)]
    [InlineData(1.3f, Outcome.ShovedAside)]    // the block's edge comes down on the ball's shoulder
    [InlineData(-1.4f, Outcome.ShovedAside)]
    [InlineData(1.5f, Outcome.Untouched)]
    public void A_crusher_landing_beside_the_ball_pushes_it_out_and_leaves_it_there(float offset, Outcome outcome)
    {
        PlayWithMagnet();
        PlaceCrusher();
        for (int i = 0; i < 20; i++)   // at rest on the ground before the crusher falls
        {
            Hang(new Vector2(offset, Top + 0.5f));
            host.Step(1);
        }
        float highest = 0;
        bool died = false;
        for (int frame = 0; frame < 240 && !died; frame++)   // the fall, the landing, the rise and the next fall
        {
            host.Step(1);
            died = Ball.IsDie();
            highest = MathF.Max(highest, BallAt.Y - (Top + 0.5f));
        }
        Assert.Equal(outcome == Outcome.Crushed, died);
        if (outcome == Outcome.Crushed) return;
        Assert.True(highest < 0.3f, $"the ball was thrown {highest} up");
        float moved = BallAt.X - offset;
        if (outcome == Outcome.Untouched)
        {
            Assert.Equal(0f, moved, 2);
            return;
        }
        Assert.True(MathF.Abs(BallAt.X) >= BlockHalfWidth + Radius - 0.02f, $"the ball at {BallAt.X} is still under the block");
        Assert.InRange(moved * MathF.Sign(offset), 0f, Nudge);
    }
}
