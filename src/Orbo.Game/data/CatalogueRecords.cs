using Projects.Scripts.Models;

namespace Projects.Scripts.Data
{
    /// <summary>One ball skin of the catalogue and how it is obtained.</summary>
    [Serializable]
    public sealed class SkinInfo
    {
        /// <summary>A skin name of the ball's skeleton.</summary>
        public string skinName = "";
        public UnlockType unlockType;
        /// <summary>For <see cref="UnlockType.Level"/> the level number; otherwise the board's order.</summary>
        public int unlockValue;
        public LocationType location;
    }

    /// <summary>A shop row, paid for by watching <see cref="adValue"/> rewarded adverts.</summary>
    [Serializable]
    public sealed class ShopItemData
    {
        public ShopId id;
        public PurchaseType purchaseType = PurchaseType.Ad;
        public int adValue;
        public ItemData reward = new();
    }

    /// <summary>A reward handed out by the level list.</summary>
    [Serializable]
    public sealed class RewardData
    {
        public int levelToClaim;
        public RewardType type;
        /// <summary>The group a skin reward is drawn from.</summary>
        public LocationType skinType;
        public int amount;
    }

    /// <summary>Everything the daily gift gives on one day.</summary>
    [Serializable]
    public sealed class DailyGiftItem
    {
        public List<ItemData> itemData = new();
    }

    /// <summary>One segment of the lucky-spin wheel.</summary>
    [Serializable]
    public sealed class SpinItemData
    {
        public ItemData itemData = new();
        /// <summary>The segment the very first spin lands on.</summary>
        public bool isFirstReward;
        /// <summary>The segment is filled with a skin when the wheel is laid out.</summary>
        public bool isSkin;
    }
}
