namespace Orbo.Engine;

/// <summary>Runs the tweens once a frame, after the Update loop and the timed routines.</summary>
public sealed class TweenSystem : EngineSystem
{
    public override int Order => TweenOrder;
    public override void Initialize() => Tweens.Reset();
    public override void Update() => Tweens.Update();
    public override void Shutdown() => Tweens.Reset();
}
