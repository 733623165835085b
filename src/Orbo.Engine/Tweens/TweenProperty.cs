namespace Orbo.Engine;

/// <summary>What a tween writes. A closed set keeps built-in tweens free of delegates and boxing.</summary>
internal enum TweenProperty
{
    None,            // a delay or interval: time only
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Euler, LocalEuler,
    Scale, ScaleX, ScaleY, ScaleZ,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeRotation,
    Alpha, Color, FillAmount,
    Float, Int, Vector,
    Sequence,
}
