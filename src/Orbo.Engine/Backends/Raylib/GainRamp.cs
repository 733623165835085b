namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// The volume of a streamed voice, applied to its samples as they are written. A change (the
/// music switched off, a volume slider) glides there over a few milliseconds: a gain that
/// jumps mid-wave is heard as a click.
/// </summary>
internal struct GainRamp
{
    /// <summary>How long a full change from silence to full volume takes.</summary>
    public const float Seconds = 0.006f;

    public float now, target;
    float _step;

    /// <summary>Sets the gain at once (a stream that starts has nothing to glide from).</summary>
    public void Jump(float gain) => now = target = gain;

    public void Glide(float gain, int frequency)
    {
        target = gain;
        _step = 1f / MathF.Max(1f, Seconds * frequency);
    }

    /// <summary>The next sample at the current gain, the gain moving one step towards its target.</summary>
    public short Apply(short sample)
    {
        if (now != target)
            now = now < target ? MathF.Min(target, now + _step) : MathF.Max(target, now - _step);
        return now >= 1f ? sample : (short)(sample * now);
    }
}
