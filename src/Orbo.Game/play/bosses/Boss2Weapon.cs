using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// One spike of the second boss: its sign blinks where it will burst from the ground, then
    /// the spike rises, stays up a while and sinks, and the weapon switches itself off.
    /// </summary>
    public sealed class Boss2Weapon : Component
    {
        public const float RISE = 2.5f;
        const float BlinkSpeed = 4f;      // alpha per second, back and forth
        const float RiseSeconds = 0.15f, SinkSeconds = 0.3f;

        public SpriteRenderer? warning;
        public Transform? spike;

        Vector3 _spikeRest;
        bool _restKept;
        Tween _blink;
        Tween _rise;
        Action? _off;

        // Made once, as the level loads, not at the first attack; a copy binds its own.
        protected override void PrepareWhileOff() => BindOff();

        protected override void Awake() => BindOff();

        void BindOff()
        {
            if (_off?.Target != this) _off = Off;
        }

        /// <summary>Stands the weapon at <paramref name="position"/> and blinks its warning.</summary>
        public void Prepare(Vector3 position)
        {
            KeepRest();
            transform.position = position;
            _rise.Kill();
            if (spike is not null)
            {
                spike.KillTweens();
                spike.localPosition = _spikeRest;
            }
            if (warning is null) return;
            warning.gameObject.SetActive(true);
            warning.alpha = 1;
            _blink.Kill();
            _blink = warning.TweenFade(0, 1f / BlinkSpeed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>The spike bursts up, stays <paramref name="duration"/> seconds and sinks; then the weapon is off.</summary>
        public void Attack(float duration)
        {
            KeepRest();
            _blink.Kill();
            warning?.gameObject.SetActive(false);
            if (spike is null)
            {
                gameObject.SetActive(false);
                return;
            }
            spike.KillTweens();
            spike.localPosition = _spikeRest;
            _rise.Kill();
            _rise = Tweens.Sequence()
                .Append(spike.TweenLocalMoveY(_spikeRest.Y + RISE, RiseSeconds).SetEase(Ease.InQuad))
                .AppendInterval(duration)
                .Append(spike.TweenLocalMoveY(_spikeRest.Y, SinkSeconds).SetEase(Ease.OutQuad))
                .AppendCallback(_off!);
        }

        /// <summary>Whether the spike is out of the ground (for tests and the bot).</summary>
        public bool isUp => spike is not null && gameObject.activeInHierarchy && spike.localPosition.Y > _spikeRest.Y + 0.1f;

        /// <summary>Everything stops at once (the boss died): the weapon goes off.</summary>
        public void Cancel()
        {
            _blink.Kill();
            _rise.Kill();
            spike?.KillTweens();
            Off();
        }

        void Off()
        {
            if (spike is not null) spike.localPosition = _spikeRest;
            warning?.gameObject.SetActive(false);
            gameObject.SetActive(false);
        }

        void KeepRest()
        {
            if (_restKept || spike is null) return;
            _restKept = true;
            _spikeRest = spike.localPosition;
        }
    }
}
