using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// The tween runner and the tweens that are not about a transform: getter/setter values,
/// virtual counters, delayed calls and sequences; and the controls that act on all tweens
/// of a target or on every tween. Tweens run in <see cref="TweenSystem"/>'s Update, after
/// the components' Update and the timed routines, in the order they were created.
/// Transform, alpha, colour and fill tweens are extension methods (<see cref="TweenExtensions"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The seed shakes start from after each engine start, so replays shake alike.</summary>
    public const int DefaultRandomSeed = 20260601;

    const int InitialCapacity = 256;

    static readonly List<TweenCore> Running = new(InitialCapacity);
    static readonly List<TweenCore> Pending = new(64);
    static readonly Stack<TweenCore> Pool = new(InitialCapacity);

    internal static Random random = new(DefaultRandomSeed);

    /// <summary>The easing new tweens get (a quick start that settles softly).</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive now, not counting those inside sequences.</summary>
    public static int activeCount
    {
        get
        {
            int n = 0;
            foreach (var c in Running) if (!c.killed && !c.inSequence) n++;
            foreach (var c in Pending) if (!c.killed && !c.inSequence) n++;
            return n;
        }
    }

    /// <summary>Reseeds the random numbers of punches and shakes.</summary>
    public static void SetRandomSeed(int seed) => random = new Random(seed);

    // ---- making tweens ----

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var c = Create(TweenProperty.Float, null, duration, new Vector4(end, 0, 0, 0));
        c.getFloat = getter;
        c.setFloat = setter;
        return new Tween(c);
    }

    /// <summary>Tweens an integer (written rounded to the nearest whole number).</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        var c = Create(TweenProperty.Int, null, duration, new Vector4(end, 0, 0, 0));
        c.getInt = getter;
        c.setInt = setter;
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var c = Create(TweenProperty.Vector, null, duration, new Vector4(end, 0));
        c.getVector = getter;
        c.setVector = setter;
        return new Tween(c);
    }

    /// <summary>A float that runs from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>
    /// every step (and <paramref name="from"/> at once, so the first frame already shows the start).</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var c = Create(TweenProperty.Float, null, duration, new Vector4(to, 0, 0, 0));
        c.setFloat = onValue;
        return new Tween(c).From(from);
    }

    /// <summary>An integer that runs from <paramref name="from"/> to <paramref name="to"/>, handed over rounded every
    /// step (and <paramref name="from"/> at once).</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue)
    {
        var c = Create(TweenProperty.Int, null, duration, new Vector4(to, 0, 0, 0));
        c.setInt = onValue;
        return new Tween(c).From(from);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (killing the handle cancels it).</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
        => new Tween(Create(TweenProperty.None, null, 0f, default)).SetDelay(seconds).SetUnscaled(unscaled).OnComplete(callback);

    /// <summary>An empty sequence; see <see cref="Sequence"/>.</summary>
    public static Sequence Sequence() => new(new Tween(Create(TweenProperty.Sequence, null, 0f, default)));

    internal static TweenCore Create(TweenProperty property, object? target, float duration, Vector4 endInput)
    {
        var c = Pool.Count > 0 ? Pool.Pop() : new TweenCore();
        c.inUse = true;
        c.property = property;
        c.target = target;
        c.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.endInput = endInput;
        c.ease = defaultEase;
        c.createdFrame = Time.frameCount;
        Pending.Add(c);
        return c;
    }

    // ---- controls ----

    /// <summary>Kills every tween of <paramref name="target"/> (a game object stands for its transform),
    /// also those inside sequences; with
    /// <paramref name="complete"/> they jump to their ends and complete first. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => ForTarget(target, Control.Kill, complete);

    /// <summary>Jumps every tween of <paramref name="target"/> to its end and completes it.</summary>
    public static int Complete(object target) => ForTarget(target, Control.Kill, complete: true);

    public static int Pause(object target) => ForTarget(target, Control.Pause, false);

    public static int Play(object target) => ForTarget(target, Control.Play, false);

    /// <summary>Whether any live tween belongs to <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => ForTarget(target, Control.Count, false) > 0;

    public static int KillAll(bool complete = false) => ForAll(Control.Kill, complete);

    /// <summary>Pauses every tween alive now; tweens made later run as usual.</summary>
    public static int PauseAll() => ForAll(Control.Pause, false);

    /// <summary>Resumes every paused tween from where it stood.</summary>
    public static int PlayAll() => ForAll(Control.Play, false);

    enum Control { Kill, Pause, Play, Count }

    static int ForTarget(object target, Control control, bool complete)
    {
        if (target is null) return 0;
        if (target is GameObject go) target = go.transform;   // its transform's tweens are the object's
        return ForTarget(Running, target, control, complete) + ForTarget(Pending, target, control, complete);
    }

    static int ForTarget(List<TweenCore> list, object target, Control control, bool complete)
    {
        int n = 0;
        // Completing may make tweens; those join Pending and are not visited here.
        for (int i = 0, count = list.Count; i < count; i++)
        {
            var c = list[i];
            if (c.killed || c.inSequence) continue;
            if (c.BelongsTo(target)) n += Apply(c, control, complete);
            else if (c.isSequence) n += ForChildren(c, target, control, complete);
        }
        return n;
    }

    static int ForChildren(TweenCore sequence, object target, Control control, bool complete)
    {
        int n = 0;
        foreach (var item in sequence.items)
        {
            var child = item.tween;
            if (child is null || child.killed) continue;
            if (child.BelongsTo(target))
            {
                // A child cannot pause alone; pausing or playing a child's target acts on its sequence.
                n += control is Control.Kill or Control.Count ? Apply(child, control, complete) : Apply(sequence, control, false);
            }
            else if (child.isSequence) n += ForChildren(child, target, control, complete);
        }
        return n;
    }

    static int ForAll(Control control, bool complete)
    {
        int n = 0;
        for (int i = 0, count = Running.Count; i < count; i++)
            if (!Running[i].killed && !Running[i].inSequence) n += Apply(Running[i], control, complete);
        for (int i = 0, count = Pending.Count; i < count; i++)
            if (!Pending[i].killed && !Pending[i].inSequence) n += Apply(Pending[i], control, complete);
        return n;
    }

    static int Apply(TweenCore c, Control control, bool complete)
    {
        switch (control)
        {
            case Control.Kill:
                if (complete) c.Complete();
                c.Kill();
                break;
            case Control.Pause: c.paused = true; break;
            case Control.Play: c.paused = false; break;
        }
        return 1;
    }

    // ---- the runner ----

    /// <summary>One frame: tweens made before this frame began move; those made during it wait a frame.</summary>
    internal static void Update()
    {
        for (int i = 0; i < Pending.Count; i++) Running.Add(Pending[i]);
        Pending.Clear();

        int frame = Time.frameCount;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            var c = Running[i];
            if (c.killed || c.inSequence || c.createdFrame == frame) continue;
            try
            {
                c.Tick(c.unscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                // A tween whose target broke under it ends; the rest of the frame goes on.
                Debug.LogException(ex, c.target);
                c.Kill();
            }
        }

        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (c.inSequence || !c.inUse) continue;   // its sequence runs it now, or it went back with its sequence
            if (c.killed) Recycle(c);
            else Running[kept++] = c;
        }
        Running.RemoveRange(kept, Running.Count - kept);
    }

    static void Recycle(TweenCore c)
    {
        if (!c.inUse) return;
        foreach (var item in c.items)
            if (item.tween is { } child) Recycle(child);
        c.Reset();
        Pool.Push(c);
    }

    /// <summary>Drops every tween without callbacks (engine start and shutdown).</summary>
    internal static void Reset()
    {
        foreach (var c in Running) if (!c.inSequence) Recycle(c);
        foreach (var c in Pending) if (!c.inSequence) Recycle(c);
        Running.Clear();
        Pending.Clear();
        random = new Random(DefaultRandomSeed);
        defaultEase = Ease.OutQuad;
    }
}
