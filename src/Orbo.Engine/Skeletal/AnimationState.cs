namespace Orbo.Engine.Skeletal;

/// <summary>
/// Plays animations on numbered tracks over a skeleton. Each frame: <see cref="Update"/>
/// advances every track and then raises the queued callbacks (events, completions, ends) in
/// order; <see cref="Apply"/> resets the skeleton to its setup pose and lays the tracks over
/// it, lowest first, so a higher track overrides what it keys (overlays on track 1 over the
/// expression on track 0). Replacing an animation with a mix duration cross-fades into the
/// new one; an empty animation fades the track out and then clears it.
/// </summary>
public sealed class AnimationState
{
    enum Kind : byte { Event, Complete, End }

    readonly record struct Queued(TrackEntry entry, Kind kind, EventData? e);

    readonly SkeletonData _data;
    readonly List<TrackEntry?> _tracks = new(4);
    readonly List<Queued> _queue = new(16);
    bool _draining;
    // Entries are reused once they ended and nothing fades from them: a skeleton that changes
    // animation every second or two then makes nothing. One store serves every skeleton (on the
    // main thread, as all play is), so a pick-up's single collect animation takes an entry
    // another skeleton let go of rather than making one.
    const int PoolLimit = 64;
    static readonly Stack<TrackEntry> _pool = new(PoolLimit);
    readonly List<TrackEntry> _maybeDone = new(8);

    /// <summary>Multiplies the time of every track.</summary>
    public float timeScale = 1f;
    /// <summary>The mix used when an animation replaces another and none is given.</summary>
    public float defaultMix;

    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, EventData>? Event;

    public AnimationState(SkeletonData data) => _data = data;

    public IReadOnlyList<TrackEntry?> tracks => _tracks;

    /// <summary>True while callbacks are being raised (a restart must then wait for a new state).</summary>
    internal bool isRaising => _draining;

    /// <summary>
    /// Back to how a new state starts: no tracks, no listeners, time scale 1, no default mix.
    /// The entries it played end here without their End being raised (a state made anew never
    /// raised it either) and may be handed out again, so keep none past a restart.
    /// Not while callbacks are raised (<see cref="isRaising"/>).
    /// </summary>
    internal void Restart()
    {
        for (int i = 0; i < _tracks.Count; i++)
            for (var e = _tracks[i]; e is not null; e = e.mixingFrom) _maybeDone.Add(e);
        for (int i = 0; i < _maybeDone.Count; i++)
        {
            _maybeDone[i].ended = true;
            _maybeDone[i].inMix = false;
        }
        _tracks.Clear();
        ReleaseDone();
        _queue.Clear();
        timeScale = 1f;
        defaultMix = 0f;
        Complete = null;
        Event = null;
    }

    /// <summary>The entry playing on a track, or null when the track is empty.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays the named animation on a track now; null (logged) when the skeleton has none of that name.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var a = _data.FindAnimation(animationName);
        if (a is null)
        {
            Debug.LogWarning($"Skeleton '{_data.name}': no animation named '{animationName}'");
            return null;
        }
        return SetAnimation(track, a, loop);
    }

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        var entry = NewEntry(animation, track, loop, empty: false);
        Replace(track, entry, defaultMix);
        return entry;
    }

    /// <summary>Fades the track out to the setup pose over <paramref name="mixDuration"/> seconds, then clears it.</summary>
    public TrackEntry? SetEmptyAnimation(int track, float mixDuration)
    {
        var current = GetCurrent(track);
        if (current is null) return null;
        if (mixDuration <= 0f)
        {
            ClearTrack(track);
            return null;
        }
        var entry = NewEntry(Animation.Empty, track, loop: false, empty: true);
        Replace(track, entry, mixDuration);
        return entry;
    }

    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++) SetEmptyAnimation(i, mixDuration);
    }

    /// <summary>Stops a track at once (its pose goes with it at the next Apply).</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null) return;
        _tracks[track] = null;
        EndMixes(current);
        Enqueue(current, Kind.End);
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    TrackEntry NewEntry(Animation animation, int track, bool loop, bool empty)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        e.Reset(animation, track, loop, empty);
        return e;
    }

    // Called once nothing can raise or read an entry's state any more: after the queue drained.
    void ReleaseDone()
    {
        for (int i = 0; i < _maybeDone.Count; i++)
        {
            var e = _maybeDone[i];
            if (!e.ended || e.inMix || e.pooled || _pool.Count >= PoolLimit || IsCurrent(e)) continue;
            e.pooled = true;
            _pool.Push(e);
        }
        _maybeDone.Clear();
    }

    bool IsCurrent(TrackEntry e)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] == e) return true;
        return false;
    }

    void Replace(int track, TrackEntry entry, float mix)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var previous = _tracks[track];
        _tracks[track] = entry;
        if (previous is not null)
        {
            // Only the newest entry of a chain of quick replacements keeps fading from the pose on screen.
            if (mix > 0f)
            {
                entry.mixingFrom = previous;
                previous.inMix = true;
                entry.mixDuration = mix;
            }
            else EndMixes(previous);
            Enqueue(previous, Kind.End);
        }
        Drain();
    }

    void EndMixes(TrackEntry entry)
    {
        var from = entry.mixingFrom;
        entry.mixingFrom = null;
        while (from is not null)
        {
            var next = from.mixingFrom;
            from.mixingFrom = null;
            from.inMix = false;
            _maybeDone.Add(from);
            from = next;
        }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the time scales) and raises the callbacks that fall due.</summary>
    public void Update(float delta)
    {
        delta *= timeScale;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            if (e is null) continue;
            float d = delta * e.timeScale;
            if (e.delay > 0f)
            {
                e.delay -= d;
                if (e.delay > 0f) continue;
                d = -e.delay;
                e.delay = 0f;
            }
            for (var from = e.mixingFrom; from is not null; from = from.mixingFrom) from.trackTime += delta * from.timeScale;
            if (e.mixingFrom is not null)
            {
                e.mixTime += d;
                if (e.mixTime >= e.mixDuration) EndMixes(e);
            }
            e.trackTime += d;
            if (e.isEmpty)
            {
                if (e.mixingFrom is null)
                {
                    _tracks[t] = null;
                    Enqueue(e, Kind.End);
                }
                continue;
            }
            QueueEventsAndCompletions(e);
            e.lastTrackTime = e.trackTime;
        }
        Drain();
    }

    void QueueEventsAndCompletions(TrackEntry e)
    {
        float last = e.lastTrackTime, now = e.trackTime;
        var a = e.animation;
        float d = a.duration;
        if (e.loop && d > 0f)
        {
            int firstPass = last < 0 ? 0 : (int)MathF.Floor(last / d);
            int lastPass = (int)MathF.Floor(now / d);
            for (int pass = firstPass; pass <= lastPass; pass++)
            {
                float start = pass * d;
                for (int i = 0; i < a.events.Count; i++)
                {
                    float at = start + a.events[i].time;
                    if (at > last && at <= now) Enqueue(e, Kind.Event, a.events[i].data);
                }
                float end = start + d;
                if (end > MathF.Max(last, 0f) && end <= now) Enqueue(e, Kind.Complete);
            }
        }
        else
        {
            float until = MathF.Min(now, d);
            for (int i = 0; i < a.events.Count; i++)
            {
                float at = a.events[i].time;
                if (at > last && at <= until) Enqueue(e, Kind.Event, a.events[i].data);
            }
            if (now >= d && last < d) Enqueue(e, Kind.Complete);
        }
    }

    /// <summary>Sets the skeleton to its setup pose and applies every track over it.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            if (e is null) continue;
            float alpha = 1f;
            if (e.mixingFrom is not null)
            {
                alpha = e.mixDuration > 0f ? Mathf.Clamp01(e.mixTime / e.mixDuration) : 1f;
                ApplyFrom(skeleton, e.mixingFrom, 1f - alpha);
            }
            if (!e.isEmpty) e.animation.Apply(skeleton, e.animationTime, alpha);
        }
    }

    static void ApplyFrom(Skeleton skeleton, TrackEntry from, float weight)
    {
        if (from.mixingFrom is not null)
        {
            float a = from.mixDuration > 0f ? Mathf.Clamp01(from.mixTime / from.mixDuration) : 1f;
            ApplyFrom(skeleton, from.mixingFrom, weight * (1f - a));
            weight *= a;
        }
        if (!from.isEmpty) from.animation.Apply(skeleton, from.animationTime, weight);
    }

    void Enqueue(TrackEntry entry, Kind kind, EventData? e = null) => _queue.Add(new Queued(entry, kind, e));

    void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var q = _queue[i];
                switch (q.kind)
                {
                    case Kind.Event:
                        q.entry.RaiseEvent(q.e!);
                        Event?.Invoke(q.entry, q.e!);
                        break;
                    case Kind.Complete:
                        q.entry.RaiseComplete();
                        Complete?.Invoke(q.entry);
                        break;
                    case Kind.End:
                        q.entry.ended = true;
                        _maybeDone.Add(q.entry);
                        q.entry.RaiseEnd();
                        break;
                }
            }
        }
        finally
        {
            _queue.Clear();
            _draining = false;
            ReleaseDone();
        }
    }
}
