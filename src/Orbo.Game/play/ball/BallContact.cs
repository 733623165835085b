using Orbo.Engine;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// "The ball" for anything that meets it: a solid collider whose body carries the ball
    /// controller. The ball's own triggers (its weapon, its magnet field) share its body and its
    /// layer, so a hazard that asked only for the layer would feel the magnet from three units away.
    /// </summary>
    public static class BallContact
    {
        /// <summary>The ball whose solid body <paramref name="collider"/> is, or null.</summary>
        public static BallController? BallOf(Collider2D? collider)
        {
            if (collider is null || !collider || collider.isTrigger) return null;
            var body = collider.attachedRigidbody;
            return body is null ? null : body.gameObject.GetComponent<BallController>();
        }
    }
}
