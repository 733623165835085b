using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.Sound;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// The stomp: landing on an enemy bounces the ball off it and freezes the action for a moment
    /// (a hit stop). Heard through the trigger relay of the ball's weapon, which meets only the
    /// enemy layer; the enemy takes its own damage from the weapon.
    /// The time scale has one rule here: the stop puts back 1 only while the scale is still the
    /// stop's own (the pause popup's 0 wins), also when the ball is switched off or destroyed
    /// mid-stop; a level that loads starts at 1 whatever was left. The stop is a routine made
    /// once and run again at every stomp.
    /// </summary>
    public sealed class BallAttack : Component
    {
        public float pauseDuration = PowerUpTuning.HitStopSeconds;
        public float timeScale = PowerUpTuning.HitStopTimeScale;
        public Vector2 attackForce = new(0, PowerUpTuning.StompBounce);
        BallController? _controller;
        Routine _hitStop = null!;
        float _ownScale = -1;   // the scale this stop set; -1 while none runs

        public bool hitStopRunning => _ownScale >= 0;

        public void Init(BallController controller) => _controller = controller;

        protected override void Awake() => _hitStop = Routine.From(HitStopSteps);

        /// <summary>Bound to the weapon's trigger relay (enter). A contact from below does nothing.</summary>
        public void OnAttackEnemy(Collider2D coll)
        {
            if (coll is null || !coll || coll.transform.position.Y > transform.position.Y) return;
            if (_controller is not null) _controller.SetForceInstant(attackForce);
            else if (GetComponent<Rigidbody2D>() is { } body) body.velocity = attackForce;
            _hitStop.Stop();
            SoundInGameManager.Instance?.PlayBallAttackSound();
            _hitStop.Start(this);
        }

        Routine.Next HitStopSteps(int step)
        {
            if (step == 0)
            {
                Time.timeScale = timeScale;
                _ownScale = Time.timeScale;
                return Routine.Then(Wait.RealSeconds(pauseDuration), 1);
            }
            EndHitStop();
            return Routine.Done;
        }

        void EndHitStop()
        {
            if (_ownScale < 0) return;
            if (Time.timeScale == _ownScale) Time.timeScale = 1;
            _ownScale = -1;
        }

        protected override void OnDisable() => EndHitStop();

        protected override void OnDestroy() => EndHitStop();
    }
}
