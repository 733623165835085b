using Korvane.PopUpController;
using Orbo.Engine;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// Starting a level from the menu, for the level cells, the level selection's play button
    /// and the try-skin button alike: the button sound, the offline rule (the no-internet popup
    /// after too many levels in a row without a network), then the screen transition and the
    /// level's scene once it has covered the view. One start at a time: a second tap while the
    /// transition runs adds no second load. A level that does not ship starts nothing.
    /// </summary>
    public static class LevelStart
    {
        static bool _starting;

        /// <summary>A start is under way (the transition is covering the view).</summary>
        public static bool isStarting => _starting;

        /// <summary>The menu opened anew: no start is pending.</summary>
        public static void Reset() => _starting = false;

        /// <summary>The shipped level to play for a frontier: past the last level, the last one again.</summary>
        public static int PlayableLevel(int frontier)
        {
            int last = Math.Max(1, GameDataManager.Instance?.maxLevel ?? 1);
            return Math.Clamp(frontier, 1, last);
        }

        /// <summary>Whether the level's scene exists; says so in the log when it does not.</summary>
        public static bool CanLoad(int level)
        {
            var scene = SceneLoader.LevelScene(level);
            if (SceneManager.CanLoad(scene)) return true;
            Debug.LogWarning($"LevelStart: there is no scene '{scene}'; nothing starts.");
            return false;
        }

        /// <summary>Starts <paramref name="level"/>; false when it did not (a start running, no network, no such level).</summary>
        public static bool Start(int level, PopupController? popups, bool checkNetwork = true)
        {
            if (_starting || ScreenTransition.isRunning) return false;
            SoundManager.Instance?.PlayButtonSound(null);
            var data = GameDataManager.Instance;
            if (checkNetwork && data is not null && !data.CanPlayWithoutInternet())
            {
                if (popups is not null) popups.ShowNoInternet();
                else Debug.LogWarning("LevelStart: no network, and no popup controller to say so.");
                return false;
            }
            if (!CanLoad(level)) return false;
            _starting = true;
            var camera = CameraController.main;
            if (camera is null)
            {
                SceneLoader.LoadLevel(level);
                return true;
            }
            void Load()
            {
                camera.OnTransitionExitEnded -= Load;
                SceneLoader.LoadLevel(level);
            }
            camera.OnTransitionExitEnded += Load;
            ScreenTransition.Exit();
            return true;
        }
    }
}
