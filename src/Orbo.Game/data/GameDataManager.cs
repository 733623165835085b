using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts.Data;
using Result = Projects.Scripts.Data.GameResult;

namespace Projects.Scripts
{
    /// <summary>
    /// Owns the player profile and the game's tuning settings. Every change to the profile
    /// goes through an operation here and is saved whole at once, so the stored record never
    /// lags behind the one in memory. A getter that names a missing counter or flag creates it
    /// with 0 or false and saves, so a record from an older build keeps working.
    /// Lifecycle: Awake registers <see cref="SingletonBehaviour{T}.Instance"/> and picks up the
    /// loaded catalogue; Start sets the frame rate; the start-up scene then calls
    /// <see cref="LoadUserData"/> before anything reads the profile.
    /// </summary>
    public sealed class GameDataManager : SingletonBehaviour<GameDataManager>
    {
        public const string SAVE_KEY = "ball_data_t1";
        public const int TARGET_FRAME_RATE = 300;
        public const int SPECIAL_OFFER_DAYS = 3;
        public const int DAILY_GIFT_DAYS = 7;         // the calendar's length when no catalogue says otherwise
        public const string RETIRED_DEFAULT_SKIN = "Base";

        public StartData startData = new();
        public SkinData? skinData;
        public ShopData? shopData;
        public MonetizeScriptRewardData? monetizeData;

        // Tuning settings; remote configuration replaces most of them once per start.
        public bool debugger;
        public int coinValueInGame = 100;
        public int maxLevel = 1;
        public int maxHpInGame = 3;
        public int levelTutorial = 4;
        public int blockAdTime = 30;
        public int minLevelShowInterstitial = 2;
        public int showInterstitialPerLevel = 1;
        public int adCoin = 1000;
        public int adLife = 1000;
        public int checkInternetPerLevel = 10;
        public string versionReview = "0.3.5";
        public int freeSpinCooldownHours = 8;
        public int levelShowSpecialOffer = 11;
        public int showOfferPerLevel = 10;
        public int levelShowDailyReward = 3;
        public int levelShowRating = 14;
        public int showRatingPerLevel = 10;
        public int levelShowLottery = 9;
        public int showLotteryPerLevel = 10;
        public int showContinueAfterLevel = 10;
        public bool showInterAdInMenu = true;
        /// <summary>The skin every profile owns; set by remote configuration before <see cref="RemoteConfigLoaded"/>.</summary>
        public string defaultSkin = "";

        UserData? _userData;
        int _countLevelNoInternet;
        bool _keepFileAsItIs;   // the stored profile could not be read: never write over it

        /// <summary>True from program start until the first level scene has opened.</summary>
        public static bool FirstOpen = true;

        /// <summary>Levels won in a row while offline (memory only).</summary>
        public int countLevelNoInternet => _countLevelNoInternet;

        protected override void OnSingletonAwake()
        {
            skinData ??= SkinData.Instance;
            shopData ??= ShopData.Instance;
            monetizeData ??= MonetizeScriptRewardData.Instance;
        }

        protected override void Start() => Application.targetFrameRate = TARGET_FRAME_RATE;

        /// <summary>The profile; loaded on first use should a caller come before the start-up scene.</summary>
        UserData Data
        {
            get
            {
                if (_userData is not null) return _userData;
                Debug.LogWarning("GameDataManager: the profile was read before LoadUserData; loading it now.");
                LoadUserData();
                return _userData!;
            }
        }

        // ---- Life cycle and persistence ----

        /// <summary>A read of the stored profile begun on the thread pool, and the file it reads.</summary>
        static (Task<(LoadStatus status, UserData? data)> read, string path)? _readAhead;

        /// <summary>
        /// Starts reading the stored profile on the thread pool (a plain start, while the game
        /// boots), for the <see cref="LoadUserData"/> that follows: the file is read, checked and a
        /// damaged one set aside and logged there as it would be here; what the loaded profile then
        /// needs (repairs, premium skins, the save) still happens in <see cref="LoadUserData"/>.
        /// Nothing else may read or write the profile in between.
        /// </summary>
        public static void BeginReadingProfile()
        {
            var path = SaveStore.PathFor(SAVE_KEY);
            _readAhead = (ReadAhead.Start(static () => (SaveStore.Load(SAVE_KEY, ProfileJson.Default.UserData, out var data, static record => record.Damage()), data)), path);
        }

        /// <summary>The profile read ahead when there is one for today's data folder (waiting for it), else read now.</summary>
        static LoadStatus ReadProfile(out UserData? data)
        {
            var ahead = _readAhead;
            _readAhead = null;
            if (ahead is { } a)
            {
                var (status, read) = a.read.GetAwaiter().GetResult();   // finished either way, so no read of it runs on
                if (a.path == SaveStore.PathFor(SAVE_KEY))
                {
                    data = read;
                    return status;
                }
            }
            return SaveStore.Load(SAVE_KEY, ProfileJson.Default.UserData, out data, static record => record.Damage());
        }

        /// <summary>
        /// Loads the stored profile, or makes a new one from <see cref="startData"/> when none
        /// can be read (the store keeps a damaged file aside and says so in the log); gives it
        /// every premium skin; saves. A profile file that is there but cannot be read (its
        /// permissions, a failing disk) is left alone: the run plays on a profile in memory
        /// (the backup's, else a new one) and saves nothing over it.
        /// </summary>
        public void LoadUserData()
        {
            skinData ??= SkinData.Instance;   // the catalogue may have loaded after Awake
            var status = ReadProfile(out var data);
            _keepFileAsItIs = status == LoadStatus.Unreadable;
            if (_keepFileAsItIs)
                Debug.LogError($"GameDataManager: the profile {SaveStore.PathFor(SAVE_KEY)} could not be read; this run plays on a profile in memory and does not save it, so the file stays as it is.");
            if (data is null)
            {
                if (status == LoadStatus.Damaged) Debug.LogError("GameDataManager: no readable profile; starting a new one.");
                data = new UserData();
                data.SetBaseData(startData);
            }
            else
            {
                if (status == LoadStatus.Loaded && skinData is not null && data.UnknownSkinCounter(skinData) is { } doubt)
                    data = PreferWholeBackup(data, doubt, skinData);
                var mended = data.Repair(startData);
                if (mended.Count > 0) Debug.LogWarning($"GameDataManager: profile {SaveStore.PathFor(SAVE_KEY)} lacked {string.Join(", ", mended)}; filled with new-profile values.");
            }

            if (skinData is not null)
                foreach (var premium in skinData.GetAllPremiumSkin())
                    if (!data.unlockSkin.Contains(premium.skinName)) data.unlockSkin.Add(premium.skinName);

            _userData = data;
            SaveData();
        }

        /// <summary>Every change is saved as it happens; closing the window saves once more, so nothing rests on that.</summary>
        protected override void OnApplicationQuit() => SaveData();

        // A counter towards a skin the catalogue does not know is most likely a renamed key, but
        // may be a skin retired since: a whole backup wins (the file is set aside as damaged);
        // when the backup holds it too, the record is kept, as a new profile would lose more.
        static UserData PreferWholeBackup(UserData data, string doubt, SkinData skins)
        {
            var path = SaveStore.PathFor(SAVE_KEY);
            var backup = SaveStore.LoadBackup(SAVE_KEY, ProfileJson.Default.UserData, record => record.Damage() ?? record.UnknownSkinCounter(skins));
            if (backup is null)
            {
                Debug.LogWarning($"GameDataManager: profile {path}: {doubt}; no previous copy is without it, so the profile is kept as it is.");
                return data;
            }
            var aside = AtomicFile.SetAside(path);
            Debug.LogError($"Save {path} is damaged ({doubt}); it is kept as {aside ?? "(could not be moved)"}; restored the previous copy {AtomicFile.BackupPath(path)}.");
            return backup;
        }

        /// <summary>Stores the whole profile under <see cref="SAVE_KEY"/> (not while the stored one could not be read).</summary>
        public void SaveData()
        {
            if (_userData is not null && !_keepFileAsItIs) SaveStore.Save(SAVE_KEY, _userData, ProfileJson.Default.UserData, UserDataWriter.Write);
        }

        /// <summary>
        /// Called when remote values have been applied (fetched, or from the cache at a later
        /// start): the retired skin "Base" is dropped and the configured default skin is owned.
        /// It is worn only when the equipped skin is no longer owned, so the skin the player
        /// chose survives every restart. An empty default skin changes nothing, "Base" included.
        /// </summary>
        public void RemoteConfigLoaded()
        {
            if (string.IsNullOrEmpty(defaultSkin)) return;
            var data = Data;
            data.unlockSkin.Remove(RETIRED_DEFAULT_SKIN);
            if (!data.unlockSkin.Contains(defaultSkin)) data.unlockSkin.Add(defaultSkin);
            if (!data.unlockSkin.Contains(data.currentSkin)) data.currentSkin = defaultSkin;
            SaveData();
        }

        // ---- Level progress and results ----

        public int GetCurrentLevel() => Data.currency.GetValueOrDefault(UserData.KEY_LEVEL);

        /// <summary>Raised with each recorded result (replays note the win they reach).</summary>
        public static event Action<LastLevelData>? resultRecorded;

        /// <summary>Records the result of an attempt and its play statistics.</summary>
        public void GameResult(GameResult result, int level, int coins, int star)
        {
            Data.LastLevelData = new LastLevelData { result = result, level = level, stars = star, coins = coins };
            resultRecorded?.Invoke(Data.LastLevelData);
            var info = GetCurrentLevelInfo(level);
            if (info is null) Data.levelPlayedInfoList.Add(new LevelPlayedInfo { level = level, win = result == Result.Win, countGame = 1 });
            else if (result == Result.Lose && !info.win) info.countGame++;
            SaveData();
        }

        public LastLevelData? GetLastLevelData() => Data.LastLevelData;

        public void ResetLastLevelData()
        {
            Data.LastLevelData = null;
            SaveData();
        }

        /// <summary>Applies a recorded win: the frontier moves on when the won level was the frontier.</summary>
        public void UpdateLastLevel()
        {
            var last = Data.LastLevelData;
            if (last is null)
            {
                Debug.LogWarning("GameDataManager.UpdateLastLevel: no level result is recorded; nothing to apply.");
                return;
            }
            if (GetCurrentLevel() == last.level) Add(UserData.KEY_LEVEL, 1);
            Data.LastLevelData = null;
            SaveData();
            _countLevelNoInternet = Application.isInternetReachable ? 0 : _countLevelNoInternet + 1;
        }

        /// <summary>
        /// Credits a recorded win in one save: its coins, its stars (the best count is kept), the
        /// frontier moves on when the won level was the frontier, and the record is cleared. A
        /// stop before the save leaves the whole win to be credited on the next visit; after it,
        /// nothing is paid twice. Returns false (and changes nothing) without a recorded win.
        /// </summary>
        public bool CreditWin()
        {
            var last = Data.LastLevelData;
            if (last is null || last.result != Result.Win)
            {
                Debug.LogWarning("GameDataManager.CreditWin: no won level is recorded; nothing to credit.");
                return false;
            }
            Data.currency[UserData.KEY_COIN] = (int)Math.Clamp((long)Data.currency.GetValueOrDefault(UserData.KEY_COIN) + last.coins, 0, int.MaxValue);
            if (last.level > 0) ApplyLevelStars(last.level, last.stars);   // the test level (0) keeps no stars
            CloseLastLevel(last);
            return true;
        }

        /// <summary>
        /// Skips the level of the last result (the one just lost, or won) in one save: the trial
        /// skin ends, that level gets three stars, the frontier moves on when it was the
        /// frontier, and the record is cleared. Returns false without a record.
        /// </summary>
        public bool SkipLastLevel()
        {
            var last = Data.LastLevelData;
            if (last is null)
            {
                Debug.LogWarning("GameDataManager.SkipLastLevel: no level result is recorded; nothing to skip.");
                return false;
            }
            Data.trySkin = "";
            if (last.level > 0) ApplyLevelStars(last.level, UserData.MAX_STARS);
            CloseLastLevel(last);
            return true;
        }

        void CloseLastLevel(LastLevelData last)
        {
            if (Data.currency.GetValueOrDefault(UserData.KEY_LEVEL) == last.level) Data.currency[UserData.KEY_LEVEL] = last.level + 1;
            Data.LastLevelData = null;
            SaveData();
            _countLevelNoInternet = Application.isInternetReachable ? 0 : _countLevelNoInternet + 1;
        }

        public LevelPlayedInfo? GetCurrentLevelInfo(int level)
        {
            foreach (var info in Data.levelPlayedInfoList)
                if (info.level == level) return info;
            return null;
        }

        // ---- Stars ----

        /// <summary>The best star count of <paramref name="level"/> (0 when it has none).</summary>
        public int GetLevelStar(int level)
        {
            for (int k = UserData.MAX_STARS; k > 0; k--)
                if (Data.stars[k].Contains(level)) return k;
            return 0;
        }

        /// <summary>Moves <paramref name="level"/> to the list of <paramref name="stars"/> if that improves it.</summary>
        public void SetLevelStars(int level, int stars)
        {
            if (stars < 0 || stars > UserData.MAX_STARS)
            {
                Debug.LogWarning($"GameDataManager.SetLevelStars: {stars} stars for level {level} is outside 0..{UserData.MAX_STARS}; ignored.");
                return;
            }
            if (ApplyLevelStars(level, stars)) SaveData();
        }

        /// <summary>The star lists' part of <see cref="SetLevelStars"/>, unsaved; true when it changed them.</summary>
        bool ApplyLevelStars(int level, int stars)
        {
            stars = Math.Clamp(stars, 0, UserData.MAX_STARS);
            if (GetLevelStar(level) >= stars) return false;
            for (int k = 0; k <= UserData.MAX_STARS; k++) Data.stars[k].Remove(level);
            Data.stars[stars].Add(level);
            return true;
        }

        /// <summary>Stars earned over all levels, counted from the lists.</summary>
        public int GetTotalStars()
        {
            int total = 0;
            for (int k = 1; k <= UserData.MAX_STARS; k++) total += k * Data.stars[k].Count;
            return total;
        }

        public int GetStarSpent() => Get(UserData.KEY_STAR_SPENT);

        /// <summary>Spends stars; callers check <see cref="GetCurrentStars"/> first.</summary>
        public void UseStar(int value) => Add(UserData.KEY_STAR_SPENT, value);

        public int GetCurrentStars() => GetTotalStars() - GetStarSpent();

        // ---- Lives ----

        public int GetCurrentLife() => Data.currency.GetValueOrDefault(UserData.KEY_LIFE);

        public void AddLife(int value)
        {
            if (value >= 0) Data.currency[UserData.KEY_LIFE] = GetCurrentLife() + value;
            SaveData();
        }

        /// <summary>Pays a life if one can be paid: the last life is never taken; unlimited lives cost nothing.</summary>
        public bool LostLife()
        {
            if (IsInfinityLife()) return true;
            if (GetCurrentLife() <= 1) return false;
            Add(UserData.KEY_LIFE, -1);
            return true;
        }

        public bool IsInfinityLife() => GetFlag(UserData.KEY_INFINITY_LIFE);
        public void SetInfinityLife() => SetFlag(UserData.KEY_INFINITY_LIFE, true);

        // ---- Coins ----

        public int GetCurrentCoin() => Get(UserData.KEY_COIN);

        /// <summary>Adds (or with a negative value takes) coins; never below 0.</summary>
        public void UpdateCoin(int value) => Set(UserData.KEY_COIN, (int)Math.Clamp((long)GetCurrentCoin() + value, 0, int.MaxValue));

        // ---- Flags ----

        public bool IsPurchaseBlockAd() => GetFlag(UserData.KEY_PURCHASE_BLOCK_AD);
        public void PurchaseBlockAd() => SetFlag(UserData.KEY_PURCHASE_BLOCK_AD, true);
        public bool IsSubscription() => GetFlag(UserData.KEY_SUBSCRIPTION);
        public void SetInSubscription(bool active) => SetFlag(UserData.KEY_SUBSCRIPTION, active);
        public void SetBuySpecialOffer() => SetFlag(UserData.KEY_SPECIAL_OFFER, true);

        /// <summary>The starter offer is open for the first three days of a profile, until bought.</summary>
        public bool IsBuySpecialOfferAvailable()
        {
            ClampFutureTimes();
            return !GetFlag(UserData.KEY_SPECIAL_OFFER) && Clock.Now - Data.createTime < TimeSpan.FromDays(SPECIAL_OFFER_DAYS);
        }

        /// <summary>Time left in the offer window; negative once it has passed.</summary>
        public TimeSpan GetSpecialOfferRemainTime()
        {
            ClampFutureTimes();
            return Data.createTime - Clock.Now + TimeSpan.FromDays(SPECIAL_OFFER_DAYS);
        }

        // ---- Skins ----

        /// <summary>The owned skins; the live list, for reading.</summary>
        public List<string> GetUnlockedSkin() => Data.unlockSkin;

        /// <summary>The skin worn: the trial skin while one is set, else the equipped one.</summary>
        public string GetCurrentSkin() => string.IsNullOrEmpty(Data.trySkin) ? Data.currentSkin : Data.trySkin;
        public string GetSkinInGame() => GetCurrentSkin();

        /// <summary>The equipped skin, under any trial.</summary>
        public string GetEquippedSkin() => Data.currentSkin;

        /// <summary>The skin worn on trial ("" when none).</summary>
        public string GetTrySkin() => Data.trySkin;

        public void SetSkin(string skinName)
        {
            Data.currentSkin = skinName;
            Data.trySkin = "";
            SaveData();
        }

        /// <summary>Wears a skin on trial; an empty name ends the trial.</summary>
        public void SetTrySkin(string trySkin)
        {
            Data.trySkin = trySkin ?? "";
            SaveData();
        }

        /// <summary>Owns and equips a skin (a trial skin stays worn over it).</summary>
        public void UnlockSkin(string skinName)
        {
            if (!Data.unlockSkin.Contains(skinName)) Data.unlockSkin.Add(skinName);
            Data.currentSkin = skinName;
            SaveData();
        }

        public bool IsSkinUnlock(string skin) => Data.unlockSkin.Contains(skin);

        public void ViewAdToUnlockSkin(string skinName) => Add(string.Format(UserData.KEY_SKIN_ADS, skinName), 1);

        public void BuySkinByCoin() => Add(UserData.KEY_COUNT_SKIN_COIN, 1);
        public void BuySkinByStar() => Add(UserData.KEY_COUNT_SKIN_STAR, 1);
        public int GetCountSkinBuyByCoin() => Get(UserData.KEY_COUNT_SKIN_COIN);
        public int GetCountSkinBuyByStar() => Get(UserData.KEY_COUNT_SKIN_STAR);

        // ---- Advert counters of the shop rows and the special offer ----

        public void ViewAd(string currency) => Add(currency, 1);
        public int GetAdValue(string currency) => Get(currency);
        public void ResetAdValue(string currency) => Set(currency, 0);

        // ---- Gift board ----

        /// <summary>
        /// The offered skins (the live list). An empty board may be refreshed at once: a missing
        /// record is made with its refresh time two days back, and an existing one with an empty
        /// list gets that time too but keeps its shared points.
        /// </summary>
        public List<string> GetGiftList()
        {
            if (Data.giftData is null || Data.giftData.skinList.Count == 0)
            {
                var record = Data.giftData ?? new GiftData();
                record.refreshTime = Clock.UtcNow.AddDays(-2);
                Data.giftData = record;
                SaveData();
            }
            return Data.giftData.skinList;
        }

        /// <summary>Whether a day (UTC) has passed since the board was last refreshed; a refresh time ahead of the clock counts as now.</summary>
        public bool CanRefresh() => Data.giftData is not null && GetRefreshRemainTime() <= TimeSpan.Zero;

        /// <summary>Time until the free refresh, within one day.</summary>
        public TimeSpan GetRefreshRemainTime()
        {
            ClampFutureTimes();
            return Data.giftData is null ? TimeSpan.Zero : CooldownRules.Remaining(DailyGiftRules.AsUtc(Data.giftData.refreshTime), Clock.UtcNow, TimeSpan.FromDays(1));
        }

        public DateTime GetRefreshTime() => Data.giftData?.refreshTime ?? DateTime.MinValue;

        public void SetRefreshTime()
        {
            GiftRecord().refreshTime = Clock.UtcNow;
            SaveData();
        }

        /// <summary>Stores <paramref name="data"/> itself as the offered skins.</summary>
        public void SetGiftList(List<string> data)
        {
            GiftRecord().skinList = data ?? new List<string>();
            SaveData();
        }

        /// <summary>A redraw: the new set and the refresh time in one save (the shared points stay).</summary>
        public void RefreshGiftList(List<string> data)
        {
            var record = GiftRecord();
            record.skinList = data ?? new List<string>();
            record.refreshTime = Clock.UtcNow;
            SaveData();
        }

        /// <summary>
        /// Claims a gift-board skin in one save: the points are paid and the skin is owned and
        /// worn. False, with nothing changed, when the points do not reach <paramref name="unlockValue"/>.
        /// </summary>
        public bool ClaimGiftSkin(string skin, int unlockValue)
        {
            var record = GiftRecord();
            if (string.IsNullOrEmpty(skin) || unlockValue < 0 || record.adProgress < unlockValue) return false;
            record.adProgress -= unlockValue;
            if (!Data.unlockSkin.Contains(skin)) Data.unlockSkin.Add(skin);
            Data.currentSkin = skin;
            SaveData();
            return true;
        }

        public int GetAdProgress() => Data.giftData?.adProgress ?? 0;

        public void SetAdProgressCount(int val)
        {
            GiftRecord().adProgress = val;
            SaveData();
        }

        // The setters may come before any GetGiftList; they then start the record.
        GiftData GiftRecord() => Data.giftData ??= new GiftData { refreshTime = Clock.UtcNow.AddDays(-2) };

        // ---- Lucky spin ----

        public DateTime GetLastSpinTime() => Data.lastSpinTime;

        /// <summary>Whether the free spin has cooled down; a last spin ahead of the clock counts as now.</summary>
        public bool IsSpinAvailable() => GetSpinRemainTime() <= TimeSpan.Zero;

        /// <summary>Time until the free spin is back, in whole seconds within the cool-down.</summary>
        public TimeSpan GetSpinRemainTime()
        {
            if (IsFirstSpin()) return TimeSpan.Zero;
            ClampFutureTimes();
            return CooldownRules.Remaining(DailyGiftRules.AsUtc(Data.lastSpinTime), Clock.UtcNow, TimeSpan.FromHours(Math.Max(0, freeSpinCooldownHours)));
        }

        public bool IsFirstSpin() => Data.lastSpinTime == DateTime.MinValue;

        /// <summary>Records a free spin now.</summary>
        public void Spin()
        {
            Data.lastSpinTime = Clock.Now;
            SaveData();
        }

        // ---- Daily gift ----

        public int GetDailyIndex() => Data.dailyData.dayIndex;
        public List<int> GetClaimedDays() => Data.dailyData.dayClaimed;
        public DateTime GetLastClaimedTime() => Data.dailyData.lastRewardTime;
        public bool IsDailyEnable() => Data.dailyData.enableDaily;

        /// <summary>Days in the gift calendar: the catalogue's, else <see cref="DAILY_GIFT_DAYS"/>.</summary>
        public int dailyGiftDays => DailyGiftData.Instance?.data is { } days ? days.Count : DAILY_GIFT_DAYS;

        /// <summary>Where the daily gift stands now, on the player's local calendar (nothing is changed).</summary>
        public DailyGiftState GetDailyState()
        {
            ClampFutureTimes();
            return DailyGiftRules.Evaluate(Data.dailyData.dayIndex, Data.dailyData.dayClaimed, Data.dailyData.lastRewardTime, Clock.UtcNow, TimeZoneInfo.Local, dailyGiftDays);
        }

        /// <summary>Moves a claimed day on once the local date has changed; returns the state after it.</summary>
        public DailyGiftState RollOverDaily()
        {
            var state = GetDailyState();
            if (state.rollOver) SetNextDailyGift();
            return GetDailyState();
        }

        /// <summary>
        /// Records today's gift as claimed, now, in UTC; the caller grants the reward first.
        /// A day already claimed is never recorded again (false). Claiming the calendar's last
        /// day switches the daily gift off.
        /// </summary>
        public bool ClaimDailyReward(DailyGiftItem data, bool x2)
        {
            var daily = Data.dailyData;
            if (daily.dayClaimed.Contains(daily.dayIndex))
            {
                Debug.LogWarning($"GameDataManager.ClaimDailyReward: day {daily.dayIndex} is claimed already; not recorded again.");
                return false;
            }
            daily.dayClaimed.Add(daily.dayIndex);
            daily.lastRewardTime = Clock.UtcNow;
            if (daily.dayIndex >= dailyGiftDays) daily.enableDaily = false;
            SaveData();
            return true;
        }

        /// <summary>Moves to the next gift day, never past the calendar's last.</summary>
        public void SetNextDailyGift()
        {
            var daily = Data.dailyData;
            if (daily.dayIndex < dailyGiftDays) daily.dayIndex++;
            SaveData();
        }

        // ---- Magnet counter ----

        public void IncreaseMagnetDuration(int duration) => Add(UserData.KEY_MAGNET, duration);
        public int GetMagnetDuration() => Get(UserData.KEY_MAGNET);
        public void CountDownMagnet() => Set(UserData.KEY_MAGNET, Math.Max(0, GetMagnetDuration() - 1));

        // ---- Rules of the tuning settings ----

        /// <summary>Whether an interstitial may show, given the count of interstitials shown since launch.</summary>
        public bool CanShowInterstitialAd(int countLevel)
        {
            if (IsPurchaseBlockAd()) return false;
            if (GetCurrentLevel() < minLevelShowInterstitial) return false;
            return showInterstitialPerLevel == 0 ? countLevel == 0 : countLevel % showInterstitialPerLevel == 0;
        }

        /// <summary>Whether a level may start: always online; offline for a run of <see cref="checkInternetPerLevel"/> won levels.</summary>
        public bool CanPlayWithoutInternet()
        {
            if (Application.isInternetReachable)
            {
                _countLevelNoInternet = 0;
                return true;
            }
            return _countLevelNoInternet <= checkInternetPerLevel;
        }

        /// <summary>
        /// The shared cadence of post-level rules: due at frontier <paramref name="level"/> when
        /// it is at least <paramref name="first"/> and a whole number of periods past it. A period
        /// of 0 (or less) makes it due at <paramref name="first"/> only.
        /// </summary>
        public static bool IsDueAtLevel(int level, int first, int period)
        {
            if (level < first) return false;
            return period <= 0 ? level == first : (level - first) % period == 0;
        }

        /// <summary>
        /// A stored moment ahead of the clock (the clock was set back) becomes now, once, so a
        /// wait that runs from it is never longer than its period in real time and no free
        /// reward is lost to a clock change.
        /// </summary>
        void ClampFutureTimes()
        {
            var data = Data;
            var now = Clock.UtcNow;
            bool changed = false;
            if (DailyGiftRules.AsUtc(data.dailyData.lastRewardTime) > now) { data.dailyData.lastRewardTime = now; changed = true; }
            if (data.lastSpinTime != DateTime.MinValue && DailyGiftRules.AsUtc(data.lastSpinTime) > now) { data.lastSpinTime = Clock.Now; changed = true; }
            if (data.giftData is { } gift && DailyGiftRules.AsUtc(gift.refreshTime) > now) { gift.refreshTime = now; changed = true; }
            if (DailyGiftRules.AsUtc(data.createTime) > now) { data.createTime = Clock.Now; changed = true; }
            if (!changed) return;
            Debug.LogWarning("GameDataManager: a stored time lay ahead of the clock (set back?); it counts from now.");
            SaveData();
        }

        // ---- Counters and flags ----

        int Get(string key)
        {
            if (Data.currency.TryGetValue(key, out int value)) return value;
            WarnIfUnknown(key);
            Data.currency[key] = 0;
            SaveData();
            return 0;
        }

        void Set(string key, int value)
        {
            WarnIfUnknown(key);
            Data.currency[key] = value;
            SaveData();
        }

        // A counter the reader does not know would make the next launch set the profile aside.
        static void WarnIfUnknown(string key)
        {
            if (!UserData.IsCurrencyKey(key))
                Debug.LogError($"GameDataManager: counter \"{key}\" is not one of UserData's keys; add it to UserData.IsCurrencyKey or the saved profile will not load.");
        }

        void Add(string key, int value) => Set(key, Get(key) + value);

        bool GetFlag(string key)
        {
            if (Data.trigger.TryGetValue(key, out bool value)) return value;
            Data.trigger[key] = false;
            SaveData();
            return false;
        }

        void SetFlag(string key, bool value)
        {
            Data.trigger[key] = value;
            SaveData();
        }
    }
}
