using System.Text.Json.Serialization;
using Orbo.Engine;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// The saved player profile, written whole after every change. Only
    /// <see cref="GameDataManager"/> changes it.
    /// </summary>
    [Serializable]
    public sealed class UserData
    {
        public const int MAX_STARS = 3;

        // Keys of currency; each is created with 0 when first touched unless noted.
        public const string KEY_LIFE = "life";            // from StartData
        public const string KEY_LEVEL = "level";          // the frontier, from StartData
        public const string KEY_COIN = "coin";
        public const string KEY_STAR_SPENT = "star_spent";
        public const string KEY_COUNT_SKIN_COIN = "count_skin_coin";
        public const string KEY_COUNT_SKIN_STAR = "count_skin_star";
        public const string KEY_MAGNET = "magnet";
        public const string KEY_SKIN_ADS = "skin_{0}_ads";
        public const string KEY_SHOP_PREFIX = "shop_";
        public const string KEY_OFFER = "offer";

        // Keys of trigger; each is created with false when first read.
        public const string KEY_PURCHASE_BLOCK_AD = "purchase_block_ad";
        public const string KEY_INFINITY_LIFE = "infinityLife";
        public const string KEY_SUBSCRIPTION = "subscription";
        public const string KEY_SPECIAL_OFFER = "special_offer";

        /// <summary>Local time of the first launch; opens the special-offer window.</summary>
        public DateTime createTime = Clock.Now;
        // The members that hold progress are required: a record without one (a renamed or
        // lost key) is damaged, not a new player.
        [JsonRequired] public Dictionary<string, int> currency = new();
        [JsonRequired] public Dictionary<string, bool> trigger = new();
        /// <summary>For each star count 0..3, the levels whose best result it is.</summary>
        [JsonRequired] public Dictionary<int, List<int>> stars = NewStarLists();
        public string currentSkin = "";
        public string trySkin = "";
        /// <summary>Owned skins in order of acquisition.</summary>
        [JsonRequired] public List<string> unlockSkin = new();
        public LastLevelData? LastLevelData;
        public GiftData? giftData;
        /// <summary>Local time of the last free spin; the minimum value until the first.</summary>
        public DateTime lastSpinTime = DateTime.MinValue;
        public DailyGiftTime dailyData = new();
        [JsonRequired] public List<LevelPlayedInfo> levelPlayedInfoList = new();

        /// <summary>Fills a new record from the start values.</summary>
        public void SetBaseData(StartData data)
        {
            currency[KEY_LIFE] = data.life;
            currency[KEY_LEVEL] = data.level;
            currentSkin = data.currentSkin;
            if (!unlockSkin.Contains(data.currentSkin)) unlockSkin.Add(data.currentSkin);
        }

        /// <summary>
        /// Whether <paramref name="key"/> is a counter the game keeps in <see cref="currency"/>.
        /// A stored key outside this set is a renamed one, so the record is read as damaged.
        /// </summary>
        public static bool IsCurrencyKey(string key)
            => key is KEY_LIFE or KEY_LEVEL or KEY_COIN or KEY_STAR_SPENT or KEY_COUNT_SKIN_COIN or KEY_COUNT_SKIN_STAR or KEY_MAGNET or KEY_OFFER
            || (key.StartsWith(KEY_SHOP_PREFIX, StringComparison.Ordinal) && Enum.TryParse<ShopId>(key.AsSpan(KEY_SHOP_PREFIX.Length), out var row)
                && Enum.IsDefined(row) && key.AsSpan(KEY_SHOP_PREFIX.Length).SequenceEqual(row.ToString()))
            || (key.StartsWith(SKIN_ADS_PREFIX, StringComparison.Ordinal) && key.EndsWith(SKIN_ADS_SUFFIX, StringComparison.Ordinal)
                && key.Length > SKIN_ADS_PREFIX.Length + SKIN_ADS_SUFFIX.Length);

        /// <summary>Whether <paramref name="key"/> is a flag the game keeps in <see cref="trigger"/>.</summary>
        public static bool IsFlagKey(string key)
            => key is KEY_PURCHASE_BLOCK_AD or KEY_INFINITY_LIFE or KEY_SUBSCRIPTION or KEY_SPECIAL_OFFER;

        const string SKIN_ADS_PREFIX = "skin_", SKIN_ADS_SUFFIX = "_ads";   // the two ends of KEY_SKIN_ADS

        /// <summary>
        /// What makes a loaded record unfit to stand for the player's progress, naming the
        /// field; null when it is whole. The reader's own checks catch unknown, doubled and
        /// missing members; this catches what it cannot: a counter, flag or star list under a
        /// key the game does not know (a renamed key), the lives or the frontier gone, a star
        /// count without its list.
        /// </summary>
        internal string? Damage()
        {
            if (currency is null) return "currency is null";
            if (trigger is null) return "trigger is null";
            if (stars is null) return "stars is null";
            if (unlockSkin is null) return "unlockSkin is null";
            if (levelPlayedInfoList is null) return "levelPlayedInfoList is null";
            foreach (var key in currency.Keys)
                if (!IsCurrencyKey(key)) return $"currency.{key} is not a counter the game keeps";
            if (!currency.ContainsKey(KEY_LIFE)) return $"currency.{KEY_LIFE} is missing";
            if (!currency.ContainsKey(KEY_LEVEL)) return $"currency.{KEY_LEVEL} is missing";
            foreach (var key in trigger.Keys)
                if (!IsFlagKey(key)) return $"trigger.{key} is not a flag the game keeps";
            foreach (var (k, list) in stars)
            {
                if (k < 0 || k > MAX_STARS) return $"stars.{k} is not a star count (0..{MAX_STARS})";
                if (list is null) return $"stars.{k} is null";
            }
            for (int k = 0; k <= MAX_STARS; k++)
                if (!stars.ContainsKey(k)) return $"stars.{k} is missing";
            for (int i = 0; i < levelPlayedInfoList.Count; i++)
                if (levelPlayedInfoList[i] is null) return $"levelPlayedInfoList[{i}] is null";
            return null;
        }

        /// <summary>
        /// A counter of adverts towards a skin the catalogue does not list, naming it; null when
        /// there is none. It is a renamed key, or a skin retired from the catalogue since: the
        /// reader prefers a backup without it, but keeps the record when both copies hold it.
        /// </summary>
        internal string? UnknownSkinCounter(SkinData skins)
        {
            foreach (var key in currency.Keys)
            {
                if (!key.StartsWith(SKIN_ADS_PREFIX, StringComparison.Ordinal) || !key.EndsWith(SKIN_ADS_SUFFIX, StringComparison.Ordinal)) continue;
                var skin = key[SKIN_ADS_PREFIX.Length..^SKIN_ADS_SUFFIX.Length];
                if (skins.Find(skin) is null) return $"currency.{key} counts adverts towards \"{skin}\", a skin the catalogue does not list";
            }
            return null;
        }

        static Dictionary<int, List<int>> NewStarLists()
        {
            var lists = new Dictionary<int, List<int>>();
            for (int k = 0; k <= MAX_STARS; k++) lists[k] = new List<int>();
            return lists;
        }

        /// <summary>
        /// Makes a loaded record whole: parts that an older build did not write, or that a
        /// hand-edited file left empty, get their new-record values. Returns what was mended
        /// (empty when nothing was), for the log.
        /// </summary>
        internal List<string> Repair(StartData start)
        {
            var mended = new List<string>();
            if (currency is null) { currency = new(); mended.Add("currency"); }
            if (trigger is null) { trigger = new(); mended.Add("trigger"); }
            if (!currency.ContainsKey(KEY_LIFE)) { currency[KEY_LIFE] = start.life; mended.Add("currency.life"); }
            if (!currency.ContainsKey(KEY_LEVEL)) { currency[KEY_LEVEL] = start.level; mended.Add("currency.level"); }
            if (stars is null) { stars = NewStarLists(); mended.Add("stars"); }
            for (int k = 0; k <= MAX_STARS; k++)
            {
                if (stars.TryGetValue(k, out var list) && list is not null) continue;
                stars[k] = new List<int>();
                mended.Add($"stars.{k}");
            }
            if (unlockSkin is null) { unlockSkin = new(); mended.Add("unlockSkin"); }
            if (unlockSkin.RemoveAll(string.IsNullOrEmpty) > 0) mended.Add("unlockSkin (empty names)");
            if (string.IsNullOrEmpty(currentSkin))
            {
                currentSkin = start.currentSkin;
                if (!unlockSkin.Contains(currentSkin)) unlockSkin.Add(currentSkin);
                mended.Add("currentSkin");
            }
            if (trySkin is null) { trySkin = ""; mended.Add("trySkin"); }
            if (giftData is not null && giftData.skinList is null) { giftData.skinList = new(); mended.Add("giftData.skinList"); }
            if (dailyData is null) { dailyData = new(); mended.Add("dailyData"); }
            if (dailyData.dayClaimed is null) { dailyData.dayClaimed = new(); mended.Add("dailyData.dayClaimed"); }
            if (levelPlayedInfoList is null) { levelPlayedInfoList = new(); mended.Add("levelPlayedInfoList"); }
            if (levelPlayedInfoList.RemoveAll(static info => info is null) > 0) mended.Add("levelPlayedInfoList (empty entries)");
            return mended;
        }
    }
}
