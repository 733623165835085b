using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Skeletal;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A pick-up drawn by the pick-up skeleton: it bobs with its idle animation and plays its
    /// collect animation as it goes. The fields are the parts its template wires.
    /// </summary>
    public abstract class AnimatedPickUpItem : PickUpItem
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

        protected override bool offeredForAd => watchAd;

        /// <summary>True to bob in local Y (stopping what runs on the icon) rather than world Y.</summary>
        protected virtual bool bobsLocally => false;

        /// <summary>Where the HUD counts the item from: its icon, else the item itself.</summary>
        protected Transform origin => icon ? icon! : transform;

        protected override void Start()
        {
            ItemMotion.Show(adsIcon, watchAd);
            ItemMotion.StartBob(icon, bobsLocally);
            ItemMotion.Animate(skeleton, idleAnim);
        }

        /// <summary>Plays the collect animation; <paramref name="move"/> plays as the icon flies off.</summary>
        protected void PlayCollected(SimpleAudio? audio = null, AudioClip? move = null)
        {
            ItemMotion.Animate(skeleton, triggerAnim);
            PlayCollected(container, effect, collider, icon, audio, move);
        }
    }
}
