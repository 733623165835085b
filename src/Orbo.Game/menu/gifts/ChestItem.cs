using System.Globalization;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// One chest of the lottery: opened for free (the first, with a connection) or for an
    /// advert; its prize is drawn and credited the moment it opens, and shown when the lid's
    /// animation is over, so closing the lottery meanwhile loses nothing.
    /// </summary>
    public sealed class ChestItem : Component
    {
        public Button? freeOpenButton, openByAdButton;
        public GameObject? openedObj, priceObj, coinObj;
        public SkeletonGraphic? ball, chest;
        public Text? coinValue;
        public string openAnim = "open";

        Popup.PopupLottery? _lottery;
        bool _opened;
        ItemData? _prize;

        public bool opened => _opened;
        public ItemData? prize => _prize;
        /// <summary>Whether the prize is on show (the lid's animation is over).</summary>
        public bool prizeShown { get; private set; }

        public void Init(Popup.PopupLottery lottery)
        {
            _lottery = lottery;
            _opened = false;
            _prize = null;
            prizeShown = false;
            freeOpenButton?.onClick.RemoveAllListeners();
            openByAdButton?.onClick.RemoveAllListeners();
            freeOpenButton?.onClick.AddListener(() => _lottery?.OpenFree(this));
            openByAdButton?.onClick.AddListener(() => _lottery?.OpenByAd(this));
            MenuKit.SetActive(freeOpenButton, true);
            MenuKit.SetActive(openByAdButton, false);
            openedObj?.SetActive(false);
            priceObj?.SetActive(false);
            if (chest?.state is { } state)
            {
                chest.skeleton?.SetToSetupPose();
                state.SetAnimation(0, "idle", true);
            }
        }

        /// <summary>After the free chest, the others open for an advert only.</summary>
        public void SetOpenByAd()
        {
            if (_opened) return;
            MenuKit.SetActive(freeOpenButton, false);
            MenuKit.SetActive(openByAdButton, true);
            openedObj?.SetActive(false);
        }

        /// <summary>Opens with <paramref name="item"/> (already credited): the lid, then the prize.</summary>
        public void Open(ItemData item)
        {
            _opened = true;
            _prize = item;
            MenuKit.SetActive(freeOpenButton, false);
            MenuKit.SetActive(openByAdButton, false);
            openedObj?.SetActive(true);
            var entry = chest?.state?.SetAnimation(0, openAnim, false);
            if (entry is null) ShowPrize();
            else entry.Complete += _ => ShowPrize();
        }

        void ShowPrize()
        {
            if (prizeShown || _prize is null) return;
            prizeShown = true;
            chest?.state?.SetAnimation(0, "opened", true);
            bool skin = _prize.coinValue <= 0 && !string.IsNullOrEmpty(_prize.skinName);
            ball?.gameObject.SetActive(skin);
            coinObj?.SetActive(!skin);
            if (skin) ball?.SetSkin(_prize.skinName);
            else MenuKit.SetText(coinValue, string.Format(CultureInfo.InvariantCulture, "{0}", _prize.coinValue));
            priceObj?.SetActive(true);
            _lottery?.OnPrizeShown(this);
        }
    }
}
