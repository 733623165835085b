using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A tab of the shop listing the skins of one location as a grid, with the chosen one shown
    /// large and the actions that fit it below. The grid is built anew each time the tab is
    /// chosen. The boards of the four locations add their own buttons and decide which show
    /// (<see cref="SetButtons"/>).
    ///
    /// A random buy spends and owns its prize in one action, then the roulette only shows it:
    /// an index runs 0 to 15 over three seconds and each step selects candidate index mod N, so
    /// the prize is the candidate at 15 mod N in board order. That fixed landing is deliberate:
    /// the player sees a spin, the board stays predictable. While it turns the board, the tabs,
    /// the close button and the back key are locked, so nothing can leave before the prize is
    /// shown.
    /// </summary>
    public abstract class SkinBoard : Component
    {
        public const int ROULETTE_STEPS = 15;
        public const float ROULETTE_SECONDS = 3f;
        public const string AD_TRY_SKIN = "shop_try_skin";

        public LocationType location;
        public ToggleGroup? group;
        public Transform? container;
        public SkinItem? itemTemplate;
        public SkeletonGraphic? skinView;
        public Button? selectButton;
        /// <summary>Shown when the skin on view is the one worn.</summary>
        public GameObject? selected;
        public PopupShop? shop;
        public List<SkinItem> skinItemList = new();
        public SkinItem? skinSelected;
        /// <summary>The name of the skin on view.</summary>
        public Text? skinTitle;
        /// <summary>Over the grid: lets the pointer through while the roulette turns, so no tap picks another skin.</summary>
        public CanvasGroup? controls;

        bool _rolling;
        Tween _roulette;
        readonly List<SkinItem> _rollCandidates = new();
        SkinItem? _prize;
        Action? _rollDone;
        int _rollIndex;
        Action<int>? _onRollStep;
        Action? _onRollEnd;

        /// <summary>A roulette is turning.</summary>
        public bool rolling => _rolling;

        protected IMenuHost Menu => shop?.Menu ?? MenuSceneHost.Instance;
        protected static GameDataManager? Data => GameDataManager.Instance;

        public virtual void Init()
        {
            if (selectButton is null) return;
            selectButton.onClick.RemoveAllListeners();
            selectButton.onClick.AddListener(OnSelect);
        }

        /// <summary>
        /// Builds the grid: the board's skins by ascending unlock value (equal values in catalogue
        /// order). The first skin not owned is selected; with all owned, the one worn, else the first.
        /// </summary>
        public void InitItem(bool forceOpen)
        {
            if (container is not null)
            {
                // Off at once, gone at the frame's end: the new grid is laid out alone.
                for (int i = container.childCount - 1; i >= 0; i--) container.GetChild(i).gameObject.SetActive(false);
                Extended.RemoveAllChild(container);
            }
            skinItemList.Clear();
            skinSelected = null;
            var data = Data;
            if (data is null || itemTemplate is null || container is null)
            {
                SetButtons(null);
                return;
            }

            SkinItem? first = null;
            foreach (var info in Sorted(data.skinData?.GetSkinByLocation(location)))
            {
                var item = Instantiate(itemTemplate.gameObject, container).GetComponent<SkinItem>()!;
                item.gameObject.name = $"Skin {info.skinName}";
                item.gameObject.SetActive(true);
                item.Init(info, group, forceOpen);
                item.onToggleOn = OnToggleOn;
                skinItemList.Add(item);
                if (first is null && !data.IsSkinUnlock(info.skinName))
                {
                    first = item;
                    item.SetSelected();
                }
            }
            if (first is not null) return;
            var worn = Find(data.GetCurrentSkin());
            if (worn is not null) worn.SetSelected();
            else if (skinItemList.Count > 0) skinItemList[0].SetSelected();
            else SetButtons(null);
        }

        static List<SkinInfo> Sorted(List<SkinInfo>? skins)
        {
            var sorted = new List<SkinInfo>();
            if (skins is null) return sorted;
            foreach (var skin in skins)
            {
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].unlockValue > skin.unlockValue) at--;
                sorted.Insert(at, skin);
            }
            return sorted;
        }

        SkinItem? Find(string skin)
        {
            foreach (var item in skinItemList)
                if (item.GetSkinName() == skin) return item;
            return null;
        }

        /// <summary>Shows the item's skin large; the board's buttons follow (not while the roulette turns).</summary>
        protected virtual void OnToggleOn(SkinItem skinItem)
        {
            skinSelected = skinItem;
            string skin = skinItem.GetSkinName();
            if (skinView is not null && skinView.initialSkinName != skin) skinView.SetSkin(skin);
            MenuKit.SetText(skinTitle, MenuKit.SkinTitle(skin));
            if (!_rolling) SetButtons(skinItem);
        }

        /// <summary>Shows the buttons that fit <paramref name="item"/> (none for null), the others off.</summary>
        protected abstract void SetButtons(SkinItem? item);

        protected static bool IsOwned(SkinItem item) => Data?.IsSkinUnlock(item.GetSkinName()) ?? false;

        protected static bool IsInUse(SkinItem item) => Data?.GetCurrentSkin() == item.GetSkinName();

        /// <summary>The worn-skin marks follow the profile; the carousel of the menu too.</summary>
        public void SelectCurrentSkin()
        {
            foreach (var item in skinItemList) item.SetUsing(false);
            if (skinSelected is null) return;
            OnToggleOn(skinSelected);
            skinSelected.SetUsing(true);
            Menu.UpdateSkin(skinSelected.GetSkinName());
        }

        void OnSelect()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            if (skinSelected is null || _rolling) return;
            Data?.SetSkin(skinSelected.GetSkinName());
            SelectCurrentSkin();
        }

        /// <summary>The items, in board order, whose skin the profile does not own.</summary>
        public List<SkinItem> Candidates()
        {
            var found = new List<SkinItem>();
            foreach (var item in skinItemList)
                if (!IsOwned(item)) found.Add(item);
            return found;
        }

        /// <summary>
        /// Gives one of the skins not owned yet, already paid for: with one it is owned at once;
        /// with N it is the candidate at 15 mod N, owned now and revealed by the roulette and the
        /// receive-skin popup. <paramref name="callback"/> runs when the board is free again.
        /// </summary>
        public void RandomUnlock(Action? callback)
        {
            shop?.ActiveClose(false);
            var candidates = Candidates();
            if (candidates.Count == 0)
            {
                shop?.ActiveClose(true);
                callback?.Invoke();
                return;
            }
            if (candidates.Count == 1)
            {
                var only = candidates[0];
                Data?.UnlockSkin(only.GetSkinName());
                only.Unlock();
                only.SetSelected();
                SelectCurrentSkin();
                shop?.ActiveClose(true);
                callback?.Invoke();
                return;
            }

            _prize = candidates[ROULETTE_STEPS % candidates.Count];
            Data?.UnlockSkin(_prize.GetSkinName());
            _rollCandidates.Clear();
            _rollCandidates.AddRange(candidates);
            _rollDone = callback;
            _rollIndex = -1;
            SetRolling(true);
            _onRollStep ??= OnRollStep;
            _onRollEnd ??= OnRollEnd;
            _roulette = Tweens.Int(0, ROULETTE_STEPS, ROULETTE_SECONDS, _onRollStep).SetEase(Ease.InOutQuad).SetUnscaled().OnComplete(_onRollEnd);
        }

        void OnRollStep(int index)
        {
            if (index == _rollIndex || _rollCandidates.Count == 0) return;
            _rollIndex = index;
            _rollCandidates[index % _rollCandidates.Count].SetSelected();
            SoundManager.Instance?.PlayButtonSound(null);   // a tick per step
        }

        void OnRollEnd()
        {
            SetRolling(false);
            var prize = _prize;
            var done = _rollDone;
            _prize = null;
            _rollDone = null;
            _rollCandidates.Clear();
            if (prize is not null)
            {
                prize.SetSelected();
                UnlockSkin();
            }
            shop?.ActiveClose(true);
            done?.Invoke();
        }

        void SetRolling(bool on)
        {
            _rolling = on;
            if (controls is not null) controls.blocksRaycasts = !on;
        }

        protected override void OnDisable()
        {
            // A scene that goes while the wheel turns: the prize is owned already; just let go.
            if (!_rolling) return;
            _roulette.Kill();
            SetRolling(false);
            _rollCandidates.Clear();
            _prize = null;
            _rollDone = null;
            shop?.ActiveClose(true);
        }

        /// <summary>Opens the receive-skin popup for the skin on view, which makes it owned and worn; the grid follows when that popup starts closing.</summary>
        public void UnlockSkin()
        {
            var item = skinSelected;
            if (item is null) return;
            Menu.OpenPopupReceiveSkin(item.GetSkinName(), false, () =>
            {
                item.Unlock();
                item.SetSelected();
                SelectCurrentSkin();
            });
        }

        /// <summary>A rewarded advert that wears the skin on view until the next won level.</summary>
        protected void TrySelectedSkin()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            if (skinSelected is null || _rolling) return;
            ShowRewarded(AD_TRY_SKIN, OnTryRewarded);
        }

        void OnTryRewarded()
        {
            if (skinSelected is null) return;
            Data?.SetTrySkin(skinSelected.GetSkinName());
            SelectCurrentSkin();
        }

        protected static void ShowRewarded(string location, Action reward) => MenuAds.ShowRewarded(location, reward);

        /// <summary>Shows or hides a control (null skipped).</summary>
        protected static void Show(Component? c, bool on) => MenuKit.SetActive(c, on);

        protected static void Show(GameObject? go, bool on) => go?.SetActive(on);
    }
}
