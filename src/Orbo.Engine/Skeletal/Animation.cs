namespace Orbo.Engine.Skeletal;

/// <summary>How a value moves from one key to the next.</summary>
public enum CurveType { Linear, Stepped, Smooth }

/// <summary>
/// A named animation: timelines that key bones and slots over <see cref="duration"/> seconds,
/// and named events at times. Applying it at a time poses a skeleton; it holds no play state.
/// </summary>
public sealed class Animation
{
    public required string name;
    public float duration;
    public readonly List<Timeline> timelines = new();
    /// <summary>Events sorted by time.</summary>
    public readonly List<(float time, EventData data)> events = new();

    /// <summary>The animation that keys nothing: set on a track to clear it with a mix.</summary>
    public static readonly Animation Empty = new() { name = "<empty>" };

    /// <summary>Moves the keyed values of <paramref name="skeleton"/> toward this animation's pose at
    /// <paramref name="time"/> by <paramref name="alpha"/> (1 = fully this pose).</summary>
    public void Apply(Skeleton skeleton, float time, float alpha)
    {
        for (int i = 0; i < timelines.Count; i++) timelines[i].Apply(skeleton, time, alpha);
    }
}

/// <summary>Keyed values of one property over time.</summary>
public abstract class Timeline
{
    /// <summary>Key times, ascending.</summary>
    public float[] times = [];
    public CurveType[] curves = [];

    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The key at or before <paramref name="time"/> and the eased fraction toward the next one.</summary>
    protected (int key, float t) Locate(float time)
    {
        var ts = times;
        if (time <= ts[0]) return (0, 0f);
        int last = ts.Length - 1;
        if (time >= ts[last]) return (last, 0f);
        int k = 0;
        while (k < last - 1 && ts[k + 1] <= time) k++;
        float span = ts[k + 1] - ts[k];
        float t = span > 0 ? (time - ts[k]) / span : 1f;
        t = curves[k] switch
        {
            CurveType.Stepped => 0f,
            CurveType.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return (k, t);
    }
}

public sealed class RotateTimeline : Timeline
{
    public int bone;
    /// <summary>Degrees added to the setup rotation.</summary>
    public float[] angles = [];

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var (k, t) = Locate(time);
        float a = angles[k];
        if (t > 0) a += (angles[k + 1] - angles[k]) * t;
        var b = skeleton.bones[bone];
        float target = b.data.rotation + a;
        b.rotation += Mathf.DeltaAngle(b.rotation, target) * alpha;
    }
}

/// <summary>A timeline of a bone's x and y pair.</summary>
public abstract class BonePairTimeline : Timeline
{
    public int bone;
    public float[] xs = [], ys = [];

    protected (float x, float y) Sample(float time)
    {
        var (k, t) = Locate(time);
        float x = xs[k], y = ys[k];
        if (t > 0) { x += (xs[k + 1] - x) * t; y += (ys[k + 1] - y) * t; }
        return (x, y);
    }
}

/// <summary>Offsets added to the setup position.</summary>
public sealed class TranslateTimeline : BonePairTimeline
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var (x, y) = Sample(time);
        var b = skeleton.bones[bone];
        b.x += (b.data.x + x - b.x) * alpha;
        b.y += (b.data.y + y - b.y) * alpha;
    }
}

/// <summary>Factors multiplying the setup scale.</summary>
public sealed class ScaleTimeline : BonePairTimeline
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var (x, y) = Sample(time);
        var b = skeleton.bones[bone];
        b.scaleX += (b.data.scaleX * x - b.scaleX) * alpha;
        b.scaleY += (b.data.scaleY * y - b.scaleY) * alpha;
    }
}

public sealed class ColorTimeline : Timeline
{
    public int slot;
    public Color[] colors = [];

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var (k, t) = Locate(time);
        var c = t > 0 ? Color.LerpUnclamped(colors[k], colors[k + 1], t) : colors[k];
        var s = skeleton.slots[slot];
        s.color = Color.LerpUnclamped(s.color, c, alpha);
    }
}

/// <summary>
/// Switches a slot's attachment (null hides it); a <see cref="Release"/> key gives the slot
/// back to lower tracks, so an overlay can end without pinning its last face. Applied only
/// while this pose weighs at least half.
/// </summary>
public sealed class AttachmentTimeline : Timeline
{
    /// <summary>The key value (a key without "name" in the data) that leaves the slot alone.</summary>
    public const string Release = "\0release";

    public int slot;
    public string?[] names = [];

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < 0.5f) return;
        var (k, _) = Locate(time);
        var name = names[k];
        if (!ReferenceEquals(name, Release)) skeleton.slots[slot].SetAttachment(name);
    }
}
