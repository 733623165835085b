using Orbo.Engine;
using Projects.Scripts.GamePlay.Platform;

/// <summary>A carrier of a conveyor: a platform on a wheel that turns while it runs.</summary>
public sealed class TargetLoop : Component
{
    public Platform? platform;
    public Transform? gear;

    [NonSerialized] internal MovingLoop? loop;
    [NonSerialized] internal int index;
    internal Action? arrived;
    Tween _spin;
    float _spinSpeed = -1;

    protected override void Awake() => arrived = Arrived;

    void Arrived() => loop?.MoveToward(this, index + 1);

    /// <summary>Turns the wheel without end, 2 × <paramref name="speed"/> radians a second; a running turn at that pace goes on.</summary>
    public void StartRotate(float speed)
    {
        if (gear is null) return;
        if (_spin.isActive && _spinSpeed == speed) return;
        _spin.Kill();
        _spinSpeed = speed;
        _spin = gear.TweenLocalRotate(new System.Numerics.Vector3(0, 0, -180), 2 * speed * Mathf.Rad2Deg)
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>The end of the run: the platform lets go of the ball it carries.</summary>
    public void OnMoveEnd() => platform?.OnMoveEnd();
}
