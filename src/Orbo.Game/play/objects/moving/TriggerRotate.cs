/*
 * Turns a target between two local angles, with an optional sound for the length of the turn.
 * Awake prepares the callbacks and checks the speed, Start snaps the target to its opening angle,
 * and SwitchOn and SwitchOff share Turn, which replaces whatever tween is running.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.MovingTemplate
{
    /// <summary>Turns its target between two angles on command (a drawbridge, a gate arm), bound to a switch's events.</summary>
    public sealed class TriggerRotate : Component
    {
        public Transform? target;
        public Vector3 start;
        public Vector3 end = new(0, 0, 90);
        /// <summary>Degrees a second.</summary>
        public float speed = 90f;
        public SimpleAudio? simpleAudio;
        [NonSerialized] public AudioClip? movingSound;
        public bool IsOn;

        Action? _playMoving, _pause, _stop;
        bool _canTurn;

        protected override void Awake()
        {
            target ??= transform;
            _playMoving = PlayMoving;
            _pause = Pause;
            _stop = StopSound;
            _canTurn = speed > 0;
            if (!_canTurn) Debug.LogError($"{LevelMap.Describe(gameObject)}: speed {speed} must be above 0; it stays still");
        }

        protected override void Start() => target!.localEulerAngles = IsOn ? end : start;

        public void SwitchOn() => Turn(end, _pause!);

        public void SwitchOff() => Turn(start, _stop!);

        void Turn(Vector3 angles, Action done)
        {
            if (!_canTurn || target is null) return;
            // A switch thrown mid-turn drops the running tween first, or two tweens would drive
            // the same rotation.
            target.KillTweens();
            // Speed-based, so the time follows the angle left: 90 degrees at 90 a second take 1
            // second, 45 take half that.
            target.TweenLocalRotate(angles, speed).SetSpeedBased().SetEase(Ease.Linear).OnStart(_playMoving!).OnComplete(done);
        }

        void PlayMoving()
        {
            if (movingSound is not null) simpleAudio?.Play(movingSound, true);
        }

        void Pause() => simpleAudio?.Pause();

        void StopSound() => simpleAudio?.Stop();
    }
}
