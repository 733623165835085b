namespace Orbo.Engine;

/// <summary>
/// The standard easing curves. Levels name them in text ("InOutSine", "linear"), so
/// <see cref="Easing.Parse"/> reads them case-insensitively.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a tween with several loops plays them.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forward and back in turn.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended (a steady spin, a stair).</summary>
    Incremental,
}

/// <summary>How rotation tweens reach their end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round to the end angle (never more than 180°).</summary>
    Fast,
    /// <summary>Exactly to the end angle from the current angle read in [0, 360), so several turns are possible.</summary>
    FastBeyond360,
}
