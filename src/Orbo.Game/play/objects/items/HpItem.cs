using Orbo.Engine;
using Projects.Scripts.GamePlay.Sound;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>A hit point for the HUD; free, or a rewarded-advert offer.</summary>
    public sealed class HpItem : AnimatedPickUpItem
    {
        protected override string adLocation => HeartItem.AdLocation;

        // Opened unlogged and without releasing input; the held moves are released on payout.
        protected override string? adType => null;

        protected override void PayOut(bool byAd)
        {
            if (byAd) LevelLink.current?.CancelAllMove();
            LevelLink.current?.CollectHp(origin);
            SoundInGameManager.Instance?.PlayBallCollectHeart();
            PlayCollected();
        }
    }
}
