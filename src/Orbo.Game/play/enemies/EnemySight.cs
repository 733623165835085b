using System.Collections.Generic;
using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// How enemies look for the ball: a ray that sees solid things only and the ball as its body.
    /// The ball's own triggers (its weapon, its magnet field) would otherwise be the first thing
    /// on the ray, and an enemy would never see the ball behind them; the looker's own colliders
    /// are passed through.
    /// </summary>
    public static class EnemySight
    {
        static readonly List<RaycastHit2D> Hits = new(16);

        /// <summary>
        /// Casts from <paramref name="from"/> along <paramref name="direction"/> for
        /// <paramref name="length"/>; true when the first solid thing that is not
        /// <paramref name="self"/>'s is the ball, with its distance.
        /// </summary>
        public static bool SeesBall(Vector2 from, Vector2 direction, float length, Transform self, out BallController? ball, out float distance)
        {
            ball = null;
            distance = 0;
            int count;
            using (Physics2D.SolidOnly()) count = Physics2D.RaycastAll(from, direction, Hits, length);
            for (int i = 0; i < count; i++)
            {
                var c = Hits[i].collider;
                if (c is null || c.transform.IsChildOf(self)) continue;
                ball = BallContact.BallOf(c);
                distance = Hits[i].distance;
                break;
            }
            Hits.Clear();
            return ball is not null;
        }

        /// <summary>The nearest solid thing on a short ray that is on <paramref name="layers"/>: a wall or the ground.</summary>
        public static bool Touches(Vector2 from, Vector2 direction, float length, int layers)
        {
            using (Physics2D.SolidOnly()) return Physics2D.Raycast(from, direction, length, layers).collider is not null;
        }
    }
}
