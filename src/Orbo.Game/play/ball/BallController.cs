using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The root of the ball: ties its movement, health and animation together, turns the
    /// player's input (on-screen buttons through the level controller; keys and a gamepad
    /// read here) into movement every frame, and is the one door through which level objects
    /// push, hurt, revive or finish the ball.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Start hands the
    /// siblings this controller (and fits the jetpack in a jetpack level); every Update reads
    /// input and drives the movement, whose own Update (it comes after this one on the object)
    /// applies it, or in a jetpack level hands it to the jetpack for its physics steps.
    /// </summary>
    public sealed class BallController : SingletonBehaviour<BallController>
    {
        const float WinSuckSeconds = 1.6f;
        const float WinShrinkSeconds = 1f;

        public BallMagnetic? magnetic;
        public BallMovement? movement;
        public BallHealth? health;
        public BallAnimation? animation;
        public BallAttack? attack;
        public BallAsBullet? bullet;
        public BallJetPack? jetpack;
        public GameObject? attackTransform;
        public GameObject? heartEffect;
        /// <summary>A level setting: fly with the jetpack instead of rolling.</summary>
        public bool jetpackMode;

        MoveDirection _touchDirection;
        bool _holdJump;
        bool _isJetpackingLeft, _isJetpackingRight;

        public MoveDirection touchDirection => _touchDirection;
        public bool holdJump => _holdJump;
        public bool isJetpackingLeft => _isJetpackingLeft;
        public bool isJetpackingRight => _isJetpackingRight;

        protected override void Start()
        {
            if (jetpackMode) jetpack?.Init(this);
            bullet?.Init(this);
            magnetic?.Init(this);
            movement?.Init(this);
            health?.Init(this);
            attack?.Init(this);
            animation?.Init(this);
            RefreshMovement();
        }

        bool IsBullet => bullet is not null && bullet.bulletActive;

        /// <summary>
        /// Rolling is switched off while something else drives the ball: a cannon holds or flies
        /// it, or the level flies it with the jetpack.
        /// </summary>
        public void RefreshMovement()
        {
            if (movement is not null) movement.enabled = !jetpackMode && !IsBullet;
        }

        public bool CanControl()
        {
            var level = GamePlayController.Instance;
            return level is not null && level.gameState == GameState.Playing && !IsDie();
        }

        public bool IsDie() => health is not null && health.isDie;

        public void MoveLeft(bool release) => _touchDirection = release ? MoveDirection.None : MoveDirection.Left;

        public void MoveRight(bool release) => _touchDirection = release ? MoveDirection.None : MoveDirection.Right;

        public void Jump(bool release)
        {
            _holdJump = !release;
            if (IsBullet) bullet!.Shoot();
        }

        public void JetpackLeft(bool release) => _isJetpackingLeft = !release;

        public void JetpackRight(bool release) => _isJetpackingRight = !release;

        /// <summary>Lets go of everything held: a popup or a cut-scene takes over.</summary>
        public void CancelAllMove()
        {
            _touchDirection = MoveDirection.None;
            _holdJump = false;
        }

        protected override void Update()
        {
            if (jetpackMode && !IsBullet) JetpackInput();
            else RollingInput();
        }

        void RollingInput()
        {
            ReadKeys();
            if (movement is null) return;
            if (!CanControl() || IsBullet)
            {
                _touchDirection = MoveDirection.None;
                movement.moveDirection = MoveDirection.None;
            }
            else
            {
                switch (_touchDirection)
                {
                    case MoveDirection.Left: movement.TouchMoveLeft(false); break;
                    case MoveDirection.Right: movement.TouchMoveRight(false); break;
                    default: movement.moveDirection = MoveDirection.None; break;
                }
            }
            if (!CanControl()) return;
            if (IsBullet)
            {
                // A loaded ball fires on jump; it never jumps.
                if (_holdJump) bullet!.Shoot();
                return;
            }
            movement.TouchJump(!_holdJump);
        }

        /// <summary>Held keys steer and thrust the jetpack, which applies them every physics step; both sides held is no side.</summary>
        void JetpackInput()
        {
            if (InputBindings.GetAction(InputAction.Left)) _isJetpackingLeft = true;
            if (InputBindings.GetAction(InputAction.Right)) _isJetpackingRight = true;
            if (InputBindings.GetAction(InputAction.Jump)) _holdJump = true;
            if (InputBindings.GetActionUp(InputAction.Left)) _isJetpackingLeft = false;
            if (InputBindings.GetActionUp(InputAction.Right)) _isJetpackingRight = false;
            if (InputBindings.GetActionUp(InputAction.Jump)) _holdJump = false;
            if (jetpack is null) return;
            jetpack.moveDirection = _isJetpackingLeft == _isJetpackingRight ? MoveDirection.None
                : _isJetpackingLeft ? MoveDirection.Left : MoveDirection.Right;
            jetpack.holdJump = _holdJump;
        }

        /// <summary>Held keys and pad buttons set the input; a release clears it. Right wins over left.</summary>
        void ReadKeys()
        {
            if (InputBindings.GetAction(InputAction.Left)) _touchDirection = MoveDirection.Left;
            if (InputBindings.GetAction(InputAction.Right)) _touchDirection = MoveDirection.Right;
            if (InputBindings.GetAction(InputAction.Jump)) _holdJump = true;
            if (InputBindings.GetActionUp(InputAction.Left) || InputBindings.GetActionUp(InputAction.Right)) _touchDirection = MoveDirection.None;
            if (InputBindings.GetActionUp(InputAction.Jump)) _holdJump = false;
        }

        // ---- the door for level objects ----

        public void Damage(DamageType damageType, int damage, Transform damageObj, bool lostLife) => health?.Damage(damageType, damage, damageObj, lostLife);

        /// <summary>Back at the checkpoint as a normal ball: dynamic, free of any cannon, not a projectile.</summary>
        public void Revive()
        {
            bullet?.Release();
            health?.Revive();
        }

        public void SetForce(Vector2 force, bool special) => movement?.SetForce(force, special);

        public void SetForceInstant(Vector2 force) => movement?.SetForceInstant(force);

        public float GetGravityScale() => movement?.GravityScale ?? 1f;

        public void ActiveHeartEffect() => heartEffect?.SetActive(true);

        public void ActiveMagnet(bool active) => magnetic?.ActiveMagnet(active);

        public void CollectingCoin() => magnetic?.CollectingCoin();

        public void Collected() => magnetic?.Collected();

        /// <summary>
        /// A cannon takes the ball: a projectile aimed along <paramref name="direction"/> for
        /// <paramref name="range"/> units. The cannon that already holds it only re-aims it (a
        /// turning barrel calls this every step, and must not undo the seating).
        /// </summary>
        public void SetOnCannon(Cannon cannon, Vector2 direction, float range)
        {
            if (bullet is null) return;
            if (!(bullet.bulletActive && bullet._cannon == cannon)) bullet.SetBallAsBullet(true);
            bullet._direction = direction;
            bullet._range = range;
            bullet._cannon = cannon;
        }

        /// <summary>The cannon has seated the ball: jump fires it.</summary>
        public void SetCanShoot()
        {
            if (bullet is not null) bullet._canShoot = true;
        }

        public void Shoot() => bullet?.Shoot();

        public void SetCanDamage(bool value) => attackTransform?.SetActive(value);

        /// <summary>Skin trials are handled by the trial pick-up and the animation.</summary>
        public void TrySkin(string skin) { }

        /// <summary>
        /// Reaching the goal: the ball smiles, stops taking input, plays its win sound and the
        /// win jingle (the level's win flow starts when the jingle ends), turns into a
        /// collision-free kinematic body and is sucked into <paramref name="target"/>.
        /// </summary>
        public void Win(Transform target)
        {
            animation?.PlaySmile(false, null);
            var level = GamePlayController.Instance;
            if (level is not null) level.gameState = GameState.End;
            CancelAllMove();

            var sounds = SoundInGameManager.Instance;
            sounds?.PlayBallWinSound();
            if (sounds is not null) sounds.PlayWinSound(LevelWin);
            else LevelWin();

            var body = movement?.rigidbody2D;
            if (body is not null)
            {
                body.bodyType = RigidbodyType2D.Kinematic;
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0;
            }
            var circle = GetComponent<CircleCollider2D>();
            if (circle is not null) circle.enabled = false;
            SetCanDamage(false);

            transform.KillTweens();
            var to = target.position;
            transform.TweenMoveX(to.X, WinSuckSeconds).SetEase(Ease.OutBack);
            transform.TweenMoveY(to.Y, WinSuckSeconds).SetEase(Ease.OutBack);
            transform.TweenScale(0f, WinShrinkSeconds).SetEase(Ease.Linear);
        }

        static void LevelWin() => GamePlayController.Instance?.Win();
    }
}
