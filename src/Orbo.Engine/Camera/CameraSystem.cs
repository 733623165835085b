namespace Orbo.Engine;

/// <summary>Moves the camera controllers after every component's LateUpdate, so they see where their targets ended up.</summary>
public sealed class CameraSystem : EngineSystem
{
    public override int Order => CameraOrder;
    public override void Initialize() => CameraController.ResetAll();

    public override void LateUpdate()
    {
        var list = CameraController.enabledControllers;
        float dt = Time.deltaTime;
        for (int i = 0; i < list.Count; i++) list[i].Step(dt);
    }

    public override void Shutdown() => CameraController.ResetAll();
}
