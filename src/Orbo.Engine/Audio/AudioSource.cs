namespace Orbo.Engine.Audio;

/// <summary>
/// Plays one clip at a time. The play position runs on the audio system's clock, in real
/// time and at <see cref="pitch"/> speed, whether or not a sound device is open, so
/// <see cref="isPlaying"/> and the end of a clip come at the same moment in a window, in a
/// headless run and in a test. A clip that ends without <see cref="loop"/> stops the source at
/// the start of the next frame. Disabling the source (or its object) stops it.
/// </summary>
public sealed class AudioSource : Component
{
    enum State { Stopped, Playing, Paused }

    AudioClip? _clip;
    bool _loop, _mute;
    float _volume = 1f, _pitch = 1f;
    State _state;
    double _time;
    internal IAudioVoice? voice;
    internal int activeSlot = -1;   // index in the audio system's list while playing or paused
    AudioChannel _channel;

    /// <summary>Whose volume setting this source follows (effects unless it is music).</summary>
    public AudioChannel channel
    {
        get => _channel;
        set { _channel = value; PushGain(); }
    }

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Starts the clip over when it ends. Cleared while playing, the clip ends after the current pass.</summary>
    public bool loop
    {
        get => _loop;
        set { _loop = value; voice?.SetLoop(value); }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); PushGain(); }
    }

    /// <summary>Playback speed (2 is an octave up and twice as fast).</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.05f, 4f); PushGain(); }
    }

    /// <summary>Silences the source; it keeps playing (and keeps its place) meanwhile.</summary>
    public bool mute
    {
        get => _mute;
        set { _mute = value; PushGain(); }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends or the source stops; false while paused.</summary>
    public bool isPlaying => _state == State.Playing;

    public bool isPaused => _state == State.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float time => (float)_time;

    /// <summary>Plays the clip from its start (again from the start if it was playing). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (_clip is null || _clip.samples == 0 || !isActiveAndEnabled) return;
        var system = AudioSystem.current;
        if (system is null) return;
        _time = 0;
        _state = State.Playing;
        system.Track(this);
        voice ??= system.CreateVoice();
        if (voice is null) return;
        PushGain();
        voice.Start(_clip, _loop);
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        voice?.Pause();
    }

    /// <summary>Continues a paused clip where it was.</summary>
    public void Resume()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        voice?.Resume();
    }

    public void Stop()
    {
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        _time = 0;
        voice?.Stop();
        AudioSystem.current?.Untrack(this);
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> of real time; false once the source has stopped.</summary>
    internal bool Advance(float seconds)
    {
        if (_state != State.Playing) return _state == State.Paused;
        _time += seconds * _pitch;
        double length = _clip!.length;
        if (_time < length) return true;
        if (_loop)
        {
            _time %= length;
            voice?.Looped();
            return true;
        }
        _state = State.Stopped;
        _time = 0;
        voice?.Stop();
        return false;
    }

    void PushGain() => voice?.SetGain(_mute ? 0f : _volume * AudioSystem.ChannelVolume(_channel), _pitch);

    internal void RefreshGain() => PushGain();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    protected override void OnCloned()
    {
        voice = null;
        activeSlot = -1;
        _state = State.Stopped;
        _time = 0;
    }
}
