using System.Collections;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Audio;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>
    /// The loading screen: a bar that fills over a set time while the next scene loads behind
    /// it, held back until the bar is full. The bar is a timed presentation, not a measure of
    /// the load; the scene opens when the bar is full and the art and sounds it is built from
    /// are in. Its object outlives the start-up scene so the screen covers the first moment of
    /// the scene it opens.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>; Update moves the bar.
    /// </summary>
    public sealed class Loading : SingletonBehaviour<Loading>
    {
        const float HideDelay = 0.1f;
        /// <summary>
        /// The most a single frame moves the bar, in seconds of its fill: a frame held up by
        /// start-up work (the first build of a level, a first draw of the art) then moves the
        /// bar one ordinary step instead of leaping ahead.
        /// </summary>
        public const float MaxStepSeconds = 1f / 30;

        /// <summary>
        /// Long enough to read as a bar filling (24 frames at 60 a second; a shorter one
        /// flickers past), short enough that a new player soon plays.
        /// </summary>
        public float loadingDuration = 0.4f;
        public Ease loadingCurve = Ease.InOutSine;
        public Image? loadingBar;
        public GameObject? container;

        SceneLoadOperation? _load;
        Action? _onUpdate;
        float _seconds, _elapsed;
        bool _filling;

        /// <summary>Whether a load is under way.</summary>
        public bool isLoading => _load is not null;

        /// <param name="sceneName">The scene to open when the bar is full.</param>
        /// <param name="overrideDuration">Seconds of the bar; 0 or less uses <see cref="loadingDuration"/>.</param>
        /// <param name="onUpdate">Called on every step of the bar.</param>
        public void LoadScene(string sceneName, float overrideDuration, Action? onUpdate)
        {
            if (loadingBar is not null) loadingBar.fillAmount = 0;
            container?.SetActive(true);
            _load = SceneManager.LoadSceneAsync(sceneName);
            _load.allowSceneActivation = false;
            _seconds = overrideDuration > 0 ? overrideDuration : loadingDuration;
            _elapsed = 0;
            _onUpdate = onUpdate;
            if (loadingBar is null)
            {
                StartCoroutine(Finish());
                return;
            }
            _filling = true;
        }

        protected override void Update()
        {
            if (!_filling) return;
            _elapsed += MathF.Min(Time.unscaledDeltaTime, MaxStepSeconds);
            float t = MathF.Min(1f, _elapsed / _seconds);
            if (loadingBar is not null) loadingBar.fillAmount = Easing.Evaluate(loadingCurve, t);
            _onUpdate?.Invoke();
            if (t < 1f) return;
            _filling = false;
            StartCoroutine(Finish());
        }

        /// <summary>Whether the sounds and the art are in, putting in what has just been made.</summary>
        public static readonly Func<bool> DefaultContentReady = static () => AudioLibrary.TryFinishLoading() && SpriteLibrary.TryFinishLoad();

        /// <summary>
        /// The scene behind the bar is built from the art and the sounds, which a start makes on
        /// other cores while the bar fills: it opens once both are in (on a first start the art
        /// may still be drawing when the bar is full). Tests replace it.
        /// </summary>
        public static Func<bool> contentReady = DefaultContentReady;

        static readonly Func<bool> ContentReady = static () => contentReady();

        /// <summary>Called once the art and sounds are in, before the scene behind the bar opens (the window lets go of what made them then).</summary>
        public static Action? contentIn;

        IEnumerator Finish()
        {
            if (!ContentReady()) yield return Wait.Until(ContentReady);
            contentIn?.Invoke();
            if (_load is not null) _load.allowSceneActivation = true;
            _load = null;
            yield return Wait.RealSeconds(HideDelay);
            container?.SetActive(false);
        }
    }
}
