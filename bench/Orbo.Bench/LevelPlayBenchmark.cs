using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Bench;

/// <summary>The test level played headless: the ball rolling right through it, with the HUD, popups and sounds of a real level.</summary>
public sealed class LevelPlayBenchmark : IBenchmark
{
    const int Frames = 600;

    public string Name => "level-play";
    public string Description => "the test level with the ball rolling: frames per second and bytes per frame in steady play";

    static void Report(string what, Measure.Result r)
        => Console.WriteLine($"{what}: {r.PerSecond:F0} frames per second ({r.MicrosecondsEach:F1} µs each), {r.BytesEach:F1} bytes allocated per frame");

    public void Run(string[] args)
    {
        using var game = new BenchGame();
        var host = game.host;
        var load = Measure.Loop(warmup: 0, iterations: 1, () => host.LoadScene("Test Level"));
        host.Step(120);
        Console.WriteLine($"level load: {load.MicrosecondsEach / 1000:F1} ms");
        var idle = Measure.Loop(warmup: 60, iterations: Frames, () => host.Step());
        Report("standing", idle);
        host.input.Press(Key.Left); // rolling into the left wall: every test of the ball runs each frame
        Report("pressing into a wall", Measure.Loop(warmup: 180, iterations: Frames, () => host.Step()));
        host.input.Release(Key.Left);
        host.input.Press(Key.Right);
        Report("rolling across the level (a jump, a death, a revive on the way)", Measure.Loop(warmup: 0, iterations: Frames, () => host.Step(), warmForTime: false));
    }
}
