using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// On a crusher's block: a ball the falling block's edge comes down on, beside the teeth, is
    /// pushed out from under it and left there, instead of leaving at the block's slamming speed
    /// (which flung it across the level, often into the next crusher: with no key held a pushed
    /// ball rolls on, so any speed left would carry it far). Only while the block falls and only
    /// below its top, so a ball riding the block, rolling into a landed one or jumping beside it
    /// moves as before.
    /// </summary>
    public sealed class CrusherShove : Component
    {
        /// <summary>Below this drop a step, the block stands (landed, or rising): a touch is no shove.</summary>
        const float Falling = 1e-4f;

        public Collider2D? block;

        Rigidbody2D? _body;
        bool _falling;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();

        // Before each step: its tween has moved the block, and the step sweeps the body there.
        protected override void FixedUpdate() => _falling = _body is not null && transform.position.Y < _body.position.Y - Falling;

        protected override void OnCollisionEnter2D(Collision2D collision) => Shove(collision);

        protected override void OnCollisionStay2D(Collision2D collision) => Shove(collision);

        void Shove(Collision2D collision)
        {
            if (!_falling || block is null || !collision.transform.CompareTag("Player")) return;
            var ball = collision.rigidbody;
            if (ball is null || ball.position.Y >= block.bounds.yMax) return;   // riding on top
            ball.velocity = new Vector2(0, ball.velocity.Y);
            ball.angularVelocity = 0;
        }
    }
}
