using System.Globalization;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The rescue skins, freed from their cage in their level or here for a rewarded advert.
    /// A skin whose level is still ahead says at which level it can be rescued.
    /// </summary>
    public sealed class RescueSkinBoard : SkinBoard
    {
        public const string AD_UNLOCK_SKIN = "shop_unlock_skin";
        public const string UNLOCK_AT_LEVEL = "Unlock at Level ";

        public Button? unlockButton;
        public Text? unlockText;

        public override void Init()
        {
            base.Init();
            InitItem(false);
            if (unlockButton is not null)
            {
                unlockButton.onClick.RemoveAllListeners();
                unlockButton.onClick.AddListener(OnUnlock);
            }
        }

        protected override void SetButtons(SkinItem? item)
        {
            bool any = item is not null;
            bool owned = any && IsOwned(item!), inUse = any && IsInUse(item!);
            Show(selected, owned && inUse);
            Show(selectButton, owned && !inUse);
            Show(unlockButton, any && !owned);
            MenuKit.SetInteractable(unlockButton, true);
            MenuKit.SetText(unlockText, any && !owned ? UnlockText(item!.GetSkinInfo().unlockValue, Data?.GetCurrentLevel() ?? 0) : "");
        }

        /// <summary>"Unlock at Level 12" while level 12 is not behind the player; empty once it is.</summary>
        public static string UnlockText(int unlockLevel, int frontier)
            => unlockLevel >= frontier ? UNLOCK_AT_LEVEL + unlockLevel.ToString(CultureInfo.InvariantCulture) : "";

        void OnUnlock()
        {
            ThirdParties.Korvane.SoundManager.SoundManager.Instance?.PlayButtonSound(null);
            if (skinSelected is null || rolling) return;
            ShowRewarded(AD_UNLOCK_SKIN, OnUnlockRewarded);
        }

        // Granted once: a second reward for a skin owned by now gives nothing more.
        void OnUnlockRewarded()
        {
            if (skinSelected is null || IsOwned(skinSelected)) return;
            MenuKit.SetInteractable(unlockButton, false);
            UnlockSkin();
        }
    }
}
