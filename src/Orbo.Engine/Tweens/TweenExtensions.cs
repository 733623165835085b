using System.Runtime.CompilerServices;
using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// Tweens of transforms, alphas, colours and fill amounts. Each tween belongs to the object
/// it changes, so <c>transform.KillTweens()</c> (or <see cref="Tweens.Kill(object, bool)"/>)
/// stops all of them, and a destroyed object's tweens end by themselves.
/// Scales are local; punches and shakes act on local values and end where they started.
/// </summary>
public static class TweenExtensions
{
    public const int DefaultVibrato = 10;
    public const float DefaultElasticity = 1f;
    public const float DefaultRandomness = 90f;

    // ---- positions ----

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Position, end, duration);
    public static Tween TweenMoveX(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionX, end, duration);
    public static Tween TweenMoveY(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionY, end, duration);
    public static Tween TweenMoveZ(this Transform t, float end, float duration) => Make(t, TweenProperty.PositionZ, end, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalPosition, end, duration);
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionX, end, duration);
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionY, end, duration);
    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalPositionZ, end, duration);

    // ---- rotations (Euler degrees; z is the 2D angle) ----

    /// <summary>Turns to world Euler angles, the shortest way (<see cref="RotateMode.Fast"/>) or exactly (<see cref="RotateMode.FastBeyond360"/>).
    /// Relative rotations (<see cref="Tween.SetRelative"/>) add the angles as given, any number of turns.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, TweenProperty.Euler, end, duration, mode);

    public static Tween TweenLocalRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, TweenProperty.LocalEuler, end, duration, mode);

    // ---- scales ----

    public static Tween TweenScale(this Transform t, float end, float duration) => Make(t, TweenProperty.Scale, new Vector3(end), duration);
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Scale, end, duration);
    public static Tween TweenScaleX(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleX, end, duration);
    public static Tween TweenScaleY(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleY, end, duration);
    public static Tween TweenScaleZ(this Transform t, float end, float duration) => Make(t, TweenProperty.ScaleZ, end, duration);

    // ---- punches and shakes ----

    /// <summary>
    /// Kicks the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/>
    /// swings per second, each back-swing <paramref name="elasticity"/> (0–1) of the kick, fading to rest.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = DefaultElasticity)
        => Path(t, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity, fadeOut: true);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = DefaultElasticity)
        => Path(t, TweenProperty.PunchScale, punch, duration, vibrato, elasticity, fadeOut: true);

    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = DefaultElasticity)
        => Path(t, TweenProperty.PunchRotation, punch, duration, vibrato, elasticity, fadeOut: true);

    /// <summary>
    /// Shakes the local position up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// times per second; each swing turns back within <paramref name="randomness"/> degrees (0–180).
    /// With <paramref name="fadeOut"/> the swings die down; either way it ends where it started.
    /// Shakes draw from <see cref="Tweens.SetRandomSeed"/>'s numbers, so replays shake alike.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true)
        => Path(t, TweenProperty.ShakePosition, strength, duration, vibrato, Mathf.Clamp(randomness, 0f, 180f), fadeOut);

    /// <summary>Shakes the local Euler angles up to <paramref name="strength"/> degrees per axis; see <see cref="TweenShakePosition"/>.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true)
        => Path(t, TweenProperty.ShakeRotation, strength, duration, vibrato, Mathf.Clamp(randomness, 0f, 180f), fadeOut);

    // ---- alphas, colours, fills ----

    /// <summary>Fades a sprite, text, image or canvas group.</summary>
    public static Tween TweenFade(this IHasAlpha target, float end, float duration) => Make(target, TweenProperty.Alpha, new Vector4(end, 0, 0, 0), duration);

    public static Tween TweenColor(this IHasColor target, Color end, float duration)
        => Make(target, TweenProperty.Color, new Vector4(end.r, end.g, end.b, end.a), duration);

    public static Tween TweenFill(this IHasFillAmount target, float end, float duration) => Make(target, TweenProperty.FillAmount, new Vector4(end, 0, 0, 0), duration);

    // ---- controls by owner ----

    /// <summary>Kills the tweens of this transform; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    static Tween Make(Transform t, TweenProperty p, float end, float duration, [CallerMemberName] string caller = "")
        => Make(t, p, new Vector4(end, 0, 0, 0), duration, caller);

    static Tween Make(Transform t, TweenProperty p, Vector3 end, float duration, [CallerMemberName] string caller = "")
        => Make(t, p, new Vector4(end, 0), duration, caller);

    static Tween Make(object? target, TweenProperty p, Vector4 end, float duration, [CallerMemberName] string caller = "")
        => Missing(target, caller) ? default : new(Tweens.Create(p, target, duration, end));

    static Tween Rotate(Transform t, TweenProperty p, Vector3 end, float duration, RotateMode mode, [CallerMemberName] string caller = "")
    {
        if (Missing(t, caller)) return default;
        var c = Tweens.Create(p, t, duration, new Vector4(end, 0));
        c.rotateMode = mode;
        return new Tween(c);
    }

    static Tween Path(Transform t, TweenProperty p, Vector3 strength, float duration, int vibrato, float shape, bool fadeOut,
        [CallerMemberName] string caller = "")
    {
        if (Missing(t, caller)) return default;
        var c = Tweens.Create(p, t, duration, default);
        c.pathStrength = strength;
        c.vibrato = Math.Max(1, vibrato);
        c.pathShape = shape;
        c.fadeOut = fadeOut;
        return new Tween(c);
    }

    // Missing references are skipped: the handle comes back stale and nothing moves.
    static bool Missing(object? target, string caller)
    {
        if (target is not null) return false;
        Debug.LogWarning($"{caller} on a missing target: nothing tweened");
        return true;
    }
}
