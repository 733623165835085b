using Orbo.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// Sound through raylib's device. A clip is turned into 16-bit samples and a raylib sound
/// once; a voice that plays it once uses an alias of that sound (so many sources can play one
/// clip together), and a voice that loops streams the clip itself, wrapping sample-exactly,
/// so music and engine hums loop without a gap. A stream stopped while it sounds is not cut
/// (a cut mid-wave clicks) but handed to a short fade-out and unloaded once silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream buffer: about 0.09 s, enough to ride out a slow frame.</summary>
    internal const int StreamFrames = 4096;

    readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibVoice> _voices = new();
    readonly short[] _chunk = new short[StreamFrames];
    readonly List<FadingStream> _fading = new();

    /// <summary>A stopped stream playing out its last chunk with the volume falling to zero.</summary>
    sealed class FadingStream
    {
        public AudioStream stream;
        public short[] pcm = [];
        public int cursor;
        public bool loop;
        public float gain;         // the stream's volume when it was stopped
        public int silentChunks;   // both buffers must hold silence before the stream can go
    }

    internal sealed class ClipData
    {
        public short[] pcm = [];
        public Sound sound;
    }

    RaylibAudioOutput() { }

    /// <summary>Opens the sound device; null (the game then runs silent) when there is none to open.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            AlsaErrors.Silence();
            // A missing device is reported once, by the audio system's own line in the log;
            // raylib's warning about it would be a second.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!RL.IsAudioDeviceReady()) return null;   // raylib has already cleaned up
            RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            return new RaylibAudioOutput();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"The sound library could not be loaded: {ex.Message}");
            return null;
        }
    }

    public IAudioVoice CreateVoice()
    {
        var v = new RaylibVoice(this);
        _voices.Add(v);
        return v;
    }

    public void SetMasterVolume(float volume) => RL.SetMasterVolume(volume);

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Feed(_chunk);
        for (int i = _fading.Count - 1; i >= 0; i--)
            if (FeedFade(_fading[i]))
            {
                RL.UnloadAudioStream(_fading[i].stream);
                _fading.RemoveAt(i);
            }
    }

    /// <summary>Takes over a sounding stream to fade it out; the voice makes a new one if it plays again.</summary>
    internal void FadeOut(AudioStream stream, short[] pcm, int cursor, bool loop, float gain)
        => _fading.Add(new FadingStream { stream = stream, pcm = pcm, cursor = cursor, loop = loop, gain = gain });

    // True once the fade has played out.
    unsafe bool FeedFade(FadingStream f)
    {
        while (RL.IsAudioStreamProcessed(f.stream))
        {
            if (f.silentChunks >= 2) return true;
            for (int i = 0; i < _chunk.Length; i++)
            {
                if (f.cursor >= f.pcm.Length && f.loop) f.cursor = 0;
                float gain = f.silentChunks == 0 ? f.gain * (1f - (float)i / _chunk.Length) : 0f;
                _chunk[i] = f.cursor < f.pcm.Length ? (short)(f.pcm[f.cursor++] * gain) : (short)0;
            }
            f.silentChunks++;
            fixed (short* p = _chunk) RL.UpdateAudioStream(f.stream, p, _chunk.Length);
        }
        return false;
    }

    internal unsafe ClipData Prepare(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        var pcm = clip.pcm;   // already at the device's depth: shared, not copied
        data = new ClipData { pcm = pcm };
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = p };
            data.sound = RL.LoadSoundFromWave(wave);   // copies the samples
        }
        _clips[clip] = data;
        return data;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        foreach (var f in _fading) RL.UnloadAudioStream(f.stream);
        _fading.Clear();
        foreach (var data in _clips.Values) RL.UnloadSound(data.sound);
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}

/// <summary>One source's sound on the device: a sound alias for one-shots, a stream for loops.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    readonly RaylibAudioOutput _output;
    RaylibAudioOutput.ClipData? _data;
    AudioClip? _aliasClip;
    Sound _alias;
    AudioStream _stream;
    bool _hasStream, _streaming, _playing, _paused, _streamStarted, _loop, _disposed;
    int _cursor;
    float _volume = 1f, _pitch = 1f;
    GainRamp _gain;   // a stream's volume lives in its samples, so a change glides instead of clicking
    int _rate = 44100;

    public RaylibVoice(RaylibAudioOutput output) => _output = output;

    public void Start(AudioClip clip, bool loop)
    {
        Stop();
        _data = _output.Prepare(clip);
        _rate = clip.frequency;
        _loop = loop;
        _streaming = loop;
        _playing = true;
        _paused = false;
        if (_streaming)
        {
            if (!_hasStream)
            {
                _stream = RL.LoadAudioStream((uint)clip.frequency, 16, 1);
                _hasStream = true;
            }
            _cursor = 0;
            _streamStarted = false;
            _gain.Jump(_volume);
            ApplyGain();
            return;   // the first Feed fills both buffers and starts the stream
        }
        if (!ReferenceEquals(_aliasClip, clip))
        {
            if (_aliasClip is not null) RL.UnloadSoundAlias(_alias);
            _alias = RL.LoadSoundAlias(_data.sound);
            _aliasClip = clip;
        }
        ApplyGain();
        RL.PlaySound(_alias);
    }

    public void Pause()
    {
        _paused = true;
        if (_streaming && _hasStream) RL.PauseAudioStream(_stream);
        else if (_aliasClip is not null) RL.PauseSound(_alias);
    }

    public void Resume()
    {
        _paused = false;
        if (_streaming && _hasStream) RL.ResumeAudioStream(_stream);
        else if (_aliasClip is not null) RL.ResumeSound(_alias);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (_streaming && _hasStream)
        {
            if (_streamStarted && !_paused)
            {
                _output.FadeOut(_stream, _data!.pcm, _cursor, _loop, _gain.now);
                _hasStream = false;
            }
            else RL.StopAudioStream(_stream);
        }
        else if (_aliasClip is not null) RL.StopSound(_alias);
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void SetGain(float volume, float pitch)
    {
        _volume = volume;
        _pitch = pitch;
        ApplyGain();
    }

    // A one-shot sound that was told to loop later starts over; a stream wraps by itself.
    public void Looped()
    {
        if (!_streaming && _aliasClip is not null) RL.PlaySound(_alias);
    }

    void ApplyGain()
    {
        if (_streaming && _hasStream)
        {
            _gain.Glide(_volume, _rate);
            RL.SetAudioStreamPitch(_stream, _pitch);
        }
        else if (_aliasClip is not null)
        {
            RL.SetSoundVolume(_alias, _volume);
            RL.SetSoundPitch(_alias, _pitch);
        }
    }

    internal unsafe void Feed(short[] chunk)
    {
        if (!_playing || _paused || !_streaming || _data is null) return;
        var pcm = _data.pcm;
        while (RL.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                if (_cursor >= pcm.Length)
                {
                    if (!_loop) { chunk[i] = 0; continue; }
                    _cursor = 0;
                }
                chunk[i] = _gain.Apply(pcm[_cursor++]);
            }
            fixed (short* p = chunk) RL.UpdateAudioStream(_stream, p, chunk.Length);
        }
        if (_streamStarted) return;
        _streamStarted = true;
        RL.PlayAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        if (_aliasClip is not null) RL.UnloadSoundAlias(_alias);
        if (_hasStream) RL.UnloadAudioStream(_stream);
        _aliasClip = null;
        _hasStream = false;
        _output.Forget(this);
    }
}
