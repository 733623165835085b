/*
 * Builds the pause popup's object tree in code and fills the fields of its PopupPause, which
 * PopupInGameLayout then hands to the in-game controller. The root stays switched off throughout;
 * opening the popup switches it on.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>The pause popup: the sound, music and vibration switches and the options, replay, home, skip, quit and continue.</summary>
    public static class PopupPauseLayout
    {
        static readonly Vector2 TopCentre = new(0.5f, 1), Centre = new(0.5f, 0.5f);

        public static PopupPause Build()
        {
            var root = UiKit.PopupRoot("Popup Pause");
            // Must come before PopupPause is added: its Awake then waits for the first opening and
            // finds the buttons set. On an active root it would run at once, with null fields, and
            // connect nothing.
            root.gameObject.SetActive(false);
            var panel = UiKit.Panel("Container", root.transform, Centre, new Vector2(900, 760), Vector2.Zero, Palette.Cream, 60f);
            var header = UiKit.Panel("Header", panel.transform, TopCentre, new Vector2(560, 120), new Vector2(0, 10), Palette.Orange, 60f);
            UiKit.Label("Title", header.transform, "Paused", 78, Centre, new Vector2(540, 110), new Vector2(0, 4));

            var popup = root.gameObject.AddComponent<PopupPause>();
            popup.displayType = PopupDisplayType.FadeIn;   // the backdrop fades in while the panel pops
            popup.container = panel.transform;
            // The three switches and the options button share one row, 200 apart at -300, -100,
            // 100 and 300, so it is centred on the panel.
            popup.sfxToggle = UiKit.Switch("Sound", panel.transform, TopCentre, new Vector2(-300, -200), "ui/sound", "Sound");
            popup.bgmToggle = UiKit.Switch("Music", panel.transform, TopCentre, new Vector2(-100, -200), "ui/music", "Music");
            popup.vibrateToggle = UiKit.Switch("Vibration", panel.transform, TopCentre, new Vector2(100, -200), "ui/vibrate", "Vibration");
            popup.optionsButton = UiKit.RoundButton("Options", panel.transform, TopCentre, new Vector2(300, -200), "ui/options", "Options");

            popup.replayButton = UiKit.Button("Replay", panel.transform, Centre, new Vector2(260, 130), new Vector2(-280, -50), Palette.Blue, "ui/replay", "Replay", 44);
            popup.homeButton = UiKit.Button("Home", panel.transform, Centre, new Vector2(260, 130), new Vector2(0, -50), Palette.Blue, "ui/home", "Home", 44);
            popup.skipButton = UiKit.Button("Skip", panel.transform, Centre, new Vector2(260, 130), new Vector2(280, -50), Palette.Purple, "ui/video", "Skip", 44);
            popup.quitButton = UiKit.Button("Quit", panel.transform, new Vector2(0.5f, 0), new Vector2(260, 140), new Vector2(-280, 130), Palette.Red, "ui/quit", "Quit", 48);
            // Lines up with the row above: Quit spans -410 to -150 and Continue -130 to 410, the
            // same outer edges and 20 unit gap as the three 260 wide buttons.
            popup.closeButton = UiKit.Button("Continue", panel.transform, new Vector2(0.5f, 0), new Vector2(540, 140), new Vector2(140, 130), Palette.Green, "ui/play", "Continue", 64);
            // The main action is Continue, so using it resumes the level instead of leaving it.
            popup.mainAction = popup.closeButton;
            return popup;
        }
    }
}
