/*
 * Runs the main menu screen from entry to the start of a level. Start wires the buttons, writes
 * the saved totals and picks a skin, and only then shows the last result, because the win and loss
 * branches build on that state. Currency changes go through GameDataManager first; the total is
 * read before and after, and a CountUp runs between the two. Update drives those counts and three
 * timers that reveal CONTINUE, refresh the badges and tick the offer. Reward callbacks come back
 * later through MenuAds and use the result kept in _lastLevelData or the skin then on show.
 */
using System.Collections;
using System.Globalization;
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;
using Random = System.Random;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The main menu. On entry it shows the player's coins, stars and lives, a skin carousel
    /// with the idling ball, and the last level's result: after a win it credits the coins and
    /// stars (in one save) with count-ups, fly effects and fireworks and opens at most one
    /// progression popup; after a loss it offers a skip for an advert. Its buttons open the
    /// menu popups through the router and pay advert rewards. Every menu popup credits and
    /// spends currency through its counter operations, so the counters always count to the new
    /// totals.
    /// </summary>
    public sealed class MenuController : SingletonBehaviour<MenuController>
    {
        /// <summary>
        /// Location names passed to MenuAds.ShowRewarded, one for each rewarded button of the menu.
        /// </summary>
        public const string AD_GET_SKIN = "menu_get_skin", AD_TRY_SKIN = "menu_try_skin", AD_LIFE = "menu_life",
            AD_COIN = "menu_coin", AD_DOUBLE_VALUE = "menu_double_value", AD_SKIP_LEVEL = "menu_skip_level";
        /// <summary>
        /// CONTINUE appears this long after the skip or double-value offer, so the advert offer
        /// stands alone at first.
        /// </summary>
        const float CONTINUE_REVEAL_SECONDS = 2f;
        const float BADGE_CHECK_SECONDS = 1f;
        const float OFFER_TICK_SECONDS = 1f;
        const int FIREWORKS = 5;
        /// <summary>
        /// Each firework waits its own random time after the one before, so five of them spread
        /// over 1 to 5 seconds.
        /// </summary>
        const float FIREWORK_WAIT_MIN = 0.2f, FIREWORK_WAIT_MAX = 1f;
        const float FIREWORK_X = 8f, FIREWORK_Y_MIN = 1f, FIREWORK_Y_MAX = 4f;  // world units of the 19.2 x 10.8 view, above the ball
        const float FIREWORK_SCALE = 100f, FIREWORK_Z = 100f;

        public BallMenuController? ball;
        public Text? coinText, lifeText, starText, doubleValueText;
        public Button? giftButton, spinButton, shopButton, specialOfferButton, nextSkinButton, prevSkinButton,
            adLifeButton, adCoinButton, addMoreLifeButton, addMoreCoinButton, playButton, selectLevelButton,
            buySkinButton, trySkinButton, selectSkinButton, nextButton, doubleValueButton, continueButton, skipLevelButton,
            optionsButton, quitButton;
        public GameObject? levelWinBanner, levelLoseBanner;
        public GameObject? wheelNotiObj, giftNotiObj, firework;
        public Text? specialOfferTimeText, adLifeValueText, adCoinValueText;
        public ParticleGold? particleGold, particleHeart, particleStar;
        /// <summary>The banners' titles, the stars won on the win banner and the carousel's skin name.</summary>
        public Text? winTitleText, loseTitleText, skinNameText;
        public GameObject[] winStars = [];
        /// <summary>The game's title, shown while no result banner is.</summary>
        public GameObject? titleObj;
        /// <summary>The counters' icons, where the fly effects land.</summary>
        public RectTransform? coinIcon, starIcon, heartIcon;

        /// <summary>
        /// Index into _allSkinNames, set by UpdateSkin; shownSkin checks its range because the list
        /// may be empty.
        /// </summary>
        int _currentSkinIndex;
        List<string> _allSkinNames = new();
        readonly CountUp _increaseCoin = new(), _increaseLife = new(), _increaseStar = new();
        /// <summary>
        /// Kept after entry because the double-value reward, which arrives later, pays from its
        /// coins.
        /// </summary>
        LastLevelData? _lastLevelData;
        /// <summary>
        /// Seconds left on each timer. A negative _continueIn or _offerTickIn means that timer is
        /// off; _badgeCheckIn has no off state and restarts itself.
        /// </summary>
        float _continueIn = -1f, _badgeCheckIn, _offerTickIn = -1f;

        /// <summary>The result shown on entry.</summary>
        public GameResult shownResult { get; private set; }

        /// <summary>The progression popup the entry chose (none when nothing was due).</summary>
        public ProgressionPopup openedPopup { get; private set; }

        /// <summary>The skin on show in the carousel.</summary>
        public string shownSkin => _currentSkinIndex >= 0 && _currentSkinIndex < _allSkinNames.Count ? _allSkinNames[_currentSkinIndex] : "";

        /// <summary>Whether a counter's count-up is still running.</summary>
        public bool isCounting => _increaseCoin.running || _increaseLife.running || _increaseStar.running;

        /// <summary>
        /// Looked up on each use and possibly null, so callers copy it to a local and test it;
        /// Start may create the manager after the first look.
        /// </summary>
        static GameDataManager? Data => GameDataManager.Instance;
        static PopupMenuController? Router => PopupMenuController.Instance;

        protected override void Start()
        {
            // The timers and counts in Update run on Time.deltaTime, so a time scale left over
            // from elsewhere would change their speed.
            Time.timeScale = 1;
            LevelStart.Reset();
            if (Data is null)   // the menu opened straight from the command line
            {
                // The globals must exist before user data can be loaded, and both must be done
                // before Initialise reads the totals.
                StartupScene.CreateGlobals();
                Data?.LoadUserData();
            }
            // Must run before ShowLevelResult: it starts the idle mix, which would replace the sad
            // loop of a loss if it came later, and it settles whether the try-skin button is
            // visible, which FlySource asks after a win.
            Initialise();
            ShowLevelResult();
            // Back with nothing open asks "Quit Orbo?", as the quit icon does; not while a scene is loading.
            if (Router?.controller is { } popups)
                popups.backWithNothingOpen = () => { if (Loading.Instance is not { isLoading: true }) popups.ShowQuit(); };
        }

        void Initialise()
        {
            HookButtons();
            var data = Data;
            if (data is not null)
            {
                // The star counter shows what can still be spent: with 30 earned and 12 spent it
                // reads 18. The same difference is used wherever stars are counted.
                SetText(starText, data.GetTotalStars() - data.GetStarSpent());
                if (lifeText is not null) lifeText.text = CounterText.Lives(data);
                SetText(coinText, data.GetCurrentCoin());
                _allSkinNames = data.skinData?.GetAllSkinName() ?? new List<string>();
                if (adLifeValueText is not null) adLifeValueText.text = "+" + data.adLife.ToString(CultureInfo.InvariantCulture);
                if (adCoinValueText is not null) adCoinValueText.text = "+" + data.adCoin.ToString(CultureInfo.InvariantCulture);
                // Zero makes the first Update with a positive delta write the countdown at once;
                // without an offer the timer stays at -1 and the button is hidden.
                if (OfferOnSale(data)) _offerTickIn = 0f;
                else SetActive(specialOfferButton, false);
            }
            // Needs _allSkinNames from the block above; with no data or an empty list it leaves
            // the carousel as it is.
            ShowRandomSkin();
            SoundMenuManager.Instance?.PlayBgmSound();
            // Zero makes the first Update check the badges instead of waiting a full second.
            _badgeCheckIn = 0f;
        }

        /// <summary>
        /// Call once only: AddListener adds to what is there, so a second call would run each
        /// action twice for a press.
        /// </summary>
        void HookButtons()
        {
            Hook(giftButton, () => Router?.OpenPopupGift());
            Hook(spinButton, () => Router?.OpenPopupSpin());
            Hook(shopButton, OpenShop);
            Hook(addMoreLifeButton, OpenShop);
            Hook(addMoreCoinButton, OpenShop);
            Hook(specialOfferButton, () => Router?.OpenPopupSpecialOffer());
            // PLAY, NEXT, CONTINUE and LEVELS all lead to level selection; none of them starts a
            // level directly.
            Hook(playButton, OpenLevels);
            Hook(nextButton, OpenLevels);
            Hook(continueButton, OpenLevels);
            Hook(selectLevelButton, OpenLevels);
            Hook(nextSkinButton, NextSkin);
            Hook(prevSkinButton, PreviousSkin);
            Hook(selectSkinButton, SelectSkin);
            Hook(buySkinButton, BuySkin);
            Hook(trySkinButton, TrySkin);
            // The amount is read when the reward arrives, not when the button is hooked. Without
            // data it becomes 0, which UpdateLife ignores.
            Hook(adLifeButton, () => MenuAds.ShowRewarded(AD_LIFE, () => UpdateLife(Data?.adLife ?? 0, adLifeButton)));
            Hook(adCoinButton, () => MenuAds.ShowRewarded(AD_COIN, () => UpdateCoin(Data?.adCoin ?? 0, adCoinButton)));
            Hook(doubleValueButton, () => MenuAds.ShowRewarded(AD_DOUBLE_VALUE, DoubleValueRewarded));
            Hook(skipLevelButton, () => MenuAds.ShowRewarded(AD_SKIP_LEVEL, SkipRewarded));
            Hook(optionsButton, () => PopupController.Instance?.ShowOptions());
            Hook(quitButton, () => PopupController.Instance?.ShowQuit());   // asks first; the host saves on the way out
        }

        /// <summary>
        /// Wraps an action with the click sound and skips a button that the layout did not assign.
        /// </summary>
        static void Hook(Button? button, Action action)
            => button?.onClick.AddListener(() =>
            {
                SoundManager.Instance?.PlayButtonSound(null);
                action();
            });

        static void OpenShop() => Router?.OpenPopupShop();
        static void OpenLevels() => Router?.OpenPopupSelectLevel();

        // ---- The level result ----

        void ShowLevelResult()
        {
            // Uses the same fallback as shownResult below: no data, no last level and a result of
            // None all leave the title showing.
            SetActive(titleObj, (Data?.GetLastLevelData()?.result ?? GameResult.None) == GameResult.None);
            var data = Data;
            _lastLevelData = data?.GetLastLevelData();
            shownResult = _lastLevelData?.result ?? GameResult.None;
            switch (shownResult)
            {
                case GameResult.Lose: ShowLose(); break;
                // A Win can only be read from a non-null manager and a non-null last level, which
                // is what the two null-forgiving marks rely on.
                case GameResult.Win: ShowWin(data!, _lastLevelData!); break;
                default: ShowNoResult(data); break;
            }
        }

        void ShowNoResult(GameDataManager? data)
        {
            SetActive(levelWinBanner, false);
            SetActive(levelLoseBanner, false);
            SetButtons(play: true, next: false, doubleValue: false, skip: false, cont: false);
            FocusFirst(playButton);
            // With no result the daily gift is the only popup considered, judged at the player's
            // current level.
            if (data is not null && DailyGiftDue(data, data.GetCurrentLevel()))
            {
                openedPopup = ProgressionPopup.DailyGift;
                Router?.OpenPopupDailyGift();
            }
            MenuAds.ShowBanner();
        }

        void ShowLose()
        {
            SetActive(levelLoseBanner, true);
            SetActive(levelWinBanner, false);
            if (loseTitleText is not null) loseTitleText.text = LevelName(_lastLevelData!.level) + " FAILED";
            SetButtons(play: false, next: false, doubleValue: false, skip: true, cont: false);
            // The skip button is the first focus because CONTINUE is still hidden for the next two
            // seconds.
            FocusFirst(skipLevelButton);
            _continueIn = CONTINUE_REVEAL_SECONDS;
            // Replaces the idle mix that Initialise started, and stops finished idles from
            // queueing another.
            ball?.PlayLose();
            MenuAds.ShowBanner();
        }

        void ShowWin(GameDataManager data, LastLevelData won)
        {
            // Read before CreditWin because ProgressionChoice takes the level as it stood before
            // the win, while the test for early levels below reads it again afterwards.
            int frontierBefore = data.GetCurrentLevel();
            SetActive(levelWinBanner, true);
            SetActive(levelLoseBanner, false);
            if (winTitleText is not null) winTitleText.text = LevelName(won.level) + " COMPLETE!";
            // The test level keeps no stars: showing them beside a total without them reads as a fault.
            int shownStars = won.level > 0 ? won.stars : 0;
            // With 2 stars, indices 0 and 1 are shown and index 2 is hidden.
            for (int i = 0; i < winStars.Length; i++) SetActive(winStars[i], i < shownStars);
            StartCoroutine(Fireworks());

            // The whole win in one save; the counters count from the totals before it.
            int coinsBefore = data.GetCurrentCoin(), starsBefore = data.GetTotalStars() - data.GetStarSpent();
            // The totals must be read before this call and again after it; reading both on one
            // side would make them equal, and CountCoins and CountStars would then do nothing.
            data.CreditWin();
            var source = FlySource();
            CountCoins(coinsBefore, data.GetCurrentCoin(), source);
            CountStars(starsBefore, data.GetTotalStars() - data.GetStarSpent(), source);

            // The button shows the coins of this win, the same number that DoubleValueRewarded
            // pays once more.
            if (doubleValueText is not null) doubleValueText.text = string.Format(CultureInfo.InvariantCulture, "{0}", won.coins);
            // If showContinueAfterLevel were 5, a current level of 4 would show NEXT alone, while
            // 5 would show the double-value offer with CONTINUE two seconds later.
            bool early = data.GetCurrentLevel() < data.showContinueAfterLevel;
            SetButtons(play: false, next: early, doubleValue: !early, skip: false, cont: false);
            FocusFirst(early ? nextButton : doubleValueButton);
            if (!early) _continueIn = CONTINUE_REVEAL_SECONDS;

            // Chosen after the credit, so the spin, offer and gift checks see the saved state that
            // includes this win.
            openedPopup = ProgressionChoice.Choose(frontierBefore, won.level, data.IsSpinAvailable(), OfferOnSale(data),
                DailyGiftWaiting(data), ProgressionSettings.From(data));
            OpenProgression(openedPopup);
        }

        /// <summary>
        /// ProgressionPopup.None matches no case, so nothing opens.
        /// </summary>
        void OpenProgression(ProgressionPopup popup)
        {
            var router = Router;
            switch (popup)
            {
                case ProgressionPopup.LuckySpin: router?.OpenPopupSpin(); break;
                case ProgressionPopup.Rating: router?.OpenRate(); MenuAds.ShowBanner(); break;
                case ProgressionPopup.SpecialOffer: router?.OpenPopupSpecialOffer(); break;
                case ProgressionPopup.DailyGift: router?.OpenPopupDailyGift(); MenuAds.ShowBanner(); break;
                case ProgressionPopup.Lottery: router?.OpenLottery(); break;
            }
        }

        static bool DailyGiftDue(GameDataManager data, int level)
            => ProgressionChoice.DailyGiftDue(level, DailyGiftWaiting(data), ProgressionSettings.From(data));

        /// <summary>A new local calendar day since the last claim, with a gift to claim (the same rule the daily gift lays out by).</summary>
        static bool DailyGiftWaiting(GameDataManager data)
            => data.IsDailyEnable() && data.GetDailyState() is { newDay: true, ready: true };

        /// <summary>The starter offer is on sale and the catalogue has its row (without one its button stays hidden).</summary>
        static bool OfferOnSale(GameDataManager data) => data.IsBuySpecialOfferAvailable() && Popup.PopupSpecialOffer.Row() is not null;

        /// <summary>
        /// Levels of 0 or below count as the test level; 12 gives "LEVEL 12".
        /// </summary>
        static string LevelName(int level) => level > 0 ? "LEVEL " + level.ToString(CultureInfo.InvariantCulture) : "TEST LEVEL";

        /// <summary>The coins and stars burst from the try-skin button, or from the ball when that is hidden.</summary>
        Component? FlySource() => trySkinButton is { } b && b.gameObject.activeInHierarchy ? b : ball;

        /// <summary>
        /// Sets all five together so no button of an earlier state stays behind. The layout gives
        /// PLAY and NEXT one slot and the skip and double-value offers another, so each pair must
        /// not be shown together.
        /// </summary>
        void SetButtons(bool play, bool next, bool doubleValue, bool skip, bool cont)
        {
            SetActive(playButton, play);
            SetActive(nextButton, next);
            SetActive(doubleValueButton, doubleValue);
            SetActive(skipLevelButton, skip);
            SetActive(continueButton, cont);
        }

        /// <summary>The state after a double-value or skip reward: the play button only.</summary>
        void AfterReward()
        {
            // Cancels a reveal still pending; otherwise CONTINUE would appear beside PLAY a moment
            // later.
            _continueIn = -1f;
            SetButtons(play: true, next: false, doubleValue: false, skip: false, cont: false);
            FocusFirst(playButton);
            // Moves the live focus only while the menu's own scope is the active one, so a popup
            // that holds the focus keeps it. FocusFirst alone only changes which button the scope
            // selects first.
            if (UiFocus.scope is { } scope && scope == GetComponent<FocusScope>()) UiFocus.Focus(playButton);
        }

        void FocusFirst(Selectable? main)
        {
            var scope = GetComponent<FocusScope>();
            if (scope is not null) scope.firstSelected = main;
        }

        void DoubleValueRewarded()
        {
            // Passes no source, so the counter runs without flying coins; a win of 0 coins changes
            // nothing, but the buttons still move on to PLAY.
            UpdateCoin(_lastLevelData?.coins ?? 0, null);
            AfterReward();
        }

        /// <summary>The skip pays the level of the result shown (the one lost), not whatever the frontier is.</summary>
        void SkipRewarded()
        {
            var data = Data;
            if (data is null) return;
            int before = data.GetTotalStars() - data.GetStarSpent();
            // When SkipLastLevel returns false no count starts, yet the offer is still replaced by
            // PLAY.
            if (data.SkipLastLevel()) CountStars(before, data.GetTotalStars() - data.GetStarSpent(), null);
            AfterReward();
        }

        IEnumerator Fireworks()
        {
            for (int i = 0; i < FIREWORKS; i++)
            {
                yield return Wait.Seconds(Range(FIREWORK_WAIT_MIN, FIREWORK_WAIT_MAX));
                // A missing template still uses up its wait and the loop goes on to the next.
                if (firework is null) continue;
                var copy = Instantiate(firework, transform);
                copy.transform.localScale = new System.Numerics.Vector3(FIREWORK_SCALE);
                copy.transform.position = new System.Numerics.Vector3(Range(-FIREWORK_X, FIREWORK_X), Range(FIREWORK_Y_MIN, FIREWORK_Y_MAX), FIREWORK_Z);
                // Activated last, once the scale and position are set.
                copy.SetActive(true);
            }
        }

        /// <summary>
        /// Linear between the bounds: a draw of 0.5 between 0.2 and 1 gives 0.6.
        /// </summary>
        static float Range(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

        // ---- Counter operations (every menu popup credits and spends through these) ----

        public void UpdateCoin(int value, Component? from)
        {
            var data = Data;
            // A negative value is a spend and is let through; only zero or missing data stops
            // here.
            if (value == 0 || data is null) return;
            int before = data.GetCurrentCoin();
            data.UpdateCoin(value);
            // The end total is read back from the data, so the label ends on what was stored
            // rather than on a sum made here. A spend drops the source, so no coins fly.
            CountCoins(before, data.GetCurrentCoin(), value > 0 ? from : null);
        }

        public void UpdateStar(int level, int star, Component? from)
        {
            var data = Data;
            if (data is null) return;
            int before = data.GetTotalStars() - data.GetStarSpent();
            data.SetLevelStars(level, star);
            // If storing the stars leaves the total unchanged, CountStars returns without a count
            // or an effect.
            CountStars(before, data.GetTotalStars() - data.GetStarSpent(), from);
        }

        public void UseStars(int value)
        {
            var data = Data;
            if (data is null) return;
            int before = data.GetTotalStars() - data.GetStarSpent();
            data.UseStar(value);
            // Starts the count directly, as a spend has no fly effect to consider.
            _increaseStar.Start(starText, before, data.GetTotalStars() - data.GetStarSpent());
        }

        public void UpdateLife(int value, Component? from)
        {
            var data = Data;
            // Lives are only added here; zero and negative values are ignored.
            if (value <= 0 || data is null) return;
            int before = data.GetCurrentLife();
            data.AddLife(value);
            // Flies the number granted, before the check for unlimited lives, so the hearts appear
            // in that case too.
            if (from is not null) Fly(particleHeart, from, value);
            // Unlimited lives stay "∞": the count would only show a number they do not have.
            if (data.IsInfinityLife())
            {
                // Finish must come before the text is set: it writes the running count's total to
                // the label, and a count left running would overwrite the infinity sign on its
                // next step.
                _increaseLife.Finish();
                if (lifeText is not null) lifeText.text = CounterText.INFINITY;
            }
            else _increaseLife.Start(lifeText, before, data.GetCurrentLife());
        }

        void CountCoins(int before, int after, Component? from)
        {
            // An unchanged total returns early, so a count already running is left to finish by
            // itself.
            if (before == after) return;
            _increaseCoin.Start(coinText, before, after);
            // Coins pass -1 to let the effect play its default burst; stars and hearts pass their
            // real number.
            if (from is not null && after > before) Fly(particleGold, from, -1);
        }

        void CountStars(int before, int after, Component? from)
        {
            if (before == after) return;
            _increaseStar.Start(starText, before, after);
            if (from is not null && after > before) Fly(particleStar, from, after - before);
        }

        static void Fly(ParticleGold? effect, Component from, int amount)
        {
            if (effect is null) return;
            // The effect is moved to its source and activated before it plays, so the burst starts
            // from the right place.
            effect.MoveTo(from.transform);
            effect.gameObject.SetActive(true);
            if (amount < 0) effect.Play();
            else effect.Play(amount);
        }

        // ---- Skin carousel ----

        void ShowRandomSkin()
        {
            var data = Data;
            if (data is null || _allSkinNames.Count == 0) return;
            var candidates = new List<string>();
            foreach (var skin in _allSkinNames)
                if (!data.IsSkinUnlock(skin) && !candidates.Contains(skin)) candidates.Add(skin);
            // Picks evenly among the locked skins, as duplicates were left out above; once all are
            // unlocked it shows the skin in use.
            UpdateSkin(candidates.Count == 0 ? data.GetCurrentSkin() : candidates[Random.Shared.Next(candidates.Count)]);
        }

        public void UpdateSkin(string skin)
        {
            int index = _allSkinNames.IndexOf(skin);
            // An unknown name falls back to index 0, which keeps the arrows working from a valid
            // position.
            _currentSkinIndex = index >= 0 ? index : 0;
            ball?.ApplySkin(skin);
            // Must follow ApplySkin, which initialises the skeleton again and clears the listener
            // flag; this call hooks the listener again and starts an animation.
            ball?.PlayRandomMix();
            if (skinNameText is not null) skinNameText.text = SkinTitle(skin);
            var data = Data;
            if (data is null) return;
            if (data.IsSkinUnlock(skin))
            {
                SetActive(trySkinButton, false);
                SetActive(buySkinButton, false);
                // An unlocked skin offers USE IT only when it is not already the one in use.
                SetActive(selectSkinButton, skin != data.GetCurrentSkin());
                return;
            }
            SetActive(selectSkinButton, false);
            // Skins in the direct-buy list offer GET IT, other locked skins TRY IT. The three skin
            // buttons share one place in the layout, so at most one may be active.
            bool rescue = data.skinData?.GetSkinNameCanBuyDirectly().Contains(skin) ?? false;
            SetActive(buySkinButton, rescue);
            SetActive(trySkinButton, !rescue);
        }

        static string SkinTitle(string skin) => skin.Length == 0 ? "" : char.ToUpperInvariant(skin[0]) + skin[1..];

        public void NextSkin()
        {
            if (_allSkinNames.Count == 0) return;
            // Wraps at the end: with 4 skins, index 3 goes to (3 + 1) % 4 = 0.
            UpdateSkin(_allSkinNames[(_currentSkinIndex + 1) % _allSkinNames.Count]);
        }

        public void PreviousSkin()
        {
            if (_allSkinNames.Count == 0) return;
            // Zero is handled apart because subtracting 1 would give -1; with 4 skins it goes to
            // index 3.
            UpdateSkin(_allSkinNames[_currentSkinIndex == 0 ? _allSkinNames.Count - 1 : _currentSkinIndex - 1]);
        }

        void SelectSkin()
        {
            var skin = shownSkin;
            Data?.SetSkin(skin);
            // Shows the same skin again so that its select button disappears now that it is the
            // current one.
            UpdateSkin(skin);
        }

        void BuySkin() => MenuAds.ShowRewarded(AD_GET_SKIN, () =>
        {
            // Taken once when the reward arrives, so the popup and its callback refer to the same
            // skin even if the carousel has moved since.
            var skin = shownSkin;
            Router?.OpenPopupReceiveSkin(skin, false, () => UpdateSkin(skin));
        });

        void TrySkin() => MenuAds.ShowRewarded(AD_TRY_SKIN, () =>
        {
            var data = Data;
            if (data is null) return;
            // The trial skin is stored before the level starts, so it is already set when
            // LevelStart takes over.
            data.SetTrySkin(shownSkin);
            LevelStart.Start(LevelStart.PlayableLevel(data.GetCurrentLevel()), Router?.controller, checkNetwork: false);
        });

        // ---- Every frame: the count-ups, the continue reveal, the badges and the offer countdown ----

        protected override void Update()
        {
            float dt = Time.deltaTime;
            _increaseCoin.Step(dt);
            _increaseStar.Step(dt);
            _increaseLife.Step(dt);
            // Fires once: the subtraction takes the timer below zero, and the first test then
            // keeps it off.
            if (_continueIn >= 0 && (_continueIn -= dt) < 0) SetActive(continueButton, true);
            if ((_badgeCheckIn -= dt) <= 0)
            {
                _badgeCheckIn = BADGE_CHECK_SECONDS;
                var data = Data;
                SetActive(wheelNotiObj, data?.IsSpinAvailable() ?? false);
                SetActive(giftNotiObj, data?.CanRefresh() ?? false);
            }
            // OfferTick sets the timer again, to one second while the offer lasts or to -1 to stop
            // it.
            if (_offerTickIn >= 0 && (_offerTickIn -= dt) < 0) OfferTick();
        }

        /// <summary>Writes the time left of the offer; the button goes once the offer has ended.</summary>
        void OfferTick()
        {
            var data = Data;
            // Checked on each tick, so an offer bought or expired while the menu is open removes
            // its button within about a second.
            if (data is null || !OfferOnSale(data))
            {
                _offerTickIn = -1f;
                SetActive(specialOfferButton, false);
                return;
            }
            _offerTickIn = OFFER_TICK_SECONDS;
            if (specialOfferTimeText is not null)
                specialOfferTimeText.text = CounterText.Countdown(data.GetSpecialOfferRemainTime(), TimeSpan.FromDays(GameDataManager.SPECIAL_OFFER_DAYS));
        }

        static void SetText(Text? t, int value)
        {
            if (t is not null) t.text = value.ToString(CultureInfo.InvariantCulture);
        }

        static void SetActive(Component? c, bool on)
        {
            // Compares activeSelf, the object's own flag, so an object under a hidden parent is
            // still set correctly and one already in the wanted state is not touched.
            if (c is not null && c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
        }

        static void SetActive(GameObject? go, bool on)
        {
            if (go is not null && go.activeSelf != on) go.SetActive(on);
        }
    }
}
