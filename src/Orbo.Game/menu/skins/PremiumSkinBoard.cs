using Orbo.Engine.UI;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The premium skins, which every profile owns; with the subscription every skin of the
    /// board counts as open. A skin not open can be tried for an advert.
    /// </summary>
    public sealed class PremiumSkinBoard : SkinBoard
    {
        /// <summary>Never shown on this board.</summary>
        public Button? unlockButton;
        public Button? trySkinButton;
        public bool forceOpen;

        public override void Init()
        {
            base.Init();
            forceOpen = Data?.IsSubscription() ?? false;
            InitItem(forceOpen);
            Show(unlockButton, false);
            if (trySkinButton is not null)
            {
                trySkinButton.onClick.RemoveAllListeners();
                trySkinButton.onClick.AddListener(TrySelectedSkin);
            }
        }

        protected override void SetButtons(SkinItem? item)
        {
            bool any = item is not null;
            bool open = any && (forceOpen || IsOwned(item!)), inUse = any && IsInUse(item!);
            Show(selected, inUse);
            Show(selectButton, open && !inUse);
            Show(trySkinButton, any && !open && !inUse);
            Show(unlockButton, false);
        }
    }
}
