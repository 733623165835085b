namespace Orbo.Engine.Audio;

/// <summary>
/// A sound held in memory as mono 16-bit samples, full scale ±<see cref="FullScale"/>. Clips are
/// made once (synthesised from a recipe or decoded from a file) and shared by every source that
/// plays them. They are kept at the sound device's own depth, rounded as the device would round
/// them: half the memory of floats (the songs are megabytes each) and the same sound to the bit.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value of 1 (and -1): symmetric, so a full-scale sound does not clip one way.</summary>
    public const float FullScale = 32767f;

    readonly short[] _samples;

    /// <summary>A clip of <paramref name="samples"/> in [-1, 1] (louder is clipped), rounded to 16 bits.</summary>
    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        _samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) _samples[i] = Quantise(samples[i]);
        this.frequency = frequency;
    }

    /// <summary>A clip of 16-bit samples, kept as they are (not copied).</summary>
    public AudioClip(string name, short[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
    }

    /// <summary>A sample in [-1, 1] as a 16-bit one, rounded to the nearest step.</summary>
    public static short Quantise(float sample) => (short)Math.Clamp(MathF.Round(sample * FullScale), -FullScale, FullScale);

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Number of samples (one channel).</summary>
    public int samples => _samples.Length;

    public int channels => 1;

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float length => (float)_samples.Length / frequency;

    /// <summary>The 16-bit samples.</summary>
    public ReadOnlySpan<short> data => _samples;

    /// <summary>Sample <paramref name="index"/> in [-1, 1].</summary>
    public float Sample(int index) => _samples[index] / FullScale;

    /// <summary>The samples themselves, for an output that streams them: never written to.</summary>
    internal short[] pcm => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
