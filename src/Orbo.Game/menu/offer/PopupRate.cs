using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.Rating;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>Asks the player to rate the game: Rate opens the review dialog (the review service decides whether it shows), Later closes.</summary>
    public sealed class PopupRate : BasePopup
    {
        public Transform? container;
        public Button? rateButton, closeButton;
        bool _hooked;

        /// <summary>Hooks the buttons and the container pop; the opener calls it before the first showing.</summary>
        public void Init()
        {
            if (_hooked || rateButton is null || closeButton is null) return;   // not built yet
            _hooked = true;
            openAction = () => ContainerPop.Open(container);
            closeAction = () => ContainerPop.Close(container);
            rateButton?.onClick.AddListener(() =>
            {
                RewardPopupKit.ButtonSound();
                RatingHelper.Instance?.Rate();
                Close();
            });
            closeButton?.onClick.AddListener(() =>
            {
                RewardPopupKit.ButtonSound();
                Close();
            });
        }

        // The first time it is switched on, its buttons are in place: hook them then.
        protected override void OnEnable() => Init();
    }
}
