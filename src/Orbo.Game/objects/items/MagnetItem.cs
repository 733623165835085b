/*
 * Turns on the magnet when the ball touches it, at once or after an advert offer calls back. Both
 * paths end in Collect, which tells the level and plays the pick-up effects. The collected flag
 * starts false, is set only there and is never cleared, so one magnet counts once.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>The magnet: once collected, coins fly to the ball for the rest of the attempt.</summary>
    public sealed class MagnetItem : Component
    {
        public const string AdLocation = "in_game_magnet";
        const string AdType = "magnet";

        public bool watchAd;
        public Transform? icon;
        public GameObject? adsIcon;
        public GameObject? container;
        public GameObject? effect;
        public SkeletonAnimation? skeleton;
        public string idleAnim = "idle";
        public string triggerAnim = "collect";
        public Collider2D? collider;
        public SimpleAudio? audio;
        public AudioClip? stay;
        public AudioClip? move;

        bool _collected;
        int _adFrame;

        protected override void Start()
        {
            ItemMotion.Show(adsIcon, watchAd);
            // Bobs with local set to true, where the heart and the hit point pass false.
            ItemMotion.StartBob(icon, local: true);
            ItemMotion.Animate(skeleton, idleAnim);
            ItemMotion.PlayStay(audio, stay);
        }

        /// <summary>Bound to the item's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D coll)
        {
            if (_collected || !ItemMotion.IsBall(coll)) return;
            if (watchAd) AdOffer.Open(ref _adFrame, AdLocation, AdType, OnAdWatched);
            else Collect();
        }

        void OnAdWatched()
        {
            // Checked before the log as well as the reward, so a late callback on a collected
            // magnet does neither.
            if (_collected) return;
            AdOffer.LogFinish(AdType);
            Collect();
        }

        void Collect()
        {
            // Set before anything else, so a touch or callback arriving during the steps below is
            // turned away.
            _collected = true;
            // Passes the icon's transform, or the item's own when no icon is set.
            LevelLink.current?.CollectMagnet(icon ? icon! : transform);
            ItemMotion.Animate(skeleton, triggerAnim);
            if (collider) collider!.enabled = false;
            ItemMotion.Show(effect, true);
            ItemMotion.Show(container, false);
            ItemMotion.FlyAway(icon, audio, move);
            SoundInGameManager.Instance?.PlayBallCollectMagnet();
        }
    }
}
