/*
 * Builds the menu in code and runs it on entry. MenuScene.Build makes the camera, sounds and
 * canvas, then hands the labels and button it creates to a MenuPlaceholder, whose Start does the
 * rest. Start makes sure the global managers exist, applies the last level result held by
 * GameDataManager to the profile, writes the labels and connects the play button. The two halves
 * meet only in those component fields, so Build has to finish before Start runs. Control leaves
 * through Play, which loads the frontier level.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts
{
    /// <summary>
    /// A small stand-in for the main menu: it applies a won result as the menu does (coins,
    /// stars, the frontier), shows the last result and the player's totals, and its play
    /// button starts the frontier level.
    /// </summary>
    public static class MenuScene
    {
        public static void Build(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = Palette.Sky;
            SoundObjects.CreateMenuSet();

            var canvas = Canvas.Create("Menu", 10);
            var root = canvas.transform;
            var hills = UiKit.Icon("Hills", root, "backdrops/hills", new Vector2(0.5f, 0f), new Vector2(1920, 420), new Vector2(0, 210));
            hills.preserveAspect = false;
            UiKit.Icon("Title", root, "ui/title", new Vector2(0.5f, 1f), new Vector2(760, 270), new Vector2(0, -180));

            // The component is added before its labels and button exist, and the lines below fill
            // them in. Start looks at the button once, so one assigned after Start would never
            // respond to a click.
            var menu = canvas.gameObject.AddComponent<MenuPlaceholder>();
            var panel = UiKit.Panel("Result", root, new Vector2(0.5f, 0.5f), new Vector2(900, 300), new Vector2(0, 10), Palette.Cream, 50);
            menu.resultText = UiKit.Label("Result", panel.transform, "", 64, new Vector2(0.5f, 1f), new Vector2(860, 100), new Vector2(0, -70), Palette.Ink);
            menu.detailText = UiKit.Label("Detail", panel.transform, "", 44, new Vector2(0.5f, 0f), new Vector2(860, 150), new Vector2(0, 95), new Color(0.35f, 0.32f, 0.5f));

            var totals = UiKit.Panel("Totals", root, new Vector2(1f, 1f), new Vector2(560, 100), new Vector2(-320, -70), Palette.Badge, 50);
            menu.totalsText = UiKit.Label("Text", totals.transform, "", 46, new Vector2(0.5f, 0.5f), new Vector2(540, 90), Vector2.Zero);

            menu.playButton = UiKit.Button("Play", root, new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 200), Palette.Green, "ui/play", "Play", 80);
        }
    }

    /// <summary>The stand-in menu's behaviour (see <see cref="MenuScene"/>).</summary>
    public sealed class MenuPlaceholder : Component
    {
        /// <summary>
        /// Each of these may be null: Set passes over a missing label and Start a missing button,
        /// and the last result is still applied.
        /// </summary>
        public Text? resultText, detailText, totalsText;
        public Button? playButton;

        /// <summary>The result shown on entry.</summary>
        public GameResult shownResult { get; private set; }

        protected override void Start()
        {
            // The time scale is static rather than part of a scene, so a level left paused or
            // slowed would otherwise hand its scale on to the menu.
            Time.timeScale = 1;
            if (GameDataManager.Instance is null) // the menu opened straight from the command line
            {
                // The order matters: LoadUserData is called on the instance looked up after
                // CreateGlobals, and the result and totals below are read from that data.
                StartupScene.CreateGlobals();
                GameDataManager.Instance?.LoadUserData();
            }
            SoundMenuManager.Instance?.PlayBgmSound();
            ShowAndApplyLastResult();
            playButton?.onClick.AddListener(Play);
        }

        /// <summary>
        /// Picks the text and the profile change by the last result, then reads the totals back
        /// after the switch, so the coins and stars of a win are already in the numbers shown.
        /// </summary>
        void ShowAndApplyLastResult()
        {
            var data = GameDataManager.Instance;
            var last = data?.GetLastLevelData();
            // No manager and no stored level both read as None. Win and Lose therefore imply that
            // last and data are not null, which the ! marks below rely on.
            shownResult = last?.result ?? GameResult.None;
            string where = last is null ? "" : last.level > 0 ? $"Level {last.level}" : "The test level";
            switch (shownResult)
            {
                case GameResult.Win:
                    Set(resultText, $"{where} cleared!");
                    // The test level keeps no stars: naming them beside a total without them reads as a loss.
                    Set(detailText, last!.level > 0 ? $"+{last.coins} coins   {Stars(last.stars)}" : $"+{last.coins} coins");
                    data!.UpdateCoin(last.coins);
                    if (last.level > 0) data.SetLevelStars(last.level, last.stars);
                    // This comes after the coins and stars are credited, so whatever it does to
                    // the stored level cannot alter the amounts read from last.
                    data.UpdateLastLevel();
                    break;
                case GameResult.Lose:
                    Set(resultText, $"{where}: out of lives");
                    Set(detailText, "Have another go!");
                    data!.ResetLastLevelData();
                    break;
                default:
                    Set(resultText, "Ready to roll?");
                    Set(detailText, "Left and right arrows roll, Up or Space jumps.");
                    if (last is not null) data!.ResetLastLevelData();
                    break;
            }
            // Without a manager the totals label keeps the empty text Build gave it.
            if (data is null) return;
            string lives = CounterText.Lives(data);
            Set(totalsText, $"Coins {data.GetCurrentCoin()}   Stars {data.GetTotalStars()}   Lives {lives}");
        }

        static string Stars(int n) => n <= 0 ? "no stars" : n == 1 ? "1 star" : $"{n} stars";

        static void Set(Text? t, string s)
        {
            if (t is not null) t.text = s;
        }

        void Play()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            // The frontier is read at the click, after any win was applied on entry, so a newly
            // reached level is the one that starts. With no manager it falls back to level 1.
            int frontier = GameDataManager.Instance?.GetCurrentLevel() ?? 1;
            SceneManager.LoadScene(SplashScene.PlayableLevel(frontier));
        }
    }
}
