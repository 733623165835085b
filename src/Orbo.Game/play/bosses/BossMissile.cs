using System.Collections;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Damage;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// A missile of the first boss: launched off screen, it comes back down onto its lit marker
    /// and explodes on the first solid thing it meets (the ground, a wall, the ball's body),
    /// hurting the ball if that was the ball. It keeps its own launch <see cref="index"/>, which
    /// names the marker it falls on.
    /// </summary>
    public sealed class BossMissile : DamageToBall
    {
        public SkeletonAnimation? anim;
        public string impact = "impact";
        public ParticleSystem? fx;
        public ParticleSystem? trail;
        /// <summary>Which missile of its attack this is (0 the first): its launch point and its marker.</summary>
        public int index;
        /// <summary>The boss that fired it: its own body never sets it off.</summary>
        public Transform? owner;

        Collider2D? _collider;
        bool _exploded;

        public bool exploded => _exploded;

        protected override void Awake() => _collider = GetComponent<Collider2D>();

        public void EnableAnim() => anim?.gameObject.SetActive(true);

        public void EnableCollider()
        {
            if (_collider is not null) _collider.enabled = true;
        }

        /// <summary>Bound to the missile's trigger relay: the first solid thing that is not its boss.</summary>
        public override void TriggerEnter(Collider2D other)
        {
            if (_exploded || other is null || !other || other.isTrigger) return;
            if (owner is not null && other.transform.IsChildOf(owner)) return;
            base.TriggerEnter(other);
            _exploded = true;
            if (_collider is not null) _collider.enabled = false;
            if (GetComponent<Rigidbody2D>() is { } body)
            {
                body.velocity = System.Numerics.Vector2.Zero;
                body.constraints = RigidbodyConstraints2D.FreezeAll;
            }
            if (trail is not null) trail.gameObject.SetActive(false);
            Debug.Log("missile collide voi " + other.gameObject.name);
            StartCoroutine(Explode());
            var entry = anim?.state?.SetAnimation(0, impact, false);
            if (entry is not null) entry.Complete += HideAnim;
        }

        void HideAnim(TrackEntry entry)
        {
            entry.Complete -= HideAnim;
            anim?.gameObject.SetActive(false);
        }

        IEnumerator Explode()
        {
            if (fx is not null)
            {
                fx.gameObject.SetActive(true);
                fx.Play(true);
                while (fx.isPlaying) yield return null;
            }
            Destroy(gameObject);
        }
    }
}
