namespace Orbo.Engine;

/// <summary>
/// Pooled waits for timed routines: <c>yield return Wait.Seconds(0.5f);</c>. A wait is
/// taken from a pool when made and returned when the routine moves past it (or stops), so
/// routines that wait allocate nothing per frame. Yield each wait once; do not keep it.
/// </summary>
public abstract class Wait
{
    /// <summary>Called once per frame after the first; true while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting();
    internal abstract void Release();

    /// <summary>Waits scaled seconds: holds while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => TimedWait.Take(seconds, scaled: true);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => TimedWait.Take(seconds, scaled: false);

    /// <summary>Waits until the condition answers true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => ConditionWait.Take(condition, expected: true);

    /// <summary>Waits while the condition answers true.</summary>
    public static Wait While(Func<bool> condition) => ConditionWait.Take(condition, expected: false);

    /// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames) => FrameWait.Take(frames);

    sealed class TimedWait : Wait
    {
        static readonly Stack<TimedWait> Pool = new();
        float _left;
        bool _scaled;

        public static TimedWait Take(float seconds, bool scaled)
        {
            var w = Pool.Count > 0 ? Pool.Pop() : new TimedWait();
            w._left = seconds;
            w._scaled = scaled;
            return w;
        }

        internal override bool KeepWaiting()
        {
            _left -= _scaled ? Time.deltaTime : Time.unscaledDeltaTime;
            return _left > 1e-6f;
        }

        internal override void Release() => Pool.Push(this);
    }

    sealed class ConditionWait : Wait
    {
        static readonly Stack<ConditionWait> Pool = new();
        Func<bool>? _condition;
        bool _expected;

        public static ConditionWait Take(Func<bool> condition, bool expected)
        {
            var w = Pool.Count > 0 ? Pool.Pop() : new ConditionWait();
            w._condition = condition;
            w._expected = expected;
            return w;
        }

        internal override bool KeepWaiting()
        {
            try { return _condition!() != _expected; }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                return false;
            }
        }

        internal override void Release()
        {
            _condition = null;
            Pool.Push(this);
        }
    }

    sealed class FrameWait : Wait
    {
        static readonly Stack<FrameWait> Pool = new();
        int _left;

        public static FrameWait Take(int frames)
        {
            var w = Pool.Count > 0 ? Pool.Pop() : new FrameWait();
            w._left = frames;
            return w;
        }

        internal override bool KeepWaiting() => --_left > 0;
        internal override void Release() => Pool.Push(this);
    }
}
