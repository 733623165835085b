/*
 * Gives lives when the ball touches it, either at once or after an advert offer calls back. Both
 * paths credit the lives themselves, because the amounts differ, then share Collect for the sound,
 * animation and fly-away. The collected flag is set there and never cleared, so a heart pays once.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Skeletal;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A life. A free heart gives one; one placed as an advert offer gives the advert's lives
    /// (<c>adLife</c>) once the advert has paid, and stays to be touched again if it did not.
    /// </summary>
    public sealed class HeartItem : Component
    {
        public const string AdLocation = "in_game_heart";
        const string AdType = "heart";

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
            ItemMotion.StartBob(icon, local: false);
            ItemMotion.Animate(skeleton, idleAnim);
            ItemMotion.PlayStay(audio, stay);
        }

        /// <summary>Bound to the item's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D coll)
        {
            // An unpaid offer leaves the flag false, so the next touch by the ball reaches the
            // offer again.
            if (_collected || !ItemMotion.IsBall(coll)) return;
            if (watchAd) AdOffer.Open(ref _adFrame, AdLocation, AdType, OnAdWatched);
            else
            {
                LevelLink.current?.CollectLife(1, icon ? icon! : transform);
                Collect();
            }
        }

        void OnAdWatched()
        {
            // The callback runs later than the touch, so the flag is checked again; without this,
            // a second callback would add the lives twice.
            if (_collected) return;
            AdOffer.LogFinish(AdType);
            // Falls back to one life, the same as a free heart, when there is no data manager.
            int lives = GameDataManager.Instance is { } data ? data.adLife : 1;
            LevelLink.current?.CollectLife(lives, icon ? icon! : transform);
            Collect();
        }

        /// <summary>
        /// Ends the pick-up but adds no lives, so callers must credit them first.
        /// </summary>
        void Collect()
        {
            _collected = true;
            ItemMotion.Show(container, false);
            SoundInGameManager.Instance?.PlayBallCollectHeart();
            ItemMotion.Animate(skeleton, triggerAnim);
            if (collider) collider!.enabled = false;
            ItemMotion.Show(effect, true);
            ItemMotion.FlyAway(icon, audio, move);
        }
    }
}
