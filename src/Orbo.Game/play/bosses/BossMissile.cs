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
    /// names the marker it falls on. Its boss fires it again once it has gone, and its explosion
    /// is a routine made with it and run again at each.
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
        Rigidbody2D? _body;
        RigidbodyConstraints2D _constraints;
        bool _exploded, _used;
        Action<TrackEntry>? _hideAnim;
        Action<BossMissile>? _done;
        Routine _explode = null!;

        public bool exploded => _exploded;

        /// <summary>Launches so far: a routine that follows one flight tells it from the next.</summary>
        public int flights { get; private set; }

        /// <summary>Out of its launcher: flying, falling or exploding (not yet put away).</summary>
        public bool inFlight => gameObject.activeSelf;

        protected override void Awake()
        {
            _collider = GetComponent<Collider2D>();
            _body = GetComponent<Rigidbody2D>();
            if (_body is not null) _constraints = _body.constraints;
            _hideAnim = HideAnim;
            _explode = Routine.From(ExplodeSteps);
        }

        /// <summary>
        /// Made ready for a launch while put away: a missile flown before comes back as a new one would (its
        /// look and trail on, its explosion off, its body free and still); <paramref name="done"/>
        /// hears when it has exploded and gone.
        /// </summary>
        public void Ready(Action<BossMissile> done)
        {
            _done = done;
            flights++;
            if (!_used)
            {
                _used = true;
                return;
            }
            _exploded = false;
            trail?.gameObject.SetActive(true);
            if (fx is not null)
            {
                fx.Clear(true);
                fx.gameObject.SetActive(false);
            }
            if (anim?.state is { } st)
            {
                st.ClearTracks();
                anim.skeleton?.SetToSetupPose();
                if (!string.IsNullOrEmpty(anim.animationName)) st.SetAnimation(0, anim.animationName, anim.loop);
            }
            anim?.gameObject.SetActive(false);
            if (_body is not null)
            {
                _body.constraints = _constraints;
                _body.velocity = System.Numerics.Vector2.Zero;
                _body.angularVelocity = 0;
            }
        }

        /// <summary>Taken out of the fight at once (its boss died).</summary>
        public void PutAway()
        {
            if (!gameObject.activeSelf) return;
            StopAllCoroutines();
            gameObject.SetActive(false);
            _done?.Invoke(this);
        }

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
            _explode.Start(this);
            var entry = anim?.state?.SetAnimation(0, impact, false);
            if (entry is not null) entry.Complete += _hideAnim;
        }

        void HideAnim(TrackEntry entry)
        {
            entry.Complete -= _hideAnim;
            anim?.gameObject.SetActive(false);
        }

        /// <summary>The explosion plays out (step 1: a frame of it), then the missile is put away.</summary>
        Routine.Next ExplodeSteps(int step)
        {
            if (fx is not null)
            {
                if (step == 0)
                {
                    fx.gameObject.SetActive(true);
                    fx.Play(true);
                }
                if (fx.isPlaying) return Routine.Then(null, 1);
            }
            PutAway();
            return Routine.Done;
        }
    }
}
