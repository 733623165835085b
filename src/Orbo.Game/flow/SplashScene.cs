using Orbo.Engine;
using Orbo.Engine.Services.Adverts;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The start-up scene's first act: loads the profile, then leaves behind the loading bar
    /// for the first level (a new player plays at once) or, for a returning player, the menu
    /// after a longer bar during which an app-open advert may show.
    /// </summary>
    public sealed class SplashScene : Component
    {
        public const string TEST_LEVEL = "Test Level";
        const float MenuBarSeconds = 4f;

        /// <summary>Asks the app-open advert component to show an advert if one is loaded; true once one was shown (tests replace it).</summary>
        public static Func<bool> showAppOpenAd = static () => LocalAdService.current?.appOpen.ShowAdIfAvailable() ?? false;

        bool _appOpenShown;
        static readonly HashSet<string> Failed = new(StringComparer.Ordinal);

        /// <summary>Remembers scenes that failed to load this run, so coming back to start-up never loops into one.</summary>
        public static void Register()
        {
            Failed.Clear();
            SceneManager.sceneLoadFailed += (scene, _) => Failed.Add(scene);
        }

        protected override void Start()
        {
            StartupScene.CreateGlobals();
            StartupScene.CreateAdverts();
            StartupScene.CreateReminders();
            var data = GameDataManager.Instance;
            data?.LoadUserData();
            Debug.Log($"Orbo {Application.version}");
            if (data is not null && data.debugger) Debug.Log("Debug console requested by the profile setting 'debugger'; this build has none.");
            var loading = Loading.Instance;
            int frontier = data?.GetCurrentLevel() ?? 1;
            if (frontier < 2 && PlayableLevel(1) is var first && !Failed.Contains(first))
            {
                if (loading is not null) loading.LoadScene(first, -1, null);
                else SceneManager.LoadScene(first);
                return;
            }
            if (loading is not null) loading.LoadScene(SceneLoader.MENU, MenuBarSeconds, OnUpdate);
            else SceneLoader.LoadMenu();
        }

        void OnUpdate()
        {
            if (_appOpenShown) return;
            _appOpenShown = showAppOpenAd();
        }

        /// <summary>The scene of a level; until the numbered levels ship, the test level stands in for a missing one (and the menu when even that is missing).</summary>
        public static string PlayableLevel(int level)
        {
            var scene = SceneLoader.LevelScene(level);
            if (SceneManager.CanLoad(scene) && !Failed.Contains(scene)) return scene;
            var instead = SceneManager.CanLoad(TEST_LEVEL) ? TEST_LEVEL : SceneLoader.MENU;
            Debug.LogWarning($"There is no '{scene}' yet; opening '{instead}' instead.");
            return instead;
        }
    }
}
