namespace Orbo.Engine;

/// <summary>
/// A piece of the engine that runs alongside the components: physics, tweens, the camera,
/// audio, drawing. Every non-abstract subclass in the engine assembly (and in assemblies named
/// in <see cref="EngineOptions.systemAssemblies"/>) is made once per <see cref="EngineLoop.Initialize"/>
/// and called in ascending <see cref="Order"/>, at these points of a frame:
/// <list type="number">
/// <item><see cref="BeginFrame"/>: after time and input are taken, before Start calls;</item>
/// <item><see cref="FixedStep"/>: in each fixed step, after the FixedUpdate loop (physics steps and reports contacts here);</item>
/// <item><see cref="Update"/>: after the Update loop and the timed routines (tweens run here);</item>
/// <item><see cref="LateUpdate"/>: after the LateUpdate loop (the camera follows here);</item>
/// <item><see cref="EndFrame"/>: after destroyed objects are gone and a scene swap is done;</item>
/// <item><see cref="Render"/>: when the host draws (never in headless runs).</item>
/// </list>
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Suggested orders; lower runs first.</summary>
    public const int InputOrder = 0, PhysicsOrder = 100, TweenOrder = 200, AnimationOrder = 250,
        CameraOrder = 300, AudioOrder = 400, UiOrder = 450, RenderOrder = 500;

    public virtual int Order => 1000;

    public virtual void Initialize() { }
    public virtual void BeginFrame() { }
    public virtual void FixedStep() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void EndFrame() { }
    public virtual void Render() { }
    public virtual void SceneUnloaded(Scene scene) { }
    public virtual void SceneLoaded(Scene scene) { }
    public virtual void Shutdown() { }
}
