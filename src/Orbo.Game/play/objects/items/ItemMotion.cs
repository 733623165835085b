using Orbo.Engine;
using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>The movements pick-up icons share: the idle bob, the fly-away and the burst.</summary>
    public static class ItemMotion
    {
        const float BobHeight = 0.5f;          // units up and back, once a second
        const float BobSeconds = 1f;
        const float FlyDelay = 1f;             // the collect animation shows first
        const float FlyDistance = 100f;        // far off screen…
        const float FlySpeed = 5f;             // …taking 20 s

        /// <summary>Bobs in world Y, or (with <paramref name="local"/>) in local Y after stopping what runs.</summary>
        public static void StartBob(Transform? icon, bool local)
        {
            if (icon is null || !icon) return;
            Tween bob;
            if (local)
            {
                icon.KillTweens();
                bob = icon.TweenLocalMoveY(BobHeight, BobSeconds);
            }
            else bob = icon.TweenMoveY(BobHeight, BobSeconds);
            bob.SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>Flies the icon up and away after a second; <paramref name="move"/> plays once as it sets off.</summary>
        public static void FlyAway(Transform? icon, SimpleAudio? audio, AudioClip? move)
        {
            if (icon is null || !icon) return;
            icon.KillTweens();
            var fly = icon.TweenMoveY(FlyDistance, FlySpeed).SetRelative().SetSpeedBased().SetEase(Ease.OutSine).SetDelay(FlyDelay);
            if (audio && move is not null) fly.OnStart(audio!.PlayOnceLater(move));
        }

        /// <summary>How a coin or a star goes: its effect bursts at <paramref name="at"/> and its icon hides.</summary>
        public static void BurstAt(Transform at, GameObject? effect, Transform? icon)
        {
            if (effect)
            {
                effect!.transform.position = at.position;
                effect.SetActive(true);
            }
            if (icon) icon!.gameObject.SetActive(false);
        }

        /// <summary>Loops the waiting clip.</summary>
        public static void PlayStay(SimpleAudio? audio, AudioClip? stay)
        {
            if (audio && stay is not null) audio!.Play(stay, true);
        }

        public static void Show(GameObject? go, bool active)
        {
            if (go) go!.SetActive(active);
        }

        /// <summary>Plays <paramref name="animation"/> looping on track 0, when the item has a skeleton.</summary>
        public static void Animate(Orbo.Engine.Skeletal.SkeletonAnimation? skeleton, string? animation)
        {
            if (!skeleton || string.IsNullOrEmpty(animation)) return;
            skeleton!.state?.SetAnimation(0, animation!, true);
        }

        /// <summary>True when <paramref name="other"/> is the ball's own body (not its magnet field or a passer-by).</summary>
        public static bool IsBall(Collider2D? other) => other && other!.CompareTag(BallTag);

        public const string BallTag = "Player";
    }
}
