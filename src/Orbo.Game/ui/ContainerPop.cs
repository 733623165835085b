using Orbo.Engine;
using ThirdParties.Korvane.SoundManager;

namespace Korvane.PopUpController
{
    /// <summary>
    /// The shared open and close of a popup's visible panel (its child named "container"): it
    /// grows from nothing with a little overshoot and shrinks back, with the popup sounds, on
    /// real time. Popups put these in their own open and close callbacks.
    /// </summary>
    public static class ContainerPop
    {
        public const string ContainerName = "container";
        const float Seconds = 0.5f;

        public static void Open(Transform? container)
        {
            if (container is null) return;
            container.KillTweens();
            container.localScale = System.Numerics.Vector3.Zero;
            SoundManager.Instance?.PlayPopupOpenSound();
            container.TweenScale(1f, Seconds).SetEase(Ease.OutBack).SetUnscaled();
        }

        public static void Close(Transform? container)
        {
            if (container is null) return;
            SoundManager.Instance?.PlayPopupCloseSound();
            container.KillTweens();
            container.TweenScale(0f, Seconds).SetEase(Ease.InBack).SetUnscaled();
        }

        /// <summary>Fills a popup's open and close callbacks with the container pop of its "container" child.</summary>
        public static void Hook(BasePopup popup, Transform? container = null)
        {
            container ??= popup.transform.Find(ContainerName);
            popup.openAction = () => Open(container);
            popup.closeAction = () => Close(container);
        }
    }
}
