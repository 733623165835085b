using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Sound;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// Launches the ball when it lands on the spring. The launch keeps the same apex whatever the
    /// ball's gravity scale (velocity × √scale), so springs tuned in one level work in all.
    /// </summary>
    public sealed class Spring : Component
    {
        const float PunchAmount = 0.3f;   // how far the visual squashes or dips on a bounce
        const float PunchSeconds = 1f;
        const int PunchVibrato = 10;
        const float PunchElasticity = 1f;

        public Vector2 force = new(0, 12);
        public Transform? obj;
        public Transform? spring;
        public bool forceJump = true;

        /// <summary>Bound to the spring's collision relay (enter).</summary>
        public void OnObjectCollision(Collision2D coll)
        {
            if (!coll.transform.CompareTag("Player")) return;

            PlayBounce();
            if (!forceJump) return;

            var level = LevelLink.current;
            if (level is null) return;
            float s = MathF.Sqrt(level.GetGravityScale());
            level.SetForceInstant(new Vector2(force.X * s, force.Y * s));
            SoundInGameManager.Instance?.PlaySpringSound();
        }

        void PlayBounce()
        {
            if (spring is not null && spring)
            {
                spring.KillTweens(complete: true);
                spring.TweenPunchScale(new Vector3(0, PunchAmount, 0), PunchSeconds, PunchVibrato, PunchElasticity).SetEase(Ease.OutBounce);
            }
            else if (obj is not null && obj)
            {
                obj.KillTweens(complete: true);
                obj.TweenPunchPosition(new Vector3(0, -PunchAmount, 0), PunchSeconds, PunchVibrato, PunchElasticity).SetEase(Ease.OutBounce);
            }
        }
    }
}
