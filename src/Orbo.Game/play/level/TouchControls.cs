using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>
    /// The on-screen buttons show while the mouse (or a touch) is in use and fade out once keys
    /// or a gamepad are used: a keyboard player has no use for them over the level. Hidden
    /// buttons still take a press where they stand, and a press brings them back.
    /// </summary>
    public sealed class TouchControls : Component
    {
        const float FadeSeconds = 0.2f;

        public CanvasGroup? group;
        bool _shown;
        bool _started;

        /// <summary>Whether the buttons are (or are becoming) visible.</summary>
        public bool shown => _shown;

        protected override void Start()
        {
            if (group is not null) group.alpha = 0;
        }

        protected override void Update()
        {
            if (group is null) return;
            // The first frame's pointer jumps from nowhere to where the mouse happens to be.
            if (_started)
            {
                if (Input.pointerUsed) _shown = true;
                else if (Input.keysOrPadUsed && !Input.GetPointer()) _shown = false;   // never under a held finger
            }
            _started = true;
            float target = _shown ? 1f : 0f;
            float step = Time.unscaledDeltaTime / FadeSeconds;
            group.alpha = group.alpha < target ? MathF.Min(target, group.alpha + step) : MathF.Max(target, group.alpha - step);
        }
    }
}
