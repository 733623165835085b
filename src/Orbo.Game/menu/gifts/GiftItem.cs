using System.Globalization;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// One skin of the gift board, behind its door: its points needed (twice as many for a
    /// premium skin), an advert button that adds a shared point, a claim button once the
    /// points suffice, and a mark once the skin is owned.
    /// </summary>
    public sealed class GiftItem : Component
    {
        public const float DOOR_RISE = 370f;      // the door slides up out of its frame
        public const float DOOR_SECONDS = 1f;

        public Image? bg, door;
        public Sprite? normalBg, normalDoor, specialBg, specialDoor;
        public GameObject? specialEffect, claimedObj;
        public Text? numberText, nameText;
        public BallMenuController? blue;
        public Button? watchAdButton, claimButton;
        public int unlockValue = GiftBoardRules.NORMAL_POINTS;

        Popup.PopupGift? _controller;
        string _item = "";
        Vector2 _doorHome;
        bool _doorPlaced;

        public string skin => _item;
        public bool doorShown => door is not null && door.gameObject.activeSelf;

        public void Init(string skin, Popup.PopupGift controller, bool firstOpen)
        {
            _controller = controller;
            _item = skin;
            var data = GameDataManager.Instance;
            bool premium = data?.skinData?.IsSkinPremium(skin) ?? false;
            unlockValue = premium ? GiftBoardRules.PREMIUM_POINTS : GiftBoardRules.NORMAL_POINTS;
            if (bg is not null) bg.sprite = premium ? specialBg : normalBg;
            if (specialEffect is not null) specialEffect.SetActive(premium);
            if (door is not null)
            {
                if (!_doorPlaced)
                {
                    _doorHome = door.rectTransform.anchoredPosition;
                    _doorPlaced = true;
                }
                door.transform.KillTweens();
                door.sprite = premium ? specialDoor : normalDoor;
                door.rectTransform.anchoredPosition = _doorHome;
                door.gameObject.SetActive(firstOpen);
            }
            MenuKit.SetText(nameText, MenuKit.SkinTitle(skin));
            blue?.ApplySkin(skin);
            blue?.PlayRandomMix();
            UpdateValue();
            watchAdButton?.onClick.RemoveAllListeners();
            claimButton?.onClick.RemoveAllListeners();
            watchAdButton?.onClick.AddListener(() => _controller?.WatchAd(this));
            claimButton?.onClick.AddListener(() => _controller?.Claim(this));
        }

        /// <summary>Shows the shared points against this skin's price, and the button that fits.</summary>
        public void UpdateValue()
        {
            var data = GameDataManager.Instance;
            int points = data?.GetAdProgress() ?? 0;
            bool owned = data?.IsSkinUnlock(_item) ?? false;
            MenuKit.SetText(numberText, points.ToString(CultureInfo.InvariantCulture) + "/" + unlockValue.ToString(CultureInfo.InvariantCulture));
            MenuKit.SetActive(numberText, !owned);
            claimedObj?.SetActive(owned);
            MenuKit.SetActive(claimButton, !owned && points >= unlockValue);
            MenuKit.SetActive(watchAdButton, !owned && points < unlockValue);
        }

        /// <summary>The door slides up out of its frame and goes.</summary>
        public void OpenDoor()
        {
            if (door is null || !door.gameObject.activeSelf) return;
            var d = door;
            d.transform.TweenLocalMoveY(_doorHome.Y + DOOR_RISE, DOOR_SECONDS).SetUnscaled().OnComplete(() => d.gameObject.SetActive(false));
        }
    }
}
