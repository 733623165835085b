using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>One of the level's stars. Enemies (layer 9) brush past without taking it.</summary>
    public sealed class Star : Component
    {
        /// <summary>The layer that never collects a star.</summary>
        public const int IgnoredLayer = 9;

        public Transform? icon;
        public GameObject? effect;
        public Collider2D? collider;

        bool _taken;

        /// <summary>Bound to the star's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D collider2D)
        {
            if (!collider2D || collider2D.gameObject.layer == IgnoredLayer) return;
            Collect();
        }

        /// <summary>Bound to a collision relay: only the ball itself collects.</summary>
        public void OnCollide(Collision2D other)
        {
            if (other.gameObject.layer == IgnoredLayer || !other.transform.CompareTag(ItemMotion.BallTag)) return;
            Collect();
        }

        void Collect()
        {
            if (_taken) return;
            _taken = true;
            if (collider) collider!.enabled = false;
            var at = icon ? icon! : transform;
            LevelLink.current?.CollectStar(at);
            ItemMotion.BurstAt(at, effect, icon);
        }
    }
}
