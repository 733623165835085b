using Orbo.Engine;
using Orbo.Engine.UI;

namespace Korvane.Utilities
{
    /// <summary>
    /// Cross-fades a toggle's graphics: <see cref="onObjects"/> show while it is on,
    /// <see cref="offObjects"/> while it is off. Matches the toggle's state from the start.
    /// </summary>
    public class ToggleHelper : Component
    {
        const float FadeSeconds = 0.1f;

        public Graphic[] onObjects = [];
        public Graphic[] offObjects = [];
        protected Toggle? _toggle;

        /// <summary>
        /// The creation step, on the first frame (so a scene built in code has filled the
        /// fields): finds the toggle, follows its changes, and raises its change event once with
        /// its current state (every listener runs) so the graphics match from the start.
        /// </summary>
        protected override void Start() => Init();

        protected virtual void Init()
        {
            _toggle = GetComponent<Toggle>();
            if (_toggle is null) return;
            _toggle.onValueChanged.AddListener(v => OnValueChange(v, FadeSeconds));
            _toggle.onValueChanged.Invoke(_toggle.isOn);
        }

        /// <summary>Fades on-graphics to <paramref name="value"/> and off-graphics to the opposite; at once when <paramref name="duration"/> is 0.</summary>
        protected void OnValueChange(bool value, float duration)
        {
            Fade(onObjects, value ? 1f : 0f, duration);
            Fade(offObjects, value ? 0f : 1f, duration);
        }

        static void Fade(Graphic[]? graphics, float alpha, float duration)
        {
            if (graphics is null) return;
            foreach (var g in graphics)
            {
                if (g is null) continue;
                Tweens.Kill(g);
                if (duration != 0) g.TweenFade(alpha, duration).SetUnscaled();
                else g.alpha = alpha;
            }
        }
    }
}
