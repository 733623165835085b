/*
 * Runs real sources against a headless engine and reads back the gain that the audio system hands
 * to each voice. xUnit builds a new instance for each test, so a test has its own host and
 * recorder. The recorder goes in before any source plays, and its gains are indexed in the order
 * the voices were created.
 */
using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

/// <summary>The player's music and sound volumes: each source follows its channel's, at once, on top of its own.</summary>
public sealed class AudioChannelTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingOutput _output = new();

    public AudioChannelTests() => EngineLoop.GetSystem<AudioSystem>()!.UseOutput(_output);

    public void Dispose() => _host.Dispose();

    AudioSource Playing(AudioChannel channel, float volume)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = new AudioClip("tone", new float[44100], 44100);
        source.loop = true;
        source.channel = channel;
        source.volume = volume;
        source.Play();
        return source;
    }

    [Fact]
    public void A_channel_volume_scales_its_sources_only_and_reaches_those_already_playing()
    {
        Playing(AudioChannel.Music, 0.5f);
        Playing(AudioChannel.Effects, 1f);
        AudioSystem.SetChannelVolume(AudioChannel.Music, 0.4f);
        // 0.5 of its own times 0.4 of the channel is 0.2. No frame is stepped in between, so
        // setting the volume must itself reach the playing voice.
        Assert.Equal(0.2f, _output.gains[0], 4);
        Assert.Equal(1f, _output.gains[1], 4);

        var later = Playing(AudioChannel.Music, 1f);    // a source that starts later takes it too
        Assert.Equal(0.4f, _output.gains[2], 4);
        later.mute = true;
        Assert.Equal(0f, _output.gains[2]);
    }

    [Fact]
    public void Each_start_begins_at_full_volume_until_the_game_applies_its_settings()
    {
        AudioSystem.SetChannelVolume(AudioChannel.Effects, 0.3f);
        // This host is disposed again at teardown, so its Dispose must bear a second call.
        _host.Dispose();
        using var next = new HeadlessHost();
        Assert.Equal(1f, AudioSystem.ChannelVolume(AudioChannel.Effects));
    }
}
