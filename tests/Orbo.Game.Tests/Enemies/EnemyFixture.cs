using System.Numerics;
using Orbo.Engine;
using Orbo.Game.Tests.PowerUps;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Enemy;

namespace Orbo.Game.Tests.Enemies;

/// <summary>
/// Enemies placed by hand on a long ledge in the test level's open sky, with the real ball (its
/// magnet on, so its field and weapon are there to be seen first by a careless ray).
/// </summary>
public abstract class EnemyFixture : PowerUpFixture
{
    /// <summary>The top of the ledge.</summary>
    protected const float Top = Sky;
    protected const float LedgeLeft = 0f, LedgeRight = 30f;

    protected void PlayOnLedge()
    {
        PlayWithMagnet();
        Wall(new Vector2((LedgeLeft + LedgeRight) / 2, Top - 0.25f), new Vector2(LedgeRight - LedgeLeft, 0.5f));
        Wall(new Vector2(LedgeLeft - 0.25f, Top + 2), new Vector2(0.5f, 4));    // walls at both ends
        Wall(new Vector2(LedgeRight + 0.25f, Top + 2), new Vector2(0.5f, 4));
    }

    /// <summary>The ball at rest on the ledge at <paramref name="x"/>.</summary>
    protected void BallOnLedge(float x)
    {
        Hang(new Vector2(x, Top + 0.5f));
        host.Step(1);
    }

    protected static T Spawn<T>(string className, float x, float y = Top) where T : Component
        => Place(className, new Vector2(x, y)).GetComponent<T>()!;

    protected void Seconds(float s) => host.RunSeconds(s);

    /// <summary>The weapon's collider: what a stomp meets.</summary>
    protected static Collider2D Weapon => Ball.attackTransform!.GetComponent<Collider2D>()!;

    protected static bool FacesRight(EnemyController e) => e.movement!.rigidbody2D!.transform.localScale.X < 0;
}
