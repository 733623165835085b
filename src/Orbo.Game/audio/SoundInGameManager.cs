using Korvane.Utilities;
using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Sound
{
    /// <summary>
    /// The level scene's sounds by meaning: game code says what happened (the ball jumped, a
    /// coin was taken) and this set picks the clip and plays it through the sound manager's
    /// effect pool, or through the music player for music.
    /// </summary>
    public sealed class SoundInGameManager : SingletonBehaviour<SoundInGameManager>
    {
        /// <summary>The manager to play through; the global one when left empty.</summary>
        public SoundManager? soundManager;
        public AudioClip? win, lose;
        public AudioClip[] bgm = [], bossFight = [];
        public AudioClip? ballTrySkin, ballLanding, ballHurt, ballAttack, ballDie, ballCollectCoin, ballCollectStar,
            ballCollectHeart, ballCollectMagnet, ballWin, ballExplode, ballInCheckPoint, ballRevive;
        public AudioClip[] jumpClips = [];
        public AudioClip? spring, cageBreakSound, ballRescueSound;
        public AudioClip? cannonLoad, cannonShoot, jetpack, laserOn, laserOff;

        public void PlayBallJumpSound() => PlayOnce(SoundSets.Pick(jumpClips));
        public void PlayBallLandingSound() => PlayOnce(ballLanding);
        public void PlayBallDamagedSound() => PlayOnce(ballHurt);
        public void PlayBallAttackSound() => PlayOnce(ballAttack);
        public void PlayBallDieSound() => PlayOnce(ballDie);
        public void PlayBallCollectCoin() => PlayOnce(ballCollectCoin);
        public void PlayBallCollectStar() => PlayOnce(ballCollectStar);
        public void PlayBallCollectHeart() => PlayOnce(ballCollectHeart);
        public void PlayBallCollectMagnet() => PlayOnce(ballCollectMagnet);
        public void PlayBallTrySkin() => PlayOnce(ballTrySkin);
        public void PlayBallWinSound() => PlayOnce(ballWin);
        public void PlayBallExplode() => PlayOnce(ballExplode);
        public void PlayBallInCheckPoint() => PlayOnce(ballInCheckPoint);
        public void PlayBallRevive() => PlayOnce(ballRevive);
        public void PlaySpringSound() => PlayOnce(spring);
        public void PlayCageBreakSound() => PlayOnce(cageBreakSound);
        public void PlayRescueSound() => PlayOnce(ballRescueSound);
        public void PlayCannonLoadSound() => PlayOnce(cannonLoad);
        public void PlayCannonShootSound() => PlayOnce(cannonShoot);
        public void PlayJetpackSound() => PlayOnce(jetpack);
        public void PlayLaserSwitchSound(bool on) => PlayOnce(on ? laserOn : laserOff);

        /// <summary>Stops the music and plays the win jingle; <paramref name="complete"/> runs when it has ended.</summary>
        public void PlayWinSound(Action? complete) => PlayJingle(win, complete);

        public void PlayLoseSound(Action? complete) => PlayJingle(lose, complete);

        public void PlayBgmSound() => SoundSets.PlayMusic(bgm);

        public void PlayBossFightSound() => SoundSets.PlayMusic(bossFight);

        void PlayJingle(AudioClip? clip, Action? complete)
        {
            Bgm.Instance?.Stop();
            SoundSets.PlayOnce(soundManager, clip, complete);
        }

        void PlayOnce(AudioClip? clip) => SoundSets.PlayOnce(soundManager, clip, null);
    }
}
