/*
 * Boots the game on a headless host, then times three loops through Measure.Loop: whole scene
 * loads, a step plus a render with the camera moving, and the render alone. The last two run on
 * the scene that the final load left in place.
 */
using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Bench;

/// <summary>Loading the test map as a scene, then frames of it drawn (terrain meshes and parallax backdrops).</summary>
public sealed class LevelMapBenchmark : IBenchmark
{
    const string Map = "Test Map";
    const int Loads = 200, Frames = 5000;

    public string Name => "levels";
    public string Description => "the test map: ms and bytes per scene load; µs and bytes per drawn frame";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        OrboGame.Boot();

        var load = Measure.Loop(warmup: 10, iterations: Loads, () => host.LoadScene(Map));
        Console.WriteLine($"load '{Map}': {load.MicrosecondsEach / 1000:F2} ms; bytes allocated per load: {load.BytesEach:F0}");

        host.Step(60);
        // The camera is pushed at least 1.2 units in the warm-up (120 frames of 0.01) and another
        // 50 over the 5,000 timed frames.
        var frame = Measure.Loop(warmup: 120, iterations: Frames, () =>
        {
            var cam = Camera.main!.transform;
            cam.position += new System.Numerics.Vector3(0.01f, 0, 0); // the backdrops move with the camera
            host.Step();
            EngineLoop.Render();
        });
        Console.WriteLine($"frame: {frame.MicrosecondsEach:F2} µs; bytes allocated per frame: {frame.BytesEach:F1}");
        // No step runs between these draws, so the frame figure less this one is roughly the cost
        // of the update.
        var draw = Measure.Loop(warmup: 120, iterations: Frames, EngineLoop.Render);
        Console.WriteLine($"drawing alone: {draw.MicrosecondsEach:F2} µs; bytes allocated per draw: {draw.BytesEach:F1}");
    }
}
