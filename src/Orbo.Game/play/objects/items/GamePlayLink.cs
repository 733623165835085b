using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>The level scene's own link: its level controller, its ball and its adverts.</summary>
    sealed class GamePlayLink : ILevelLink
    {
        static GamePlayController? Level => GamePlayController.Instance;
        static BallController? Ball => Level?.ball ?? BallController.Instance;

        public bool isPlaying => Level is not null;

        public bool magnetActive => Level?.magnetActive ?? false;
        public int level => Level?.level ?? 0;

        public void CollectCoin(int value, Transform coinTransform) => Level?.CollectCoin(value, coinTransform);
        public void SetCollectingCurrency() => Magnet()?.CollectingCoin();
        public void SetCollectedCurrency() => Magnet()?.Collected();
        public void CollectStar(Transform starTransform) => Level?.CollectStar(starTransform);
        public void CollectHp(Transform hpTransform) => Level?.CollectHp(hpTransform);
        public void CollectLife(int value, Transform target) => Level?.CollectLife(value, target);
        public void SetSkin(string skin) => Level?.SetSkin(skin);

        // The field waits for the level to count the magnet in: a coin it touched before would be taken from afar without flying.
        public void CollectMagnet(Transform magnetItem)
        {
            Level?.CollectMagnet(magnetItem);
            Magnet()?.ActiveMagnetWhen(MagnetCounted);
        }

        static readonly Func<bool> MagnetCounted = () => Level is not { } level || level.magnetActive;

        public float GetGravityScale() => Ball?.GetGravityScale() ?? 1f;
        public void SetForceInstant(Vector2 force) => Ball?.SetForceInstant(force);
        public void Win(Transform target) => Ball?.Win(target);
        public void CancelAllMove() => Ball?.CancelAllMove();
        public void SetBallSkin(string skin) => Ball?.animation?.SetSkin(skin);

        /// <summary>Through the level's own door to adverts, as its revive offer goes.</summary>
        public void ShowRewardedAd(string location, Action adResult) => LevelAds.ShowRewarded(location, adResult);

        /// <summary>The ball's magnet, fitted on first use when the ball template carries none.</summary>
        static BallMagnetic? Magnet()
        {
            var ball = Ball;
            if (ball is null) return null;
            return ball.GetComponent<BallMagnetic>() ?? BallMagnetic.Attach(ball.gameObject);
        }
    }
}
