/*
 * Gives the HUD a hit point when the ball touches it, at once or once an advert offer calls back.
 * Unlike the heart, both paths give the same reward, so Collect itself credits it and must run
 * only once; the collected flag, checked by both callers, ensures that.
 */
using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Sound;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>A hit point for the HUD; free, or a rewarded-advert offer.</summary>
    public sealed class HpItem : Component
    {
        public bool watchAd;
        public Transform? icon;
        public GameObject? adsIcon;
        public GameObject? container;
        public GameObject? effect;
        public SkeletonAnimation? skeleton;
        public string idleAnim = "idle";
        public string triggerAnim = "collect";
        public Collider2D? collider;

        bool _collected;
        int _adFrame;

        protected override void Start()
        {
            ItemMotion.Show(adsIcon, watchAd);
            ItemMotion.StartBob(icon, local: false);
            ItemMotion.Animate(skeleton, idleAnim);
        }

        /// <summary>Bound to the item's trigger relay (enter).</summary>
        public void TriggerEnter(Collider2D coll)
        {
            if (_collected || !ItemMotion.IsBall(coll)) return;
            // Shares the heart's advert location and passes no type, and the callback logs no
            // finish.
            if (watchAd) AdOffer.Open(ref _adFrame, HeartItem.AdLocation, type: null, OnAdWatched);
            else Collect();
        }

        void OnAdWatched()
        {
            if (_collected) return;
            // Needed on the advert path only; a free pick-up goes straight to Collect.
            LevelLink.current?.CancelAllMove();
            Collect();
        }

        void Collect()
        {
            _collected = true;
            LevelLink.current?.CollectHp(icon ? icon! : transform);
            ItemMotion.Show(container, false);
            SoundInGameManager.Instance?.PlayBallCollectHeart();
            ItemMotion.Animate(skeleton, triggerAnim);
            if (collider) collider!.enabled = false;
            ItemMotion.Show(effect, true);
            // This item has no audio fields, so the icon flies away with no source or clip.
            ItemMotion.FlyAway(icon, null, null);
        }
    }
}
