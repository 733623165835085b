using System.Collections;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Korvane.PopUpController
{
    /// <summary>A short message that opens, stays <see cref="stayDuration"/> seconds of game time, and closes itself.</summary>
    public sealed class Toast : BasePopup
    {
        public Text? descriptionTxt;
        public float stayDuration = 1.5f;

        protected override void Awake()
        {
            openAction = () => SoundManager.Instance?.PlayPopupOpenSound();
            closeAction = () => SoundManager.Instance?.PlayPopupCloseSound();
            openCompleteAction = () => StartCoroutine(StayThenClose());
        }

        public void Initialized(string description)
        {
            if (descriptionTxt is not null) descriptionTxt.text = description;
        }

        // Scaled time: a toast over a paused level stays until the level runs again.
        IEnumerator StayThenClose()
        {
            yield return Wait.Seconds(stayDuration);
            Close();
        }
    }
}
