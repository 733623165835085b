using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Game.Tests.LevelPlay;
using Projects.Scripts;

namespace Orbo.Game.Tests.PowerUps;

/// <summary>
/// The test level played with the real ball, its magnet switched on (so its three-unit field
/// is there to set things off wrongly), and level objects placed into it by hand in its open sky.
/// </summary>
public abstract class PowerUpFixture : LevelFixture
{
    /// <summary>High over the start plain: nothing of the map up here but air.</summary>
    protected const float Sky = 12f;

    protected void PlayWithMagnet(string scene = TestLevel, int frontier = 1)
    {
        Play(scene, frontier: frontier);
        Ball.ActiveMagnet(true);
        Assert.True(Ball.magnetic!.magnetic!.activeSelf);
    }

    /// <summary>A copy of a map template, awake, at <paramref name="at"/> turned by <paramref name="angle"/> degrees.</summary>
    protected static GameObject Place(string className, Vector2 at, float angle = 0, Transform? parent = null)
    {
        Assert.True(ObjectTemplates.TryGet(className, out var t), className);
        var copy = Templates.Instantiate(t.template, parent, false, activateLater: true);
        copy.transform.position = new Vector3(at, 0);
        copy.transform.eulerAngles = new Vector3(0, 0, angle);
        Templates.Activate(copy);
        return copy;
    }

    /// <summary>A static wall of ground.</summary>
    protected static GameObject Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject("wall") { layer = GameLayers.Ground };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>Holds the ball still at a point for the next frame (it falls a frame's worth meanwhile).</summary>
    protected void Hang(Vector2 at)
    {
        Ball.transform.position = new Vector3(at, 0);
        Ball.SetForceInstant(Vector2.Zero);
    }

    protected int HitsTaken => Ball.health!.maxHp - Ball.health.currentHp;

    protected Rigidbody2D Body => Ball.movement!.rigidbody2D!;
}
