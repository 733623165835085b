using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// A handle on a running tween. Tweens are pooled: once a tween has completed or been killed
/// its handle goes stale and every call on it does nothing, so a remembered handle never
/// reaches a later tween that reuses the same slot. <c>default(Tween)</c> is a stale handle.
/// <para>Settings are made in the frame the tween is created, before it first runs:
/// <code>transform.TweenScale(0.95f, 0.1f).SetEase(Ease.InQuad).SetUnscaled().OnComplete(cb);</code></para>
/// <para>Order of events: the delay passes; the start value is read from the target (unless
/// <see cref="From()"/> set it) and <see cref="OnStart"/> fires; every frame the value is
/// written, <see cref="OnStepComplete"/> fires for each loop that ended, then
/// <see cref="OnUpdate"/>; at the end <see cref="OnComplete"/> fires and the tween is
/// gone (<see cref="OnKill"/> fires on any ending). A tween first moves in the frame after
/// the one it was created in, so its time counts from the moment it was made.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    bool Live(out TweenCore c)
    {
        c = core!;
        return core is not null && core.generation == generation && !core.killed;
    }

    // ---- state ----

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive => Live(out _);

    /// <summary>Active and not paused.</summary>
    public bool isPlaying => Live(out var c) && !c.paused;

    /// <summary>Seconds played since the start (or since the last <c>ChangeEndValue</c>), over all loops, without the delay.</summary>
    public float elapsed => Live(out var c) ? (float)c.position : 0f;

    /// <summary>Seconds of one loop (for a speed-based tween, known once it has started).</summary>
    public float duration => Live(out var c) ? (c.isSequence ? c.sequenceDuration : c.duration) : 0f;

    public int completedLoops => Live(out var c) ? c.completedLoops : 0;

    /// <summary>What the tween belongs to (the transform, the faded object, or <see cref="SetTarget"/>).</summary>
    public object? target => Live(out var c) ? c.owner ?? c.target : null;

    // ---- settings ----

    public Tween SetEase(Ease ease)
    {
        if (Live(out var c)) { c.ease = ease; c.customEase = null; }
        return this;
    }

    /// <summary>An easing by name ("InOutSine"); an unknown name logs a warning and plays linearly.</summary>
    public Tween SetEase(string name) => SetEase(Easing.Parse(name));

    /// <summary>A curve of one's own: 0 maps to the start value, 1 to the end.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live(out var c)) c.customEase = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting; OnStart fires after the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live(out var c)) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: without end).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live(out var c))
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live(out var c) && !c.valuesReady) c.relative = relative;
        return this;
    }

    /// <summary>The duration given is a speed in units (or degrees) per second; the duration becomes distance / speed.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live(out var c) && !c.started) c.speedBased = speedBased;
        return this;
    }

    /// <summary>Runs in real time, independent of the time scale (popups in a paused game).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live(out var c)) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Files the tween under another owner, for <see cref="Tweens.Kill(object, bool)"/> and friends.
    /// A destroyed engine object as owner kills the tween.</summary>
    public Tween SetTarget(object target)
    {
        if (Live(out var c)) c.owner = target;
        return this;
    }

    /// <summary>
    /// Plays from the given end value to the current value instead: the target jumps to
    /// that value at once. With <see cref="SetRelative"/> (set before this) the value is an offset.
    /// </summary>
    public Tween From()
    {
        if (!Live(out var c) || c.valuesReady || c.isSequence || c.isPath) return this;
        var current = c.Read();
        return SetFrom(c, c.relative ? current + c.endInput : c.endInput, current);
    }

    /// <summary>Starts from <paramref name="value"/> (written at once) and goes to the end value given.</summary>
    public Tween From(float value) => FromValue(new Vector4(value, 0, 0, 0));

    public Tween From(Vector3 value) => FromValue(new Vector4(value, 0));

    public Tween From(Color value) => FromValue(new Vector4(value.r, value.g, value.b, value.a));

    Tween FromValue(Vector4 value)
    {
        if (!Live(out var c) || c.valuesReady || c.isSequence || c.isPath) return this;
        var to = c.relative ? c.Read() + c.endInput : c.endInput;
        return SetFrom(c, value, to);
    }

    Tween SetFrom(TweenCore c, Vector4 from, Vector4 to)
    {
        bool rel = c.relative;
        c.relative = false;
        c.SetEnds(from, to);
        c.relative = rel;
        c.valuesReady = true;
        c.Apply(0, 0f);
        return this;
    }

    // ---- callbacks ----

    /// <summary>Fires once, when the tween starts after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live(out var c)) c.onStart += callback;
        return this;
    }

    /// <summary>Fires every frame the tween moves, after the value is written.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live(out var c)) c.onUpdate += callback;
        return this;
    }

    /// <summary>Fires at the end of each loop.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live(out var c)) c.onStepComplete += callback;
        return this;
    }

    /// <summary>Fires once when the tween reaches its end (or is completed); never when it is killed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live(out var c)) c.onComplete += callback;
        return this;
    }

    /// <summary>Fires once when the tween goes away, however it ends.</summary>
    public Tween OnKill(Action callback)
    {
        if (Live(out var c)) c.onKill += callback;
        return this;
    }

    // ---- control ----

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!Live(out var c)) return;
        if (complete) c.Complete();
        c.Kill();
    }

    /// <summary>Jumps to the end value and completes (OnComplete fires once). An endless tween ends its current loop.</summary>
    public void Complete()
    {
        if (Live(out var c)) c.Complete();
    }

    public Tween Pause()
    {
        if (Live(out var c)) c.paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween from where it stood.</summary>
    public Tween Play()
    {
        if (Live(out var c)) c.paused = false;
        return this;
    }

    /// <summary>
    /// Re-aims a running tween at a new end: it starts again from the current value (or its
    /// old start when <paramref name="fromCurrent"/> is false) and takes <paramref name="newDuration"/>
    /// seconds (the old duration when negative). Its clock starts again, so <see cref="elapsed"/>
    /// counts from here. Punches, shakes and sequences cannot be re-aimed.
    /// </summary>
    public Tween ChangeEndValue(Vector3 newEnd, float newDuration = -1f, bool fromCurrent = true)
        => ChangeEnd(new Vector4(newEnd, 0), newDuration, fromCurrent);

    public Tween ChangeEndValue(float newEnd, float newDuration = -1f, bool fromCurrent = true)
        => ChangeEnd(new Vector4(newEnd, 0, 0, 0), newDuration, fromCurrent);

    public Tween ChangeEndValue(Color newEnd, float newDuration = -1f, bool fromCurrent = true)
        => ChangeEnd(new Vector4(newEnd.r, newEnd.g, newEnd.b, newEnd.a), newDuration, fromCurrent);

    Tween ChangeEnd(Vector4 end, float newDuration, bool fromCurrent)
    {
        if (Live(out var c)) c.ChangeEnd(end, newDuration, fromCurrent);
        return this;
    }

    public bool Equals(Tween other) => core == other.core && generation == other.generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
