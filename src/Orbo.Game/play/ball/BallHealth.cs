using System.Collections.Generic;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.LogManager;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The ball's hit points for the current life. A hit knocks the ball away from its source
    /// and blinks it through a second of invulnerability; the last hit plays the death, the
    /// explosion, and only once the explosion has switched itself off tells the level, which
    /// decides how the ball comes back (<see cref="Revive"/>).
    /// Lifecycle: Start fills the hit points; the controller calls <see cref="Init"/>.
    /// </summary>
    public sealed class BallHealth : Component
    {
        const int BlinkSteps = 16;            // odd steps show the overlay: eight blinks
        const float InvulnerableSeconds = 1f;
        public const string VIBRATION_KEY = Korvane.Utilities.Vibration.KEY;

        public int maxHp = BallTuning.MaxHp;
        public int currentHp;
        public Vector2 damageForce = new(BallTuning.KnockBackX, BallTuning.KnockBackY);
        public GameObject? damageEffect;
        public GameObject? icon;
        public GameObject? dieEffect;
        public bool isDie;
        bool _inviolable;
        bool _bulletInviolable;   // a cannon projectile: a blink ending mid-flight must not make it hurtable
        BallController? _controller;
        Tween _blink;
        // Made once: a hit or a death in play makes no delegate.
        Action<int>? _onBlink;
        Action? _onBlinkEnd, _onDieShown;
        bool _dieLostLife, _completeLostLife;
        Routine _deathComplete = null!;

        /// <summary>Hits are ignored: the blink after a hit or a revive, or the flight of a cannon shot.</summary>
        public bool inviolable => _inviolable || _bulletInviolable;

        public void Init(BallController controller) => _controller = controller;

        protected override void Awake()
        {
            _onBlink = Blink;
            _onBlinkEnd = EndInvulnerable;
            _onDieShown = () => Exploded(_dieLostLife);
            _deathComplete = Routine.From(DeathCompleteSteps);
        }

        protected override void Start() => currentHp = maxHp;

        public void SetInviolable(bool active) => _inviolable = active;

        /// <summary>The ball is a cannon projectile (loaded or flying): nothing hurts it.</summary>
        public void SetBulletInviolable(bool active) => _bulletInviolable = active;

        public void Damage(DamageType damageType, int damage, Transform damageObj, bool lostLife)
        {
            if (isDie || inviolable) return;
            currentHp -= damage;
            GamePlayController.Instance?.BallDamaged(currentHp);
            Haptics.Play(Haptics.Pulse.Default);   // off when the player switched vibration off

            float away = damageObj.position.X < transform.position.X ? MathF.Abs(damageForce.X) : -MathF.Abs(damageForce.X);
            _controller?.SetForce(new Vector2(away, damageForce.Y), true);
            SoundInGameManager.Instance?.PlayBallDamagedSound();

            if (currentHp <= 0) Die(damageType, lostLife);
            else Invulnerable(hurt: true);
        }

        /// <summary>Back to a full life at the checkpoint; called at the end of the level's revive routine.</summary>
        public void Revive()
        {
            isDie = false;
            currentHp = maxHp;
            icon?.SetActive(true);
            dieEffect?.SetActive(false);
            _controller?.animation?.PlayRevive();
            Invulnerable(hurt: false);
        }

        void Invulnerable(bool hurt)
        {
            _inviolable = true;
            _controller?.SetCanDamage(false);
            if (hurt) _controller?.animation?.PlayHurt();
            _blink.Kill();
            _blink = Tweens.Int(0, BlinkSteps, InvulnerableSeconds, _onBlink!).SetEase(Ease.Linear).SetTarget(this).OnComplete(_onBlinkEnd!);
        }

        void Blink(int step) => damageEffect?.SetActive(step % 2 == 1);

        void EndInvulnerable()
        {
            _inviolable = false;
            damageEffect?.SetActive(false);
            _controller?.animation?.PlayIdle();
            _controller?.SetCanDamage(true);
        }

        void Die(DamageType damageType, bool lostLife)
        {
            isDie = true;
            var level = GamePlayController.Instance;
            level?.PauseWhenBallDie();
            SoundInGameManager.Instance?.PlayBallDieSound();
            var animation = _controller?.animation;
            _dieLostLife = lostLife;
            if (animation is not null) animation.PlayDie(damageType, _onDieShown!);
            else Exploded(lostLife);
            LogEventManager.Instance?.LogEvent(AnalyticsEvents.DIE,
                EventValue.Text(AnalyticsEvents.PARAM_LEVEL, AnalyticsEvents.Level(level?.level ?? 0)),
                EventValue.Text(AnalyticsEvents.PARAM_CAUSE, DamageTypes.Name(damageType)));
        }

        void Exploded(bool lostLife)
        {
            icon?.SetActive(false);
            dieEffect?.SetActive(true);
            SoundInGameManager.Instance?.PlayBallExplode();
            _completeLostLife = lostLife;
            _deathComplete.Start(this);
        }

        /// <summary>
        /// The explosion decides how long the ball stays dead on screen: its longest particle
        /// life, not the lives its particles happened to draw, so a death lasts alike on every run
        /// (their seeds follow how many things were drawn before, which a replay does not repeat).
        /// Without a particle burst it waits for the effect to switch itself off (step 1).
        /// </summary>
        Routine.Next DeathCompleteSteps(int step)
        {
            if (step == 0)
            {
                var burst = dieEffect is not null ? dieEffect.GetComponent<Orbo.Engine.Particles.ParticleSystem>() : null;
                if (burst is not null) return Routine.Then(Wait.Seconds(burst.startLifetime.max), 2);
            }
            if (step < 2 && dieEffect is not null && dieEffect.activeSelf) return Routine.Then(null, 1);
            GamePlayController.Instance?.BallDie(_completeLostLife);
            return Routine.Done;
        }

        protected override void OnDestroy() => _blink.Kill();
    }
}
