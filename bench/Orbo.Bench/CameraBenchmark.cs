/*
 * Measures step and render together for a camera that is never at rest. Two endlessly tweened
 * targets, a room and a constant shake are set up first and given 60 frames to get going; the
 * measured loop then adds hard shakes and screen transitions at fixed frame intervals, so their
 * cost is averaged into the per-frame figures.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Bench;

/// <summary>A camera following two targets inside a room while shaking, under a running screen transition.</summary>
public sealed class CameraBenchmark : IBenchmark
{
    const int Frames = 5000;

    public string Name => "camera";
    public string Description => "a following, confined, shaking camera and the screen wipe: µs and bytes per frame";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera").AddComponent<CameraController>();
        var ball = new GameObject("ball").transform;
        var pet = new GameObject("pet").transform;
        ball.TweenMoveX(40f, 3f).SetLoops(-1, LoopType.Yoyo);
        pet.TweenMoveY(8f, 2f).SetLoops(-1, LoopType.Yoyo);
        cam.AddCameraTarget(ball);
        cam.AddCameraTarget(pet, 0.5f, 0.5f, offset: new Vector2(0, 1));
        cam.EnterRoom(new Rect(-5, -5, 40, 15), 0.5f);
        cam.ConstantShake("EarthquakeSoft");
        host.Step(60);

        var r = Measure.Loop(warmup: 120, iterations: Frames, () =>
        {
            if (host.frame % 90 == 0) cam.Shake("EarthquakeHard");
            if (host.frame % 120 == 0)
            {
                // The state decides the direction, so successive turns open and close the screen;
                // a closed screen is entered, any other state exits.
                if (ScreenTransition.state == ScreenTransitionState.Closed) cam.TransitionEnter();
                else cam.TransitionExit();
            }
            host.Step();
            EngineLoop.Render();
        });
        Console.WriteLine($"frame: {r.MicrosecondsEach:F2} µs; bytes allocated per frame: {r.BytesEach:F1}");
    }
}
