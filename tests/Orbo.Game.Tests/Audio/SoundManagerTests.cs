/*
 * Tests the sound manager, its pool of effect players, the single music player and the enemies'
 * own audio component. Clips are made with exact lengths and the host steps 60 frames a second, so
 * a test can state the frame by which a sound ends. The on and off switches are static and stored
 * in the settings, so they outlive the manager, and one test restarts the engine to prove it.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Orbo.Game.Tests.Audio;

public sealed class SoundManagerTests : SoundFixture
{
    SoundManager NewManager() => SoundObjects.CreateSoundManager();

    /// <summary>
    /// The audio source goes on before the component that uses it, and both flags are set before
    /// the next frame, so they are in place when the component starts.
    /// </summary>
    static SimpleAudio NewSimpleAudio(AudioClip clip, bool autoPlay = true, bool loop = true)
    {
        var go = new GameObject("enemy");
        go.AddComponent<AudioSource>().clip = clip;
        var simple = go.AddComponent<SimpleAudio>();
        simple.autoPlay = autoPlay;
        simple.loop = loop;
        return simple;
    }

    [Theory]
    [InlineData(null, true)]   // a fresh install has no key: on
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(3, false)]     // anything but 0 reads as off
    public void A_stored_switch_reads_as_on_only_when_it_is_0(int? stored, bool on)
    {
        // Null leaves the keys unwritten, which tests the default instead of a stored 0.
        if (stored is int v)
        {
            Settings.SetInt(SoundManager.SOUND_SFX, v);
            Settings.SetInt(SoundManager.SOUND_BGM, v);
        }
        Assert.Equal(on, SoundManager.IsSfx());
        Assert.Equal(on, SoundManager.IsBgm());
    }

    [Fact]
    public void Switching_effects_off_silences_them_at_once_keeps_the_music_and_survives_a_restart()
    {
        var manager = NewManager();
        var enemy = NewSimpleAudio(Clip("steps", 0.5f));
        manager.PlayBgm(Clip("tune", 4f));
        manager.PlaySfx(Clip("hum", 0.5f), true, 0, null);
        host.Step(2);
        var effect = manager.sfxList[0].audioSource!;
        var music = Bgm.Instance!.audioSource!;

        // Starts as null so that a missing notification differs from one that says off.
        bool? told = null;
        SoundManager.OnSfxSettingChange += OnChange;
        SoundManager.SetSfx(false);
        // The event is static and would keep calling into this test if the handler stayed on.
        SoundManager.OnSfxSettingChange -= OnChange;

        Assert.False(told);
        // The default of 99 would show up if nothing had been stored.
        Assert.Equal(-1, Settings.GetInt("sfx", 99));
        // Muted, not stopped: the looping sound runs on unheard and can be heard again later.
        Assert.True(effect.mute && effect.isPlaying);
        Assert.True(enemy.audioSource!.mute);
        Assert.False(music.mute);
        Assert.True(music.isPlaying);

        // The restart destroys the manager and the enemy and reads the settings back from disk, so
        // both objects have to be made again.
        Restart();
        Assert.False(SoundManager.IsSfx());
        Assert.True(SoundManager.IsBgm());
        manager = NewManager();
        enemy = NewSimpleAudio(Clip("steps", 0.5f));
        manager.PlaySfx(Clip("coin", 0.2f), false, 0, null);
        host.Step();
        Assert.True(manager.sfxList[0].audioSource!.mute);   // a player made later starts muted
        Assert.True(enemy.audioSource!.mute);

        SoundManager.SetSfx(true);
        Assert.False(manager.sfxList[0].audioSource!.mute);
        Assert.False(enemy.audioSource!.mute);

        void OnChange(bool isOn) => told = isOn;
    }

    [Fact]
    public void Switching_music_off_mutes_the_track_without_stopping_it()
    {
        var manager = NewManager();
        manager.PlayBgm(Clip("tune", 4f));
        host.Step(30);
        SoundManager.SetBgm(false);
        var music = Bgm.Instance!.audioSource!;

        Assert.True(music.mute);
        host.Step(30);
        Assert.True(music.isPlaying);
        // 30 frames before the switch and 30 after it make one second, so the track kept its place
        // while muted.
        Assert.Equal(1f, music.time, 2);
        Assert.Equal(-1, Settings.GetInt("bgm", 99));
    }

    [Fact]
    public void The_pool_grows_when_all_are_busy_and_reuses_finished_players()
    {
        var manager = NewManager();
        // Three effects in the same frame find no free player, so the pool grows to three.
        manager.PlaySfx(Clip("short", 0.1f), false, 0, null);
        manager.PlaySfx(Clip("long", 1f), false, 0, null);
        manager.PlaySfx(Clip("long", 1f), false, 0, null);
        Assert.Equal(["sfx_number_0", "sfx_number_1", "sfx_number_2"], manager.sfxList.Select(s => s.gameObject.name));
        Assert.All(manager.sfxList, s => Assert.Same(manager.transform, s.transform.parent));

        // The short clip lasts 6 frames and the long ones 60, so only the first player is free by
        // now.
        host.Step(10);   // the short one has ended
        Assert.False(manager.sfxList[0].gameObject.activeSelf);
        Assert.Null(manager.sfxList[0].audioSource!.clip);

        // Takes the freed first player, so the list stays at three.
        manager.PlaySfx(Clip("next", 0.5f), false, 0, null);
        Assert.Equal(3, manager.sfxList.Count);
        Assert.True(manager.sfxList[0].gameObject.activeSelf);
        Assert.Equal("next", manager.sfxList[0].audioSource!.clip!.name);
    }

    /// <summary>
    /// Half a second is 30 frames, so the callback is missing at 29 and there by 32. The delay adds
    /// 15 frames, which moves both bounds by 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 29, 32)]     // half a second of clip
    [InlineData(0.25f, 44, 47)]  // after a quarter-second delay
    public void An_effect_calls_back_when_it_ends(float delay, int before, int after)
    {
        var manager = NewManager();
        int done = 0;
        manager.PlaySfx(Clip("ping", 0.5f), false, delay, () => done++);

        host.Step(before);
        Assert.Equal(0, done);
        host.Step(after - before);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_callback_that_throws_still_frees_its_player()
    {
        var manager = NewManager();
        manager.PlaySfx(Clip("ping", 0.1f), false, 0, () => throw new InvalidOperationException("boom"));
        host.Step(10);

        Assert.False(manager.sfxList[0].gameObject.activeSelf);
        // The exception ends up as an error in the log instead of breaking out of the frame, and
        // the player goes back to the pool all the same.
        Assert.Contains(errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Pausing_holds_effects_and_their_end_until_resumed()
    {
        var manager = NewManager();
        manager.PlayBgm(Clip("tune", 4f));
        int done = 0;
        manager.PlaySfx(Clip("ping", 0.5f), false, 0, () => done++);
        host.Step(10);

        manager.Pause(true);
        // Ten of the clip's 30 frames have played. The 120 paused frames would end it several
        // times over if the wait for its end did not pause too.
        host.Step(120);
        Assert.Equal(0, done);
        Assert.True(Bgm.Instance!.audioSource!.isPaused);
        Assert.True(manager.sfxList[0].gameObject.activeSelf);

        manager.Pause(false);
        Assert.True(Bgm.Instance!.IsPlaying());
        // 20 frames are left after the pause; 22 leave a small margin.
        host.Step(22);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Playing_the_music_that_is_on_resumes_it_and_another_clip_starts_over()
    {
        var manager = NewManager();
        var tune = Clip("tune", 4f);
        manager.PlayBgm(tune);
        host.Step(60);
        manager.Pause(true);

        manager.PlayBgm(tune);
        Assert.True(Bgm.Instance!.IsPlaying());
        // 60 frames were played before the pause, so the tune goes on from one second and not from
        // the start.
        Assert.Equal(1f, Bgm.Instance.audioSource!.time, 2);

        manager.PlayBgm(Clip("other", 4f));
        Assert.True(Bgm.Instance.IsPlayingClip(Bgm.Instance.audioSource.clip));
        Assert.Equal(0f, Bgm.Instance.audioSource.time);
    }

    [Fact]
    public void A_looping_simple_audio_told_to_stop_looping_ends_after_its_pass()
    {
        var enemy = NewSimpleAudio(Clip("steps", 0.5f));
        // One pass is 30 frames, so after 70 the clip is on its third.
        host.Step(70);   // autoPlay: more than two passes
        Assert.True(enemy.audioSource!.isPlaying);

        enemy.SetLoop(false);
        // Only the rest of the current pass may still sound. If the time reads 0.17 s, 0.33 s or
        // 19.8 frames remain: still playing after 18, silent after 21.
        float left = 0.5f - enemy.audioSource.time;
        host.Step((int)(left * 60) - 1);
        Assert.True(enemy.audioSource.isPlaying);
        host.Step(3);
        Assert.False(enemy.audioSource.isPlaying);
    }

    [Fact]
    public void A_one_off_sound_after_a_loop_plays_once_and_falls_silent()
    {
        var enemy = NewSimpleAudio(Clip("steps", 0.5f), autoPlay: false);
        host.Step();
        enemy.Play(Clip("move", 0.5f), true);
        // One and a half passes, so the new clip cuts into a running loop and must not inherit its
        // looping.
        host.Step(45);

        enemy.Play(Clip("die", 0.3f), false);
        Assert.Equal("die", enemy.audioSource!.clip!.name);
        // The clip of 0.3 s lasts 18 frames: still playing at 17, silent by 20.
        host.Step(17);
        Assert.True(enemy.audioSource.isPlaying);
        host.Step(3);
        Assert.False(enemy.audioSource.isPlaying);
        // Unlike a pooled player, the enemy stays active when its sound ends.
        Assert.True(enemy.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_pool_template_nothing_plays_but_the_callback_still_comes()
    {
        var manager = new GameObject("bare").AddComponent<SoundManager>();
        bool done = false;
        manager.PlaySfx(Clip("ping", 0.5f), false, 0, () => done = true);
        // Called back without a frame having run, so a caller that waits for the sound does not
        // hang.
        Assert.True(done);
        Assert.Empty(manager.sfxList);
    }

    [Fact]
    public void A_newer_music_player_replaces_the_registered_one()
    {
        var first = NewManager();
        var oldBgm = Bgm.Instance!;
        var again = new GameObject("bgm 2");
        again.AddComponent<AudioSource>();
        var newBgm = again.AddComponent<Bgm>();
        // Gives the replacement a frame to take effect before the old player is checked.
        host.Step();

        Assert.Same(newBgm, Bgm.Instance);
        // A destroyed object reads as false. Only the old music object goes; the manager that came
        // with it stays.
        Assert.False(oldBgm.gameObject);
        Assert.True(first);
    }
}
