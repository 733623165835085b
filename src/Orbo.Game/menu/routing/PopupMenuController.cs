using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.Models;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The one place the menu opens its popups through. It holds the scene's popup controller
    /// and a reference to each menu popup, and has one opener per popup: hand the popup its
    /// data, switch it on, show it on the stack. A popup the scene does not have (yet) is logged
    /// and not opened. Every opener ignores a call while its popup is open (a double click must
    /// not stack it twice); a second receive-skin request while one is showing waits and opens
    /// when the first has closed, so both gifts are owned and both completions run.
    /// </summary>
    public sealed class PopupMenuController : SingletonBehaviour<PopupMenuController>
    {
        public PopupController? controller;
        // Popups other features build; the scene sets them when it has them.
        public BasePopup? popupGift;
        public PopupSelectLevel? popupSelectLevel;
        public PopupReceiveSkin? popupReceiveSkin;
        public BasePopup? popupShop;
        public BasePopup? popupLuckySpin;
        public BasePopup? popupSpecialOffer;
        public BasePopup? popupDaily;
        public BasePopup? popupDoubleReward;
        public BasePopup? popupClaimReward;
        public BasePopup? popupLottery;
        public BasePopup? popupRate;

        readonly Queue<(string skin, bool needWatchAd, Action? complete)> _skinQueue = new();
        bool _dailyInitialised;

        public void OpenPopupGift()
        {
            if (!CanOpen(popupGift, "gift")) return;
            (popupGift as PopupGift)?.Initialized();
            Show(popupGift!);
        }

        public void OpenPopupSelectLevel()
        {
            if (!CanOpen(popupSelectLevel, "level selection")) return;
            popupSelectLevel!.Initialized();
            Show(popupSelectLevel);
        }

        /// <summary>Opens the shop, which always starts on its rows; a second press while it is on does nothing.</summary>
        public void OpenPopupShop()
        {
            if (!CanOpen(popupShop, "shop")) return;
            (popupShop as PopupShop)?.Initialized();
            Show(popupShop!);
        }

        /// <summary>Opens the wheel, built anew from the catalogue's slots at each opening.</summary>
        public void OpenPopupSpin()
        {
            if (!CanOpen(popupLuckySpin, "lucky spin")) return;
            (popupLuckySpin as PopupLuckySpin)?.Initialized();
            Show(popupLuckySpin!);
        }

        /// <summary>Opens the daily gift only while the profile has it enabled; its first set-up happens once a visit.</summary>
        public void OpenPopupDailyGift()
        {
            if (GameDataManager.Instance is { } data && !data.IsDailyEnable()) return;
            if (!CanOpen(popupDaily, "daily gift")) return;
            _dailyInitialised = true;
            (popupDaily as PopupDailyGift)?.Inititialized();   // laid out at each opening, so a new day always shows
            Show(popupDaily!);
        }

        /// <summary>Whether the daily gift has been set up this visit.</summary>
        public bool dailyInitialised => _dailyInitialised;

        /// <summary>Opens the starter offer while it is on sale and the catalogue has its row.</summary>
        public void OpenPopupSpecialOffer()
        {
            if (!CanOpen(popupSpecialOffer, "special offer")) return;
            if (popupSpecialOffer is PopupSpecialOffer offer && !offer.Initialized()) return;
            Show(popupSpecialOffer!);
        }

        /// <summary>
        /// Shows a skin gift. While one is showing, the next waits and opens when it has closed:
        /// two gifts in a row (a spin, then a chest) both end owned.
        /// </summary>
        public void OpenPopupReceiveSkin(string skin, bool needWatchAd, Action? complete)
        {
            var popup = popupReceiveSkin;
            if (popup is null)
            {
                Debug.LogWarning($"PopupMenuController: the menu has no receive-skin popup, so '{skin}' is not shown.");
                return;
            }
            if (popup.gameObject.activeSelf)
            {
                _skinQueue.Enqueue((skin, needWatchAd, complete));
                return;
            }
            popup.Initialized(skin, needWatchAd, complete);
            var closed = popup.closeCompleteAction;
            popup.closeCompleteAction = () =>
            {
                closed?.Invoke();
                if (_skinQueue.Count > 0)
                {
                    var next = _skinQueue.Dequeue();
                    OpenPopupReceiveSkin(next.skin, next.needWatchAd, next.complete);
                }
            };
            Show(popup);
        }

        /// <summary>Skin gifts waiting for the one on show to close.</summary>
        public int queuedSkins => _skinQueue.Count;

        public void OpenPopupDoubleReward(ItemData data)
        {
            if (!CanOpen(popupDoubleReward, "double value")) return;
            (popupDoubleReward as PopupViewAdToDoubleValue)?.Init(data);
            Show(popupDoubleReward!);
        }

        public void OpenPopupClaimReward(RewardData data, Action? callback)
        {
            if (!CanOpen(popupClaimReward, "claim reward")) return;
            (popupClaimReward as PopupClaimReward)?.Init(data, callback);
            Show(popupClaimReward!);
        }

        /// <summary>Opens the lottery while a skin is left to win; with none it stays shut.</summary>
        public void OpenLottery()
        {
            if (!CanOpen(popupLottery, "lottery")) return;
            if (popupLottery is PopupLottery lottery && !lottery.Init()) return;
            Show(popupLottery!);
        }

        public void OpenRate()
        {
            if (!CanOpen(popupRate, "rating")) return;
            (popupRate as PopupRate)?.Init();
            Show(popupRate!);
        }

        /// <summary>Whether any menu popup is open.</summary>
        public bool anyOpen => controller is not null && controller.openCount > 0;

        void Open(BasePopup? popup, string what)
        {
            if (!CanOpen(popup, what)) return;
            Show(popup!);
        }

        bool CanOpen(BasePopup? popup, string what)
        {
            if (popup is null)
            {
                Debug.Log($"PopupMenuController: the {what} popup is not in this build yet; nothing opens.");
                return false;
            }
            return !popup.gameObject.activeSelf;   // open already: a second press does nothing
        }

        void Show(BasePopup popup)
        {
            if (controller is null)
            {
                Debug.LogWarning($"PopupMenuController: no popup controller, so '{popup.name}' is not shown.");
                return;
            }
            popup.gameObject.SetActive(true);
            popup.Show(controller);
        }
    }
}
