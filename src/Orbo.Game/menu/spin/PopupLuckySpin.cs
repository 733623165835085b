using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.Notification;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The lucky wheel: eight slots of coins, lives or unowned skins, a free spin every
    /// cool-down (with a connection) and spins for adverts while it cools down. The wheel is
    /// built from copies of the catalogue's slots at each opening; the very first spin of a
    /// profile lands on the first-reward slot. Every spin turns at least ten full turns in 5 s,
    /// clicking at each slot it passes, and stops with the won slot under the pointer; the
    /// prize goes through the double-value or the receive-skin popup. While it turns, close
    /// and back do nothing: the free spin is already recorded, so the prize must come.
    /// </summary>
    public sealed class PopupLuckySpin : BasePopup
    {
        public const string AD_LOCATION = "Rewarded_Spin";
        public const float SPIN_SECONDS = 5f;
        public const string FREE_IN = "FREE SPIN IN ";

        public Transform? container;
        public LuckySpinData? data;
        public SpinItem? slotTemplate;
        public List<SpinItem> itemList = new();
        public Button? closeButton, adSpinButton, freeSpinButton;
        public Transform? rollObj;
        public Text? timeRemain;
        /// <summary>Draws the slot's skins and the result; tests seed it.</summary>
        public Random random = new();

        bool _isInit, _spinning;
        List<SpinItemData> _slots = new();
        float _startAngle;
        int _clicks;
        long _shownSeconds = -1;
        Tween _turn;

        /// <summary>The wheel of this opening (copies of the catalogue's slots).</summary>
        public IReadOnlyList<SpinItemData> slots => _slots;
        public bool isSpinning => _spinning;
        /// <summary>The slot the last spin chose, and the clicks it made.</summary>
        public int lastIndex { get; private set; } = -1;
        public int clicks => _clicks;
        /// <summary>Raised with the slot index when a spin has stopped and its prize is offered.</summary>
        public event Action<int>? resultShown;

        LuckySpinData? Wheel => data ?? LuckySpinData.Instance;

        public void Initialized()
        {
            RegisterEvent();
            var game = GameDataManager.Instance;
            var wheel = Wheel;
            if (rollObj is not null)
                foreach (var item in itemList) Destroy(item.gameObject);
            itemList = new List<SpinItem>();
            var candidates = game?.skinData is { } skins ? SpinWheelRules.Candidates(skins, game.GetUnlockedSkin()) : new List<string>();
            _slots = SpinWheelRules.BuildSlots(wheel?.spinData ?? [], candidates, random);
            if (slotTemplate is not null && rollObj is not null)
                for (int k = 0; k < _slots.Count; k++)
                {
                    var item = Instantiate(slotTemplate.gameObject, rollObj).GetComponent<SpinItem>()!;
                    item.gameObject.SetActive(true);
                    item.transform.localPosition = Vector3.Zero;
                    if (item.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = Vector2.Zero;
                    item.transform.localScale = Vector3.One;
                    item.transform.localEulerAngles = new Vector3(0, 0, SpinWheelRules.SlotAngle(k) - SpinWheelRules.POINTER_ANGLE);
                    item.Init(_slots[k]);
                    itemList.Add(item);
                }
            openAction = () =>
            {
                ContainerPop.Open(container);
                if (IsFreeSpinAvailable()) SetFreeSpinAvailable();
                else SetOnCountDown();
            };
            closeAction = () => ContainerPop.Close(container);
            mainAction = IsFreeSpinAvailable() ? freeSpinButton : adSpinButton;
        }

        void RegisterEvent()
        {
            if (_isInit) return;
            _isInit = true;
            closeButton?.onClick.AddListener(OnCloseButtonClick);
            adSpinButton?.onClick.AddListener(OnAdSpinButtonClick);
            freeSpinButton?.onClick.AddListener(OnFreeSpinButtonClick);
        }

        static bool IsFreeSpinAvailable() => GameDataManager.Instance?.IsSpinAvailable() ?? false;

        void SetFreeSpinAvailable()
        {
            MenuKit.SetActive(timeRemain, false);
            MenuKit.SetActive(freeSpinButton, true);
            MenuKit.SetActive(adSpinButton, false);
            Refocus(freeSpinButton);
        }

        void SetOnCountDown()
        {
            MenuKit.SetActive(freeSpinButton, false);
            MenuKit.SetActive(adSpinButton, true);
            MenuKit.SetActive(timeRemain, true);
            _shownSeconds = -1;
            CountDown();
            Refocus(adSpinButton);
        }

        void Refocus(Selectable? control)
        {
            mainAction = control;
            if (control is not null && UiFocus.scope is { } scope && scope == GetComponent<FocusScope>()) UiFocus.Focus(control);
        }

        protected override void Update()
        {
            if (timeRemain is not null && timeRemain.gameObject.activeSelf) CountDown();
        }

        // The free spin comes back while the popup is open: the free button returns without reopening.
        void CountDown()
        {
            var game = GameDataManager.Instance;
            if (game is null) return;
            var left = game.GetSpinRemainTime();
            if (left <= TimeSpan.Zero)
            {
                SetFreeSpinAvailable();
                return;
            }
            long seconds = (long)left.TotalSeconds;
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            RewardPopupKit.SetIfChanged(timeRemain, FREE_IN + CounterText.Countdown(left, TimeSpan.FromHours(Math.Max(0, game.freeSpinCooldownHours))));
        }

        void OnCloseButtonClick()
        {
            if (_spinning) return;
            RewardPopupKit.ButtonSound();
            RewardPopupKit.InterstitialOnClose();
            Close();
        }

        /// <summary>Back and the close cross wait while the wheel turns.</summary>
        public override void Close()
        {
            if (_spinning) return;
            base.Close();
        }

        void OnAdSpinButtonClick()
        {
            if (_spinning) return;
            RewardPopupKit.ButtonSound();
            MenuAds.ShowRewarded(AD_LOCATION, () =>
            {
                if (_spinning || !gameObject.activeInHierarchy) return;
                Spin();
            });
        }

        void OnFreeSpinButtonClick()
        {
            if (_spinning) return;
            RewardPopupKit.ButtonSound();
            if (!RewardPopupKit.NeedsInternet()) return;
            var game = GameDataManager.Instance;
            if (game is null || !game.IsSpinAvailable()) return;
            Spin();                      // the slot is chosen while the first-spin test still sees the old time
            game.Spin();
            MobileNotification.Instance?.SetLuckySpinReminder();
            SetOnCountDown();
        }

        void Spin()
        {
            if (_slots.Count == 0 || rollObj is null) return;
            bool first = GameDataManager.Instance?.IsFirstSpin() ?? false;
            int index = SpinWheelRules.ChooseIndex(_slots, first, random);
            lastIndex = index;
            _spinning = true;
            MenuKit.SetInteractable(adSpinButton, false);
            MenuKit.SetInteractable(closeButton, false);
            // The beyond-360 turn starts from the angle within one turn: start there ourselves,
            // so the first frame does not jump (and click) from where the last spin left it.
            _startAngle = Mathf.Repeat(rollObj.localEulerAngles.Z, 360f);
            rollObj.localEulerAngles = new Vector3(0, 0, _startAngle);
            _clicks = 0;
            float end = SpinWheelRules.FinalAngle(_startAngle, index);
            _turn.Kill();
            _turn = rollObj.TweenLocalRotate(new Vector3(0, 0, end), SPIN_SECONDS, RotateMode.FastBeyond360)
                .SetEase(Ease.InOutCubic).SetUnscaled().OnUpdate(OnTurn).OnComplete(() => ShowResult(index));
        }

        void OnTurn()
        {
            if (rollObj is null) return;
            int due = SpinWheelRules.Clicks(_startAngle, rollObj.localEulerAngles.Z);
            if (due <= _clicks) return;
            _clicks = due;
            SoundMenuManager.Instance?.PlaySpinSound();
        }

        void ShowResult(int index)
        {
            OnTurn();
            _spinning = false;
            MenuKit.SetInteractable(adSpinButton, true);
            MenuKit.SetInteractable(closeButton, true);
            var slot = _slots[index];
            var router = PopupMenuController.Instance;
            if (string.IsNullOrEmpty(slot.itemData.skinName))
            {
                if (router is not null) router.OpenPopupDoubleReward(slot.itemData);
                else
                {
                    MenuHost.ProfileOnly.UpdateCoin(slot.itemData.coinValue, null);
                    MenuHost.ProfileOnly.UpdateLife(slot.itemData.lifeValue, null);
                }
            }
            else MenuSceneHost.Instance.OpenPopupReceiveSkin(slot.itemData.skinName, true, null);
            resultShown?.Invoke(index);
        }
    }
}
