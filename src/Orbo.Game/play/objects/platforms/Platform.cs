using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// A platform that carries the ball: a ball that lands on it from above becomes its child and
    /// moves with it however it is moved (tween, carrier, parent), and is let go when it leaves.
    /// </summary>
    public sealed class Platform : Component
    {
        /// <summary>The ball's origin must be this far above the platform's for a landing.</summary>
        const float LandingHeight = 0.6f;

        public bool fixedRotation;
        public Vector3 fixedLocalEulerAngles;
        public Transform? child;

        protected override void Update()
        {
            if (fixedRotation) transform.eulerAngles = fixedLocalEulerAngles;
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var ball = collision.transform;
            if (!ball.CompareTag("Player")) return;
            if (transform.position.Y >= ball.position.Y - LandingHeight) return;   // from the side or below
            ball.SetParent(transform, worldPositionStays: true);
            child = ball;
        }

        protected override void OnCollisionExit2D(Collision2D collision)
        {
            var ball = collision.transform;
            if (!ball.CompareTag("Player")) return;
            // Whatever carried it (this platform or another), the ball is free again.
            ball.SetParent(null, worldPositionStays: true);
            child = null;
        }

        /// <summary>Called by a carrier at the end of its run: the ball is let go.</summary>
        public void OnMoveEnd()
        {
            if (child) child!.SetParent(null, worldPositionStays: true);
            child = null;
        }

        /// <summary>Bindable; the carrying is done by the platform's own contacts.</summary>
        public void CollisionEnter(Collision2D coll) { }

        /// <summary>Bindable; see <see cref="CollisionEnter"/>.</summary>
        public void CollisionExit(Collision2D coll) { }
    }
}
