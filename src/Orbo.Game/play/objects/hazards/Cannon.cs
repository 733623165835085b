using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A cannon the ball rolls (or is fired) into: the barrel takes it in, seats it, and fires it
    /// along the barrel when the player jumps, at the "fire" moment of its shot animation. A
    /// barrel turned by something else (a spinner) fires where it points at the moment of the
    /// shot, when <see cref="UpdateDirection"/> is bound to the turning.
    /// Aimed by rotation (of the object, or <see cref="startAngle"/>), never mirrored.
    /// </summary>
    public sealed class Cannon : Component
    {
        const float SeatSeconds = 0.15f;
        public const string FireEvent = "fire";

        public Transform? icon;
        public Transform? ballContainer;
        public float startAngle;
        public float attackRange = 10f;
        public LayerMask layerCollider = LayerMask.Of(GameLayers.Player);
        public SkeletonAnimation? animation;
        public string idle = "idle", prepare = "prepare", shoot = "shoot";
        public BallController? ball;
        /// <summary>Smoke and sparks out of the muzzle at the shot.</summary>
        public ParticleSystem? muzzleFx;
        /// <summary>Shown while a seated ball waits to be fired: the jump button over the cannon.</summary>
        public GameObject? fireHint;

        Action? _shootEvent, _onSeatStart, _onSeated;
        Action<TrackEntry, EventData>? _onEvent;
        Action<TrackEntry>? _onShotDone;

        /// <summary>The barrel's firing line: its right axis.</summary>
        public Vector2 Aim => icon is not null ? icon.right : transform.right;

        protected override void Awake()
        {
            if (icon is not null && startAngle != 0) icon.localRotation = startAngle;
            // Made as the level loads: a ball taken in and fired in play makes no delegate.
            _onSeatStart = SeatStart;
            _onSeated = Seated;
            _onEvent = OnShotEvent;
            _onShotDone = ShotDone;
        }

        protected override void Start() => animation?.state?.SetAnimation(0, idle, true);

        /// <summary>Bound to the cannon's trigger relay (enter): the ball's solid body loads it, once.</summary>
        public void OnBallTrigger(Collider2D coll)
        {
            if (coll is null || !layerCollider.Contains(coll.gameObject.layer)) return;
            var b = BallContact.BallOf(coll);
            if (b is null || b.IsDie() || b == ball) return;
            ball = b;
            var t = b.transform;
            t.SetParent(ballContainer ?? transform, worldPositionStays: true);
            b.SetOnCannon(this, Aim, attackRange);
            t.TweenLocalMoveX(0, SeatSeconds).SetEase(Ease.Linear).OnStart(_onSeatStart ??= SeatStart);
            t.TweenLocalMoveY(0, SeatSeconds).SetEase(Ease.Linear).OnComplete(_onSeated ??= Seated);
            SoundInGameManager.Instance?.PlayCannonLoadSound();
        }

        /// <summary>Bound to the trigger relay (exit); nothing to do.</summary>
        public void OnBallExit(Collider2D coll) { }

        void SeatStart() => animation?.state?.SetAnimation(0, prepare, false);

        void Seated()
        {
            if (ball is null) return;
            ball.SetCanShoot();
            fireHint?.SetActive(true);
        }

        /// <summary>Bound to what turns the barrel (a spinner's moving event): a loaded ball is re-aimed.</summary>
        public void UpdateDirection()
        {
            if (ball is not null) ball.SetOnCannon(this, Aim, attackRange);
        }

        /// <summary>The held ball was taken out another way (a revive): the cannon is empty and can load again.</summary>
        public void Forget()
        {
            ball = null;
            fireHint?.SetActive(false);
            animation?.state?.SetAnimation(0, idle, true);
        }

        /// <summary>Called by the ball when the player fires: <paramref name="shootEvent"/> runs at the shot's "fire" moment.</summary>
        public void Shoot(Action shootEvent)
        {
            ball = null;
            fireHint?.SetActive(false);
            _shootEvent = shootEvent;
            var entry = animation?.state?.SetAnimation(0, shoot, false);
            if (entry is null)
            {
                Fire();   // no shot to wait for: a ball must never hang in the barrel
                return;
            }
            entry.Event += _onEvent ??= OnShotEvent;
            entry.Complete += _onShotDone ??= ShotDone;
        }

        void OnShotEvent(TrackEntry entry, EventData e)
        {
            if (e.name == FireEvent) Fire();
        }

        void Fire()
        {
            var fire = _shootEvent;
            _shootEvent = null;
            if (fire is null) return;
            if (muzzleFx is not null)
            {
                muzzleFx.gameObject.SetActive(true);
                muzzleFx.Play();
            }
            SoundInGameManager.Instance?.PlayCannonShootSound();
            fire();
        }

        void ShotDone(TrackEntry entry)
        {
            Fire();   // a shot that ended without its event still lets the ball go
            animation?.state?.SetAnimation(0, idle, true);
        }
    }
}
