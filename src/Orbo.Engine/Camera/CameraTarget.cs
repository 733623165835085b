using System.Numerics;

namespace Orbo.Engine;

/// <summary>
/// Something the camera follows. Influence (0–1 per axis) says how much of the way from the
/// camera's resting place to the target the camera goes; several targets share the view by
/// their influences. A target added or removed with a duration blends its influence in or out.
/// </summary>
[Serializable]
public sealed class CameraTarget
{
    public Transform? target;
    public float influenceH = 1f;
    public float influenceV = 1f;
    public Vector2 offset;

    internal float blend = 1f;          // 0–1: how far the influence has blended in
    internal float blendSpeed;          // per second; negative while leaving
    internal bool leaving;

    internal float weightH => influenceH * blend;
    internal float weightV => influenceV * blend;
}
