/*
 * Runs the pause popup's buttons and switches. PopupInGameController calls Init, which loads the
 * switches and pauses the level, then switches the object on and calls Show. Awake connects the
 * controls and sets the open and close actions. Continue resumes through the close action, while
 * replay, home and skip call Resume themselves around their adverts.
 */
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The pause popup: replay, home, skip level (for a rewarded advert), quit and continue, with
    /// the sound, music and vibration switches. Opening it stops time; every way out restarts it.
    /// </summary>
    public sealed class PopupPause : BasePopup
    {
        public Transform? container;
        /// <summary>
        /// Awake connects only the controls already set and skips null ones, so these must be
        /// filled before it runs.
        /// </summary>
        public Button? replayButton, homeButton, skipButton, closeButton;
        /// <summary>Closes the game (the host saves before it shuts down).</summary>
        public Button? quitButton;
        /// <summary>Opens the options over the pause popup.</summary>
        public Button? optionsButton;
        public Toggle? sfxToggle, bgmToggle, vibrateToggle;

        protected override void Awake()
        {
            replayButton?.onClick.AddListener(OnReplay);
            homeButton?.onClick.AddListener(OnHome);
            skipButton?.onClick.AddListener(OnSkip);
            closeButton?.onClick.AddListener(OnContinue);
            quitButton?.onClick.AddListener(OnQuit);
            optionsButton?.onClick.AddListener(OnOptions);
            sfxToggle?.onValueChanged.AddListener(OnSfx);
            bgmToggle?.onValueChanged.AddListener(OnBgm);
            vibrateToggle?.onValueChanged.AddListener(OnVibrate);
            openAction = () => ContainerPop.Open(container);
            // Resume sits here, not in OnContinue, so any close that runs this action restarts the
            // level.
            closeAction = () =>
            {
                ContainerPop.Close(container);
                GamePlayController.Instance?.Resume();
            };
        }

        /// <summary>The switches show the stored settings; then the level pauses.</summary>
        public void Init()
        {
            // Set without notifying, because a normal change would call OnSfx and its siblings,
            // playing the button sound and storing the value again. Init is called before the
            // object is switched on, so it must not count on Awake having run.
            sfxToggle?.SetIsOnWithoutNotify(SoundManager.IsSfx());
            bgmToggle?.SetIsOnWithoutNotify(SoundManager.IsBgm());
            vibrateToggle?.SetIsOnWithoutNotify(IsVibrationOn());
            GamePlayController.Instance?.Pause();
            LevelAds.ShowBanner();
        }

        public static bool IsVibrationOn() => Vibration.IsOn();

        static void PlayButtonSound() => SoundManager.Instance?.PlayButtonSound(null);

        void OnContinue()
        {
            PlayButtonSound();
            Close();
        }

        void OnOptions()
        {
            PlayButtonSound();
            if (PopupInGameController.Instance?.controller is { } controller) controller.ShowOptions();
        }

        void OnQuit()
        {
            PlayButtonSound();
            // Without a popup controller there is nowhere to show the quit popup, so the game
            // quits at once; OnOptions in the same case only plays its sound.
            if (PopupInGameController.Instance?.controller is { } controller) controller.ShowQuit();
            else Application.Quit();
        }

        void OnReplay()
        {
            PlayButtonSound();
            // The level stays paused until the advert's callback, which resumes before reloading,
            // while this level's controller is still the one in place.
            LevelAds.ShowInterstitial(() =>
            {
                GamePlayController.Instance?.Resume();
                SceneLoader.ReloadLevel();
            });
        }

        void OnHome()
        {
            PlayButtonSound();
            // Unlike replay, this resumes before the advert. The callback then records a result of
            // None with zeros before the menu loads.
            GamePlayController.Instance?.Resume();
            LevelAds.ShowInterstitial(() =>
            {
                GameDataManager.Instance?.GameResult(GameResult.None, 0, 0, 0);
                SceneLoader.LoadMenu();
            });
        }

        /// <summary>A skipped level is a three-star win with the coins taken so far; no reward, no win.</summary>
        void OnSkip()
        {
            PlayButtonSound();
            GamePlayController.Instance?.Resume();
            LevelAds.ShowRewarded(LevelAds.PLACEMENT_SKIP_LEVEL, () =>
            {
                // The level is looked up when the reward arrives, since it may be gone by then.
                // The stars are set before Win so that they are in place when it runs; Close then
                // calls Resume once more through the close action.
                var level = GamePlayController.Instance;
                if (level is null) return;
                level.totalStars = 3;
                level.Win();
                Close();
            });
        }

        void OnSfx(bool on)
        {
            // The click is requested while the old setting still stands; the new one is stored
            // after it.
            PlayButtonSound();
            SoundManager.SetSfx(on);
        }

        void OnBgm(bool on)
        {
            PlayButtonSound();
            SoundManager.SetBgm(on);
        }

        void OnVibrate(bool on)
        {
            PlayButtonSound();
            Vibration.Set(on);
        }
    }
}
