using System.Numerics;
using Orbo.Engine;
using Orbo.Game.Tests.ShippedLevels;
using Projects.Scripts.GamePlay.CharacterController;

namespace Orbo.Game.Tests.Bosses;

/// <summary>
/// A boss level played headless from its arena: the level loaded as a player meets it, the
/// ball put into the arena (its trigger closes the room and runs the warning), and frames run
/// until a condition holds. Levels 15 and 30 are the arenas of the two bosses.
/// </summary>
public sealed class ArenaRun : IDisposable
{
    public readonly ShippedLevelRun run;

    public ArenaRun(int level) => run = new ShippedLevelRun(level);

    public static BallController Ball => ShippedLevelRun.Ball!;

    /// <summary>The ball's weapon collider: what the bosses take hits from.</summary>
    public static Collider2D Weapon => Ball.attackTransform!.GetComponent<Collider2D>()!;

    /// <summary>Puts the ball at (x, y) at rest.</summary>
    public static void PlaceBall(float x, float y)
    {
        Ball.transform.position = new Vector3(x, y, 0);
        Ball.SetForceInstant(Vector2.Zero);
    }

    /// <summary>Rolls the ball into the arena at <paramref name="x"/> and runs until <paramref name="appeared"/> holds (the boss is in).</summary>
    public void Enter(float x, Func<bool> appeared)
    {
        PlaceBall(x, 1.6f);
        if (!RunUntil(appeared, 8)) throw new InvalidOperationException("the boss never appeared: " + run.Describe());
    }

    public void Step() => run.Step();

    public void Run(float seconds)
    {
        for (int f = 0; f < seconds * 60; f++) run.Step();
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true if it did.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            if (done()) return true;
            run.Step();
        }
        return done();
    }

    /// <summary>Seconds (of frames) until <paramref name="done"/> holds, or NaN.</summary>
    public float TimeUntil(Func<bool> done, float seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            if (done()) return f / 60f;
            run.Step();
        }
        return float.NaN;
    }

    public void Dispose() => run.Dispose();
}
