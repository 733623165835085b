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
        Coroutine? _stay;

        /// <summary>A toast passes over the screen; the focus stays on what lies under it.</summary>
        protected override bool isModal => false;

        protected override void Awake()
        {
            openAction = () => SoundManager.Instance?.PlayPopupOpenSound();
            closeAction = () => SoundManager.Instance?.PlayPopupCloseSound();
            openCompleteAction = () => _stay = StartCoroutine(StayThenClose());
        }

        /// <summary>Starts the stay over when the toast is fully open and waiting (a newer message came).</summary>
        public void StayAgain()
        {
            if (_stay is not { IsRunning: true }) return;
            StopCoroutine(_stay);
            _stay = StartCoroutine(StayThenClose());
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
