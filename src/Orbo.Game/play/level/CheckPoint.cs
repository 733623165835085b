using Orbo.Engine;
using Orbo.Engine.Skeletal;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Building
{
    /// <summary>
    /// A place where the ball revives. The ball passing through takes it once per attempt:
    /// its trigger switches off, its flag plays "checked", and it becomes the revive point
    /// (a later one always replaces an earlier one, whatever their order in the level).
    /// </summary>
    public sealed class CheckPoint : Component
    {
        public const string CHECKED_ANIMATION = "checked";

        public GameObject? reviveEffect;
        public SkeletonAnimation? animation;
        public Collider2D? collider;
        public bool playSound = true;
        /// <summary>A flag drawn without a skeleton: raised when taken, replacing the lowered one.</summary>
        public Transform? flag;
        public GameObject? loweredFlag;

        /// <summary>Whether the ball has taken this checkpoint in this attempt.</summary>
        public bool isTaken => collider is not null && !collider.enabled;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (!other.CompareTag(GameLayers.PlayerTag) || isTaken) return;
            GamePlayController.Instance?.SetCheckPoint(this, playSound);
            if (collider is not null) collider.enabled = false;
            animation?.state?.SetAnimation(0, CHECKED_ANIMATION, false);
            RaiseFlag();
        }

        void RaiseFlag()
        {
            if (flag is null) return;
            flag.KillTweens();
            flag.TweenScale(1f, 0.45f).From(new System.Numerics.Vector3(1f, 0.1f, 1f)).SetEase(Ease.OutBack);
            flag.gameObject.SetActive(true);
            loweredFlag?.SetActive(false);
        }

        /// <summary>The ball comes back here.</summary>
        public void ShowEffect() => reviveEffect?.SetActive(true);
    }
}
