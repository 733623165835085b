using Korvane.Utilities;

namespace Projects.Scripts.Data
{
    /// <summary>The shop rows in display order.</summary>
    public sealed class ShopData : SingletonDataAsset<ShopData>
    {
        public ShopItemData[] shopItemsAndroid = [];

        /// <summary>The stored rows themselves; read only.</summary>
        public ShopItemData[] GetAllShopItem() => shopItemsAndroid;

        public List<ShopId> GetAllId()
        {
            var ids = new List<ShopId>(shopItemsAndroid.Length);
            foreach (var row in shopItemsAndroid) ids.Add(row.id);
            return ids;
        }

        /// <summary>The first row with <paramref name="findId"/>, or null.</summary>
        public ShopItemData? GetItemById(ShopId findId)
        {
            foreach (var row in shopItemsAndroid)
                if (row.id == findId) return row;
            return null;
        }
    }

    /// <summary>The daily-gift calendar: entry k is day k + 1.</summary>
    public sealed class DailyGiftData : SingletonDataAsset<DailyGiftData>
    {
        public List<DailyGiftItem> data = new();
    }

    /// <summary>The lucky-spin wheel's segments in wheel order.</summary>
    public sealed class LuckySpinData : SingletonDataAsset<LuckySpinData>
    {
        public List<SpinItemData> spinData = new();
    }

    /// <summary>The rewards handed out along the level list.</summary>
    public sealed class MonetizeScriptRewardData : SingletonDataAsset<MonetizeScriptRewardData>
    {
        public List<RewardData> levelRewardData = new();

        /// <summary>The reward of <paramref name="level"/>, or null.</summary>
        public RewardData? GetReward(int level)
        {
            foreach (var reward in levelRewardData)
                if (reward.levelToClaim == level) return reward;
            return null;
        }
    }
}
