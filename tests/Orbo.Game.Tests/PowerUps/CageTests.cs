using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;

namespace Orbo.Game.Tests.PowerUps;

/// <summary>The rescue cage shows the level's reward skin only at the frontier, and breaks at the ball's touch.</summary>
public sealed class CageTests : PowerUpFixture
{
    [Theory]
    [InlineData(3, 3, "berry")]   // the frontier of a level with a reward skin: caged
    [InlineData(3, 4, null)]      // replayed after it was won: no cage
    [InlineData(4, 4, null)]      // a level without a reward skin: no cage
    public void A_cage_shows_the_reward_skin_only_on_the_frontier(int level, int frontier, string? skin)
    {
        PlayWithMagnet($"Level {level}", frontier);
        var cage = Place(nameof(Cage), new Vector2(8, Sky)).GetComponent<Cage>()!;
        host.Step();
        Assert.Equal(skin is not null, cage.gameObject.activeSelf);
        if (skin is null) return;
        Assert.Equal(skin, cage.trySkinName);
        Assert.Equal(skin, cage.ballImprisoned!.skeleton!.skin!.name);
    }

    [Fact]
    public void The_ball_breaks_the_cage_but_its_magnet_field_does_not()
    {
        PlayWithMagnet("Level 3", 3);
        var cage = Place(nameof(Cage), new Vector2(40, 14)).GetComponent<Cage>()!;
        host.Step();
        Hang(new Vector2(40, 14 + 2.5f));   // within the field's reach, the body well clear
        host.Step();
        Assert.False(cage.broken);
        Hang(new Vector2(40, 14));
        host.Step(2);
        Assert.True(cage.broken);
        Assert.False(cage.collider!.enabled);
        Assert.Equal("break", cage.cageSkeleton!.state!.GetCurrent(0)!.animation.name);
        Assert.Equal("rescued", cage.ballImprisoned!.state!.GetCurrent(0)!.animation.name);
    }
}
