using System.Globalization;
using Korvane.PopUpController;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The coin and star boards: a skin not owned can be tried for an advert, or a random one
    /// of them bought for a price that rises with every such buy. The buy checks, in this order,
    /// that something is left to win and that the player can pay; only then does it spend,
    /// and the prize is the player's in the same action (<see cref="SkinBoard.RandomUnlock"/>).
    /// </summary>
    public abstract class RandomBuySkinBoard : SkinBoard
    {
        public Button? unlockButton;
        public Text? valueText;

        /// <summary>The board's try-by-advert button.</summary>
        protected abstract Button? TryButton { get; }
        protected abstract int Price(GameDataManager data);
        protected abstract int Held(GameDataManager data);
        protected abstract string NotEnoughMessage { get; }
        /// <summary>Pays <paramref name="price"/> and counts the buy (the next price rises).</summary>
        protected abstract void Spend(GameDataManager data, int price);

        public override void Init()
        {
            base.Init();
            InitItem(false);
            if (TryButton is { } tryButton)
            {
                tryButton.onClick.RemoveAllListeners();
                tryButton.onClick.AddListener(TrySelectedSkin);
            }
            if (unlockButton is not null)
            {
                unlockButton.onClick.RemoveAllListeners();
                unlockButton.onClick.AddListener(OnUnlock);
            }
            ShowPrice();
        }

        protected override void SetButtons(SkinItem? item)
        {
            bool any = item is not null;
            bool owned = any && IsOwned(item!), inUse = any && IsInUse(item!);
            Show(selected, inUse);
            Show(selectButton, owned && !inUse);
            Show(unlockButton, any && !owned && !inUse);
            Show(TryButton, any && !owned && !inUse);
            MenuKit.SetInteractable(unlockButton, !rolling && Candidates().Count > 0);
        }

        void ShowPrice()
        {
            var data = Data;
            if (data is not null) MenuKit.SetText(valueText, Price(data).ToString(CultureInfo.InvariantCulture));
        }

        void OnUnlock()
        {
            var data = Data;
            if (data is null || rolling) return;
            MenuKit.SetInteractable(unlockButton, false);
            SoundManager.Instance?.PlayButtonSound(null);
            if (Candidates().Count == 0) return;   // nothing left to win: the button stays off, nothing is spent
            int price = Price(data);
            if (Held(data) < price)
            {
                PopupController.Instance?.ShowToast(NotEnoughMessage);
                MenuKit.SetInteractable(unlockButton, true);
                return;
            }
            Spend(data, price);
            RandomUnlock(UnlockDone);
            ShowPrice();
        }

        void UnlockDone() => MenuKit.SetInteractable(unlockButton, Candidates().Count > 0);
    }

    /// <summary>The coin skins: bought at random for coins, tried for an advert.</summary>
    public sealed class CoinSkinBoard : RandomBuySkinBoard
    {
        public const string NOT_ENOUGH = "Not enough Coin";
        public Button? viewAdButton;

        protected override Button? TryButton => viewAdButton;
        protected override int Price(GameDataManager data) => SkinPrices.NextCoinPrice(data);
        protected override int Held(GameDataManager data) => data.GetCurrentCoin();
        protected override string NotEnoughMessage => NOT_ENOUGH;

        protected override void Spend(GameDataManager data, int price)
        {
            data.BuySkinByCoin();
            Menu.UpdateCoin(-price, null);
        }
    }

    /// <summary>The star skins: bought at random for stars, tried for an advert.</summary>
    public sealed class StarSkinBoard : RandomBuySkinBoard
    {
        public const string NOT_ENOUGH = "Not enough Star";
        public Button? trySkinButton;

        protected override Button? TryButton => trySkinButton;
        protected override int Price(GameDataManager data) => SkinPrices.NextStarPrice(data);
        protected override int Held(GameDataManager data) => data.GetCurrentStars();
        protected override string NotEnoughMessage => NOT_ENOUGH;

        protected override void Spend(GameDataManager data, int price)
        {
            data.BuySkinByStar();
            Menu.UseStars(price);
        }
    }
}
