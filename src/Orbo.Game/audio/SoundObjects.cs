using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Audio;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Sound
{
    /// <summary>
    /// Builds the sounding objects of the scenes with their clips from content/audio: the
    /// global sound manager with its pool template and music player (start-up scene), and the
    /// sound sets of the level and menu scenes. Clip names are the recipe paths.
    /// </summary>
    public static class SoundObjects
    {
        /// <summary>Pool players the start makes: more than a level's busiest moment sounds at once.</summary>
        public const int PrewarmedPlayers = 12;

        /// <summary>The global manager and, as its child, the music player; both survive scene loads.</summary>
        public static SoundManager CreateSoundManager()
        {
            var go = new GameObject("SoundManager");
            go.AddComponent<DontDestroyOnLoad>();

            var template = GameObject.CreateTemplate("sfx");
            template.AddComponent<AudioSource>();
            var sfx = template.AddComponent<Sfx>();

            var manager = go.AddComponent<SoundManager>();
            manager.sfxTemplate = sfx;
            // A start makes its sounds on other cores while the loading screen shows; the buttons get theirs when they are in.
            AudioLibrary.WhenLoaded(() =>
            {
                manager.buttonSound = Clip("sfx/button");
                manager.popupOpenSound = Clip("sfx/popup_open");
                manager.popupCloseSound = Clip("sfx/popup_close");
            });

            var music = new GameObject("bgm");
            music.transform.SetParent(go.transform, worldPositionStays: false);
            music.AddComponent<AudioSource>();
            music.AddComponent<Bgm>();
            return manager;
        }

        /// <summary>The level scene's sound set.</summary>
        public static SoundInGameManager CreateInGameSet()
        {
            var set = new GameObject("SoundInGameManager").AddComponent<SoundInGameManager>();
            set.win = Clip("music/win");
            set.lose = Clip("music/lose");
            set.bgm = Clips("music/level_1", "music/level_2", "music/level_3");
            set.bossFight = Clips("music/boss");
            set.ballTrySkin = Clip("sfx/try_skin");
            set.ballLanding = Clip("sfx/landing");
            set.ballHurt = Clip("sfx/hurt");
            set.ballAttack = Clip("sfx/attack");
            set.ballDie = Clip("sfx/die");
            set.ballCollectCoin = Clip("sfx/coin");
            set.ballCollectStar = Clip("sfx/star");
            set.ballCollectHeart = Clip("sfx/heart");
            set.ballCollectMagnet = Clip("sfx/magnet");
            set.ballWin = Clip("sfx/ball_win");
            set.ballExplode = Clip("sfx/explode");
            set.ballInCheckPoint = Clip("sfx/checkpoint");
            set.ballRevive = Clip("sfx/revive");
            set.jumpClips = Clips("sfx/jump_1", "sfx/jump_2", "sfx/jump_3");
            set.spring = Clip("sfx/spring");
            set.cageBreakSound = Clip("sfx/cage_break");
            set.ballRescueSound = Clip("sfx/rescue");
            set.cannonLoad = Clip("sfx/cannon_load");
            set.cannonShoot = Clip("sfx/cannon_shoot");
            set.jetpack = Clip("sfx/jetpack");
            set.laserOn = Clip("sfx/laser_on");
            set.laserOff = Clip("sfx/laser_off");
            return set;
        }

        /// <summary>The menu scene's sound set.</summary>
        public static SoundMenuManager CreateMenuSet()
        {
            var set = new GameObject("SoundMenuManager").AddComponent<SoundMenuManager>();
            set.win = Clip("music/win");
            set.spinSound = Clip("sfx/spin");
            set.bgm = Clips("music/menu");
            return set;
        }

        static AudioClip? Clip(string name) => AudioLibrary.Get(name);

        // A missing file is logged by the library and left out, so a draw never lands on nothing.
        static AudioClip[] Clips(params string[] names)
        {
            var list = new List<AudioClip>(names.Length);
            foreach (var n in names)
                if (AudioLibrary.Get(n) is { } c) list.Add(c);
            return list.ToArray();
        }
    }
}
