namespace Orbo.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline that plays as a single tween:
/// <code>
/// Tweens.Sequence()
///     .Append(spike.TweenLocalMoveY(2.5f, 0.15f).SetRelative().SetEase(Ease.InQuad))
///     .AppendInterval(duration)
///     .Append(spike.TweenLocalMoveY(-2.5f, 0.3f).SetRelative().SetEase(Ease.OutQuad))
///     .AppendCallback(Deactivate);
/// </code>
/// A tween added to a sequence leaves the runner: the sequence moves it, and a child reads its
/// start value when the timeline reaches it. Add children in the frame they are made, with
/// their delay and loops already set, before the sequence starts; endless children play once,
/// speed-based ones take their speed as a duration. Loops of a sequence restart or yoyo (incremental loops restart).
/// Converts to <see cref="Tween"/> for the common settings and controls.
/// </summary>
public readonly struct Sequence
{
    readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public static implicit operator Tween(Sequence s) => s._tween;

    /// <summary>The sequence as a tween (loops, delay, callbacks, controls).</summary>
    public Tween tween => _tween;

    public bool isActive => _tween.isActive;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, Core?.sequenceDuration ?? 0f, appended: true);

    /// <summary>Adds <paramref name="tween"/> at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween) => Add(tween, Core?.lastAppendAt ?? 0f, appended: false);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween) => Add(tween, MathF.Max(0f, at), appended: false);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable(out var s)) s.sequenceDuration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its end so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Core?.sequenceDuration ?? 0f, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (!Editable(out var s)) return this;
        at = MathF.Max(0f, at);
        Place(s, new SequenceItem(at, null, callback));
        s.sequenceDuration = MathF.Max(s.sequenceDuration, at);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => Forward(_tween.SetLoops(loops, type));
    public Sequence SetDelay(float seconds) => Forward(_tween.SetDelay(seconds));
    public Sequence SetUnscaled(bool unscaled = true) => Forward(_tween.SetUnscaled(unscaled));
    public Sequence SetTarget(object target) => Forward(_tween.SetTarget(target));
    public Sequence OnStart(Action callback) => Forward(_tween.OnStart(callback));
    public Sequence OnUpdate(Action callback) => Forward(_tween.OnUpdate(callback));
    public Sequence OnStepComplete(Action callback) => Forward(_tween.OnStepComplete(callback));
    public Sequence OnComplete(Action callback) => Forward(_tween.OnComplete(callback));
    public Sequence OnKill(Action callback) => Forward(_tween.OnKill(callback));
    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();

    Sequence Forward(Tween _) => this;

    TweenCore? Core => _tween.isActive ? _tween.core : null;

    bool Editable(out TweenCore s)
    {
        s = Core!;
        if (s is null) return false;
        if (!s.started) return true;
        Debug.LogWarning("a sequence cannot change once it has started");
        return false;
    }

    Sequence Add(Tween tween, float at, bool appended)
    {
        if (!Editable(out var s) || !tween.isActive) return this;
        var child = tween.core!;
        if (child == s || child.inSequence || child.started)
        {
            Debug.LogWarning("a tween joins a sequence once, before it has started");
            return this;
        }
        child.inSequence = true;
        Place(s, new SequenceItem(at, child, null));
        s.sequenceDuration = MathF.Max(s.sequenceDuration, at + child.SpanInSequence);
        if (appended) s.lastAppendAt = at;
        return this;
    }

    // Items stay in time order (insertion order among equals), so one frame's children and
    // callbacks run in timeline order.
    static void Place(TweenCore s, SequenceItem item)
    {
        int i = s.items.Count;
        while (i > 0 && s.items[i - 1].at > item.at) i--;
        s.items.Insert(i, item);
    }
}
