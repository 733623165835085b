namespace Orbo.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples in [-1, 1]. Clips are made once (synthesised from a
/// recipe or decoded from a file) and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Number of samples (one channel).</summary>
    public int samples => _samples.Length;

    public int channels => 1;

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float length => (float)_samples.Length / frequency;

    public ReadOnlySpan<float> data => _samples;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
