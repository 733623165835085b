namespace Orbo.Engine.Audio;

/// <summary>
/// Runs the audio clock and feeds the output the host handed in (<see cref="EngineOptions.audioOutput"/>:
/// the sound device in a window, <see cref="NullAudioOutput"/> otherwise). At the start of
/// every frame it moves each playing <see cref="AudioSource"/> on by the real time of the
/// frame (so a clip played in frame n first advances in frame n+1, and the state the game reads
/// in a frame holds for the whole frame); after the Update loop it feeds the device's streams.
/// Headless runs and tests never open a device: the clock alone keeps play state and durations.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> _active = new();
    IAudioOutput _output = NullAudioOutput.Instance;

    internal static AudioSystem? current { get; private set; }

    public override int Order => AudioOrder;

    /// <summary>True when sound really reaches a device.</summary>
    public bool hasDevice => _output is not NullAudioOutput;

    /// <summary>Sources playing or paused now.</summary>
    public int activeSources => _active.Count;

    /// <summary>Loudness of everything (0 to 1).</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            _output.SetMasterVolume(_masterVolume);
        }
    }
    float _masterVolume = 1f;

    static readonly float[] ChannelVolumes = [1f, 1f];

    /// <summary>The player's volume for a channel (0 to 1), on top of each source's own volume.</summary>
    public static float ChannelVolume(AudioChannel channel) => ChannelVolumes[(int)channel];

    /// <summary>Sets a channel's volume; sources playing now follow at once (gliding, where the device can).</summary>
    public static void SetChannelVolume(AudioChannel channel, float volume)
    {
        ChannelVolumes[(int)channel] = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        var system = current;
        if (system is null) return;
        for (int i = 0; i < system._active.Count; i++) system._active[i].RefreshGain();
    }

    public override void Initialize()
    {
        current = this;
        ChannelVolumes.AsSpan().Fill(1f);   // each start applies the player's settings anew
        _output = EngineLoop.options.audioOutput ?? NullAudioOutput.Instance;
        _output.SetMasterVolume(_masterVolume);
    }

    /// <summary>Plays through <paramref name="output"/> from now on (tests stand a recording device in here).</summary>
    internal void UseOutput(IAudioOutput output)
    {
        _output.Dispose();
        _output = output;
    }

    public override void BeginFrame()
    {
        float dt = Time.unscaledDeltaTime;
        // Backwards, so a source that stops can be swapped out with the (already advanced) last one.
        for (int i = _active.Count - 1; i >= 0; i--)
            if (!_active[i].Advance(dt)) RemoveAt(i);
    }

    public override void Update() => _output.Update();

    public override void Shutdown()
    {
        for (int i = _active.Count - 1; i >= 0; i--) _active[i].Stop();
        _output.Dispose();
        _output = NullAudioOutput.Instance;
        if (current == this) current = null;
    }

    internal IAudioVoice CreateVoice() => _output.CreateVoice();

    internal void Track(AudioSource source)
    {
        if (source.activeSlot >= 0) return;
        source.activeSlot = _active.Count;
        _active.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        int i = source.activeSlot;
        if (i >= 0 && i < _active.Count && _active[i] == source) RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        _active[i].activeSlot = -1;
        int last = _active.Count - 1;
        if (i != last)
        {
            _active[i] = _active[last];
            _active[i].activeSlot = i;
        }
        _active.RemoveAt(last);
    }
}

/// <summary>The player's two volume settings: what a source follows.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>Where voices play: a sound device (the host opens one), or nothing (<see cref="NullAudioOutput"/>).</summary>
public interface IAudioOutput : IDisposable
{
    IAudioVoice CreateVoice();
    void SetMasterVolume(float volume);
    /// <summary>Once a frame: refill streams.</summary>
    void Update();
}

/// <summary>The device side of one <see cref="AudioSource"/>; the source keeps the clock.</summary>
public interface IAudioVoice : IDisposable
{
    void Start(AudioClip clip, bool loop);
    void Pause();
    void Resume();
    void Stop();
    void SetLoop(bool loop);
    void SetGain(float volume, float pitch);
    /// <summary>The source's clock went round a loop.</summary>
    void Looped();
}
