using Orbo.Engine;
using Projects.Scripts.GamePlay.Enemy.Boss;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// How the bot fights the bosses: a rule read every frame (<see cref="LevelBot.Steer"/>) that
/// chases, dodges and stomps by what the boss is doing. The bosses draw their choices from a
/// generator seeded per boss, so the same rule meets the same fight on every run.
/// </summary>
public static class BossFights
{
    const float StompReach = 1.0f;      // how near in x the ball jumps onto a weak spot or a pet
    const float ChargeJumpAt = 2.6f;    // a charging boss this near is jumped over
    const float SafeFromSpike = 1.3f;
    const float KeepAway = 4f;          // where to wait while the boss is busy

    static float BallX => ShippedLevelRun.BallAt.X;
    static bool Grounded => MathF.Abs(ShippedLevelRun.BallVelocity.Y) < 0.05f;

    public static Boss2? SecondBoss => EngineObject.FindObjectOfType<Boss2>();

    public static BossOneController? FirstBoss => EngineObject.FindObjectOfType<BossOneController>();

    public static bool FirstBossDead => FirstBoss is { isDead: true } b && b.icon is { activeSelf: false };

    /// <summary>One frame of the fight with the first boss, between the arena's bounds.</summary>
    public static int FightFirstBoss(float arenaLeft, float arenaRight)
    {
        var boss = FirstBoss;
        if (boss?.rigidbody2D is null) return 0;
        float bx = boss.rigidbody2D.position.X;
        if (boss.isVulnerable || boss.state == Projects.Scripts.GamePlay.Enemy.EnemyStatement.Stunning)
        {
            if (!AnyMarkerNear(boss, BallX, SafeFromSpike * 1.5f) || boss.isVulnerable)
                return Toward(bx, StompReach * 0.4f, jumpWithin: StompReach * 1.2f);
        }
        if (boss.state is Projects.Scripts.GamePlay.Enemy.EnemyStatement.JumpingUp or Projects.Scripts.GamePlay.Enemy.EnemyStatement.JumpingDown)
        {
            // Under it while it is up, to its other side: it lands where the ball was.
            if (float.IsNaN(_dodgeTo))
            {
                float side = BallX < bx ? 1 : -1;
                _dodgeTo = Math.Clamp(bx + side * 3.5f, arenaLeft, arenaRight);
            }
            return Toward(_dodgeTo, 0.3f, jumpWithin: -1);
        }
        _dodgeTo = float.NaN;
        return MarkerSafe(boss, bx, arenaLeft, arenaRight);
    }

    static float _dodgeTo = float.NaN;

    static bool AnyMarkerNear(BossOneController boss, float x, float within)
    {
        var markers = boss.rocketFallingPosition;
        if (markers is null) return false;
        for (int i = 0; i < markers.childCount; i++)
        {
            var m = markers.GetChild(i);
            if (m.gameObject.activeSelf && MathF.Abs(m.position.X - x) < within) return true;
        }
        return false;
    }

    /// <summary>Rolls to the spot furthest from every lit marker, a few units from the boss.</summary>
    static int MarkerSafe(BossOneController boss, float bx, float left, float right)
    {
        float best = BallX, bestScore = float.MinValue;
        var markers = boss.rocketFallingPosition!;
        for (float x = left; x <= right; x += 0.25f)
        {
            float score = MathF.Min(MathF.Abs(x - bx) - 3.5f, 1.5f);
            for (int i = 0; i < markers.childCount; i++)
            {
                var m = markers.GetChild(i);
                if (m.gameObject.activeSelf) score = MathF.Min(score, MathF.Abs(m.position.X - x) - SafeFromSpike * 1.5f);
            }
            score -= MathF.Abs(x - BallX) * 0.02f;
            if (score > bestScore) (bestScore, best) = (score, x);
        }
        return Toward(best, 0.25f, jumpWithin: -1);
    }

    public static bool SecondBossDead => SecondBoss is { phase: Boss2.Phase.Dead, bodyGone: true };

    /// <summary>One frame of the fight with the second boss, between the arena's bounds.</summary>
    public static int FightSecondBoss(float arenaLeft, float arenaRight)
    {
        var boss = SecondBoss;
        if (boss is null) return 0;
        float bx = boss.bossAnim!.transform.position.X;
        switch (boss.phase)
        {
            case Boss2.Phase.Stunned when boss.isVulnerable:
                return Toward(bx, StompReach * 0.5f, jumpWithin: StompReach);
            case Boss2.Phase.Charge:
                {
                    float dx = bx - BallX;
                    return LevelBot.Control(0, Jump(MathF.Abs(dx) < ChargeJumpAt && Grounded));
                }
            case Boss2.Phase.Spikes:
            case Boss2.Phase.Stunned:
                return SpikeSafe(boss, bx, arenaLeft, arenaRight);
        }
        // Pets first: the boss is stunned only once they are all gone.
        Boss2Pet? nearest = null;
        foreach (var p in boss.pets)
            if (!p.isDead && (nearest is null || MathF.Abs(p.transform.position.X - BallX) < MathF.Abs(nearest.transform.position.X - BallX))) nearest = p;
        if (nearest is not null && nearest.landed) return Toward(nearest.transform.position.X, 0.2f, jumpWithin: StompReach * 1.4f);
        return Away(bx, arenaLeft, arenaRight);
    }

    /// <summary>Rolls to the spot furthest from every blinking spike sign (and not under the boss).</summary>
    static int SpikeSafe(Boss2 boss, float bx, float left, float right)
    {
        float best = BallX, bestScore = float.MinValue;
        for (float x = left; x <= right; x += 0.25f)
        {
            float score = MathF.Min(MathF.Abs(x - bx) - 1.5f, 4f);
            foreach (var w in boss.weapons)
                if (w.gameObject.activeInHierarchy) score = MathF.Min(score, MathF.Abs(w.transform.position.X - x) - SafeFromSpike);
            score -= MathF.Abs(x - BallX) * 0.01f;   // of equal spots, the nearest
            if (score > bestScore) (bestScore, best) = (score, x);
        }
        return Toward(best, 0.25f, jumpWithin: -1);
    }

    static int Away(float bx, float left, float right)
    {
        float target = bx > (left + right) / 2 ? MathF.Max(left, bx - KeepAway - 2) : MathF.Min(right, bx + KeepAway + 2);
        return Toward(target, 0.4f, jumpWithin: -1);
    }

    const float JumpHold = 0.4f;   // s: a full jump, not a hop
    static float _jumpUntil = -1;

    static int Toward(float x, float within, float jumpWithin)
    {
        float dx = x - BallX;
        int dir = MathF.Abs(dx) <= within ? 0 : MathF.Sign(dx);
        return LevelBot.Control(dir, Jump(jumpWithin > 0 && MathF.Abs(dx) < jumpWithin && Grounded));
    }

    /// <summary>Holds jump for a full jump once one starts.</summary>
    static bool Jump(bool start)
    {
        float now = Time.time;
        if (_jumpUntil > now + JumpHold) _jumpUntil = -1;   // a new run: the clock started again
        if (start && now >= _jumpUntil + 0.1f) _jumpUntil = now + JumpHold;
        return now < _jumpUntil;
    }
}
