using Orbo.Engine;
using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A pick-up the ball collects once, free or as a rewarded-advert offer. The touch, the
    /// advert and the guard against a second payout live here, so each item keeps only its
    /// payout and its parts.
    /// </summary>
    /// <remarks>An advert may pay out after the item was taken some other way; the guard drops it.</remarks>
    public abstract class PickUpItem : Component
    {
        bool _collected;
        int _adFrame;

        /// <summary>True when the item is placed as a rewarded-advert offer.</summary>
        protected abstract bool offeredForAd { get; }

        /// <summary>The advert location the offer opens.</summary>
        protected abstract string adLocation { get; }

        /// <summary>The offer's analytics type; null opens the advert without logging and without releasing input.</summary>
        protected abstract string? adType { get; }

        /// <summary>Pays the item out, once; <paramref name="byAd"/> when an advert paid for it.</summary>
        protected abstract void PayOut(bool byAd);

        /// <summary>Bound to the item's trigger relay (enter): only the ball's body takes the item.</summary>
        public void TriggerEnter(Collider2D coll)
        {
            if (ItemMotion.IsBall(coll)) Take();
        }

        /// <summary>Collects the item, or opens its advert offer; nothing once it was collected.</summary>
        protected void Take()
        {
            if (_collected) return;
            if (offeredForAd) AdOffer.Open(ref _adFrame, adLocation, adType, OnAdWatched);
            else Collect(byAd: false);
        }

        void OnAdWatched()
        {
            if (_collected) return;
            if (adType is not null) AdOffer.LogFinish(adType);
            Collect(byAd: true);
        }

        void Collect(bool byAd)
        {
            _collected = true;
            PayOut(byAd);
        }

        /// <summary>
        /// The collect animation every pick-up shares: the offer's frame hides, the touch stops,
        /// the effect bursts and the icon flies away (<paramref name="move"/> playing as it sets off).
        /// </summary>
        protected static void PlayCollected(GameObject? container, GameObject? effect, Collider2D? collider,
            Transform? icon, SimpleAudio? audio, AudioClip? move)
        {
            ItemMotion.Show(container, false);
            if (collider) collider!.enabled = false;
            ItemMotion.Show(effect, true);
            ItemMotion.FlyAway(icon, audio, move);
        }
    }
}
