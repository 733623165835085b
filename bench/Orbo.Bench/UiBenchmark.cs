using Orbo.Engine;
using Orbo.Dev;
using Projects.Scripts;

namespace Orbo.Bench;

/// <summary>The UI demo screen, laid out, routed and drawn every frame while a finger drags the level list.</summary>
public sealed class UiBenchmark : IBenchmark
{
    const int Frames = 2000;

    public string Name => "ui";
    public string Description => "the UI demo screen with a drag on its scroll list: frames per second (layout, pointer, drawing to the null backend) and bytes per frame";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        Debug.toConsole = false;
        OrboGame.Boot();
        DevScenes.Register();
        host.LoadScene(UiDemoScene.Name);
        host.Step(10);

        int frame = 0;
        void Step()
        {
            // Press on the level list, drag up and down, let go; over and over.
            int phase = frame++ % 120;
            host.input.state.SetPointer(0, phase < 110);
            host.input.state.pointer = new System.Numerics.Vector2(1410, 500 + MathF.Abs(phase - 55) * 4);
            host.Step();
            EngineLoop.Render();
        }

        var r = Measure.Loop(warmup: 240, iterations: Frames, Step);
        Console.WriteLine($"frames per second: {r.PerSecond:F0} ({r.MicrosecondsEach:F1} µs per frame)");
        Console.WriteLine($"bytes allocated per frame: {r.BytesEach:F1}");

        // The same screen with nobody touching it: nothing changes, so nothing needs laying out again.
        host.input.state.SetPointer(0, false);
        host.Step(30);
        var still = Measure.Loop(warmup: 240, iterations: Frames, () => { host.Step(); EngineLoop.Render(); });
        var layout = Measure.Loop(warmup: 240, iterations: Frames, () => host.Step());
        Console.WriteLine($"untouched: {still.MicrosecondsEach:F1} µs a frame drawn, {layout.MicrosecondsEach:F1} µs a frame without drawing, {still.BytesEach:F1} bytes per frame");
    }
}
