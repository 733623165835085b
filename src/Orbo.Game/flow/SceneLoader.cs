using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>Every scene switch after start-up: to the menu, or to a numbered level.</summary>
    public static class SceneLoader
    {
        public const string MENU = "Menu";
        public const string LEVEL_PREFIX = "Level ";

        /// <summary>The menu always runs at normal speed, even when left from a paused level.</summary>
        public static void LoadMenu()
        {
            Time.timeScale = 1;
            SceneManager.LoadScene(MENU);
        }

        /// <summary>Loads "Level N"; the time scale is the caller's business.</summary>
        public static void LoadLevel(int level) => SceneManager.LoadScene(LevelScene(level));

        /// <summary>Loads the level being played again (also a level scene that has no number, such as a test level).</summary>
        public static void ReloadLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

        public static string LevelScene(int level) => LEVEL_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>The number in a level scene's name ("Level 12" is 12); 0 for any other name.</summary>
        public static int LevelNumber(string sceneName)
        {
            if (!sceneName.StartsWith(LEVEL_PREFIX, StringComparison.Ordinal)) return 0;
            return int.TryParse(sceneName.AsSpan(LEVEL_PREFIX.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
        }
    }
}
