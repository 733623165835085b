/*
 * Checks the sound sets of the level and the menu against the shared sound manager. The manager is
 * created before the set, because music goes through the registered music player and effects
 * through the manager's pool. Clip lengths are turned into frames at 60 a second to tell when a
 * sound must have ended.
 */
using Orbo.Engine;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Orbo.Game.Tests.Audio;

public sealed class SceneSoundSetTests : SoundFixture
{
    [Fact]
    public void The_win_jingle_stops_the_music_and_calls_back_when_it_has_ended()
    {
        var manager = SoundObjects.CreateSoundManager();
        var set = SoundObjects.CreateInGameSet();
        set.PlayBgmSound();
        host.Step(30);
        Assert.True(Bgm.Instance!.IsPlaying());

        float length = set.win!.length;
        // Rounded down to whole frames: a jingle of 2.5 s gives 150, so the callback must be
        // missing after 149 frames and present after 152.
        int frames = (int)(length * 60);
        int done = 0;
        set.PlayWinSound(() => done++);

        Assert.False(Bgm.Instance.IsPlaying());
        // The track is dropped, not paused, so it cannot resume by itself under the jingle.
        Assert.Null(Bgm.Instance.audioSource!.clip);
        host.Step(frames - 1);
        Assert.Equal(0, done);
        host.Step(3);
        Assert.Equal(1, done);
        Assert.True(length is > 1f and < 6f, $"the win jingle lasts {length} s");
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_named_sound_of_the_level_and_menu_has_its_clip()
    {
        SoundObjects.CreateSoundManager();
        var level = SoundObjects.CreateInGameSet();
        var menu = SoundObjects.CreateMenuSet();

        Assert.Empty(errors);
        // Reflection finds the public clip fields of both sets, so a newly added field is checked
        // without touching this test; the declaring type decides which object to read it from.
        var clips = typeof(SoundInGameManager).GetFields().Concat(typeof(SoundMenuManager).GetFields())
            .Where(f => f.FieldType == typeof(Orbo.Engine.Audio.AudioClip) || f.FieldType == typeof(Orbo.Engine.Audio.AudioClip[]))
            .Select(f => (f.Name, value: f.GetValue(f.DeclaringType == typeof(SoundMenuManager) ? menu : level)));
        foreach (var (name, value) in clips)
            Assert.True(value is Orbo.Engine.Audio.AudioClip || value is Orbo.Engine.Audio.AudioClip[] { Length: > 0 }, $"{name} has no clip");
        // The three jump clips must differ, or the variation between jumps would be lost.
        Assert.Equal(3, level.jumpClips.Distinct().Count());
    }

    [Fact]
    public void Each_sound_plays_through_the_pool()
    {
        var manager = SoundObjects.CreateSoundManager();
        var level = SoundObjects.CreateInGameSet();
        Action[] plays =
        [
            level.PlayBallJumpSound, level.PlayBallLandingSound, level.PlayBallDamagedSound, level.PlayBallAttackSound,
            level.PlayBallDieSound, level.PlayBallCollectCoin, level.PlayBallCollectStar, level.PlayBallCollectHeart,
            level.PlayBallCollectMagnet, level.PlayBallTrySkin, level.PlayBallWinSound, level.PlayBallExplode,
            level.PlayBallInCheckPoint, level.PlayBallRevive, level.PlaySpringSound, level.PlayCageBreakSound, level.PlayRescueSound,
        ];
        // Started within one frame, so no player is free for reuse and the pool must hold one for
        // each call.
        foreach (var play in plays) play();

        Assert.Equal(plays.Length, manager.sfxList.Count(s => s.audioSource!.isPlaying));
        // Two seconds must outlast the longest of these clips; a longer effect needs more frames
        // here.
        host.Step(120);
        Assert.All(manager.sfxList, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void Without_a_music_player_music_plays_nothing_and_a_jingle_still_completes()
    {
        var level = new GameObject("set").AddComponent<SoundInGameManager>();
        // The set has a tune, so the silence comes from the missing player and not from a missing
        // clip.
        level.bgm = [new Orbo.Engine.Audio.AudioClip("tune", new float[Rate], Rate)];
        level.PlayBgmSound();
        level.PlayBossFightSound();
        bool done = false;
        level.PlayWinSound(() => done = true);

        // No frame has run: the callback comes within the call, so a level waiting for its jingle
        // is not held up.
        Assert.True(done);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_menu_plays_its_music_and_the_spin_tick()
    {
        var manager = SoundObjects.CreateSoundManager();
        var menu = SoundObjects.CreateMenuSet();
        menu.PlayBgmSound();
        menu.PlaySpinSound();

        Assert.True(Bgm.Instance!.IsPlayingClip(menu.bgm[0]));
        // No other effect has played, so the tick takes the first player of the pool.
        Assert.Same(menu.spinSound, manager.sfxList[0].audioSource!.clip);
    }
}
