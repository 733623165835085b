using Projects.Scripts.Data;

namespace Projects.Scripts.UIController
{
    /// <summary>What the next random coin or star skin costs: the base price, raised by a step for every skin bought that way before.</summary>
    public static class SkinPrices
    {
        public static int Coin(SkinData? skins, int bought)
            => skins is null ? 0 : Rise(skins.baseCoinValue, skins.increaseCoinValue, bought);

        public static int Star(SkinData? skins, int bought)
            => skins is null ? 0 : Rise(skins.baseStarValue, skins.increaseStarValue, bought);

        // Long arithmetic: a damaged counter must not wrap the price round to a bargain.
        static int Rise(int basePrice, int step, int bought)
            => (int)Math.Clamp((long)basePrice + (long)Math.Max(0, bought) * step, 0, int.MaxValue);

        public static int NextCoinPrice(GameDataManager data) => Coin(data.skinData, data.GetCountSkinBuyByCoin());

        public static int NextStarPrice(GameDataManager data) => Star(data.skinData, data.GetCountSkinBuyByStar());
    }
}
