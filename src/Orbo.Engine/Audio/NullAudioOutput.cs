namespace Orbo.Engine.Audio;

/// <summary>
/// Plays nothing: the output of headless runs, tests and a window without a sound device.
/// Sources keep their clocks all the same, so the game runs alike with and without sound.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    NullAudioOutput() { }

    public IAudioVoice CreateVoice() => Voice.Instance;
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }

    // Holds no state, so every source shares one.
    sealed class Voice : IAudioVoice
    {
        public static readonly Voice Instance = new();
        public void Start(AudioClip clip, bool loop) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void SetLoop(bool loop) { }
        public void SetGain(float volume, float pitch) { }
        public void Looped() { }
        public void Dispose() { }
    }
}
