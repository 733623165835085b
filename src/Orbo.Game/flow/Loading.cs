using System.Collections;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>
    /// The loading screen: a bar that fills over a set time while the next scene loads behind
    /// it, held back until the bar is full. The bar is a timed presentation, not a measure of
    /// the load. Its object outlives the start-up scene so the screen covers the first moment
    /// of the scene it opens.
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

        IEnumerator Finish()
        {
            if (_load is not null) _load.allowSceneActivation = true;
            _load = null;
            yield return Wait.RealSeconds(HideDelay);
            container?.SetActive(false);
        }
    }
}
