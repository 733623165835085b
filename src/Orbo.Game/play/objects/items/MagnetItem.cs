/*
 * Adds the magnet's sounds and payout to the shared pick-up flow, in which PickUpItem handles the
 * touch, the advert and the one-time guard before calling PayOut.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>The magnet: once collected, coins fly to the ball for the rest of the attempt.</summary>
    public sealed class MagnetItem : AnimatedPickUpItem
    {
        public const string AdLocation = "in_game_magnet";
        const string AdType = "magnet";

        public SimpleAudio? audio;
        public AudioClip? stay;
        public AudioClip? move;

        protected override string adLocation => AdLocation;
        /// <summary>
        /// Being non-null, this makes OnAdWatched log the finished advert.
        /// </summary>
        protected override string? adType => AdType;
        protected override bool bobsLocally => true;

        protected override void Start()
        {
            base.Start();
            ItemMotion.PlayStay(audio, stay);
        }

        protected override void PayOut(bool byAd)
        {
            // Outside a level current is null: nothing is credited, but the collect animation
            // still runs.
            LevelLink.current?.CollectMagnet(origin);
            SoundInGameManager.Instance?.PlayBallCollectMagnet();
            PlayCollected(audio, move);
        }
    }
}
