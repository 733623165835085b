using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>The ball of the skin carousel: an endless random mix of idle animations, or the sad loop after a lost level.</summary>
    public sealed class BallMenuController : Component
    {
        public SkeletonGraphic? ball;
        public string[] mix = ["idle", "smile"];
        public string loseAnim = "getHurt";

        bool _hooked, _losing, _next;

        /// <summary>The animation on track 0 now.</summary>
        public string? playing { get; private set; }

        public void ApplySkin(string skin)
        {
            if (ball is null) return;
            ball.initialSkinName = skin;
            ball.Initialize(true);
            _hooked = false;
        }

        public void PlayRandomMix()
        {
            if (ball?.state is not { } state || mix.Length == 0) return;
            Hook(state);
            _losing = false;
            playing = mix[Random.Shared.Next(mix.Length)];
            state.SetAnimation(0, playing, false);
        }

        public void PlayLose()
        {
            if (ball?.state is not { } state) return;
            Hook(state);
            _losing = true;
            playing = loseAnim;
            state.SetAnimation(0, loseAnim, true);
        }

        // One listener on the state for the ball's life: a finished idle starts the next.
        void Hook(AnimationState state)
        {
            if (_hooked) return;
            _hooked = true;
            state.Complete += OnComplete;
        }

        void OnComplete(TrackEntry entry)
        {
            if (!_losing && entry.trackIndex == 0) _next = true;   // started next frame, outside the state's own update
        }

        protected override void Update()
        {
            if (!_next) return;
            _next = false;
            PlayRandomMix();
        }
    }
}
