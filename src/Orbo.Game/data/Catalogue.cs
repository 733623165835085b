/*
 * Turns the designers' JSON files into catalogue objects that the rest of the game can read
 * without null checks on lists and entries. LoadAll runs one loader per file; each loader takes
 * the parsed record from Read, or an empty one when Read gives null, repairs or drops bad entries,
 * logs what it found, and hands the result to Register. The class keeps no state of its own: the
 * result lives in DataAssets. The loaders do not look each other up, so their order is free.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Orbo.Engine;
using Projects.Scripts.Models;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// Loads the catalogue files of content/catalogue and registers the assets with
    /// <see cref="DataAssets"/>, where <c>SkinData.Instance</c> and the others find them. A
    /// missing or damaged file, or a bad entry, is logged with the file and the field and
    /// falls back (an empty asset, a dropped entry); nothing throws.
    /// </summary>
    public static class Catalogue
    {
        public const string FOLDER = "catalogue";
        public const string SKINS_FILE = "skins.json";
        public const string SHOP_FILE = "shop.json";
        public const string DAILY_GIFT_FILE = "daily_gift.json";
        public const string LUCKY_SPIN_FILE = "lucky_spin.json";
        public const string LEVEL_REWARDS_FILE = "level_rewards.json";
        /// <summary>
        /// Used only to warn about a calendar of another length. The length in play is the number
        /// of entries loaded, which GameDataManager.dailyGiftDays reads, so a file with five days
        /// ends the gift after day 5.
        /// </summary>
        public const int DAILY_GIFT_DAYS = 7;
        public const string SKELETON_FOLDER = "skeletons";
        public const string BALL_SKELETON_FILE = "ball.json";

        /// <summary>Loads every catalogue file and registers the assets, replacing any loaded before.</summary>
        public static void LoadAll()
        {
            // The loader finishes before Register starts, so the earlier asset stays registered
            // while the new one is read. GameDataManager keeps the skin, shop and reward assets it
            // first picked up, so a later load does not change those fields.
            Register(LoadSkins());
            Register(LoadShop());
            Register(LoadDailyGift());
            Register(LoadLuckySpin());
            Register(LoadLevelRewards());
        }

        /// <summary>The number of shipped level maps: "Level 1.tmj", "Level 2.tmj" … without a gap.</summary>
        public static int CountShippedLevels()
        {
            // The count doubles as the last number found: with maps 1, 2 and 4 present the test
            // for 3 fails and the result is 2. With no "Level 1.tmj" it is 0.
            int count = 0;
            while (File.Exists(DataPaths.Content("levels", $"Level {count + 1}.tmj"))) count++;
            return count;
        }

        /// <summary>
        /// Find gives one asset at a time, so the loop removes until none of this type is left;
        /// only then is the new one added, which leaves a single answer for later lookups.
        /// </summary>
        static void Register<T>(T asset) where T : class
        {
            for (var old = DataAssets.Find<T>(); old is not null; old = DataAssets.Find<T>()) DataAssets.Remove(old);
            DataAssets.Add(asset);
        }

        public static SkinData LoadSkins()
        {
            var file = Read(SKINS_FILE, CatalogueJson.Default.SkinData);
            var data = file ?? new SkinData();
            data.skinList ??= new();
            // Must come after the list is known to be non-null, because the fallback walks it, and
            // before the loop below, which checks names against the result.
            data.skeleton = LoadSkeleton(data);
            var known = data.skeleton.names;
            // Runs from the end because RemoveAt shifts only the entries after i, which are
            // already checked. The index in each log line therefore still matches the entry's
            // position in the file.
            for (int i = data.skinList.Count - 1; i >= 0; i--)
            {
                var skin = data.skinList[i];
                string where = $"{SKINS_FILE}: skinList[{i}]";
                if (skin is null || string.IsNullOrEmpty(skin.skinName))
                {
                    Debug.LogError($"Catalogue {where} has no skinName; the entry is dropped.");
                    data.skinList.RemoveAt(i);
                    continue;
                }
                // Numbers are accepted for enumerations, so an undefined one such as 2 gets this
                // far; it is logged and the skin stays. An unknown name instead fails the parse,
                // and Read then rejects the whole file.
                if (!Enum.IsDefined(skin.unlockType)) Debug.LogError($"Catalogue {where} ({skin.skinName}): unlockType {(int)skin.unlockType} is not a known unlock type.");
                if (!Enum.IsDefined(skin.location)) Debug.LogError($"Catalogue {where} ({skin.skinName}): location {(int)skin.location} is not a known location; no board shows it.");
                if (!known.Contains(skin.skinName)) Debug.LogError($"Catalogue {where}: skinName \"{skin.skinName}\" is not a skin of the ball skeleton.");
            }
            return data;
        }

        // The ball skeleton names the skins; until its file ships, the catalogue's own names stand in.
        static SkeletonSkins LoadSkeleton(SkinData data)
        {
            var path = DataPaths.Content(SKELETON_FOLDER, BALL_SKELETON_FILE);
            if (File.Exists(path))
            {
                if (SkeletonSkins.TryRead(path, out var skins, out var error)) return skins;
                Debug.LogError($"Skeleton file {path}: {error}; skin names are taken from the skin catalogue.");
            }
            else
            {
                Debug.LogWarning($"Skeleton file {path} is missing; skin names are taken from the skin catalogue.");
            }
            // This list is built before LoadSkins drops its bad entries, hence the null and empty
            // test. In this case the later name check compares the catalogue with its own names.
            var names = new List<string> { SkeletonSkins.DEFAULT_SKIN };
            foreach (var skin in data.skinList)
                if (skin is not null && !string.IsNullOrEmpty(skin.skinName)) names.Add(skin.skinName);
            return new SkeletonSkins(names);
        }

        public static ShopData LoadShop()
        {
            var data = Read(SHOP_FILE, CatalogueJson.Default.ShopData) ?? new ShopData();
            var rows = new List<ShopItemData>();
            // A file may state null for the array, which overrides the field's empty default.
            var rowsIn = data.shopItemsAndroid ?? [];
            for (int i = 0; i < rowsIn.Length; i++)
            {
                var row = rowsIn[i];
                string where = $"{SHOP_FILE}: shopItemsAndroid[{i}]";
                if (row is null)
                {
                    Debug.LogError($"Catalogue {where} is empty; dropped.");
                    continue;
                }
                if (!Enum.IsDefined(row.id)) Debug.LogError($"Catalogue {where}: id {(int)row.id} is not a known shop id.");
                if (row.adValue < 1)
                {
                    // A row that needs no advert could never be counted up to; one advert is the least.
                    Debug.LogError($"Catalogue {where} ({row.id}): adValue {row.adValue} must be at least 1; using 1.");
                    row.adValue = 1;
                }
                row.reward = Mend(row.reward);
                rows.Add(row);
            }
            // The cleaned array must be in place before the check below, since GetItemById reads
            // the id of each row it passes and would fail on a null one.
            data.shopItemsAndroid = rows.ToArray();
            foreach (var id in Enum.GetValues<ShopId>())
                if (data.GetItemById(id) is null) Debug.LogWarning($"Catalogue {SHOP_FILE}: no row for shop id {id}.");
            return data;
        }

        public static DailyGiftData LoadDailyGift()
        {
            var data = Read(DAILY_GIFT_FILE, CatalogueJson.Default.DailyGiftData) ?? new DailyGiftData();
            data.data ??= new();
            for (int i = 0; i < data.data.Count; i++)
            {
                // An empty day is replaced, not dropped: position decides the day, so removing
                // entry 2 would turn day 4's gift into day 3's.
                data.data[i] ??= new DailyGiftItem();
                var items = data.data[i].itemData ??= new();
                for (int j = 0; j < items.Count; j++) items[j] = Mend(items[j]);
            }
            if (data.data.Count != DAILY_GIFT_DAYS)
                Debug.LogWarning($"Catalogue {DAILY_GIFT_FILE}: data has {data.data.Count} days; the calendar has {DAILY_GIFT_DAYS}.");
            return data;
        }

        public static LuckySpinData LoadLuckySpin()
        {
            var data = Read(LUCKY_SPIN_FILE, CatalogueJson.Default.LuckySpinData) ?? new LuckySpinData();
            data.spinData ??= new();
            int first = 0;
            for (int i = 0; i < data.spinData.Count; i++)
            {
                // A null segment becomes a default one so that the others keep their places on the
                // wheel.
                var segment = data.spinData[i] ??= new SpinItemData();
                segment.itemData = Mend(segment.itemData);
                if (segment.isFirstReward) first++;
            }
            // An empty wheel is not reported here. Otherwise both 0 and 2 or more marked segments
            // give the warning, and the data is left as it is.
            if (data.spinData.Count > 0 && first != 1)
                Debug.LogWarning($"Catalogue {LUCKY_SPIN_FILE}: {first} segments have isFirstReward; exactly one should.");
            return data;
        }

        public static MonetizeScriptRewardData LoadLevelRewards()
        {
            var data = Read(LEVEL_REWARDS_FILE, CatalogueJson.Default.MonetizeScriptRewardData) ?? new MonetizeScriptRewardData();
            data.levelRewardData ??= new();
            // Goes backwards for the same reason as the skin list. Nulls have to go because
            // GetReward reads levelToClaim from each entry until one matches.
            for (int i = data.levelRewardData.Count - 1; i >= 0; i--)
            {
                var reward = data.levelRewardData[i];
                string where = $"{LEVEL_REWARDS_FILE}: levelRewardData[{i}]";
                if (reward is null)
                {
                    Debug.LogError($"Catalogue {where} is empty; dropped.");
                    data.levelRewardData.RemoveAt(i);
                    continue;
                }
                if (!Enum.IsDefined(reward.type)) Debug.LogError($"Catalogue {where}: type {(int)reward.type} is not a known reward type.");
                if (!Enum.IsDefined(reward.skinType)) Debug.LogError($"Catalogue {where}: skinType {(int)reward.skinType} is not a known location.");
            }
            return data;
        }

        /// <summary>
        /// Changes the given item in place, but returns a new one for null, so callers must store
        /// the result back.
        /// </summary>
        static ItemData Mend(ItemData? item)
        {
            item ??= new ItemData();
            item.skinName ??= "";
            return item;
        }

        /// <summary>Reads one catalogue file; null (after a log line naming the file and field) when it cannot.</summary>
        static T? Read<T>(string fileName, JsonTypeInfo<T> type) where T : class
        {
            var path = DataPaths.Content(FOLDER, fileName);
            if (!File.Exists(path))
            {
                Debug.LogError($"Catalogue file {path} is missing; using an empty {typeof(T).Name}.");
                return null;
            }
            try
            {
                // A file holding just the JSON word null parses without error and yields null,
                // which the next line reports.
                var value = JsonSerializer.Deserialize(File.ReadAllBytes(path), type);
                if (value is null) Debug.LogError($"Catalogue file {path} holds no record; using an empty {typeof(T).Name}.");
                return value;
            }
            catch (JsonException ex)
            {
                Debug.LogError($"Catalogue file {path} is damaged at {ex.Path ?? "$"} (line {ex.LineNumber + 1}): {ex.Message} Using an empty {typeof(T).Name}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
            {
                // Covers failures of the disk, permissions or the serializer's set-up; an
                // exception of another kind passes through to the caller.
                Debug.LogError($"Catalogue file {path} could not be read ({ex.Message}); using an empty {typeof(T).Name}.");
            }
            return null;
        }
    }
}
