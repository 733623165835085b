using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Orbo.Engine.Services.Adverts;
using Orbo.Engine.Skeletal;

namespace Projects.Scripts
{
    /// <summary>
    /// The names of the game's files, handed to the engine, which names none itself: the data
    /// and content folders, the content's folders, the log, the font, the shake presets, the
    /// Tiled project, the house adverts (art and greeting) and the review dialog's name and star. Every host, test and benchmark calls
    /// <see cref="HandIn"/> first, before anything is read or written.
    /// </summary>
    public static class GameContent
    {
        public const string AppFolder = "orbo";                 // under the user's data home
        public const string DataDirVariable = "ORBO_DATA_DIR";
        public const string ContentFolder = "content";
        public const string LogName = "orbo";
        public const string ArtFolder = "art";
        public const string AudioFolder = "audio";
        public const string SkeletonsFolder = "skeletons";
        public const string FontsFolder = "fonts";
        public const string MainFont = "Quicksand-Bold.ttf";
        public const string ShakesFile = "camera/shakes.json";
        public const string TiledProject = "orbo.tiled-project";
        public const string AdNetwork = "Orbo House";
        public const string AdCreative = "ads/house_orbo";     // the house advert every full-screen unit serves
        public const string AdBanner = "ads/banner_orbo";
        public const string AdWelcomeBack = "Welcome back to Orbo!";
        public const string AppName = "Orbo";                   // what the review dialog asks about
        public const string ReviewStar = "review/star";

        /// <summary>Hands every name in; calling it again changes nothing.</summary>
        public static void HandIn()
        {
            DataPaths.UseNames(AppFolder, DataDirVariable, ContentFolder);
            SpriteLibrary.folder = ArtFolder;
            AudioLibrary.folder = AudioFolder;
            SkeletonData.folder = SkeletonsFolder;
            Fonts.folder = FontsFolder;
            Fonts.mainFile = MainFont;
            LevelLoader.projectFileName = TiledProject;
            LocalAdService.networkName = AdNetwork;
            LocalAdService.creativeSprite = AdCreative;
            LocalAdService.bannerSprite = AdBanner;
            LocalAdService.welcomeBackText = AdWelcomeBack;
            Orbo.Engine.Services.Review.ReviewManager.appName = AppName;
            Orbo.Engine.Services.Review.ReviewManager.starSprite = ReviewStar;
            ShakePresets.Use(ShakesFile, BuiltInShakes(), BuiltInConstantShakes());
        }

        // The earthquakes stand even when the presets file is damaged, so a level that shakes always shakes.
        static ShakePreset[] BuiltInShakes() =>
        [
            new() { name = "EarthquakeHard", strength = new(0.5f, 0.4f), duration = 0.6f, vibrato = 22f },
            new() { name = "EarthquakeSoft", strength = new(0.2f, 0.15f), duration = 0.4f, vibrato = 18f },
        ];

        static ConstantShakePreset[] BuiltInConstantShakes() =>
        [
            new() { name = "EarthquakeHard", intensity = new(0.25f, 0.3f), frequency = 18f },
            new() { name = "EarthquakeSoft", intensity = new(0.08f, 0.1f), frequency = 14f },
        ];
    }
}
