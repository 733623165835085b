using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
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
    /// siblings this controller; every Update reads input and drives the movement, whose own
    /// Update (it comes after this one on the object) applies it.
    /// </summary>
    public sealed class BallController : SingletonBehaviour<BallController>
    {
        const float WinSuckSeconds = 1.6f;
        const float WinShrinkSeconds = 1f;

        public BallMovement? movement;
        public BallHealth? health;
        public BallAnimation? animation;
        public GameObject? attackTransform;
        public GameObject? heartEffect;
        /// <summary>A level setting: fly with the jetpack instead of rolling (the jetpack comes with the power-ups).</summary>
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
            movement?.Init(this);
            health?.Init(this);
            animation?.Init(this);
        }

        public bool CanControl()
        {
            var level = GamePlayController.Instance;
            return level is not null && level.gameState == GameState.Playing && !IsDie();
        }

        public bool IsDie() => health is not null && health.isDie;

        public void MoveLeft(bool release) => _touchDirection = release ? MoveDirection.None : MoveDirection.Left;

        public void MoveRight(bool release) => _touchDirection = release ? MoveDirection.None : MoveDirection.Right;

        public void Jump(bool release) => _holdJump = !release;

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
            ReadKeys();
            if (movement is null) return;
            if (!CanControl())
            {
                _touchDirection = MoveDirection.None;
                movement.moveDirection = MoveDirection.None;
                return;
            }
            switch (_touchDirection)
            {
                case MoveDirection.Left: movement.TouchMoveLeft(false); break;
                case MoveDirection.Right: movement.TouchMoveRight(false); break;
                default: movement.moveDirection = MoveDirection.None; break;
            }
            movement.TouchJump(!_holdJump);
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

        public void Revive() => health?.Revive();

        public void SetForce(Vector2 force, bool special) => movement?.SetForce(force, special);

        public void SetForceInstant(Vector2 force) => movement?.SetForceInstant(force);

        public float GetGravityScale() => movement?.GravityScale ?? 1f;

        public void ActiveHeartEffect() => heartEffect?.SetActive(true);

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
