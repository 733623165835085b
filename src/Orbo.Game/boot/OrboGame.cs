using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Skeletal;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's entry: names the layers, registers the scenes and the map templates, and
    /// names the first scene. The hosts (the window, the headless runner, the tests) call
    /// <see cref="Boot"/> after the engine is up.
    /// </summary>
    public static class OrboGame
    {
        /// <summary>The scene a normal start opens.</summary>
        public const string FirstScene = StartupScene.Name;

        public static void Boot()
        {
            GameLayers.Setup();
            SceneManager.Register(StartupScene.Name, StartupScene.Build);
            SceneManager.Register(SceneLoader.MENU, MenuScene.Build);
            MapTemplates.Register();
            LevelScenes.Register();
            LevelPlayLayer.Register();
            UIController.SplashScene.Register();
        }

        /// <summary>The skeleton every level and skin screen draws.</summary>
        const string BallSkeleton = "ball";

        /// <summary>
        /// Starts the slow part of <see cref="MissingContent"/>, reading the ball's skeleton, on
        /// another core, so that it runs while the engine starts instead of after it.
        /// </summary>
        public static void BeginContentCheck()
        {
            // A missing file is for MissingContent to report, once, in its own words.
            if (File.Exists(DataPaths.Content(GameContent.SkeletonsFolder, BallSkeleton + ".json"))) SkeletonData.Preload(BallSkeleton);
        }

        /// <summary>
        /// What the game cannot run without, one line each naming the file: the content
        /// folder, the text font and the ball's skeleton. Without them it would open on a blank
        /// screen or an invisible ball; empty when everything is there.
        /// </summary>
        public static List<string> MissingContent()
        {
            var missing = new List<string>();
            var root = DataPaths.ContentRoot;
            if (!Directory.Exists(root))
            {
                missing.Add($"there is no content folder at {root}");
                return missing;
            }
            var font = DataPaths.Content(GameContent.FontsFolder, GameContent.MainFont);
            if (!File.Exists(font)) missing.Add($"the text font {font} is missing");
            var ball = DataPaths.Content(GameContent.SkeletonsFolder, BallSkeleton + ".json");
            if (!File.Exists(ball)) missing.Add($"the ball's skeleton {ball} is missing");
            else if (SkeletonData.Get(BallSkeleton) is null) missing.Add($"the ball's skeleton {ball} cannot be read (the log says why)");
            return missing;
        }

        /// <summary>Every scene a start may name: the registered ones and the maps, sorted (Level 2 before Level 10).</summary>
        public static List<string> SceneNames()
        {
            var names = new List<string>(SceneManager.registeredNames);
            names.AddRange(MapScenes.All(LevelScenes.MapsFolder));
            names.Sort(ByNameThenNumber);
            return names;
        }

        /// <summary>Names that differ only in a trailing number sort by that number; the rest as text.</summary>
        static int ByNameThenNumber(string a, string b)
        {
            int ia = a.Length, ib = b.Length;
            while (ia > 0 && char.IsAsciiDigit(a[ia - 1])) ia--;
            while (ib > 0 && char.IsAsciiDigit(b[ib - 1])) ib--;
            if (ia < a.Length && ib < b.Length && a.AsSpan(0, ia).SequenceEqual(b.AsSpan(0, ib))
                && long.TryParse(a.AsSpan(ia), out long na) && long.TryParse(b.AsSpan(ib), out long nb) && na != nb)
                return na.CompareTo(nb);
            return string.CompareOrdinal(a, b);
        }
    }
}
