using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Projects.Scripts.Models;

namespace Projects.Scripts.GamePlay.CharacterController
{
    /// <summary>
    /// Puts the worn skin on the ball's skeleton and plays the expression the game asks for on
    /// track 0, overlays on track 1, and the death sequence whose end the health component
    /// waits for. Every expression but the death is refused while the ball is dead.
    /// </summary>
    public sealed class BallAnimation : Component
    {
        const float DieCompleteSeconds = 1f;

        public SkeletonAnimation? skeleton;
        public string idle = "idle", die = "die", getHurt = "getHurt", drowning = "drowning", revive = "revive", smile = "smile";
        public string[] mix = ["blink", "lookAround", "sparkle"];
        BallController? _controller;
        readonly Random _random = new(7); // replays draw the same overlays

        AnimationState? state => skeleton?.state;
        bool dead => _controller is not null && _controller.IsDie();

        // The callbacks handed to track entries are made once: a smile, a revive or a death in
        // play then makes no closure. Each entry's own callback waits in a field beside them.
        Action<TrackEntry>? _onSmiled, _onRevived, _onDrowned, _onMixed;
        Action? _smiled, _died, _nextMix;
        // The waits before the next overlay and before the death is over, made once.
        AfterRealSeconds _mixWait = null!, _dieWait = null!;

        protected override void Awake()
        {
            _onSmiled = _ => _smiled?.Invoke();
            _onRevived = _ => PlayIdle();
            _onDrowned = _ => StartDie(_died!);
            _onMixed = _ => _mixWait.Start(this);
            _nextMix = () => PlayMix(0);
            _mixWait = new AfterRealSeconds();
            _dieWait = new AfterRealSeconds();
        }

        public void Init(BallController controller)
        {
            _controller = controller;
            SetSkin(GameDataManager.Instance?.GetSkinInGame() ?? "");
            PlayIdle();
        }

        /// <summary>Wears <paramref name="skin"/> at once (an unknown or empty name keeps the setup skin).</summary>
        public void SetSkin(string skin)
        {
            if (skeleton is null) return;
            skeleton.initialSkinName = string.IsNullOrEmpty(skin) ? Skin.DefaultName : skin;
            skeleton.Initialize(true);
        }

        public void PlayIdle()
        {
            if (!dead) state?.SetAnimation(0, idle, true);
        }

        public void PlaySmile(bool loop, Action? callback)
        {
            if (dead) return;
            var entry = state?.SetAnimation(0, smile, loop);
            if (entry is null || callback is null) return;
            _smiled = callback;
            entry.Complete += _onSmiled;
        }

        public void PlayHurt()
        {
            if (dead) return;
            state?.SetEmptyAnimation(1, 0);
            state?.SetAnimation(0, getHurt, true);
        }

        public void PlayRevive()
        {
            if (dead) return;
            var entry = state?.SetAnimation(0, revive, false);
            if (entry is not null) entry.Complete += _onRevived;
        }

        /// <summary>The death: <paramref name="complete"/> comes one real second after "die" starts, whatever its length.</summary>
        public void PlayDie(DamageType damageType, Action complete)
        {
            if (damageType == DamageType.Water && state is not null)
            {
                state.SetEmptyAnimation(1, 0);
                var drown = state.SetAnimation(0, drowning, false);
                if (drown is not null)
                {
                    _died = complete;
                    drown.Complete += _onDrowned;
                    return;
                }
            }
            StartDie(complete);
        }

        void StartDie(Action complete)
        {
            state?.SetAnimation(0, die, false);
            _dieWait.seconds = DieCompleteSeconds;
            _dieWait.then = complete;
            _dieWait.Start(this);
        }

        /// <summary>An endless chain of random overlays on track 1; a level may bind it.</summary>
        public void PlayMix(float delay)
        {
            if (mix.Length == 0 || state is null) return;
            var entry = state.SetAnimation(1, mix[_random.Next(mix.Length)], false);
            if (entry is null) return;
            _mixWait.seconds = delay;
            _mixWait.then = _nextMix;
            entry.Complete += _onMixed;
        }

        /// <summary>Waits <see cref="seconds"/> of real time, then calls <see cref="then"/>.</summary>
        sealed class AfterRealSeconds : Routine
        {
            public float seconds;
            public Action? then;

            protected override Next Step(int step)
            {
                if (step == 0) return Then(Wait.RealSeconds(seconds), 1);
                then!();
                return Done;
            }
        }
    }
}
