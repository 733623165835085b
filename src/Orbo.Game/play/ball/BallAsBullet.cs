using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Projects.Scripts.GamePlay.Item;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The ball as a cannon's projectile: loaded (a kinematic, unhurtable child of the barrel,
    /// fired once the cannon says it is seated), flying (spinning along the barrel's line for the
    /// cannon's range, dropping puffs), then a normal ball again where the flight ends or where it
    /// touches <see cref="collisionLayer"/>.
    /// Lifecycle: the controller calls <see cref="Init"/> on its first frame; the cannon loads it
    /// through the controller's SetOnCannon and SetCanShoot; jump fires it.
    /// </summary>
    public sealed class BallAsBullet : Component
    {
        public Rigidbody2D? rigidBody;
        public LayerMask collisionLayer = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        public float speed = PowerUpTuning.BulletSpeed;
        /// <summary>Puffs left behind in flight: one particle emitted where the ball was, every tenth of a second.</summary>
        public ParticleSystem? trailEff;
        BallController? _controller;
        public Cannon? _cannon;
        public Vector2 _direction;
        public float _range;
        public bool bulletActive;
        public bool _canShoot;

        bool _flying;
        // The trail's puffs, counted down here rather than in a routine: every shot would make one.
        bool _trailing;
        float _trailLeft;
        Action? _onFire, _onFlightEnd;

        public void Init(BallController controller) => _controller = controller;

        /// <summary>
        /// Makes the ball a projectile (kinematic, meeting static ground through full kinematic
        /// contacts, unhurtable) or a normal ball again; either way what ran before stops: the
        /// spin, the flight, the trail.
        /// </summary>
        public void SetBallAsBullet(bool active)
        {
            transform.KillTweens();
            StopTrail();
            var body = rigidBody;
            if (body is not null)
            {
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0;
                body.bodyType = active ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
                body.useFullKinematicContacts = active;
            }
            _controller?.health?.SetBulletInviolable(active);
            bulletActive = active;
            _flying = false;
            if (!active) _canShoot = false;
            _controller?.RefreshMovement();
        }

        public void SetCannon(Cannon cannon) => _cannon = cannon;

        public void SetDirectionAndRange(Vector2 direction, float range)
        {
            _direction = direction;
            _range = range;
        }

        public void SetCanShoot() => _canShoot = true;

        /// <summary>Fires a seated ball: it leaves the barrel at the cannon's "fire" moment.</summary>
        public void Shoot()
        {
            if (_cannon is null || !_canShoot) return;
            _canShoot = false;
            transform.SetParent(null, worldPositionStays: true);
            _cannon.Shoot(_onFire ??= Fire);
        }

        void Fire()
        {
            _cannon = null;
            if (!bulletActive) return;   // landed (or revived) between the press and the shot
            _flying = true;
            float turn = _direction.X < 0 ? -180f : 180f;
            transform.TweenLocalRotate(new Vector3(0, 0, turn), PowerUpTuning.BulletSpinSeconds)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            transform.TweenMove(new Vector3(_direction.X * _range, _direction.Y * _range, 0), speed)
                .SetRelative().SetSpeedBased().SetEase(Ease.Linear).OnComplete(_onFlightEnd ??= EndFlight);
            _trailing = true;
            Puff();
            _trailLeft = PowerUpTuning.TrailEvery;
        }

        void EndFlight() => SetBallAsBullet(false);

        protected override void Update()
        {
            if (!_trailing) return;
            _trailLeft -= Time.deltaTime;
            if (_trailLeft > 1e-6f) return;
            Puff();
            _trailLeft = PowerUpTuning.TrailEvery;
        }

        void Puff()
        {
            if (trailEff is null) return;
            var p = transform.position;
            trailEff.transform.position = new Vector3(p.X, p.Y - PowerUpTuning.TrailBelow, p.Z);
            trailEff.Emit(1);
        }

        void StopTrail()
        {
            _trailing = false;
        }

        /// <summary>True from the shot to the end of the flight.</summary>
        public bool flying => _flying;

        /// <summary>
        /// Bound to the ball's collision relay (enter): a flight ends on what it may not pass.
        /// A ball still held in a barrel stays there, though the ground it rolled in on touches it.
        /// </summary>
        public void GroundCollision(Collision2D coll)
        {
            StopTrail();
            if (bulletActive && _flying && coll.gameObject is { } other && collisionLayer.Contains(other.layer)) SetBallAsBullet(false);
        }

        /// <summary>A normal ball again, free of any cannon (a revive).</summary>
        public void Release()
        {
            _cannon?.Forget();
            _cannon = null;
            if (transform.parent is not null) transform.SetParent(null, worldPositionStays: true);
            if (bulletActive) SetBallAsBullet(false);
        }
    }
}
