using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// One skin on a board's grid: a toggle of the board's group that shows the skin small, a
    /// lock while the skin is not the player's, and a badge while it is worn. Turning it on
    /// tells the board, which shows the skin large.
    /// </summary>
    public sealed class SkinItem : Component
    {
        public Toggle? toggle;
        public SkeletonGraphic? skinView;
        public GameObject? locked;
        /// <summary>The toggle's own highlight, shown by the toggle while it is on.</summary>
        public Graphic? selected;
        public GameObject? usingObj;
        SkinInfo _skinInfo = new();
        public Action<SkinItem>? onToggleOn;

        public void Init(SkinInfo skinInfo, ToggleGroup? group, bool forceOpen)
        {
            _skinInfo = skinInfo;
            var data = GameDataManager.Instance;
            if (toggle is not null)
            {
                toggle.SetIsOnWithoutNotify(false);
                toggle.group = group;
                toggle.onValueChanged.RemoveAllListeners();
                toggle.onValueChanged.AddListener(OnValueChanged);
            }
            skinView?.SetSkin(skinInfo.skinName);
            bool owned = forceOpen || (data?.IsSkinUnlock(skinInfo.skinName) ?? false);
            locked?.SetActive(!owned);
            usingObj?.SetActive(data is not null && data.GetCurrentSkin() == skinInfo.skinName);
        }

        void OnValueChanged(bool on)
        {
            if (on) onToggleOn?.Invoke(this);
        }

        /// <summary>Turns the toggle on (the group turns the others off) and tells the board, even when it was on already.</summary>
        public void SetSelected()
        {
            if (toggle is null)
            {
                onToggleOn?.Invoke(this);
                return;
            }
            toggle.SetIsOnWithoutNotify(true);
            toggle.group?.NotifyToggleOn(toggle, notify: false);
            toggle.onValueChanged.Invoke(true);
        }

        public void Unlock()
        {
            locked?.SetActive(false);
            usingObj?.SetActive(true);
        }

        public void SetUsing(bool on) => usingObj?.SetActive(on);

        public bool isLocked => locked is not null && locked.activeSelf;

        public string GetSkinName() => _skinInfo.skinName;

        public SkinInfo GetSkinInfo() => _skinInfo;
    }
}
