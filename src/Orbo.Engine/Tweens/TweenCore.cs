using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: one class for value tweens, punches,
/// shakes, delays and sequences, so the pool is one stack and a running tween is a switch
/// over <see cref="property"/> with no delegates or boxing of its own.
/// Values of every kind live in a Vector4: one axis or a float in X, a vector in XYZ, a colour in XYZW.
/// </summary>
internal sealed class TweenCore
{
    // Frame deltas summed in floats drift; an end this close counts as reached, so 30 frames
    // at 60 Hz finish a 0.5 s tween.
    const float EndTolerance = 1e-5f;

    internal int generation;
    internal bool inUse;

    internal TweenProperty property;
    internal object? target;             // what is written (a transform, a faded object)
    internal object? owner;              // what it belongs to when not the target (SetTarget)
    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<int>? getInt;
    internal Action<int>? setInt;
    internal Func<Vector3>? getVector;
    internal Action<Vector3>? setVector;

    internal Vector4 written;            // the last value written: what a tween without a getter reads
    internal Vector4 endInput;           // the end (or offset when relative) given at creation
    internal Vector4 start, end, change;
    internal bool valuesReady;           // start and end are known (set by From or at startup)
    internal bool relative;
    internal RotateMode rotateMode;

    internal float duration;             // one loop, seconds; a speed until startup when speedBased
    internal bool speedBased;
    internal float delay, delayElapsed;
    // Seconds played since the start (or the last re-aim), over all loops; a double so an
    // endless tween stays smooth after hours of play.
    internal double position;
    internal int loops = 1;              // -1: endless
    internal LoopType loopType;
    internal int completedLoops;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal bool unscaled, paused, started, killed, inSequence, completedInSequence, placedInSequence;
    internal int createdFrame;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    // Punches and shakes: offsets from the start value, reached one after another.
    internal Vector3 pathStrength;
    internal int vibrato;
    internal float pathShape;            // punch: elasticity 0–1; shake: randomness in degrees
    internal bool fadeOut;
    internal Vector3[] path = [];
    internal int pathCount;

    // Sequences.
    internal readonly List<SequenceItem> items = new(0);
    internal float sequenceDuration, lastAppendAt, sequenceCursor = -1f;
    internal bool sequenceBackward;

    internal bool BelongsTo(object o) => ReferenceEquals(owner ?? target, o) || ReferenceEquals(target, o);

    internal bool isPath => property is TweenProperty.PunchPosition or TweenProperty.PunchScale or TweenProperty.PunchRotation
        or TweenProperty.ShakePosition or TweenProperty.ShakeRotation;

    internal bool isSequence => property == TweenProperty.Sequence;

    /// <summary>Seconds of one full play after the delay: all loops (infinity when endless).</summary>
    internal float fullDuration => loops < 0 ? float.PositiveInfinity : OneLoop * loops;

    float OneLoop => isSequence ? sequenceDuration : duration;

    internal void Reset()
    {
        generation++;
        inUse = false;
        property = TweenProperty.None;
        target = owner = null;
        getFloat = null; setFloat = null; getInt = null; setInt = null; getVector = null; setVector = null;
        written = endInput = start = end = change = default;
        valuesReady = relative = false;
        rotateMode = RotateMode.Fast;
        duration = 0; speedBased = false;
        delay = delayElapsed = 0;
        position = 0;
        loops = 1; loopType = LoopType.Restart; completedLoops = 0;
        ease = Ease.Linear; customEase = null;
        unscaled = paused = started = killed = inSequence = completedInSequence = placedInSequence = false;
        createdFrame = 0;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        pathStrength = default; vibrato = 0; pathShape = 0; fadeOut = false; pathCount = 0;
        GiveBackPath();
        items.Clear();
        sequenceDuration = lastAppendAt = 0; sequenceCursor = -1f; sequenceBackward = false;
    }

    // ---- running ----

    /// <summary>Advances a tween that runs on its own (not inside a sequence) by a frame's delta.</summary>
    internal void Tick(float dt)
    {
        if (killed) return;
        if (target is EngineObject { IsDestroyed: true } || owner is EngineObject { IsDestroyed: true })
        {
            Kill();
            return;
        }
        if (paused) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - EndTolerance) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started)
        {
            Startup();
            if (killed || paused) return;
        }
        position += dt;
        Goto(position, root: true);
    }

    /// <summary>Takes the start value from the target (unless known) and fires OnStart, once.</summary>
    internal void Startup()
    {
        started = true;
        if (!valuesReady)
        {
            start = Read();
            if (isPath) BuildPath();
            else SetEnds(start, relative ? start + endInput : endInput);
            valuesReady = true;
        }
        if (speedBased)
        {
            speedBased = false;
            if (duration <= 0f) Debug.LogWarning($"a speed-based tween of {target ?? owner} has a speed of {duration}: it ends at once");
            duration = duration > 0f ? change.Length() / duration : 0f;
        }
        Invoke(onStart);
    }

    /// <summary>Sets start and end, finding the shortest turn or the [0, 360) start for rotations.</summary>
    internal void SetEnds(Vector4 from, Vector4 to)
    {
        if (IsRotation && !relative)
        {
            if (rotateMode == RotateMode.Fast)
                to = new Vector4(from.X + ShortTurn(from.X, to.X), from.Y + ShortTurn(from.Y, to.Y), from.Z + ShortTurn(from.Z, to.Z), 0);
            else
                from = new Vector4(Mathf.Repeat(from.X, 360f), Mathf.Repeat(from.Y, 360f), Mathf.Repeat(from.Z, 360f), 0);
        }
        start = from;
        end = to;
        change = to - from;
    }

    bool IsRotation => property is TweenProperty.Euler or TweenProperty.LocalEuler;

    // At exactly half a turn either way is as short; keep the way the caller asked for.
    static float ShortTurn(float from, float to)
    {
        float d = Mathf.DeltaAngle(from, to);
        return MathF.Abs(d) >= 180f - 1e-4f && to < from ? -180f : d;
    }

    /// <summary>
    /// Puts the tween at <paramref name="p"/> seconds after its delay, firing step, update and
    /// (for a tween on its own) completion callbacks. Inside a sequence completion fires once per pass.
    /// </summary>
    internal void Goto(double p, bool root)
    {
        float one = OneLoop;
        float full = fullDuration;
        bool done = p >= full - EndTolerance;
        int loop;
        float t;
        if (done)
        {
            loop = loops - 1;
            t = 1f;
        }
        else
        {
            loop = one > 0f ? (int)(p / one) : 0;
            t = one > 0f ? (float)((p - (double)loop * one) / one) : 1f;
        }

        if (isSequence) SequenceGoto(loop, t);
        else Apply(loop, t);

        int finishedLoops = done ? loops : loop;
        while (completedLoops < finishedLoops && !killed)
        {
            completedLoops++;
            Invoke(onStepComplete);
        }
        if (killed) return;
        Invoke(onUpdate);
        if (killed) return;

        // OnUpdate may re-aim the tween (ChangeEndValue), so completion reads the state after it.
        if (position < fullDuration - EndTolerance)
        {
            completedInSequence = false;
            return;
        }
        if (root)
        {
            Invoke(onComplete);
            Kill();
        }
        else if (!completedInSequence)
        {
            completedInSequence = true;
            Invoke(onComplete);
        }
    }

    float Eased(float t) => customEase is null ? Easing.Evaluate(ease, t) : t <= 0f ? 0f : t >= 1f ? 1f : customEase(t);

    internal void Apply(int loop, float t)
    {
        if (property == TweenProperty.None) return;
        if (pathCount > 0)
        {
            Write(start + new Vector4(PathAt(t), 0));
            return;
        }
        Vector4 v = loopType switch
        {
            LoopType.Yoyo when (loop & 1) == 1 => start + change * Eased(1f - t),
            LoopType.Incremental => start + change * (loop + Eased(t)),
            _ => start + change * Eased(t),
        };
        Write(v);
    }

    // ---- punches and shakes ----

    // Paths are lent from one store rather than kept by the core that first shook: a shake in
    // play lands on whichever pooled core is free, and would otherwise find it without an array.
    static readonly List<Vector3[]> SparePaths = new();

    void GiveBackPath()
    {
        if (path.Length == 0) return;
        SparePaths.Add(path);
        path = [];
    }

    static Vector3[] TakePath(int length)
    {
        for (int i = 0; i < SparePaths.Count; i++)
        {
            var spare = SparePaths[i];
            if (spare.Length < length) continue;
            SparePaths[i] = SparePaths[^1];
            SparePaths.RemoveAt(SparePaths.Count - 1);
            return spare;
        }
        return new Vector3[length];
    }

    void BuildPath()
    {
        int n = Math.Max(2, (int)(vibrato * duration));
        if (path.Length < n)
        {
            GiveBackPath();
            path = TakePath(n);
        }
        pathCount = n;
        bool punch = property is TweenProperty.PunchPosition or TweenProperty.PunchScale or TweenProperty.PunchRotation;
        var rng = Tweens.random;
        float angle = (float)rng.NextDouble() * 360f;
        for (int i = 0; i < n - 1; i++)
        {
            float strength = punch || fadeOut ? 1f - (float)i / (n - 1) : 1f;
            float side = (i & 1) == 0 ? 1f : -1f;
            if (punch)
            {
                path[i] = pathStrength * strength * (side > 0 ? 1f : -Mathf.Clamp01(pathShape));
                continue;
            }
            if (i > 0) angle += 180f + ((float)rng.NextDouble() * 2f - 1f) * pathShape;
            float a = angle * Mathf.Deg2Rad;
            float jitter = 1f - (float)rng.NextDouble() * Mathf.Clamp01(pathShape / 180f);
            path[i] = new Vector3(MathF.Cos(a) * pathStrength.X, MathF.Sin(a) * pathStrength.Y, side * jitter * pathStrength.Z) * strength;
        }
        path[n - 1] = Vector3.Zero;   // ends where it started
    }

    Vector3 PathAt(float t)
    {
        if (t >= 1f) return path[pathCount - 1];
        float s = t * pathCount;
        int i = Math.Min(pathCount - 1, (int)s);
        var from = i == 0 ? Vector3.Zero : path[i - 1];
        return Vector3.Lerp(from, path[i], Eased(s - i));
    }

    // ---- sequences ----

    void SequenceGoto(int loop, float t)
    {
        // Finish each loop passed since the last update, so every child lands and every callback fires.
        while (completedLoops < loop && !killed)
        {
            MoveSequenceTo(sequenceBackward ? 0f : sequenceDuration);
            if (loopType == LoopType.Yoyo) sequenceBackward = !sequenceBackward;
            else RewindSequence();
            completedLoops++;
            Invoke(onStepComplete);
        }
        if (killed) return;
        MoveSequenceTo(sequenceBackward ? sequenceDuration * (1f - t) : sequenceDuration * t);
    }

    void MoveSequenceTo(float s)
    {
        if (s >= sequenceCursor)
        {
            float last = sequenceCursor;
            for (int i = 0; i < items.Count && !killed; i++)
            {
                var item = items[i];
                if (item.tween is { } child) child.GotoInSequence(s - item.at);
                else if (item.at > last + EndTolerance && item.at <= s + EndTolerance) Invoke(item.callback);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && !killed; i--)
                items[i].tween?.GotoInSequence(s - items[i].at);
        }
        sequenceCursor = s;
    }

    void RewindSequence()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].tween;
            if (child is null || child.killed || !child.started) continue;
            child.position = 0f;
            child.completedLoops = 0;
            child.completedInSequence = false;
            child.placedInSequence = true;
            if (child.isSequence) child.RewindSequence();
            child.Apply(0, 0f);
        }
        sequenceCursor = -1f;
    }

    void GotoInSequence(float local)
    {
        if (killed) return;
        if (target is EngineObject { IsDestroyed: true })
        {
            Kill();
            return;
        }
        float p = local - delay;
        if (!started)
        {
            if (p < 0f) return;
            Startup();
            if (killed) return;
        }
        p = Mathf.Clamp(p, 0f, fullDuration);
        if (placedInSequence && p == position) return;    // nothing moved: no callbacks
        placedInSequence = true;
        position = p;
        Goto(p, root: false);
    }

    /// <summary>Seconds a child takes inside a sequence: its delay and all its loops.</summary>
    internal float SpanInSequence
    {
        get
        {
            if (loops < 0)
            {
                Debug.LogWarning("an endless tween inside a sequence plays once");
                loops = 1;
            }
            if (speedBased)
            {
                Debug.LogWarning("a speed-based tween inside a sequence takes its speed as a duration");
                speedBased = false;
            }
            return delay + fullDuration;
        }
    }

    // ---- control ----

    /// <summary>Stops where it is; no completion. OnKill fires once.</summary>
    internal void Kill()
    {
        if (killed) return;
        killed = true;
        Invoke(onKill);
        for (int i = 0; i < items.Count; i++) items[i].tween?.Kill();
    }

    /// <summary>Jumps to the end (the end of the current loop when endless) and completes.</summary>
    internal void Complete()
    {
        if (killed) return;
        if (!started)
        {
            delayElapsed = delay;
            Startup();
            if (killed) return;
        }
        if (loops < 0) loops = completedLoops + 1;
        position = fullDuration;
        Goto(position, root: !inSequence);
    }

    /// <summary>Aims a running tween at a new end from where it is now, restarting its clock.</summary>
    internal void ChangeEnd(Vector4 newEnd, float newDuration, bool fromCurrent)
    {
        if (killed || isSequence || isPath) return;
        if (!started) Startup();
        if (newDuration >= 0f) duration = newDuration;
        SetEnds(fromCurrent ? Read() : start, newEnd);
        position = 0f;
        completedLoops = 0;
    }

    // ---- reading and writing the target ----

    internal Vector4 Read()
    {
        switch (property)
        {
            case TweenProperty.Position: return V4(Tr.position);
            case TweenProperty.PositionX: return new Vector4(Tr.position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(Tr.position.Y, 0, 0, 0);
            case TweenProperty.PositionZ: return new Vector4(Tr.position.Z, 0, 0, 0);
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition: return V4(Tr.localPosition);
            case TweenProperty.LocalPositionX: return new Vector4(Tr.localPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(Tr.localPosition.Y, 0, 0, 0);
            case TweenProperty.LocalPositionZ: return new Vector4(Tr.localPosition.Z, 0, 0, 0);
            case TweenProperty.Euler: return V4(Tr.eulerAngles);
            case TweenProperty.LocalEuler:
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation: return V4(Tr.localEulerAngles);
            case TweenProperty.Scale:
            case TweenProperty.PunchScale: return V4(Tr.localScale);
            case TweenProperty.ScaleX: return new Vector4(Tr.localScale.X, 0, 0, 0);
            case TweenProperty.ScaleY: return new Vector4(Tr.localScale.Y, 0, 0, 0);
            case TweenProperty.ScaleZ: return new Vector4(Tr.localScale.Z, 0, 0, 0);
            case TweenProperty.Alpha: return new Vector4(((IHasAlpha)target!).alpha, 0, 0, 0);
            case TweenProperty.Color:
            {
                var c = ((IHasColor)target!).color;
                return new Vector4(c.r, c.g, c.b, c.a);
            }
            case TweenProperty.FillAmount: return new Vector4(((IHasFillAmount)target!).fillAmount, 0, 0, 0);
            case TweenProperty.Float: return getFloat is null ? written : new Vector4(getFloat(), 0, 0, 0);
            case TweenProperty.Int: return getInt is null ? written : new Vector4(getInt(), 0, 0, 0);
            case TweenProperty.Vector: return getVector is null ? written : V4(getVector());
            default: return default;
        }
    }

    void Write(Vector4 v)
    {
        written = v;
        switch (property)
        {
            case TweenProperty.Position: Tr.position = V3(v); break;
            case TweenProperty.PositionX: { var p = Tr.position; p.X = v.X; Tr.position = p; break; }
            case TweenProperty.PositionY: { var p = Tr.position; p.Y = v.X; Tr.position = p; break; }
            case TweenProperty.PositionZ: { var p = Tr.position; p.Z = v.X; Tr.position = p; break; }
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition: Tr.localPosition = V3(v); break;
            case TweenProperty.LocalPositionX: { var p = Tr.localPosition; p.X = v.X; Tr.localPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = Tr.localPosition; p.Y = v.X; Tr.localPosition = p; break; }
            case TweenProperty.LocalPositionZ: { var p = Tr.localPosition; p.Z = v.X; Tr.localPosition = p; break; }
            case TweenProperty.Euler: Tr.eulerAngles = V3(v); break;
            case TweenProperty.LocalEuler:
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation: Tr.localEulerAngles = V3(v); break;
            case TweenProperty.Scale:
            case TweenProperty.PunchScale: Tr.localScale = V3(v); break;
            case TweenProperty.ScaleX: { var s = Tr.localScale; s.X = v.X; Tr.localScale = s; break; }
            case TweenProperty.ScaleY: { var s = Tr.localScale; s.Y = v.X; Tr.localScale = s; break; }
            case TweenProperty.ScaleZ: { var s = Tr.localScale; s.Z = v.X; Tr.localScale = s; break; }
            case TweenProperty.Alpha: ((IHasAlpha)target!).alpha = v.X; break;
            case TweenProperty.Color: ((IHasColor)target!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.FillAmount: ((IHasFillAmount)target!).fillAmount = v.X; break;
            case TweenProperty.Float: setFloat!(v.X); break;
            case TweenProperty.Int: setInt!((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenProperty.Vector: setVector!(V3(v)); break;
        }
    }

    Transform Tr => (Transform)target!;

    static Vector4 V4(Vector3 v) => new(v, 0);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}

/// <summary>A tween or a callback placed at a time in a sequence.</summary>
internal readonly record struct SequenceItem(float at, TweenCore? tween, Action? callback);
