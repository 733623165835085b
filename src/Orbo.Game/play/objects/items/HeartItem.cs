using Orbo.Engine;
using Orbo.Engine.Audio;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A life. A free heart gives one; one placed as an advert offer gives the advert's lives
    /// (<c>adLife</c>) once the advert has paid, and stays to be touched again if it did not.
    /// </summary>
    public sealed class HeartItem : AnimatedPickUpItem
    {
        public const string AdLocation = "in_game_heart";
        const string AdType = "heart";

        public SimpleAudio? audio;
        public AudioClip? stay;
        public AudioClip? move;

        protected override string adLocation => AdLocation;
        protected override string? adType => AdType;

        protected override void Start()
        {
            base.Start();
            ItemMotion.PlayStay(audio, stay);
        }

        protected override void PayOut(bool byAd)
        {
            int lives = byAd && GameDataManager.Instance is { } data ? data.adLife : 1;
            LevelLink.current?.CollectLife(lives, origin);
            SoundInGameManager.Instance?.PlayBallCollectHeart();
            PlayCollected(audio, move);
        }
    }
}
