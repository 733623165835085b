using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Korvane.Utilities;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>What the timed-reward popups share: a close button on the card's corner, their title, and the connection and advert asks.</summary>
    public static class RewardPopupKit
    {
        const float CloseSize = 112f;

        /// <summary>The round cross at the card's top right corner.</summary>
        public static Button CloseButton(Transform panel)
        {
            var close = UiKit.Rect("Close", panel, new Vector2(1f, 1f), new Vector2(CloseSize, CloseSize), new Vector2(-20, -20));
            var face = UiKit.Icon("Face", close.transform, "ui/cross", new Vector2(0.5f, 0.5f), new Vector2(CloseSize, CloseSize), Vector2.Zero);
            face.raycastTarget = true;
            var button = close.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            close.gameObject.AddComponent<ButtonEffect>();
            return button;
        }

        /// <summary>The popup's title along the top of its card.</summary>
        public static Text Title(Transform panel, string text, float width)
            => UiKit.Caption(panel, "Title", text, UiSize.FontTitle, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(width, 110), new Vector2(0, -70));

        /// <summary>Whether there is a connection; without one the no-internet notice opens and false comes back.</summary>
        public static bool NeedsInternet()
        {
            if (Application.isInternetReachable) return true;
            PopupController.Instance?.ShowNoInternet();
            return false;
        }

        /// <summary>The interstitial a menu popup asks for as it closes, when the setting says so.</summary>
        public static void InterstitialOnClose()
        {
            if (GameDataManager.Instance is { showInterAdInMenu: true }) AdManager.Instance?.ShowInterstitialAd(null);
        }

        public static void ButtonSound() => SoundManager.Instance?.PlayButtonSound(null);

        /// <summary>Sets a label only when the text changes, so a ticking countdown does not re-lay its text each frame.</summary>
        public static void SetIfChanged(Text? label, string text)
        {
            if (label is not null && label.text != text) label.text = text;
        }
    }
}
