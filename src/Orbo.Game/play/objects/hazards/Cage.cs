using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A caged ball wearing the skin this level rewards, shown only while the level is the
    /// player's frontier (a replayed level, or one without a reward skin, has no cage). The ball
    /// breaks it by touching it. A trigger only: it stops nothing, and grants nothing itself; the
    /// win offers the same skin.
    /// Lifecycle: Start (once the level knows its number) shows or hides it.
    /// </summary>
    public sealed class Cage : Component
    {
        public SkeletonAnimation? ballImprisoned;
        public string startAnimation = "caged", rescueAnimation = "rescued";
        public string trySkinName = "";
        public SkeletonAnimation? cageSkeleton;
        public string cageBreakAnim = "break";
        public Collider2D? collider;
        public LayerMask triggerLayer = LayerMask.Of(GameLayers.Player);
        /// <summary>Bars flying apart when it breaks.</summary>
        public ParticleSystem? breakFx;

        public bool broken { get; private set; }

        protected override void Start()
        {
            var data = GameDataManager.Instance;
            int level = GamePlayController.Instance?.level ?? SceneLoader.LevelNumber(SceneManager.GetActiveScene().name);
            var skin = data?.skinData?.GetLevelSkin(level);
            if (data is null || skin is null || string.IsNullOrEmpty(skin.skinName) || level != data.GetCurrentLevel())
            {
                gameObject.SetActive(false);
                return;
            }
            trySkinName = skin.skinName;
            if (ballImprisoned is null) return;
            ballImprisoned.initialSkinName = trySkinName;
            ballImprisoned.Initialize(true);
            ballImprisoned.state?.SetAnimation(0, startAnimation, true);
        }

        /// <summary>Bound to the cage's trigger relay (enter): the ball's solid body breaks it.</summary>
        public void TriggerEnter(Collider2D collider2D)
        {
            if (broken || collider2D is null || !triggerLayer.Contains(collider2D.gameObject.layer) || BallContact.BallOf(collider2D) is null) return;
            broken = true;
            if (collider is not null) collider.enabled = false;
            cageSkeleton?.state?.SetAnimation(0, cageBreakAnim, false);
            ballImprisoned?.state?.SetAnimation(0, rescueAnimation, true);
            if (breakFx is not null)
            {
                breakFx.gameObject.SetActive(true);
                breakFx.Play();
            }
            var sounds = SoundInGameManager.Instance;
            sounds?.PlayRescueSound();
            sounds?.PlayCageBreakSound();
        }
    }
}
