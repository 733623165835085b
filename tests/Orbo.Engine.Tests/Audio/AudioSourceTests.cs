/*
 * Drives sources frame by frame through a headless host and checks their clock, their state and
 * the calls that reach the output device. RecordingOutput plays nothing: its voices write starts,
 * pauses and stops as text into one shared list, so a whole exchange can be compared as a
 * sequence. The host steps at 60 frames a second, so expected positions are frame counts divided
 * by 60.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

/// <summary>A device that only writes down what it was told.</summary>
sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// The entries do not say which voice made them, so a test that compares the whole list should
    /// play a single source. Gain and loop changes leave no entry.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>The last gain each voice was given, in creation order.</summary>
    public readonly List<float> gains = new();
    public IAudioVoice CreateVoice()
    {
        // The slot is added before the voice is made, so the first voice gets index 0; it reads 1
        // until a gain is set.
        gains.Add(1f);
        return new Voice(this, gains.Count - 1);
    }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() => calls.Add("close");

    sealed class Voice(RecordingOutput o, int index) : IAudioVoice
    {
        public void Start(AudioClip clip, bool loop) => o.calls.Add($"start {clip.name}{(loop ? " loop" : "")}");
        public void Pause() => o.calls.Add("pause");
        public void Resume() => o.calls.Add("resume");
        public void Stop() => o.calls.Add("stop");
        public void SetLoop(bool loop) { }
        public void SetGain(float volume, float pitch) => o.gains[index] = volume;
        public void Looped() => o.calls.Add("looped");
        public void Dispose() { }
    }
}

public sealed class AudioSourceTests : IDisposable
{
    const int Rate = 44100;
    readonly HeadlessHost _host = new();   // 60 frames a second

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// 22050 samples at 44100 a second last 0.5 s, or 30 frames. They are all zero, as the tests
    /// look at the clock and the calls, not at the sound.
    /// </summary>
    static AudioClip HalfSecond(string name = "half") => new(name, new float[Rate / 2], Rate);

    AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip ?? HalfSecond();
        return source;
    }

    [Theory]
    [InlineData(false, 1f, 29, 31)]   // half a second at 60 frames a second
    [InlineData(true, 1f, 29, 31)]    // with a device the clock is the same
    [InlineData(false, 2f, 14, 16)]   // twice the pitch, half the time
    public void A_clip_plays_for_its_length_at_its_pitch(bool device, float pitch, int stillPlaying, int ended)
    {
        var output = new RecordingOutput();
        if (device) EngineLoop.GetSystem<AudioSystem>()!.UseOutput(output);
        var source = NewSource();
        source.pitch = pitch;

        source.Play();
        // The clip ends at frame 30, or 15 at double pitch, and the data leaves one frame of slack
        // on either side.
        _host.Step(stillPlaying);
        Assert.True(source.isPlaying);
        _host.Step(ended - stillPlaying);
        Assert.False(source.isPlaying);
        // A clip that runs out by itself also sends its voice a stop. Without a device the
        // recorder was never installed, so it must have heard nothing.
        Assert.Equal(device ? ["start half", "stop"] : [], output.calls);
    }

    [Fact]
    public void A_loop_goes_round_until_told_to_stop_looping_then_ends_after_its_pass()
    {
        var source = NewSource();
        source.loop = true;
        source.Play();
        // 100 frames are three passes of 30 and 10 more, so time, which counts within the pass, is
        // about 0.167 s.
        _host.Step(100);                 // more than three passes
        Assert.True(source.isPlaying);
        float into = source.time;

        source.loop = false;
        // The pass has (0.5 - 0.167) * 60 = 20 frames left. One less keeps the source playing, and
        // the three after that carry it past the end; the margin also absorbs a product that the
        // cast cuts down to 19.
        _host.Step((int)((0.5f - into) * 60) - 1);
        Assert.True(source.isPlaying);
        _host.Step(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_paused_source_keeps_its_place()
    {
        var source = NewSource();
        source.Play();
        _host.Step(10);
        source.Pause();
        float at = source.time;
        _host.Step(60);

        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(at, source.time);
        source.Resume();
        _host.Step(10);
        Assert.True(source.isPlaying);
        // Ten frames before the pause and ten after it make 20; the 60 in between must not count.
        Assert.Equal(20 / 60f, source.time, 3);
    }

    [Fact]
    public void Play_again_restarts_and_time_scale_does_not_slow_sound()
    {
        var source = NewSource();
        // At scale zero game time stands still, so any progress must come from unscaled time. The
        // second Play starts again from zero: without that, 40 frames would have run past the end
        // of the half-second clip.
        Time.timeScale = 0;
        source.Play();
        _host.Step(20);
        source.Play();
        _host.Step(20);
        Assert.True(source.isPlaying);
        Assert.Equal(20 / 60f, source.time, 3);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("new clip")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_in_any_way_silences_the_source(string how)
    {
        var output = new RecordingOutput();
        var audio = EngineLoop.GetSystem<AudioSystem>()!;
        audio.UseOutput(output);
        var source = NewSource();
        source.Play();
        _host.Step(5);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "new clip": source.clip = HalfSecond("other"); break;
            case "deactivate": source.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(source.gameObject); break;
        }
        // One frame is allowed before checking, so that a way of stopping which takes effect
        // during the frame counts as well.
        _host.Step();

        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.activeSources);
        // Exactly one stop, whichever way was taken: the voice must not be told twice.
        Assert.Equal(["start half", "stop"], output.calls);
    }

    [Fact]
    public void Without_a_clip_or_on_an_inactive_object_nothing_plays()
    {
        var source = new GameObject("empty").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.isPlaying);

        // This one has a clip, so the inactive object is the only thing that can keep it from
        // playing.
        var hidden = NewSource();
        hidden.gameObject.SetActive(false);
        hidden.Play();
        Assert.False(hidden.isPlaying);
    }

    [Fact]
    public void Many_sources_play_and_end_without_allocating()
    {
        var clip = HalfSecond();
        var sources = Enumerable.Range(0, 32).Select(_ => NewSource(clip)).ToArray();
        foreach (var s in sources) s.Play();
        // Two frames run before measuring, so that what is allocated on first use is not counted.
        _host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 90 frames are three clip lengths, so sources end as well as play, and every tenth frame
        // restarts a different one.
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame % 10 == 0) sources[frame % sources.Length].Play();
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_host_hands_in_the_output_sound_plays_through_and_the_engine_closes_it()
    {
        Assert.False(EngineLoop.GetSystem<AudioSystem>()!.hasDevice);   // headless: the silent output
        _host.Dispose();

        var output = new RecordingOutput();
        using var host = new HeadlessHost(options: new EngineOptions { audioOutput = output });
        Assert.True(EngineLoop.GetSystem<AudioSystem>()!.hasDevice);
        NewSource().Play();
        host.Step();
        // Only one of the clip's 30 frames has played, so the stop comes from shutting down, and
        // it must reach the voice before the device closes.
        host.Dispose();

        Assert.Equal(["start half", "stop", "close"], output.calls);
    }
}
