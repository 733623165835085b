using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Damage;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// The contact damage of a boss's body: the ball is first put out beside the body (to the
    /// side of the centre it touched, the right at the very centre), then hurt. The push goes
    /// only as far as free space allows, so it never puts the ball through an arena wall.
    /// </summary>
    public class BossDamage : DamageToBall
    {
        const float Skin = 0.02f;   // kept between the ball and a wall the push stops at

        public LayerMask solid = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        /// <summary>The body's width; 0: the bounds of this object's collider.</summary>
        public float width;

        public override void OnCollide(Collision2D other)
        {
            if (other is not null && other.gameObject.CompareTag(GameLayers.PlayerTag)) PushOut(other.transform);
            base.OnCollide(other!);
        }

        /// <summary>Moves the ball half this body's width away from its centre, as far as nothing solid is in the way.</summary>
        public void PushOut(Transform ball)
        {
            var box = GetComponent<Collider2D>();
            float w = width > 0 ? width : box is not null ? box.bounds.size.X : 1f;
            float bx = transform.position.X, px = ball.position.X;
            float shift;
            if (px >= bx && px <= bx + w * 0.5f) shift = w * 0.5f;
            else if (px >= bx - w * 0.5f && px < bx) shift = -w * 0.5f;
            else return;
            ball.position = new Vector3(px + FreeDistance(ball, shift), ball.position.Y, 0);
        }

        /// <summary>How far the ball can move by <paramref name="shift"/> before its body meets something solid.</summary>
        float FreeDistance(Transform ball, float shift)
        {
            var body = ball.GetComponent<CircleCollider2D>();
            float radius = body is not null ? body.radius * MathF.Abs(ball.lossyScale.X) : 0.5f;
            var from = new Vector2(ball.position.X, ball.position.Y);
            var dir = new Vector2(MathF.Sign(shift), 0);
            // A square inside the ball's circle: it meets a wall where the ball would.
            var hit = Physics2D.BoxCast(from, new Vector2(radius * 1.9f, radius * 1.4f), 0, dir, MathF.Abs(shift), solid.value);
            if (hit.collider is null) return shift;
            return MathF.Sign(shift) * MathF.Max(0, hit.distance - Skin);
        }
    }
}
