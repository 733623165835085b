using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The referee of one attempt at a level: reads the level number from the scene name,
    /// sets up the camera and the HUD, owns the game state every moving thing consults, keeps
    /// the attempt's coins and stars and the current checkpoint, turns a death into a revive
    /// (free, paid with a life, or for a rewarded advert) or a loss, and turns reaching the
    /// gate into a win recorded in the profile before the game moves on.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/> and reads the
    /// level number; Start runs the set-up (banner, ball, camera, HUD, music, start
    /// checkpoint) and starts play; its timed routines end with the scene.
    /// </summary>
    public sealed class GamePlayController : SingletonBehaviour<GamePlayController>
    {
        public const string INFINITY = CounterText.INFINITY;
        const float ReviveDelay = 0.5f;
        const float LifeFlightSeconds = 1f;
        const float WarningFadeSeconds = 0.75f;
        const int WarningFades = 5;
        const float FallOutDepth = -6f;   // below the map's bottom: a ball that fell out of the level

        public BallController? ball;
        public CheckPoint? currentCheckPoint;
        public SkeletonGraphic? ballUI;
        public RectTransform? magnetIcon;
        public bool magnetActive;
        public int totalCoin;
        /// <summary>The floating coin value shown where a coin was taken.</summary>
        public GameObject? coinValuePrefab;
        public int level;
        public GameState gameState = GameState.Prepare;
        public List<RectTransform> starList = new();
        public int totalStars;
        public int currentHp;
        public GameObject[] hpList = [];
        public GameObject? hpPrefabs;
        public Text? lifeText;
        public RectTransform? lifeIcon;
        public Button? pauseButton;
        public GameObject? hideUIButton;
        public GameObject? bossGroup;
        public Image? bossHp;
        public CanvasGroup? bossWarning;
        public SkeletonGraphic? bossSkeleton;
        public Action? onRevive;
        public string currentSkin = "";
        public CameraRooms? room;

        /// <summary>The scene this attempt plays (reloaded by replay).</summary>
        public string sceneName = "";

        bool _started;

        protected override void OnSingletonAwake()
        {
            // Every attempt starts at normal speed, whatever the last scene left (a pause, a hit stop).
            Time.timeScale = 1;
            sceneName = SceneManager.GetActiveScene().name;
            level = SceneLoader.LevelNumber(sceneName);
            hideUIButton?.SetActive(false);
            _revive = Routine.From(ReviveSteps);
            _finishRevive = FinishRevive;
        }

        static GameDataManager? Data => GameDataManager.Instance;

        /// <summary>Coin labels made as the level starts: a label floats for 0.8 s, and a fast row of coins shows this many at once.</summary>
        const int PrewarmedCoinLabels = 10;

        protected override void Start()
        {
            LevelAds.ShowBanner();
            ball = BallController.Instance;

            var cam = CameraController.main;
            bool first = GameDataManager.FirstOpen;
            GameDataManager.FirstOpen = false;
            if (cam is not null)
            {
                if (!first)
                {
                    cam.OnTransitionEnterEnded += StartGame;
                    cam.TransitionEnter();
                }
                cam.RemoveAllCameraTargets();
                if (ball is not null)
                {
                    cam.AddCameraTarget(ball.transform, 1f, 1f);
                    cam.CenterOnTargets();
                }
            }

            pauseButton?.onClick.AddListener(OnPauseClicked);
            if (coinValuePrefab is not null) CoinValueText.Prewarm(coinValuePrefab, PrewarmedCoinLabels);
            PrewarmPickUps();
            SoundInGameManager.Instance?.PlayBgmSound();
            currentCheckPoint = StartLevel.Instance?.Init(sceneName);

            currentHp = MaxHpInGame;
            foreach (var star in starList) star.gameObject.SetActive(false);
            for (int i = 0; i < hpList.Length; i++) hpList[i].SetActive(i < currentHp);
            ShowLives();

            // A level opened behind the screen transition starts when the view is uncovered.
            if (first || cam is null) StartGame();
            SetSkin(Data?.GetCurrentSkin() ?? "");
        }

        static int MaxHpInGame => Data?.maxHpInGame ?? BallTuning.MaxHp;

        /// <summary>A ball that falls out of the level (a pit without a hazard at its bottom) dies rather than fall for ever.</summary>
        protected override void Update()
        {
            if (gameState != GameState.Playing || ball is null || ball.IsDie() || ball.transform.position.Y > FallOutDepth) return;
            ball.health?.SetInviolable(false);
            ball.Damage(DamageType.Object, int.MaxValue / 2, ball.transform, true);
        }

        void OnPauseClicked()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            PopupInGameController.Instance?.OpenPopupPause();
        }

        // ---- state ----

        /// <summary>Play begins; logged once per attempt.</summary>
        public void StartGame()
        {
            gameState = GameState.Playing;
            if (_started) return;
            _started = true;
            LogEventManager.Instance?.LogEvent(AnalyticsEvents.LEVEL_START, EventValue.Text(AnalyticsEvents.LEVEL_START, AnalyticsEvents.Level(level)));
        }

        /// <summary>The pause popup: time stops, and every tween with it.</summary>
        public void Pause()
        {
            gameState = GameState.Pause;
            Tweens.PauseAll();
            Time.timeScale = 0;
        }

        public void Resume()
        {
            gameState = GameState.Playing;
            Tweens.PlayAll();
            Time.timeScale = 1;
        }

        /// <summary>The ball is dead: moving things stop while time runs on.</summary>
        public void PauseWhenBallDie() => gameState = GameState.Pause;

        public void SetSkin(string skin)
        {
            currentSkin = skin;
            if (ballUI is null || string.IsNullOrEmpty(skin)) return;
            ballUI.initialSkinName = skin;
            ballUI.Initialize(true);
        }

        // ---- input from the on-screen buttons ----

        bool IgnoresTouch => ball is not null && gameState != GameState.Playing && !ball.IsDie();

        public void TouchMoveLeft(bool release)
        {
            if (IgnoresTouch || ball is null) return;
            if (ball.jetpackMode) ball.JetpackLeft(release);
            else ball.MoveLeft(release);
        }

        public void TouchMoveRight(bool release)
        {
            if (IgnoresTouch || ball is null) return;
            if (ball.jetpackMode) ball.JetpackRight(release);
            else ball.MoveRight(release);
        }

        public void TouchJump(bool release)
        {
            if (IgnoresTouch || ball is null) return;
            ball.Jump(release);
        }

        // ---- pick-ups ----

        Action? _backToIdle;   // made once: a smile per pick-up allocates no closure

        public void CollectCoin(int value, Transform coinTransform)
        {
            totalCoin += value;
            SoundInGameManager.Instance?.PlayBallCollectCoin();
            if (coinValuePrefab is null) return;
            CoinValueText.Show(coinValuePrefab, coinTransform.position, CoinValueLabel(value));
        }

        static readonly Dictionary<int, string> CoinValueLabels = new();

        /// <summary>"+value", made once per value: every coin taken shows one.</summary>
        static string CoinValueLabel(int value)
        {
            if (!CoinValueLabels.TryGetValue(value, out var label))
                CoinValueLabels[value] = label = "+" + value.ToString(CultureInfo.InvariantCulture);
            return label;
        }

        public void CollectStar(Transform starTransform)
        {
            ball?.animation?.PlaySmile(false, _backToIdle ??= () => ball?.animation?.PlayIdle());
            totalStars++;
            SoundInGameManager.Instance?.PlayBallCollectStar();
            if (totalStars - 1 < starList.Count) HudFlight.FlyHome(starList[totalStars - 1], starTransform.position);
            else Debug.LogError($"{sceneName}: star {totalStars} has no HUD slot (the HUD has {starList.Count}); a level holds at most {starList.Count} stars.");
        }

        /// <summary>Raises the HUD's count; the ball's own hit points are full again at every revive.</summary>
        public void CollectHp(Transform hpTransform)
        {
            currentHp = Math.Min(currentHp + 1, MaxHpInGame);
            if (hpPrefabs is null || hpList.Length == 0) return;
            var flyer = TakeHpFlyer();
            if (flyer is null) return;
            flyer.shown = currentHp;
            HudFlight.FlyHome(flyer.rect, hpTransform.position, flyer.arrived);
        }

        // The hit-point icons flying to the HUD are copied once and reused: a pick-up in play
        // makes no object and no closure.
        readonly Stack<HpFlyer> _idleHpFlyers = new();

        sealed class HpFlyer
        {
            public readonly GamePlayController owner;
            public readonly RectTransform rect;
            public readonly Action arrived;
            public int shown;

            public HpFlyer(GamePlayController owner, RectTransform rect)
            {
                this.owner = owner;
                this.rect = rect;
                arrived = Arrived;
            }

            void Arrived()
            {
                var hp = owner.hpList;
                if (shown - 1 < hp.Length) hp[shown - 1].SetActive(true);
                if (!rect) return;
                rect.gameObject.SetActive(false);
                owner._idleHpFlyers.Push(this);
            }
        }

        // What the first pick-ups would make in play, made as the level starts: a hit-point
        // icon to fly and the callbacks of a smile and of the magnet.
        void PrewarmPickUps()
        {
            _backToIdle ??= () => ball?.animation?.PlayIdle();
            _magnetArrived ??= () => magnetActive = true;
            if (hpPrefabs is null || hpList.Length == 0 || _idleHpFlyers.Count > 0) return;
            var flyer = TakeHpFlyer();
            if (flyer is null) return;
            flyer.rect.gameObject.SetActive(false);
            _idleHpFlyers.Push(flyer);
        }

        HpFlyer? TakeHpFlyer()
        {
            while (_idleHpFlyers.Count > 0)
            {
                var idle = _idleHpFlyers.Pop();
                if (idle.rect) return idle;
            }
            var copy = Instantiate(hpPrefabs!, hpList[0].transform.parent);
            var rect = copy.GetComponent<RectTransform>();
            if (rect is null)
            {
                DestroyImmediate(copy);
                return null;
            }
            return new HpFlyer(this, rect);
        }

        Action? _magnetArrived;   // made once, like _backToIdle

        public void CollectMagnet(Transform magnetItem)
        {
            ball?.animation?.PlaySmile(false, _backToIdle ??= () => ball?.animation?.PlayIdle());
            if (magnetIcon is null) return;
            HudFlight.FlyHome(magnetIcon, magnetItem.position, _magnetArrived ??= () => magnetActive = true);
        }

        public bool IsMagnetActive() => magnetActive;

        public void CollectLife(int value, Transform target)
        {
            Data?.AddLife(value);
            ShowLives();
            ball?.ActiveHeartEffect();
        }

        // ---- checkpoints and damage ----

        public void SetCheckPoint(CheckPoint checkPoint, bool playSound)
        {
            currentCheckPoint = checkPoint;
            if (playSound) SoundInGameManager.Instance?.PlayBallInCheckPoint();
        }

        /// <summary>The HUD shows the ball's remaining hit points.</summary>
        public void BallDamaged(int value)
        {
            for (int i = 0; i < hpList.Length; i++) hpList[i].SetActive(i < value);
        }

        /// <summary>
        /// The ball's death, told once its explosion is over. A death that costs no life, or a
        /// life paid (or unlimited lives), revives at the checkpoint; on the last life the
        /// revive offer opens: an advert revives, closing it loses the level.
        /// </summary>
        public void BallDie(bool lostLife)
        {
            var data = Data;
            if (!lostLife || data is null || data.LostLife())
            {
                _revive.Start(this);
                return;
            }
            var popups = PopupInGameController.Instance;
            if (popups is null) Lose();
            else popups.OpenPopupRevive(Revive, Lose, currentSkin);
        }

        /// <summary>Starts the revive routine (the advert choice of the revive offer).</summary>
        public void Revive() => _revive.Start(this);

        // Made once: a revive in play makes no routine and no callback.
        Routine _revive = null!;
        Action _finishRevive = null!;
        Vector3 _revivedAt;

        /// <summary>The ball back at the checkpoint at once; a moment later a life flies from the counter to it.</summary>
        Routine.Next ReviveSteps(int step)
        {
            if (step == 0)
            {
                onRevive?.Invoke();
                _revivedAt = currentCheckPoint is not null ? currentCheckPoint.transform.position : ball?.transform.position ?? Vector3.Zero;
                PlaceBall(_revivedAt);
                return Routine.Then(Wait.Seconds(ReviveDelay), 1);
            }
            ShowLives();
            if (lifeIcon is null)
            {
                FinishRevive();
                return Routine.Done;
            }
            var t = lifeIcon.transform;
            t.KillTweens();
            t.localPosition = Vector3.Zero;
            lifeIcon.gameObject.SetActive(true);
            var to = HudFlight.LocalOf(lifeIcon, _revivedAt);
            t.TweenLocalMoveX(to.X, LifeFlightSeconds).SetEase(Ease.Linear);
            t.TweenLocalMoveY(to.Y, LifeFlightSeconds).SetEase(Ease.OutQuad).OnComplete(_finishRevive);
            return Routine.Done;
        }

        void PlaceBall(Vector3 point)
        {
            if (ball is null) return;
            ball.transform.position = new Vector3(point.X, point.Y, ball.transform.position.Z);
            ball.SetForceInstant(Vector2.Zero);
            if (ball.movement?.rigidbody2D is { } body) body.angularVelocity = 0;
        }

        void FinishRevive()
        {
            currentCheckPoint?.ShowEffect();
            ball?.Revive();
            gameState = GameState.Playing;
            lifeIcon?.gameObject.SetActive(false);
            SoundInGameManager.Instance?.PlayBallRevive();
            foreach (var hp in hpList) hp.SetActive(true);
        }

        void ShowLives()
        {
            if (lifeText is null) return;
            var data = Data;
            lifeText.text = CounterText.Lives(data);
        }

        // ---- result ----

        /// <summary>
        /// The win: recorded in the profile, logged, the level's reward skin offered on a first
        /// win, an interstitial asked for, then on to the next scene. Runs after the win jingle.
        /// </summary>
        public void Win()
        {
            var data = Data;
            AttributionConfig.LogEvent(AttributionEvents.LEVEL_ACHIEVED);
            if (data is null)
            {
                SceneLoader.LoadMenu();
                return;
            }
            data.GameResult(GameResult.Win, level, totalCoin, totalStars);
            data.SetTrySkin("");
            int countGame = data.GetCurrentLevelInfo(level)?.countGame ?? 0;
            LogEventManager.Instance?.LogEvent(AnalyticsEvents.LEVEL_COMPLETE,
                EventValue.Number(AnalyticsEvents.PARAM_COUNT_GAME, countGame),
                EventValue.Text(AnalyticsEvents.LEVEL_COMPLETE, AnalyticsEvents.Level(level)));
            bool frontier = level == data.GetCurrentLevel();
            if (frontier) LogEventManager.Instance?.SetUserProperties(AnalyticsEvents.USER_CURRENT_LEVEL, AnalyticsEvents.Level(level));

            var skin = data.skinData?.GetLevelSkin(level);
            var popups = PopupInGameController.Instance;
            if (frontier && skin is not null && !string.IsNullOrEmpty(skin.skinName) && popups is not null)
                popups.OpenPopupReceiveSkin(skin.skinName, AfterReward);
            else AfterReward();
        }

        void AfterReward() => LevelAds.ShowInterstitial(NextScene);

        void NextScene()
        {
            var data = Data;
            if (data is null || level != data.GetCurrentLevel() || level > 2 || level < 1)
            {
                SceneLoader.LoadMenu();
                return;
            }
            // The first wins of the first two levels go straight on, crediting the result here,
            // in one save as the menu does: a stop after it cannot pay the coins again.
            data.CreditWin();
            SceneLoader.LoadLevel(level + 1);
        }

        /// <summary>The loss: recorded and logged, then the menu.</summary>
        public void Lose()
        {
            Data?.GameResult(GameResult.Lose, level, 0, 0);
            LogEventManager.Instance?.LogEvent(AnalyticsEvents.LEVEL_FAIL, EventValue.Text(AnalyticsEvents.LEVEL_FAIL, AnalyticsEvents.Level(level)));
            SceneLoader.LoadMenu();
        }

        // ---- boss rooms ----

        public void ActiveRoom(CameraRooms? roomSet, Action? complete)
        {
            ball?.CancelAllMove();
            room = roomSet;
            gameState = GameState.Pause;
            roomSet?.EnterRoom(0);
            ActiveWarning(complete);
            SoundInGameManager.Instance?.PlayBossFightSound();
        }

        /// <summary>The warning banner fades out five times from full; then play resumes and the boss bar shows.</summary>
        public void ActiveWarning(Action? complete)
        {
            if (bossWarning is null)
            {
                EndWarning(complete);
                return;
            }
            bossWarning.gameObject.SetActive(true);
            bossWarning.alpha = 1;
            bossWarning.TweenFade(0, WarningFadeSeconds).From(1f).SetEase(Ease.InOutSine).SetLoops(WarningFades).OnComplete(() => EndWarning(complete));
        }

        void EndWarning(Action? complete)
        {
            gameState = GameState.Playing;
            bossWarning?.gameObject.SetActive(false);
            complete?.Invoke();
            bossGroup?.SetActive(true);
        }

        public void SetBossHealth(float percent)
        {
            if (bossHp is not null) bossHp.fillAmount = percent;
            if (percent > 0) return;
            bossGroup?.SetActive(false);
            CameraController.main?.ExitRoom();
        }

        public void ExitRoom() => room?.ExitRoom();

        public void SetBossSkin(SkeletonData skeleton)
        {
            if (bossSkeleton is null) return;
            bossSkeleton.skeletonData = skeleton;
            bossSkeleton.Initialize(true);
        }

        protected override void OnDestroy()
        {
            StopAllCoroutines();
            pauseButton?.onClick.RemoveListener(OnPauseClicked);
            base.OnDestroy();
        }
    }
}
