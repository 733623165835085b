namespace Projects.Scripts.Data
{
    /// <summary>How a skin is obtained. <see cref="Level"/> skins are given for winning level <c>unlockValue</c>.</summary>
    public enum UnlockType
    {
        None = 0,
        Level = 1,
        Coin = 3,
        Star = 4,
    }

    /// <summary>Which skin board or offer shows a skin; also the skin group of a level reward.</summary>
    public enum LocationType
    {
        Premium = 0,
        Rescue = 1,
        Coin = 2,
        Star = 3,
        SpecialOffer = 4,
    }

    /// <summary>What a level reward gives.</summary>
    public enum RewardType
    {
        Coin = 0,
        Life = 1,
        Skin = 2,
    }

    /// <summary>A shop row's identity; its name also forms the row's advert counter key ("shop_coin").</summary>
    public enum ShopId
    {
        special_offer = 0,
        coin = 1,
        life = 2,
        ad = 3,
        subscription = 4,
    }

    /// <summary>How a shop row is paid for: by watching <c>adValue</c> rewarded adverts.</summary>
    public enum PurchaseType
    {
        Ad = 1,
    }

    /// <summary>The outcome of one level attempt.</summary>
    public enum GameResult
    {
        None = 0,
        Win = 1,
        Lose = 2,
    }
}
