using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// A one-off camera shake: swings of up to <see cref="strength"/> world units,
/// <see cref="vibrato"/> a second, for <see cref="duration"/>
/// seconds, dying down when <see cref="fadeOut"/>. Kept as data in the game's presets file (<see cref="ShakePresets"/>).
/// </summary>
[Serializable]
public sealed class ShakePreset
{
    public string name = "";
    public Vector2 strength = new(0.3f, 0.3f);
    public float duration = 0.5f;
    public float vibrato = 20f;
    /// <summary>0: each swing turns straight back; 1: it may turn anywhere.</summary>
    public float randomness = 0.3f;
    public bool fadeOut = true;
}

/// <summary>
/// A camera shake that lasts until it is stopped: swings of up to <see cref="intensity"/>
/// world units, <see cref="frequency"/> a second.
/// </summary>
[Serializable]
public sealed class ConstantShakePreset
{
    public string name = "";
    public Vector2 intensity = new(0.15f, 0.15f);
    public float frequency = 15f;
    public float randomness = 0.3f;
}
