namespace Orbo.Engine;

/// <summary>Where the screen transition stands.</summary>
public enum ScreenTransitionState
{
    /// <summary>The view is clear.</summary>
    Open,
    /// <summary>The exit effect is covering the view.</summary>
    Exiting,
    /// <summary>The view is covered (between an exit and the next enter).</summary>
    Closed,
    /// <summary>The enter effect is uncovering the view.</summary>
    Entering,
}

/// <summary>
/// The screen transition between scenes: a circle wipe that closes over the view (the exit
/// effect, before a scene change) and opens it again (the enter effect, when a scene
/// begins). The cover stays across scene loads, so a level loaded behind an exit starts
/// covered until it plays its enter. Progress runs on real time in the frame updates, so
/// it ends (and notifies) in headless runs too; <see cref="ScreenTransitionSystem"/> draws it.
/// <para>Order: <see cref="Exit"/> → cover grows over <see cref="exitDuration"/> → state
/// <see cref="ScreenTransitionState.Closed"/> → <see cref="exitEnded"/>. <see cref="Enter"/>
/// → from fully covered, the cover shrinks over <see cref="enterDuration"/> → state
/// <see cref="ScreenTransitionState.Open"/> → <see cref="enterEnded"/>.</para>
/// </summary>
public static class ScreenTransition
{
    public const float DefaultDuration = 0.6f;

    /// <summary>Real seconds a covered scene waits for its enter effect before it opens by itself.</summary>
    public const float AutoEnterSeconds = 1.5f;

    public static float enterDuration { get; set; } = DefaultDuration;
    public static float exitDuration { get; set; } = DefaultDuration;
    public static Ease ease { get; set; } = Ease.InOutQuad;
    public static Color color { get; set; } = Color.black;

    public static ScreenTransitionState state { get; private set; }

    /// <summary>How much of the view is covered: 0 clear, 1 covered.</summary>
    public static float cover { get; private set; }

    public static bool isRunning => state is ScreenTransitionState.Entering or ScreenTransitionState.Exiting;

    /// <summary>Raised once when an enter effect has uncovered the view. For engine-wide listeners:
    /// scene code listens on <see cref="CameraController.OnTransitionEnterEnded"/>, whose listeners leave with the scene.</summary>
    public static event Action? enterEnded;

    /// <summary>Raised once when an exit effect has covered the view.</summary>
    public static event Action? exitEnded;

    static float _progress;
    static float _coveredSinceLoad = -1f;

    /// <summary>Plays the enter effect: the view opens from fully covered (from where it is, when a transition is running).</summary>
    public static void Enter()
    {
        _progress = isRunning ? InverseCover(1f - cover) : 0f;
        if (!isRunning) cover = 1f;
        state = ScreenTransitionState.Entering;
        _coveredSinceLoad = -1f;
    }

    /// <summary>Plays the exit effect from the current cover; a covered view ends it on the next frame.</summary>
    public static void Exit()
    {
        _progress = state == ScreenTransitionState.Closed ? 1f : InverseCover(cover);
        state = ScreenTransitionState.Exiting;
    }

    /// <summary>Clears the view at once, without notifications.</summary>
    public static void Clear()
    {
        state = ScreenTransitionState.Open;
        cover = 0f;
        _progress = 0f;
        _coveredSinceLoad = -1f;
    }

    // How far along the curve a given cover is, so a transition turned round goes on without a jump.
    static float InverseCover(float c)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Easing.Evaluate(ease, mid) < c) lo = mid; else hi = mid;
        }
        return lo;
    }

    internal static void Step(float realDelta)
    {
        switch (state)
        {
            case ScreenTransitionState.Entering:
                _progress += enterDuration > 0f ? realDelta / enterDuration : 1f;
                cover = 1f - Easing.Evaluate(ease, _progress);
                if (_progress < 1f) return;
                state = ScreenTransitionState.Open;
                cover = 0f;
                TweenCore.Invoke(enterEnded);
                return;
            case ScreenTransitionState.Exiting:
                _progress += exitDuration > 0f ? realDelta / exitDuration : 1f;
                cover = Easing.Evaluate(ease, _progress);
                if (_progress < 1f) return;
                state = ScreenTransitionState.Closed;
                cover = 1f;
                TweenCore.Invoke(exitEnded);
                return;
            case ScreenTransitionState.Closed when _coveredSinceLoad >= 0f:
                // A scene that never plays its enter would stay black: open it.
                _coveredSinceLoad += realDelta;
                if (_coveredSinceLoad < AutoEnterSeconds) return;
                Debug.LogWarning("screen transition: the scene loaded behind the exit effect never started the enter effect; opening it");
                Enter();
                return;
        }
    }

    internal static void SceneLoaded()
    {
        if (state is ScreenTransitionState.Closed or ScreenTransitionState.Exiting) _coveredSinceLoad = 0f;
    }

    internal static void Reset()
    {
        Clear();
        enterEnded = null;
        exitEnded = null;
        enterDuration = exitDuration = DefaultDuration;
        ease = Ease.InOutQuad;
        color = Color.black;
    }
}
