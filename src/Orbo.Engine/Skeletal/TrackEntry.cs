namespace Orbo.Engine.Skeletal;

/// <summary>
/// One animation playing on a track: its clock, loop flag, own time scale, mix and callbacks.
/// <see cref="Complete"/> fires when a non-looping animation reaches its end and at the end
/// of every loop of a looping one; <see cref="Event"/> fires once per pass for each named event;
/// <see cref="End"/> fires when the entry is replaced or its track is cleared. Callbacks run
/// after the state advanced, on the main thread, and may set new animations.
/// Entries are reused: an entry handed out stays valid until its <see cref="End"/> has fired
/// and no newer entry fades from it any more; after that the state may hand the same object
/// out again for a later animation (with its fields and callbacks reset), so keep no entry,
/// nor act on one, past its end.
/// </summary>
public sealed class TrackEntry
{
    public Animation animation { get; internal set; } = Animation.Empty;
    public int trackIndex { get; internal set; }
    public bool loop;
    /// <summary>Multiplies the state's time for this entry (0.5 plays at half speed).</summary>
    public float timeScale = 1f;
    /// <summary>Seconds to wait (holding the first frame) before the clock starts.</summary>
    public float delay;
    /// <summary>Seconds played so far, past loops included.</summary>
    public float trackTime;
    /// <summary>Seconds over which this entry fades in over the one it replaced.</summary>
    public float mixDuration;
    public float mixTime;
    /// <summary>The entry this one is fading in over, until the mix is done.</summary>
    public TrackEntry? mixingFrom { get; internal set; }

    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, EventData>? Event;
    public event Action<TrackEntry>? End;

    internal float lastTrackTime = -1f;
    internal bool isEmpty;
    internal bool ended;     // its End has been raised
    internal bool inMix;     // a newer entry fades from it
    internal bool pooled;

    /// <summary>Back to a fresh entry for another animation.</summary>
    internal void Reset(Animation a, int track, bool loop, bool empty)
    {
        animation = a;
        trackIndex = track;
        this.loop = loop;
        isEmpty = empty;
        timeScale = 1f;
        delay = trackTime = mixDuration = mixTime = 0f;
        mixingFrom = null;
        Complete = null;
        Event = null;
        End = null;
        lastTrackTime = -1f;
        ended = inMix = pooled = false;
    }

    /// <summary>Time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            float d = animation.duration;
            if (loop && d > 0) return Mathf.Repeat(trackTime, d);
            return MathF.Min(trackTime, d);
        }
    }

    /// <summary>A non-looping entry that has reached its end.</summary>
    public bool isComplete => !loop && trackTime >= animation.duration;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(EventData e) => Event?.Invoke(this, e);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"{trackIndex}: {animation.name}{(loop ? " (loop)" : "")}";
}
