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
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/>.
    /// </summary>
    public sealed class Loading : SingletonBehaviour<Loading>
    {
        const float HideDelay = 0.1f;

        public float loadingDuration = 2f;
        public Ease loadingCurve = Ease.InOutSine;
        public Image? loadingBar;
        public GameObject? container;

        SceneLoadOperation? _load;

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
            float seconds = overrideDuration > 0 ? overrideDuration : loadingDuration;
            if (loadingBar is null)
            {
                StartCoroutine(Finish());
                return;
            }
            var fill = loadingBar.TweenFill(1f, seconds).From(0f).SetEase(loadingCurve).SetUnscaled().OnComplete(() => StartCoroutine(Finish()));
            if (onUpdate is not null) fill.OnUpdate(onUpdate);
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
