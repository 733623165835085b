using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Orbo.Engine.Storage;
using Projects.Scripts.GamePlay.CharacterController;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// An enemy that blows itself up when the ball comes within <see cref="distanceExploding"/>
    /// on either side with nothing between them: a countdown (with a warning sign on a tutorial
    /// one), then the blast (its <see cref="EnemyController.attack"/> zone, shown while
    /// <see cref="EnemyController.dieEffect"/> plays), a heavy pulse in the hands, and a fade.
    /// Blown to zero hit points by the weapon, it goes off the same way.
    /// </summary>
    /// <remarks>The ball is measured centre to centre from <see cref="rayCheckPoint"/>, so "within
    /// two units" means where the ball is, not where its outline begins.</remarks>
    public class SuicideEnemy : EnemyController
    {
        public const string ExplodeEvent = "explode";
        const float LookLength = 10f;
        const float BlastSeconds = 0.6f;      // how long a blast without an effect lasts
        const float BlastLimit = 3f;          // no effect keeps the blast zone on longer than this

        public float delayExploding = 0.5f;
        public float distanceExploding = 2f;
        public Transform? rayCheckPoint;
        public bool isTutorial;
        public GameObject? dangerWarning;
        /// <summary>Hisses as the countdown starts, so a bomb behind the player is heard going.</summary>
        public Orbo.Engine.Audio.AudioClip? countdownSfx;
        public bool _isExploding;

        Action<TrackEntry, Orbo.Engine.Skeletal.EventData>? _onEvent;
        Action<TrackEntry>? _onComplete;
        bool _explodeNow, _fadeDone;
        Func<bool>? _explodeOrDone, _blastOver, _faded;
        float _blastStart;

        protected override void SetUpStates()
        {
            base.SetUpStates();
            _onEvent = OnDieEvent;
            _onComplete = OnDieComplete;
            _explodeOrDone = () => _explodeNow;
            _blastOver = BlastOver;
            _faded = () => _fadeDone;
            machine.SetCallbacks((int)EnemyStatement.Dead, null, Routine.From(ExplodeSteps), enter: Countdown);
        }

        protected override void Update()
        {
            if (isDead || _isExploding || state == EnemyStatement.None || LevelEnded) return;
            if (CheckPlayerReach()) Die();
        }

        /// <summary>Looks 10 units left, then right at the same height; true when the ball is the first thing seen and close enough.</summary>
        public bool CheckPlayerReach()
        {
            var middle = (movement?.rigidbody2D?.transform ?? transform).position;
            var from = rayCheckPoint is not null ? rayCheckPoint.position : middle;
            var left = new Vector2(from.X, from.Y);
            if (Reached(left, new Vector2(-1, 0), out bool seen)) return true;
            if (seen) return false;   // the ball is the first thing on the left, but too far
            // The other side's look starts at the point mirrored about the enemy's centre.
            var right = new Vector2(2 * middle.X - from.X, from.Y);
            return Reached(right, new Vector2(1, 0), out _);
        }

        bool Reached(Vector2 from, Vector2 direction, out bool seen)
        {
            seen = EnemySight.SeesBall(from, direction, LookLength, transform, out var ball, out _);
            if (!seen) return false;
            var at = ball!.transform.position;
            return Vector2.Distance(from, new Vector2(at.X, at.Y)) <= distanceExploding;
        }

        /// <summary>Dead's enter: the warning, no more hits, the body stops walking, and the die animation after the delay.</summary>
        void Countdown()
        {
            if (isTutorial) dangerWarning?.SetActive(true);
            if (countdownSfx is not null) audio?.Play(countdownSfx, false);
            health?.SetActive(false);
            if (movement?.rigidbody2D is { } body && body.simulated) body.velocity = new Vector2(0, body.velocity.Y);
            _explodeNow = _fadeDone = false;
            anim?.state?.ClearTrack(1);
            var entry = string.IsNullOrEmpty(die) ? null : anim?.state?.SetAnimation(0, die, false);
            if (entry is null) return;
            entry.delay = delayExploding;
            entry.Event += _onEvent;
            entry.Complete += _onComplete;
        }

        void OnDieEvent(TrackEntry entry, Orbo.Engine.Skeletal.EventData e)
        {
            if (e.name == ExplodeEvent) _explodeNow = true;
        }

        void OnDieComplete(TrackEntry entry)
        {
            entry.Event -= _onEvent;
            entry.Complete -= _onComplete;
            _explodeNow = true;   // an animation without its event still goes off at its end
            _fadeDone = true;
        }

        /// <summary>
        /// Dead's routine, made once: the countdown's end (step 2), the blast while its effect
        /// plays (step 3), the fade (step 4), gone. Step 1 is the countdown alone, for a bomb
        /// without its die animation.
        /// </summary>
        Routine.Next ExplodeSteps(int step)
        {
            switch (step)
            {
                case 0:
                    if (anim?.state?.GetCurrent(0) is not { } entry || entry.animation.name != die)
                        return Routine.Then(Wait.Seconds(delayExploding), 1);   // no die animation: the countdown alone
                    return Routine.Then(Wait.Until(_explodeOrDone!), 2);
                case 1:
                    _explodeNow = _fadeDone = true;
                    return Routine.Then(Wait.Until(_explodeOrDone!), 2);
                case 2:
                    _isExploding = true;
                    dangerWarning?.SetActive(false);
                    PlayBlastEffect();
                    if (Settings.GetInt(BallHealth.VIBRATION_KEY, 0) == 0) Haptics.Play(Haptics.Pulse.HeavyImpact);
                    attack?.SetActive(true);
                    if (dieSfx is not null) audio?.Play(dieSfx, false);
                    _blastStart = Time.time;
                    return Routine.Then(Wait.Until(_blastOver!), 3);
                case 3:
                    if (isStar) releaseStar.Start(this);
                    dieEffect?.SetActive(false);
                    attack?.SetActive(false);
                    return Routine.Then(Wait.Until(_faded!), 4);
                default:
                    icon?.SetActive(false);
                    StopBody();
                    _isExploding = false;
                    return Routine.Done;
            }
        }

        void PlayBlastEffect()
        {
            if (dieEffect is null) return;
            dieEffect.SetActive(true);
            dieEffect.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        }

        /// <summary>The blast lasts while its effect plays; without one for a fixed time, and never past the limit.</summary>
        bool BlastOver()
        {
            float lasted = Time.time - _blastStart;
            if (lasted >= BlastLimit) return true;
            var fx = dieEffect is not null && dieEffect.activeInHierarchy ? dieEffect.GetComponent<ParticleSystem>() : null;
            return fx is null ? lasted >= BlastSeconds : fx.isStopped && lasted > 0;
        }
    }
}
